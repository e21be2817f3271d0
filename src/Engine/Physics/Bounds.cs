/*
 * Immutable box arithmetic for coarse collision queries: boxes are built from a transformed local
 * box, grown or merged into new values, then tested against boxes, points or rays, all of which
 * relies on Min not exceeding Max on any axis, since the constructor does not reorder them.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>
    /// Comparisons are inclusive, so boxes that merely share a face count as intersecting.
    /// </summary>
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public static Bounds FromTransformedBox(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.LocalToWorld;
        var c = Vector3.Transform(center, m);
        // Half sizes may be negative, as the absolute values below still give Min <= Max.
        var h = size * 0.5f;
        // Extent of a transformed box: sum of absolute axis contributions.
        var ex = MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z);
        var ey = MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z);
        var ez = MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z);
        var e = new Vector3(ex, ey, ez);
        return new Bounds(c - e, c + e);
    }

    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Bounds Encapsulate(in Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Slab test: where a ray enters the box (0 when it starts inside), if within <paramref name="maxDistance"/>.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float enter)
    {
        float tMin = 0, tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            // A ray parallel to this slab would divide by about zero; it misses if it starts
            // outside, otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < Min[i] || o > Max[i]) { enter = 0; return false; }
                continue;
            }
            var inv = 1f / d;
            var t1 = (Min[i] - o) * inv;
            var t2 = (Max[i] - o) * inv;
            // A negative direction meets Max first: origin 5, direction -1, slab 2 to 4 gives 3
            // and 1, swapped to enter at 1 and leave at 3.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { enter = 0; return false; }
        }
        enter = tMin;
        return true;
    }
}
