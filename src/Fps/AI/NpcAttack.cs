using Engine;
using Fps.Hooks;
using Fps.World;

namespace Fps.AI;

/// <summary>
/// The attack routine of a character: given a target by its AI it fires bursts through its gun, with
/// a moment to react (the gun raised) before the first burst at a target come into its sights, again
/// after it lost it for a while, and a pause between bursts; the first shots
/// of each burst go wide while the aim settles (<see cref="NpcGun.ConeFor"/>). Against the player it fires
/// only while it holds one of the few <see cref="ShooterSlots"/>. It stops while the mission is lost or won.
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

    /// <summary>Fewest seconds between first having a target in the sights and the first burst (at Normal).</summary>
    public float ReactionMin { get; set; } = 0.6f;

    /// <summary>Most seconds between first having a target in the sights and the first burst (at Normal).</summary>
    public float ReactionMax { get; set; } = 1f;

    /// <summary>Seconds without a shot at the target (hidden, behind cover, turned away) after which it must be found again, with a new reaction.</summary>
    public float ReacquireAfter { get; set; } = 1f;

    /// <summary>When the reaction to the target in the sights ends; NaN while it has none.</summary>
    public double ReadyAt => _readyAt;

    private double _readyAt = double.NaN;
    private double _lastInSightsAt = double.NegativeInfinity;

    /// <summary>Whether the routine may attack now: not before the player is in play, nor once the mission is lost or won.</summary>
    public bool IsAllowed
    {
        get
        {
            var hooks = _hooks ??= ShooterHooks.For(Runtime);
            return !hooks.HoldFire && !hooks.IsGameOver && !hooks.IsSuccess;
        }
    }

    private float Reaction()
    {
        var seconds = Runtime.Random.Range(ReactionMin, MathF.Max(ReactionMin, ReactionMax));
        return GameObject.CompareTag(NpcAI.FriendlyTag) ? seconds : seconds * FpsWorld.Of(Runtime).Difficulty.Reaction;
    }

    protected override void OnCreate() => Gun ??= GetComponent<NpcGun>() ?? GetComponentInChildren<NpcGun>();

    protected override void OnDisable() => ShooterSlots.Of(Runtime).Release(this);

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
            _readyAt = double.NaN;
            ShooterSlots.Of(Runtime).Release(this);
        }
        if (target is null || !target.IsAlive || HoldFire || !IsAllowed)
        {
            _shotsLeft = 0;
            if (_nextBurstAt < now) _nextBurstAt = now + 0.2f;
            if (now - _lastInSightsAt > ReacquireAfter)
            {
                _readyAt = double.NaN;
                ShooterSlots.Of(Runtime).Release(this);
            }
            return;
        }
        // A target just come into the sights: the gun comes up, and only after the reaction does it speak.
        if (double.IsNaN(_readyAt)) _readyAt = now + Reaction();
        _lastInSightsAt = now;
        if (now < _readyAt) return;
        // Only a few fire at the player at once; the rest keep him in their sights.
        if (target.IsPlayer && !GameObject.CompareTag(NpcAI.FriendlyTag) && !ShooterSlots.Of(Runtime).TryTake(this, now))
        {
            _shotsLeft = 0;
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
