using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Hooks;
using Fps.World;
using Fps.Audio;

namespace Fps.Characters;

/// <summary>
/// Hit points of a non-player character (an enemy, or a friendly tagged "NPC"). A character dies once,
/// the first time a hit leaves it at 0 or below: the death is reported to the game with the
/// character's tag, its colliders switch off so shots pass through the body, and the body is removed
/// after <see cref="RemoveAfterDeath"/> seconds. Every hit the player deals is reported as a hit.
/// </summary>
public class CharacterHealth : Component, IDamageable
{
    private IShooterHooks? _hooks;
    private List<Collider>? _colliders;

    public float MaxHitPoints { get; set; } = 100f;

    public float HitPoints { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>Seconds a body lies before it is removed; below 0 it stays.</summary>
    public float RemoveAfterDeath { get; set; } = 6f;

    /// <summary>The last one who hurt this character, for the AI to turn on.</summary>
    public GameObject? LastAttacker { get; private set; }

    /// <summary>Where the character's chest is, for aiming at it (offset from its origin, in world metres).</summary>
    public float ChestHeight { get; set; } = 1.25f;

    /// <summary>Radius of the body, for shots aimed at it.</summary>
    public float BodyRadius { get; set; } = 0.35f;

    public float BodyHeight { get; set; } = 1.8f;

    public Vector3 ChestPosition => Transform.Position + new Vector3(0, ChestHeight, 0);

    public event Action<CharacterHealth, DamageInfo>? Damaged;
    public event Action<CharacterHealth>? Died;

    protected IShooterHooks Hooks => _hooks ??= ShooterHooks.For(Runtime);

    protected override void OnCreate()
    {
        if (!(MaxHitPoints > 0))
        {
            Runtime.Log.Error($"{GetType().Name} on '{GameObject.Path}' has MaxHitPoints {MaxHitPoints}; using 100.");
            MaxHitPoints = 100f;
        }
        HitPoints = MaxHitPoints;
    }

    protected override void OnEnable()
    {
        if (!IsDead) FpsWorld.Add(FpsWorld.Of(Runtime).Characters, this);
    }

    protected override void OnDisable() => FpsWorld.Of(Runtime).Characters.Remove(this);

    protected override void OnDestroy() => FpsWorld.Of(Runtime).Forget(this);

    public void TakeDamage(float amount, Vector3 point, GameObject? attacker)
    {
        if (IsDead || !(amount > 0)) return;
        var fromPlayer = DamageSource.IsPlayer(attacker);
        HitPoints -= amount;
        if (attacker is not null) LastAttacker = attacker;
        if (fromPlayer) Hooks.ReportPlayerHit();
        Damaged?.Invoke(this, new DamageInfo(amount, point, attacker, fromPlayer));
        if (HitPoints <= 0) Die();
    }

    /// <summary>Convenience for the special enemies' fixed hits: 100 at a point, from nobody in particular.</summary>
    public void TakeDamage(int amount, Vector3 point) => TakeDamage((float)amount, point, null);

    public void Heal(float amount)
    {
        if (IsDead || !(amount > 0)) return;
        HitPoints = MathF.Min(MaxHitPoints, HitPoints + amount);
    }

    /// <summary>Kills the character now, as a fatal hit would.</summary>
    public void Kill()
    {
        if (IsDead) return;
        HitPoints = 0;
        Die();
    }

    private void Die()
    {
        IsDead = true;
        FpsWorld.Of(Runtime).Characters.Remove(this);
        ReportDeath(Hooks);
        SwitchOffColliders();
        ShooterAudio.Play(this, SoundCue.Death);
        Died?.Invoke(this);
        if (RemoveAfterDeath >= 0) Runtime.Destroy(GameObject, RemoveAfterDeath);
    }

    /// <summary>Tells the game that this character died. A tactical enemy reports its own kind of death.</summary>
    protected virtual void ReportDeath(IShooterHooks hooks) => hooks.ReportCharacterDeath(GameObject.Tag);

    private void SwitchOffColliders()
    {
        _colliders ??= new List<Collider>();
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
            if (!c.IsTrigger) c.Enabled = false;
        _colliders.Clear();
    }
}
