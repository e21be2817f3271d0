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
public sealed class NpcAI : Component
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

    public float EyeHeight { get; set; } = 1.55f;
    public float CrouchEyeHeight { get; set; } = 0.95f;

    /// <summary>Seconds between two looks around (sight is not checked every frame).</summary>
    public float SightInterval { get; set; } = 0.2f;

    /// <summary>Seconds a target out of sight is still hunted.</summary>
    public float LoseTargetTime { get; set; } = 8f;

    // ---- fighting ----
    /// <summary>Beyond this the character closes in before it shoots.</summary>
    public float AttackRange { get; set; } = 30f;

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
        if (Attack is null) _noGun.Error(Runtime, $"NpcAI on '{GameObject.Path}' has no NpcAttack; the character does not shoot.");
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

    // ---------------------------------------------------------------- senses

    private void Sense()
    {
        CombatTarget? best = null;
        float bestDistance = float.MaxValue;
        var eye = EyePosition;
        var world = World;
        if (!IsFriendly)
        {
            foreach (var player in world.Players)
            {
                var health = player.GetComponent<Fps.Player.PlayerHealth>();
                if (health is null) continue;
                Consider(world.TargetOf(health), eye, ref best, ref bestDistance);
            }
        }
        var characters = world.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.GameObject == GameObject || c.IsDead) continue;
            var hostile = IsFriendly ? c.GameObject.CompareTag(EnemyTag) : c.GameObject.CompareTag(FriendlyTag);
            if (hostile) Consider(world.TargetOf(c), eye, ref best, ref bestDistance);
        }

        var wasVisible = TargetVisible;
        var previous = Target;
        // The one we fight stays our target while in sight, unless someone far nearer shows up.
        if (best is not null && Target is not null && Target != best && TargetVisible && Target.IsAlive && CanSee(Target, eye, out var current) && current < bestDistance * 1.5f)
            best = Target;
        TargetVisible = best is not null;
        if (best is null) return;
        Target = best;
        LastKnownPosition = best.Position;
        _lastSeenAt = Now;
        if (!wasVisible || previous != best) TellSquad(best);
    }

    private void Consider(CombatTarget candidate, Vector3 eye, ref CombatTarget? best, ref float bestDistance)
    {
        if (!candidate.IsAlive) return;
        if (CanSee(candidate, eye, out var distance) && distance < bestDistance)
        {
            best = candidate;
            bestDistance = distance;
        }
    }

    /// <summary>Whether the character sees <paramref name="target"/> now; the player gives itself away by firing.</summary>
    public bool CanSee(CombatTarget target, Vector3 eye, out float distance)
    {
        distance = Vector3.Distance(eye, target.AimPoint);
        if (target.IsPlayer && Hooks.FirstShotFired) return true;
        if (distance > SightRange) return false;
        if (distance > NoticeRange)
        {
            var to = target.Position - Transform.Position;
            to.Y = 0;
            var forward = Transform.Forward;
            forward.Y = 0;
            if (to.LengthSquared() > 1e-4f && MathUtil.Angle(forward, to) > ViewAngle * 0.5f) return false;
        }
        var self = Transform;
        return ShotRay.Clear(Runtime, eye, target.EyePoint, self, target.Root) || ShotRay.Clear(Runtime, eye, target.AimPoint, self, target.Root);
    }

    public bool IsHostile(CombatTarget target) =>
        IsFriendly ? target.Character is not null && target.Character.GameObject.CompareTag(EnemyTag)
                   : target.IsPlayer || (target.Character is not null && target.Character.GameObject.CompareTag(FriendlyTag));

    private void TellSquad(CombatTarget target)
    {
        var leader = GetComponent<SquadLeader>() ?? GetComponent<SquadMember>()?.Leader;
        if (leader is { IsAlive: true }) leader.Report(target, target.Position, this);
    }

    private void OnDamaged(CharacterHealth health, DamageInfo hit)
    {
        _hurtAt = Now;
        var attacker = World.TargetOf(hit.Attacker);
        if (attacker is null || !IsHostile(attacker)) return;
        Alert(attacker, attacker.Position);
        // Being shot from behind turns the character at once.
        _nextSightAt = Math.Min(_nextSightAt, Now + 0.1);
        if (_cover is not null && !_cover.Faces(attacker.Position)) ReleaseCover();
    }

    // ---------------------------------------------------------------- decisions

    private void Think(double now, float dt)
    {
        if (Target is not null && !Target.IsAlive)
        {
            Target = null;
            TargetVisible = false;
        }
        var hunting = Target is not null && now - _lastSeenAt < LoseTargetTime;
        if (!hunting)
        {
            Target = null;
            TargetVisible = false;
            ReleaseCover();
            Calm(now, dt);
            return;
        }
        if (TargetVisible) Engage(now, dt);
        else Search(now, dt);
    }

    private void Engage(double now, float dt)
    {
        var target = Target!;
        var attack = Attack;
        if (attack is not null) attack.Target = target;
        var distance = Vector3.Distance(Transform.Position, target.Position);

        if (IsFriendly && FollowPlayer && World.Player is { } player)
        {
            State = NpcState.Follow;
            SetCrouch(false);
            if (Vector3.Distance(Transform.Position, player.Transform.Position) > FollowDistance * 2.5f) MoveTo(player.Transform.Position, RunSpeed, now, faceMovement: false);
            else Halt();
            AimAt(target, dt);
            return;
        }

        if (_cover is not null)
        {
            FightFromCover(target, now, dt);
            return;
        }

        State = NpcState.Engage;
        SetCrouch(false);
        if (distance > AttackRange && !Stationary)
        {
            MoveTo(target.Position, RunSpeed, now, faceMovement: true);
            HoldFireUnlessFacing(target);
            return;
        }

        if (UseCover && !Stationary && now >= _nextCoverThinkAt)
        {
            _nextCoverThinkAt = now + Runtime.Random.Range(5f, 9f);
            var hurt = now - _hurtAt < 3;
            if ((hurt || Runtime.Random.Value < 0.6f) && TakeCover(target.Position))
            {
                FightFromCover(target, now, dt);
                return;
            }
        }

        // Side steps keep a standing fighter hard to hit.
        if (!Stationary && now >= _nextStrafeAt)
        {
            _nextStrafeAt = now + Runtime.Random.Range(2.5f, 5f);
            var to = target.Position - Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f)
            {
                var side = Vector3.Normalize(new Vector3(-to.Z, 0, to.X)) * (Runtime.Random.Value < 0.5f ? -1f : 1f);
                MoveTo(Transform.Position + side * Runtime.Random.Range(1.5f, 3f), WalkSpeed * 1.3f, now, faceMovement: false, force: true);
            }
        }
        else if (Agent is { HasArrived: true }) Halt();
        AimAt(target, dt);
    }

    private void FightFromCover(CombatTarget target, double now, float dt)
    {
        var cover = _cover!;
        State = NpcState.Cover;
        if (!cover.IsAlive || !cover.IsActiveAndEnabled || !cover.Faces(target.Position))
        {
            ReleaseCover();
            return;
        }
        var at = cover.Transform.Position;
        var there = Flat(Transform.Position - at).Length() < 0.6f;
        if (!there)
        {
            SetCrouch(false);
            MoveTo(at, RunSpeed, now, faceMovement: true);
            HoldFireUnlessFacing(target);
            return;
        }
        Halt();
        if (!cover.Low)
        {
            SetCrouch(false);
            AimAt(target, dt);
            return;
        }
        // Hide, then stand up and fire a while, then hide again.
        if (now >= _coverPhaseEndsAt)
        {
            _peeking = !_peeking;
            _coverPhaseEndsAt = now + (_peeking ? Runtime.Random.Range(1.5f, 3f) : Runtime.Random.Range(1.2f, 2.5f));
        }
        SetCrouch(!_peeking);
        if (_peeking) AimAt(target, dt);
        else
        {
            Turn(target.Position, dt);
            if (Attack is not null) Attack.HoldFire = true;
        }
    }

    private void Search(double now, float dt)
    {
        if (Attack is not null) Attack.Target = null;
        if (_cover is not null && now - _lastSeenAt < 3)
        {
            // Wait behind cover for the target to show again; peeking keeps the eyes up now and then.
            FightFromCover(Target!, now, dt);
            return;
        }
        ReleaseCover();
        SetCrouch(false);
        State = NpcState.Investigate;
        if (IsFriendly && FollowPlayer)
        {
            Calm(now, dt);
            return;
        }
        if (Stationary)
        {
            Turn(LastKnownPosition, dt);
            return;
        }
        if (Flat(Transform.Position - LastKnownPosition).Length() > 1.2f) MoveTo(LastKnownPosition, RunSpeed, now, faceMovement: true);
        else
        {
            Halt();
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathUtil.Deg2Rad * dt);
        }
    }

    private void Calm(double now, float dt)
    {
        if (Attack is not null) Attack.Target = null;
        SetCrouch(false);
        if (IsFriendly && FollowPlayer && World.Player is { } player)
        {
            State = NpcState.Follow;
            var d = Flat(Transform.Position - player.Transform.Position).Length();
            if (d > FollowDistance * 1.5f) MoveTo(player.Transform.Position, d > FollowDistance * 4f ? RunSpeed : WalkSpeed * 1.6f, now, faceMovement: true);
            else if (d < FollowDistance) Halt();
            return;
        }

        var member = GetComponent<SquadMember>();
        if (member is not null && member.HasLeader)
        {
            State = NpcState.Patrol;
            var slot = member.SlotPosition;
            if (Flat(Transform.Position - slot).Length() > 0.8f) MoveTo(slot, member.Leader!.GetComponent<NavAgent>()?.Velocity.Length() > WalkSpeed * 1.2f ? RunSpeed : WalkSpeed * 1.2f, now, faceMovement: true);
            else
            {
                Halt();
                Turn(Transform.Position + member.Leader!.Transform.Forward, dt);
            }
            return;
        }

        var points = PatrolPath is not null ? PatrolPath.Points : Waypoints;
        if (points.Count > 0 && !Stationary)
        {
            State = NpcState.Patrol;
            if (_waypoint >= points.Count) _waypoint = 0;
            var goal = points[_waypoint];
            if (goal is null || !goal.GameObject.IsAlive)
            {
                _waypoint++;
                return;
            }
            if (Flat(Transform.Position - goal.Position).Length() <= 0.6f)
            {
                if (_waitUntil <= 0) _waitUntil = now + PatrolWait;
                Halt();
                if (now >= _waitUntil)
                {
                    _waitUntil = 0;
                    _waypoint = (_waypoint + 1) % points.Count;
                }
            }
            else MoveTo(goal.Position, WalkSpeed, now, faceMovement: true);
            return;
        }

        State = NpcState.Idle;
        if (!Stationary && Flat(Transform.Position - _post).Length() > 1.5f) MoveTo(_post, WalkSpeed, now, faceMovement: true);
        else Halt();
    }

    // ---------------------------------------------------------------- cover

    private bool TakeCover(Vector3 threat)
    {
        CoverPoint? best = null;
        float bestScore = float.MaxValue;
        var position = Transform.Position;
        var threatEye = threat + new Vector3(0, 1.5f, 0);
        foreach (var cover in World.CoverPoints)
        {
            if (!cover.IsFree && cover.Occupant != this) continue;
            var at = cover.Transform.Position;
            var distance = Flat(at - position).Length();
            if (distance > CoverSearchRadius || Flat(at - threat).Length() < 4f || !cover.Faces(threat)) continue;
            // The cover must actually hide a crouching body from the threat.
            if (ShotRay.Clear(Runtime, at + new Vector3(0, 0.9f, 0), threatEye, null, null)) continue;
            var score = distance + MathF.Max(0, Flat(at - threat).Length() - AttackRange) * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = cover;
            }
        }
        if (best is null) return false;
        ReleaseCover();
        _cover = best;
        best.Occupant = this;
        _peeking = false;
        _coverPhaseEndsAt = 0;
        return true;
    }

    private void ReleaseCover()
    {
        if (_cover is not null && _cover.Occupant == this) _cover.Occupant = null;
        _cover = null;
    }

    // ---------------------------------------------------------------- movement

    private void MoveTo(Vector3 destination, float speed, double now, bool faceMovement, bool force = false)
    {
        if (Stationary) return;
        var agent = Agent;
        if (agent is null)
        {
            if (Mover is null)
                _noLegs.Error(Runtime, $"NpcAI on '{GameObject.Path}' has no NavAgent to walk with; it stands still.");
            return;
        }
        agent.Speed = speed;
        agent.IsStopped = false;
        agent.UpdateRotation = faceMovement;
        if (force || now >= _nextRepathAt || Flat(destination - _lastRequested).LengthSquared() > 4f || !agent.HasPath)
        {
            if (!force && agent.HasPath && Flat(destination - _lastRequested).LengthSquared() < 0.25f) return;
            _nextRepathAt = now + 0.5;
            _lastRequested = destination;
            agent.SetDestination(destination);
        }
    }

    private void Halt()
    {
        if (Agent is null) return;
        Agent.ResetPath();
        Agent.UpdateRotation = true;
    }

    private void AimAt(CombatTarget target, float dt)
    {
        Turn(target.Position, dt);
        HoldFireUnlessFacing(target);
    }

    private void HoldFireUnlessFacing(CombatTarget target)
    {
        if (Attack is null) return;
        if (Carried)
        {
            Attack.HoldFire = false;
            return;
        }
        var to = target.Position - Transform.Position;
        to.Y = 0;
        var forward = Transform.Forward;
        forward.Y = 0;
        Attack.HoldFire = to.LengthSquared() > 1e-4f && MathUtil.Angle(forward, to) > 20f;
    }

    private void Turn(Vector3 point, float dt)
    {
        if (Carried) return;
        if (Agent is not null)
        {
            Agent.UpdateRotation = false;
            Agent.TurnTowards(point, dt);
            return;
        }
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(to, Vector3.UnitY), MathUtil.Clamp01(8f * dt));
    }

    private void SetCrouch(bool crouch) => IsCrouching = crouch;

    // ---------------------------------------------------------------- death

    private void OnDied(CharacterHealth health)
    {
        State = NpcState.Dead;
        Target = null;
        TargetVisible = false;
        IsCrouching = false;
        ReleaseCover();
        if (Attack is not null)
        {
            Attack.Target = null;
            Attack.Enabled = false;
        }
        if (Agent is not null)
        {
            Agent.ResetPath();
            Agent.Enabled = false;
        }
        _deathStart = Transform.Rotation;
        _deathFall = 0;
    }

    /// <summary>The body topples backwards over half a second.</summary>
    private void AnimateDeath(float dt)
    {
        if (_deathFall < 0 || _deathFall >= 1) return;
        _deathFall = MathF.Min(1, _deathFall + dt / 0.5f);
        var eased = 1 - (1 - _deathFall) * (1 - _deathFall);
        Transform.Rotation = _deathStart * Quaternion.CreateFromAxisAngle(Vector3.UnitX, eased * 85f * MathUtil.Deg2Rad);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
