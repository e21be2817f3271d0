using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.Effects;

/// <summary>Shows pooled effects from anywhere; a scene without a pool simply shows none.</summary>
public static class Fx
{
    public static GameObject? Spawn(Runtime runtime, int entry, Vector3 position, Quaternion rotation) =>
        FpsWorld.Of(runtime).Effects?.Spawn(entry, position, rotation);

    /// <summary>An effect facing along a surface's normal.</summary>
    public static GameObject? SpawnOnSurface(Runtime runtime, int entry, Vector3 point, Vector3 normal) =>
        Spawn(runtime, entry, point + normal * 0.02f, normal.LengthSquared() > 1e-6f ? MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity);
}
