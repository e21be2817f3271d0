/*
 * Picks what the NPC does on each decision pass. Think drops a dead or long-unseen target, then
 * passes control to Engage while the target is visible, Search while it was seen recently, or Calm
 * otherwise. Engage and Search both defer to FightFromCover while a cover point is held. TakeCover
 * claims that point by setting _cover and the point's Occupant together, and ReleaseCover undoes
 * both, so the pair must change only as a unit.
 */
using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Navigation;
using Fps.World;

namespace Fps.AI;

// Deciding: fight in sight, fight from cover, search, or go about the day.
public sealed partial class NpcAI
{
    private void Think(double now, float dt)
    {
        if (Target is not null && !Target.IsAlive)
        {
            Target = null;
            TargetVisible = false;
        }
        // Losing sight alone does not end the fight: the target is kept until LoseTargetTime has
        // passed since _lastSeenAt, and Search covers that gap.
        var hunting = Target is not null && now - _lastSeenAt < LoseTargetTime;
        if (!hunting)
        {
            Target = null;
            TargetVisible = false;
            ReleaseCover();
            ForgetFiringSpot();
            Calm(now, dt);
            return;
        }
        if (TargetVisible) Engage(now, dt);
        else Search(now, dt);
    }

    /// <summary>
    /// Needs a non-null Target, which Think has checked. The branches run in priority order and the
    /// first that applies ends the pass: following the player, held cover, finding a line of fire,
    /// closing in, taking new cover, then sidestepping.
    /// </summary>
    private void Engage(double now, float dt)
    {
        var target = Target!;
        var attack = Attack;
        if (attack is not null) attack.Target = target;
        var distance = Vector3.Distance(Transform.Position, target.Position);

        if (IsFriendly && FollowPlayer && World.PlayerBody is { } player)
        {
            State = NpcState.Follow;
            SetCrouch(false);
            // With a FollowDistance of 4, he breaks off to run back only beyond 10 from the
            // player; nearer than that he stands and fights.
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
        if (SeekLineOfFire(target, now))
        {
            HoldFireUnlessFacing(target);
            return;
        }
        // A spot with a line of fire is held only where he may fire from.
        if (distance > MathF.Min(AttackRange, FireLimit) && !Stationary && !(HasFiringSpot && distance <= FireLimit))
        {
            // With AttackRange 20 and FireLimit 30, a target at 25 is approached unless he has a
            // firing spot, while one at 35 is approached even then.
            MoveTo(target.Position, RunSpeed, now, faceMovement: true);
            HoldFireUnlessFacing(target);
            return;
        }

        if (UseCover && !Stationary && now >= _nextCoverThinkAt)
        {
            // The next attempt is scheduled before the roll and the search, so a failed try also
            // waits 5 to 9 seconds instead of repeating on each pass. A hit within the last 3
            // seconds skips the 60% roll.
            _nextCoverThinkAt = now + Runtime.Random.Range(5f, 9f);
            var hurt = now - _hurtAt < 3;
            if ((hurt || Runtime.Random.Value < 0.6f) && TakeCover(target.Position))
            {
                FightFromCover(target, now, dt);
                return;
            }
        }

        // A side step now and then, and soon after a hit: a fighter who dodged is harder to finish, but
        // one who keeps still while he shoots can be answered.
        if (!Stationary && now >= _nextStrafeAt)
        {
            _lastStrafeAt = now;
            _nextStrafeAt = now + Runtime.Random.Range(6f, 10f);
            var to = target.Position - Transform.Position;
            to.Y = 0;
            // Normalizing a near-zero vector would give an unusable direction, so he skips the
            // step when standing on the target's spot.
            if (to.LengthSquared() > 1e-4f)
            {
                // Swapping X and Z and negating one gives a perpendicular: (3, 0, 4) becomes (-4,
                // 0, 3), whose dot product with it is zero. The random sign picks left or right.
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
        // The point is rechecked on each pass because the target may have moved round to its open
        // side or out of range. Giving it up ends this pass; the next one chooses again without
        // cover.
        if (!cover.IsAlive || !cover.IsActiveAndEnabled || !cover.Faces(target.Position) || Flat(cover.Transform.Position - target.Position).Length() > FireLimit)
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
        // A follower does not go searching; Calm takes him back to the player and replaces the
        // Investigate state set above.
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
            // Scaling by dt keeps the look-round at 60 degrees per second, a full circle in six
            // seconds.
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathUtil.Deg2Rad * dt);
        }
    }

    private void Calm(double now, float dt)
    {
        if (Attack is not null) Attack.Target = null;
        SetCrouch(false);
        if (IsFriendly && FollowPlayer && World.PlayerBody is { } player)
        {
            State = NpcState.Follow;
            var d = Flat(Transform.Position - player.Transform.Position).Length();
            // The gap between the two thresholds stops him jittering: with a FollowDistance of 4
            // he sets off beyond 6, runs beyond 16 and halts under 4. From 4 to 6 neither call is
            // made.
            if (d > FollowDistance * 1.5f) MoveTo(player.Transform.Position, d > FollowDistance * 4f ? RunSpeed : WalkSpeed * 1.6f, now, faceMovement: true);
            else if (d < FollowDistance) Halt();
            return;
        }

        var member = GetComponent<SquadMember>();
        if (member is not null && member.HasLeader)
        {
            State = NpcState.Patrol;
            var slot = member.SlotPosition;
            // A leader without a NavAgent yields null, which compares false, so the member walks.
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
            // The index can be past the end after a dead waypoint was skipped or if the list has
            // shrunk.
            if (_waypoint >= points.Count) _waypoint = 0;
            var goal = points[_waypoint];
            if (goal is null || !goal.GameObject.IsAlive)
            {
                _waypoint++;
                return;
            }
            if (Flat(Transform.Position - goal.Position).Length() <= 0.6f)
            {
                // Zero means no wait is running. The first pass at the waypoint starts the timer,
                // and clearing it on departure lets the next waypoint start its own.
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



    /// <summary>
    /// Claims the lowest-scoring usable point and returns true; on failure it changes nothing.
    /// </summary>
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
            var fromThreat = Flat(at - threat).Length();
            if (distance > CoverSearchRadius || fromThreat < 4f || fromThreat > FireLimit || !cover.Faces(threat)) continue;
            // The cover must actually hide a crouching body from the threat.
            if (ShotRay.Clear(Runtime, at + new Vector3(0, 0.9f, 0), threatEye, null, null)) continue;
            // Lower is better, and distance beyond AttackRange costs double. With AttackRange 20,
            // a point 5 away and 18 from the threat scores 5, beating one 3 away and 23 from it,
            // which scores 9.
            var score = distance + MathF.Max(0, fromThreat - AttackRange) * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = cover;
            }
        }
        if (best is null) return false;
        // Must come before the assignment, since it clears _cover.
        ReleaseCover();
        _cover = best;
        best.Occupant = this;
        // Hidden with an expired phase means the first pass at low cover flips to peeking, so he
        // fires before he first ducks.
        _peeking = false;
        _coverPhaseEndsAt = 0;
        return true;
    }

    private void ReleaseCover()
    {
        // Another NPC may have claimed the point since, for example after it was disabled and
        // re-enabled, so only his own claim is cleared.
        if (_cover is not null && _cover.Occupant == this) _cover.Occupant = null;
        _cover = null;
    }
}
