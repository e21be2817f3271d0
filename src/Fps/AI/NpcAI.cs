using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Hooks;
using Fps.Navigation;
using Fps.Paths;
using Fps.World;

namespace Fps.AI;

/// <summary>
/// The brain of a non-player character. Enemies (any tag but "NPC") fight the player and the friendly
/// characters; friendlies (tag "NPC") fight characters tagged "Enemy" and can follow the player. It
/// patrols its waypoints (or walks its slot in a squad), notices a target it can see (in range, in its
/// view cone, with a clear line) and, once the player has fired, knows where the player is. In a fight
/// it chases along the navigation grid, takes a nearby cover point and shoots from it, and when the
/// target slips away it searches where it was last seen. Its start clears the game's first-shot flag.
/// </summary>
public sealed partial class NpcAI : Component
{
    public const string FriendlyTag = "NPC";
    public const string EnemyTag = "Enemy";

    private IShooterHooks? _hooks;
    private FpsWorld? _world;
    private CoverPoint? _cover;
    private double _nextSightAt;
    private double _lastSeenAt = double.NegativeInfinity;
    private double _hurtAt = double.NegativeInfinity;
    private double _nextRepathAt;
    private double _nextCoverThinkAt;
    private double _nextStrafeAt;
    private double _lastStrafeAt = double.NegativeInfinity;
    private double _coverPhaseEndsAt;
    private double _waitUntil;
    private Vector3 _lastRequested;
    private Vector3 _post;
    private int _waypoint;
    private bool _peeking;
    private float _deathFall = -1;
    private Quaternion _deathStart;
    private LogOnce _noLegs;
    private LogOnce _noGun;

    // ---- senses ----
    public float SightRange { get; set; } = 45f;

    /// <summary>Width of the view cone in degrees.</summary>
    public float ViewAngle { get; set; } = 130f;

    /// <summary>Anyone this close is noticed whichever way the character looks.</summary>
    public float NoticeRange { get; set; } = 2.5f;

    /// <summary>Once the player has fired, everyone this close knows where he is.</summary>
    public float ShotHearingRange { get; set; } = 60f;

    public float EyeHeight { get; set; } = 1.55f;
    public float CrouchEyeHeight { get; set; } = 0.95f;

    /// <summary>Seconds between two looks around (sight is not checked every frame).</summary>
    public float SightInterval { get; set; } = 0.2f;

    /// <summary>Seconds a target out of sight is still hunted.</summary>
    public float LoseTargetTime { get; set; } = 8f;

    // ---- fighting ----
    /// <summary>Beyond this the character closes in before it shoots.</summary>
    public float AttackRange { get; set; } = 30f;

    /// <summary>
    /// Beyond this an enemy on foot neither fires nor hides but closes in: the level's fighting distance with
    /// some slack. Friends, fixed posts (snipers, gunners) and characters carried along a route are not held.
    /// </summary>
    public float FireLimit => IsFriendly || Stationary || Carried ? float.PositiveInfinity : World.EngageDistance * FireSlack;

    public const float FireSlack = 1.25f;

    public bool UseCover { get; set; } = true;
    public float CoverSearchRadius { get; set; } = 14f;

    /// <summary>Never moves: a sniper on a roof, a gunner, or a character carried by a path mover.</summary>
    public bool Stationary { get; set; }

    public float WalkSpeed { get; set; } = 1.8f;
    public float RunSpeed { get; set; } = 4.2f;

    // ---- patrol and following ----
    public List<Transform> Waypoints { get; set; } = new();
    public WaypointPath? PatrolPath { get; set; }
    public float PatrolWait { get; set; } = 1.5f;

    /// <summary>A friendly keeps near the player (set by the game when the partner should tag along).</summary>
    public bool FollowPlayer { get; set; }

    public float FollowDistance { get; set; } = 3f;

    // ---- state ----
    public NpcState State { get; private set; } = NpcState.Idle;
    public CombatTarget? Target { get; private set; }
    public bool TargetVisible { get; private set; }

    /// <summary>The target is in the gun's reach with nothing in between (as of the last look).</summary>
    public bool HasLineOfFire { get; private set; }
    public Vector3 LastKnownPosition { get; private set; }
    public bool IsCrouching { get; private set; }
    public CoverPoint? Cover => _cover;

    public CharacterHealth? Health { get; private set; }
    public NavAgent? Agent { get; private set; }
    public NpcAttack? Attack { get; private set; }

    /// <summary>The path mover carrying a character that walks a route (a special enemy), if any.</summary>
    public PathMover? Mover { get; private set; }

    // A character carried along a route keeps the route's heading and fires from the hip.
    private bool Carried => Mover is { IsMoving: true };

    public bool IsFriendly => GameObject.CompareTag(FriendlyTag);
    public bool IsDead => Health?.IsDead ?? false;

    public Vector3 EyePosition => Transform.Position + new Vector3(0, IsCrouching ? CrouchEyeHeight : EyeHeight, 0);

    private IShooterHooks Hooks => _hooks ??= ShooterHooks.For(Runtime);
    private FpsWorld World => _world ??= FpsWorld.Of(Runtime);
    private double Now => Runtime.Clock.Time;

    protected override void OnCreate()
    {
        Health = GetComponent<CharacterHealth>();
        Agent = GetComponent<NavAgent>();
        Attack = GetComponent<NpcAttack>();
        Mover = GetComponent<PathMover>();
        _post = Transform.Position;
        if (Health is not null)
        {
            Health.Damaged += OnDamaged;
            Health.Died += OnDied;
        }
    }

    protected override void OnStart()
    {
        // A new NPC has not heard any shot yet.
        Hooks.FirstShotFired = false;
        _nextSightAt = Now + Runtime.Random.Range(0f, SightInterval);
        if (Attack is null) _noGun.Error(Runtime.Log, $"NpcAI on '{GameObject.Path}' has no NpcAttack; the character does not shoot.");
    }

    protected override void OnDestroy()
    {
        if (Health is not null)
        {
            Health.Damaged -= OnDamaged;
            Health.Died -= OnDied;
        }
        ReleaseCover();
    }

    protected override void OnDisable()
    {
        ReleaseCover();
        if (Attack is not null) Attack.Target = null;
    }

    /// <summary>Learns of an enemy from someone else (a squad mate, a hit): it goes after it unless it already fights one in sight.</summary>
    public void Alert(CombatTarget target, Vector3 seenAt)
    {
        if (IsDead || !target.IsAlive || !IsHostile(target)) return;
        if (Target is not null && TargetVisible && Target.IsAlive) return;
        Target = target;
        LastKnownPosition = seenAt;
        _lastSeenAt = Now;
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (State == NpcState.Dead)
        {
            AnimateDeath(dt);
            return;
        }
        if (IsDead) return;
        var now = Now;
        if (now >= _nextSightAt)
        {
            _nextSightAt = now + SightInterval;
            Sense();
        }
        Think(now, dt);
    }
}
