using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.AI;

// Finding a line of fire: a fighter who knows where his target is but cannot see him from where he
// stands (at the foot of a tower, round a corner) moves to a spot nearby that has a line, rather than
// standing there for ever, unseen and unable to shoot.
public sealed partial class NpcAI
{
    /// <summary>Seconds without a line of fire before the character looks for a better spot.</summary>
    public const float BlindPatience = 1.5f;

    /// <summary>Directions tried round the target when looking for a spot with a line of fire.</summary>
    private const int FiringSpotDirections = 12;

    /// <summary>Radii of the rings of spots tried, as shares of the attack range.</summary>
    private static readonly float[] FiringSpotRings = [0.6f, 0.9f, 1.4f, 2f];

    private double _blindSince = -1;
    private double _nextFiringSpotAt;
    private Vector3? _firingSpot;

    /// <summary>Whether the character has gone for a line of fire; he fights from that spot, near or far, and does not close in.</summary>
    private bool HasFiringSpot => _firingSpot is not null;

    /// <summary>Walks towards a spot with a line of fire once the line has been missing a while; false while there is no need or no such spot.</summary>
    private bool SeekLineOfFire(CombatTarget target, double now)
    {
        if (Stationary || Agent is null) return false;
        if (HasLineOfFire)
        {
            _blindSince = -1;
            return false;
        }
        if (_blindSince < 0) _blindSince = now;
        if (now - _blindSince < BlindPatience) return false;
        if (now >= _nextFiringSpotAt)
        {
            _nextFiringSpotAt = now + 2.0;
            _firingSpot = FindFiringSpot(target);
        }
        if (_firingSpot is not { } spot || Flat(Transform.Position - spot).Length() < 0.8f) return false;
        MoveTo(spot, RunSpeed, now, faceMovement: true);
        return true;
    }

    private void ForgetFiringSpot()
    {
        _blindSince = -1;
        _nextFiringSpotAt = 0;
        _firingSpot = null;
    }

    /// <summary>
    /// The nearest of a ring of spots round the target, inside the gun's reach and on walkable ground,
    /// from whose eye height the target's head or chest can be hit; null when none of them can.
    /// </summary>
    private Vector3? FindFiringSpot(CombatTarget target)
    {
        var self = Transform.Position;
        var centre = new Vector3(target.Position.X, self.Y, target.Position.Z);
        var away = Flat(self - centre);
        if (away.LengthSquared() < 1e-4f) away = Flat(Transform.Forward);
        if (away.LengthSquared() < 1e-4f) away = -Vector3.UnitZ;
        away = Vector3.Normalize(away);
        var reach = Attack?.Gun?.Reach ?? AttackRange;
        var grid = Agent?.Grid;
        var eyeUp = new Vector3(0, EyeHeight, 0);
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        // Rings from near to far (a tower's deck hides its foot), in directions fanning out from the side the character is on.
        foreach (var share in FiringSpotRings)
        {
            var radius = AttackRange * share;
            if (radius > reach * 0.9f || radius > FireLimit) break;
            for (int i = 0; i < FiringSpotDirections; i++)
            {
                var step = (i + 1) / 2 * (i % 2 == 0 ? 1 : -1);
                var yaw = step * MathF.Tau / FiringSpotDirections;
                var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
                var spot = centre + dir * radius;
                // A spot off the walkable ground stands in for the nearest one on it (the grid may end short of the ring).
                if (grid is not null && !grid.IsWalkable(spot)) spot = grid.ClosestWalkable(spot);
                // Where he stands he has no line, so nothing right here will do.
                if (Flat(spot - centre).Length() < radius * 0.5f || Flat(spot - self).Length() < 1.5f) continue;
                var eye = spot + eyeUp;
                if (!ShotRay.Clear(Runtime, eye, target.EyePoint, Transform, target.Root) && !ShotRay.Clear(Runtime, eye, target.AimPoint, Transform, target.Root)) continue;
                var distance = Flat(spot - self).Length();
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = spot;
                }
            }
            if (best is not null) return best;
        }
        return null;
    }
}
