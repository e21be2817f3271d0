using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Paths;
using Fps.World;

namespace Fps.AI;

// Walking, turning and falling down dead.
public sealed partial class NpcAI
{
    private void MoveTo(Vector3 destination, float speed, double now, bool faceMovement, bool force = false)
    {
        if (Stationary) return;
        var agent = Agent;
        if (agent is null)
        {
            if (Mover is null)
                _noLegs.Error(Runtime.Log, $"NpcAI on '{GameObject.Path}' has no NavAgent to walk with; it stands still.");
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
        // Gives the heading back to the agent, so callers that want to aim must do so after
        // halting.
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
        if (!HasLineOfFire)
        {
            Attack.HoldFire = true;
            return;
        }
        if (Carried)
        {
            Attack.HoldFire = false;
            return;
        }
        // From beyond the level's fighting distance the player could hardly see who shoots him.
        if (Flat(target.Position - Transform.Position).LengthSquared() > FireLimit * FireLimit)
        {
            Attack.HoldFire = true;
            return;
        }
        // A fighter on the move (a side step, a run to cover or at the player) is no firing position:
        // he shoots once he stands, so what he hits he aimed at, and what shoots can be hit back.
        if (Agent is { } legs && Flat(legs.Velocity).LengthSquared() > MovingFireSpeed * MovingFireSpeed)
        {
            Attack.HoldFire = true;
            return;
        }
        var to = target.Position - Transform.Position;
        to.Y = 0;
        var forward = Transform.Forward;
        forward.Y = 0;
        Attack.HoldFire = to.LengthSquared() > 1e-4f && MathUtil.Angle(forward, to) > 20f;
    }

    /// <summary>Metres per second above which a character on foot holds his fire.</summary>
    public const float MovingFireSpeed = 0.6f;

    private void Turn(Vector3 point, float dt)
    {
        if (Carried) return;
        if (Agent is not null)
        {
            // Otherwise the agent would keep turning towards its path and work against the aim.
            Agent.UpdateRotation = false;
            Agent.TurnTowards(point, dt);
            return;
        }
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() < 1e-6f) return;
        // At dt 0.02 this covers 16% of the remaining turn; the clamp stops overshoot once dt
        // exceeds 0.125.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(to, Vector3.UnitY), MathUtil.Clamp01(8f * dt));
    }

    private void SetCrouch(bool crouch) => IsCrouching = crouch;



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
        // Zero starts the topple; -1, set on creation and on leaving the pool, means none is
        // running.
        _deathFall = 0;
    }

    /// <summary>The body topples backwards over half a second.</summary>
    private void AnimateDeath(float dt)
    {
        if (_deathFall < 0 || _deathFall >= 1) return;
        _deathFall = MathF.Min(1, _deathFall + dt / 0.5f);
        // Fast at first, then slowing: after 0.25 s _deathFall is 0.5, eased is 0.75 and the tilt
        // 63.75 degrees.
        var eased = 1 - (1 - _deathFall) * (1 - _deathFall);
        // Built from the stored start rotation, so the tilt does not accumulate from frame to
        // frame.
        Transform.Rotation = _deathStart * Quaternion.CreateFromAxisAngle(Vector3.UnitX, eased * 85f * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Drops height, so distance checks ignore steps and slopes: (3, 2, 4) measures 5.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
