using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape placed in the world: scale and rotation already applied, so queries never touch
/// transforms. A box keeps its orientation; a capsule is its core segment plus a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Box and sphere centre, capsule midpoint.</summary>
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box axes (unit length) and half sizes along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule core segment (equal ends for a sphere).</summary>
    public Vector3 A, B;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.HalfExtents;
        var e = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        s.Bounds = new Bounds(center - e, center + e);
        s.A = s.B = center;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.Identity,
            A = center,
            B = center,
            Radius = radius,
            Bounds = new Bounds(center - new Vector3(radius), center + new Vector3(radius)),
        };
    }

    /// <summary>A capsule along <paramref name="up"/> (unit) through <paramref name="center"/>; <paramref name="height"/> includes both caps.</summary>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, Vector3 up, float height, float radius)
    {
        radius = MathF.Abs(radius);
        var half = MathF.Max(0, height * 0.5f - radius);
        var a = center - up * half;
        var b = center + up * half;
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Rotation = rotation,
            A = a,
            B = b,
            Radius = radius,
            Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    /// <summary>Box-local coordinates of a world point.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var p = world - Center;
        return new Vector3(Vector3.Dot(p, AxisX), Vector3.Dot(p, AxisY), Vector3.Dot(p, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
