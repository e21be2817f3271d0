using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Services;

namespace Fps.World;

/// <summary>Ray casts for shots and sight lines that see past the shooter's own body.</summary>
public static class ShotRay
{
    private const int MaxSkips = 4;

    /// <summary>
    /// The nearest solid collider along the ray that does not belong to <paramref name="ignore"/>'s
    /// hierarchy. A shooter's eye sits inside its own body, so its own colliders are skipped.
    /// </summary>
    public static bool Cast(Runtime runtime, Vector3 origin, Vector3 direction, float maxDistance, Transform? ignore, out RaycastHit hit)
    {
        var physics = runtime.Physics;
        var travelled = 0f;
        for (int i = 0; i <= MaxSkips; i++)
        {
            if (!physics.Raycast(origin, direction, maxDistance - travelled, out hit)) return false;
            if (ignore is null || !hit.Transform.IsChildOf(ignore))
            {
                hit.Distance += travelled;
                return true;
            }
            // Step past our own collider and look again.
            var step = MathF.Max(hit.Distance, 0f) + 0.05f;
            origin += direction * step;
            travelled += step;
            if (travelled >= maxDistance) break;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether nothing solid but <paramref name="target"/>'s own hierarchy lies between two points.</summary>
    public static bool Clear(Runtime runtime, Vector3 from, Vector3 to, Transform? ignore, Transform? target)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f) return true;
        var dir = d / length;
        if (!Cast(runtime, from, dir, length, ignore, out var hit)) return true;
        return target is not null && hit.Transform.IsChildOf(target);
    }

    /// <summary>A direction within a cone of <paramref name="halfAngleDegrees"/> around <paramref name="forward"/>, denser towards the middle.</summary>
    public static Vector3 Spread(Vector3 forward, float halfAngleDegrees, IRandom random)
    {
        if (halfAngleDegrees <= 0) return forward;
        var f = Vector3.Normalize(forward);
        var side = MathF.Abs(f.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, f);
        // Square root of a uniform draw, scaled by a uniform draw again: most shots land near the middle.
        var radius = MathF.Tan(halfAngleDegrees * MathUtil.Deg2Rad) * MathF.Sqrt(random.Value) * (0.5f + 0.5f * random.Value);
        var angle = random.Range(0f, MathF.PI * 2f);
        return Vector3.Normalize(f + side * (MathF.Cos(angle) * radius) + up * (MathF.Sin(angle) * radius));
    }
}
