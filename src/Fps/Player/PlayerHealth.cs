using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Hooks;

using Fps.World;
using Fps.Audio;

namespace Fps.Player;

/// <summary>
/// The player's hit points, a float from 0 to <see cref="MaxHitPoints"/>. The framework never ends a
/// mission: when a hit leaves the player at 1 hit point or less it reports a near death (after every
/// such hit) and the game decides. Hits taken while the player still had at least 1 hit point name
/// their attacker for the hit-direction arrow.
/// </summary>
public sealed class PlayerHealth : Component, IPlayerHealth
{
    public const float NearDeathHitPoints = 1f;

    private IShooterHooks? _hooks;

    /// <summary>Per scene; 300 suits a health kit that heals 300.</summary>
    public float MaxHitPoints { get; set; } = 300f;

    /// <summary>At or below this the HUD warns that the player is weak.</summary>
    public float WarningThreshold { get; set; } = 100f;

    public float HitPoints { get; private set; }

    public bool IsLow => HitPoints <= WarningThreshold;

    /// <summary>Takes no damage (a cheat, a cut scene).</summary>
    public bool Invulnerable { get; set; }

    /// <summary>Every hit taken, after it was applied.</summary>
    public event Action<PlayerHealth, DamageInfo>? Damaged;

    /// <summary>The attacker of a hit taken while the player had at least 1 hit point: where the hit-direction arrow points.</summary>
    public event Action<Transform>? HitFrom;

    /// <summary>A shot fired at the player, hit or miss, while the player lives: its shooter.</summary>
    public event Action<Transform>? ShotFrom;

    /// <summary>Hit points actually restored by a heal.</summary>
    public event Action<float>? Healed;

    protected override void OnCreate()
    {
        if (!(MaxHitPoints > 0))
        {
            Runtime.Log.Error($"PlayerHealth on '{GameObject.Path}' has MaxHitPoints {MaxHitPoints}; using 300.");
            MaxHitPoints = 300f;
        }
        HitPoints = MaxHitPoints;
    }

    protected override void OnStart() => _hooks = ShooterHooks.For(Runtime);

    // The world keeps one target per player for the AI; a player that is gone must not keep its scene alive.
    protected override void OnDestroy() => FpsWorld.Of(Runtime).Forget(this);

    public void TakeDamage(float amount, Vector3 point, GameObject? attacker)
    {
        if (!(amount > 0) || Invulnerable) return;
        var before = HitPoints;
        HitPoints = MathF.Max(0f, HitPoints - amount);
        ShooterAudio.Play(this, SoundCue.Hurt);
        Damaged?.Invoke(this, new DamageInfo(amount, point, attacker, false));
        if (before >= NearDeathHitPoints && attacker is { IsAlive: true }) HitFrom?.Invoke(attacker.Transform);
        if (HitPoints <= NearDeathHitPoints) (_hooks ??= ShooterHooks.For(Runtime)).ReportNearDeath();
    }

    public void ShotAt(GameObject shooter)
    {
        if (HitPoints >= NearDeathHitPoints && shooter is { IsAlive: true }) ShotFrom?.Invoke(shooter.Transform);
    }

    /// <summary>Restores up to <paramref name="amount"/> hit points, never above the maximum; returns how many were restored.</summary>
    public float Heal(float amount)
    {
        if (!(amount > 0)) return 0f;
        var before = HitPoints;
        HitPoints = MathF.Min(MaxHitPoints, HitPoints + amount);
        var restored = HitPoints - before;
        if (restored > 0) Healed?.Invoke(restored);
        return restored;
    }

    /// <summary>Sets the hit points directly (scene set-up, tests), within 0 and the maximum.</summary>
    public void SetHitPoints(float value) => HitPoints = float.IsNaN(value) ? HitPoints : Math.Clamp(value, 0f, MaxHitPoints);
}
