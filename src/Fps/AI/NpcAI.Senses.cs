using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Paths;
using Fps.World;

namespace Fps.AI;

// Noticing: who can be seen, and what squad mates and hits tell.
public sealed partial class NpcAI
{
    private void Sense()
    {
        CombatTarget? best = null;
        float bestDistance = float.MaxValue;
        var eye = EyePosition;
        var world = World;
        if (!IsFriendly)
        {
            foreach (var player in world.PlayerBodies)
            {
                var health = player.Health;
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
        if (best is null)
        {
            HasLineOfFire = false;
            return;
        }
        Target = best;
        // Knowing where the player is (it fired) is not the same as having a shot at it.
        HasLineOfFire = HasClearShot(best, eye);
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

    /// <summary>Whether the character sees <paramref name="target"/> now; the player gives itself away by firing, to those within earshot.</summary>
    public bool CanSee(CombatTarget target, Vector3 eye, out float distance)
    {
        distance = Vector3.Distance(eye, target.AimPoint);
        // A level whose enemies reach further (a valley under a sniper) hears the player's shots as far.
        if (target.IsPlayer && Hooks.FirstShotFired && distance <= ShotHearingRange * MathF.Max(1f, World.EnemyRangeScale)) return true;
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

    /// <summary>A clear line from the eye to the target's head or chest, within the gun's reach.</summary>
    public bool HasClearShot(CombatTarget target, Vector3 eye)
    {
        var gun = Attack?.Gun;
        if (gun is not null && Vector3.Distance(eye, target.AimPoint) > gun.Reach) return false;
        return ShotRay.Clear(Runtime, eye, target.EyePoint, Transform, target.Root) || ShotRay.Clear(Runtime, eye, target.AimPoint, Transform, target.Root);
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
        // Hit, he steps aside soon, though not more often than every couple of seconds.
        _nextStrafeAt = Math.Min(_nextStrafeAt, Math.Max(Now + 0.3, _lastStrafeAt + 2.5));
        var attacker = World.TargetOf(hit.Attacker);
        if (attacker is null || !IsHostile(attacker)) return;
        Alert(attacker, attacker.Position);
        // Being shot from behind turns the character at once.
        _nextSightAt = Math.Min(_nextSightAt, Now + 0.1);
        if (_cover is not null && !_cover.Faces(attacker.Position)) ReleaseCover();
    }
}
