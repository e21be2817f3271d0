using Engine;
using Fps.Hooks;
using Fps.World;

namespace Fps.AI;

/// <summary>
/// The attack routine of a character: given a target by its AI it fires bursts through its gun, with
/// a moment to react before the first burst at a new target and a pause between bursts; the first shots
/// of each burst go wide while the aim settles (<see cref="NpcGun.ConeFor"/>). It stops while the mission
/// is lost or won.
/// </summary>
public sealed class NpcAttack : Component
{
    private IShooterHooks? _hooks;
    private CombatTarget? _lastTarget;
    private int _shotsLeft;
    private int _shotInBurst;
    private double _nextBurstAt;
    private LogOnce _noGun;

    public NpcGun? Gun { get; set; }

    /// <summary>Who to shoot; null holds fire.</summary>
    public CombatTarget? Target { get; set; }

    /// <summary>Set by the AI while it cannot shoot (turning, hiding behind cover).</summary>
    public bool HoldFire { get; set; }

    public int BurstMin { get; set; } = 3;
    public int BurstMax { get; set; } = 7;
    public float PauseMin { get; set; } = 0.5f;
    public float PauseMax { get; set; } = 1.3f;

    /// <summary>Seconds between first seeing a target and the first burst.</summary>
    public float ReactionTime { get; set; } = 0.45f;

    /// <summary>Whether the routine may attack now: not before the player is in play, nor once the mission is lost or won.</summary>
    public bool IsAllowed
    {
        get
        {
            var hooks = _hooks ??= ShooterHooks.For(Runtime);
            return !hooks.HoldFire && !hooks.IsGameOver && !hooks.IsSuccess;
        }
    }

    protected override void OnCreate() => Gun ??= GetComponent<NpcGun>() ?? GetComponentInChildren<NpcGun>();

    protected override void OnUpdate()
    {
        var gun = Gun;
        if (gun is not { IsAlive: true }) gun = Gun = GetComponent<NpcGun>() ?? GetComponentInChildren<NpcGun>();
        if (gun is null)
        {
            _noGun.Error(Runtime.Log, $"NpcAttack on '{GameObject.Path}' has no NpcGun; the character cannot shoot.");
            return;
        }
        var now = Runtime.Clock.Time;
        var target = Target;
        if (target != _lastTarget)
        {
            _lastTarget = target;
            _shotsLeft = 0;
            _nextBurstAt = now + ReactionTime;
        }
        if (target is null || !target.IsAlive || HoldFire || !IsAllowed)
        {
            _shotsLeft = 0;
            if (_nextBurstAt < now) _nextBurstAt = now + 0.2f;
            return;
        }
        if (_shotsLeft <= 0)
        {
            if (now < _nextBurstAt) return;
            _shotsLeft = Runtime.Random.Range(BurstMin, BurstMax + 1);
            _shotInBurst = 0;
        }
        if (gun.IsReloading) return;
        if (!gun.Fire(target, _shotInBurst)) return;
        _shotInBurst++;
        if (--_shotsLeft <= 0) _nextBurstAt = now + Runtime.Random.Range(PauseMin, PauseMax);
    }
}
