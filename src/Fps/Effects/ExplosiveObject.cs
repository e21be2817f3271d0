using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.World;
using Fps.Audio;

namespace Fps.Effects;

/// <summary>
/// Something that blows up (a barrel, a fuel tank, a planted charge): damage beyond its hit points
/// detonates it, once. The blast hurts what stands around it, shows the explosion effect and shakes
/// the player's view; other explosives caught in it go off a moment later, so chains ripple outwards.
/// </summary>
public sealed class ExplosiveObject : Component, IDamageable
{
    private double _detonateAt = -1;
    private GameObject? _cause;

    /// <summary>Damage it withstands; anything beyond detonates it.</summary>
    public float HitPoints { get; set; } = 50f;

    public float BlastRadius { get; set; } = 6f;
    public float BlastDamage { get; set; } = 260f;

    /// <summary>Seconds between being caught in a blast and going off itself.</summary>
    public float ChainDelay { get; set; } = 0.15f;

    /// <summary>Deactivates the object after the blast (a barrel is gone); false leaves it standing (a wreck).</summary>
    public bool HideOnExplode { get; set; } = true;

    public bool HasExploded { get; private set; }

    /// <summary>Damage taken so far.</summary>
    public float DamageTaken { get; private set; }

    public event Action<ExplosiveObject>? Exploded;

    protected override void OnEnable()
    {
        if (!HasExploded) FpsWorld.Add(FpsWorld.Of(Runtime).Explosives, this);
    }

    protected override void OnDisable() => FpsWorld.Of(Runtime).Explosives.Remove(this);

    public void TakeDamage(float amount, Vector3 point, GameObject? attacker) => ApplyDamage(amount, attacker);

    /// <summary>Takes <paramref name="amount"/> damage; once the total is beyond <see cref="HitPoints"/> the object detonates.</summary>
    public void ApplyDamage(float amount, GameObject? attacker = null)
    {
        if (HasExploded || _detonateAt >= 0 || !(amount > 0)) return;
        DamageTaken += amount;
        if (DamageTaken <= HitPoints) return;
        _cause = attacker;
        // A blast from another explosive sets this one off after a beat; a shot or a charge at once.
        if (AreaDamage.InProgress && ChainDelay > 0) _detonateAt = Runtime.Clock.Time + ChainDelay;
        else Detonate();
    }

    /// <summary>Goes off now, whatever its hit points.</summary>
    public void Detonate()
    {
        if (HasExploded) return;
        HasExploded = true;
        _detonateAt = -1;
        FpsWorld.Of(Runtime).Explosives.Remove(this);
        var center = Transform.Position;
        Fx.Spawn(Runtime, EffectIds.Explosion, center, Quaternion.Identity);
        ShooterAudio.Play(this, SoundCue.Explosion);
        ShakeNearbyPlayer(Runtime, center, BlastRadius);
        // The blast is this object's, carrying on who set it off so a player's kill stays the player's.
        AreaDamage.Explode(Runtime, center, BlastRadius, BlastDamage, DamageSource.IsPlayer(_cause) ? _cause : GameObject, source: Transform);
        Exploded?.Invoke(this);
        if (HideOnExplode && IsAlive) GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_detonateAt >= 0 && Runtime.Clock.Time >= _detonateAt) Detonate();
    }

    /// <summary>Shakes the player's view by how near the blast was.</summary>
    public static void ShakeNearbyPlayer(Runtime runtime, Vector3 center, float radius)
    {
        var player = FpsWorld.Of(runtime).PlayerBody;
        if (player is null) return;
        var d = Vector3.Distance(player.Transform.Position, center);
        var reach = radius * 4f;
        if (d >= reach) return;
        player.ShakeView(0.25f * (1f - d / reach), 0.6f);
    }
}
