using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact shape tests on <see cref="WorldShape"/>s: rays, swept spheres, closest points, overlaps and
/// penetrations. A ray or swept sphere that starts inside a shape does not hit it, so a camera inside
/// its own body's capsule sees past it.
/// </summary>
internal static class Geometry
{
    private const float Epsilon = 1e-7f;

    // ---- rays ----

    /// <summary>First entry of the ray (unit <paramref name="dir"/>) into the shape within <paramref name="maxDistance"/>.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return RayBox(s, origin, dir, s.HalfExtents, maxDistance, out t, out normal);
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out t, out normal);
            default:
                return RayCapsule(s.A, s.B, s.Radius, origin, dir, maxDistance, out t, out normal);
        }
    }

    /// <summary>First contact of a sphere of <paramref name="radius"/> swept along the ray; <paramref name="point"/> is on the shape.</summary>
    public static bool SphereSweep(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        point = default;
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(s.Center, s.Radius + radius, origin, dir, maxDistance, out t, out normal);
                if (hit) point = s.Center + normal * s.Radius;
                return hit;
            case ShapeKind.Capsule:
                hit = RayCapsule(s.A, s.B, s.Radius + radius, origin, dir, maxDistance, out t, out normal);
                if (hit) point = ClosestOnSegment(s.A, s.B, origin + dir * t) + normal * s.Radius;
                return hit;
            default:
                return SphereSweepBox(s, origin, radius, dir, maxDistance, out t, out normal, out point);
        }
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var oc = o - c;
        var cc = oc.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        var b = Vector3.Dot(oc, d);
        if (b > 0) return false; // pointing away
        var h = b * b - cc;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        if (t < 0 || t > maxDistance) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var ba = b - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba < Epsilon) return RaySphere(a, r, o, d, maxDistance, out t, out normal);
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o)) <= r * r) return false; // starts inside
        var oa = o - a;
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(d, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - bard * bard;
        var qb = baba * rdoa - baoa * bard;
        var qc = baba * oaoa - baoa * baoa - r * r * baba;
        var h = qb * qb - qa * qc;
        float best = float.MaxValue;
        if (qa > Epsilon && h >= 0)
        {
            var tc = (-qb - MathF.Sqrt(h)) / qa;
            var y = baoa + tc * bard;
            if (tc >= 0 && y > 0 && y < baba) best = tc;
        }
        if (best == float.MaxValue)
        {
            // The caps: plain spheres at both ends; the nearer entry wins.
            if (RaySphere(a, r, o, d, float.MaxValue, out var ta, out _)) best = ta;
            if (RaySphere(b, r, o, d, float.MaxValue, out var tb, out _) && tb < best) best = tb;
        }
        if (best == float.MaxValue || best > maxDistance) return false;
        t = best;
        var p = o + d * t;
        var n = p - ClosestOnSegment(a, b, p);
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -d;
        return true;
    }

    /// <summary>Ray against a box of the shape's orientation with the given half extents (so swept spheres can widen it).</summary>
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, Vector3 half, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = s.ToLocal(o);
        var ld = s.DirToLocal(d);
        float tEnter = float.MinValue, tExit = float.MaxValue;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            var oi = lo[i];
            var di = ld[i];
            var hi = half[i];
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s1; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false; // starts inside, or behind
        t = tEnter;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.DirToWorld(ln);
        return true;
    }

    private static bool SphereSweepBox(in WorldShape s, Vector3 o, float r, Vector3 d, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0; normal = default; point = default;
        var lo = s.ToLocal(o);
        var h = s.HalfExtents;
        if (Vector3.DistanceSquared(lo, Vector3.Clamp(lo, -h, h)) <= r * r) return false; // starts touching
        // The rounded box is the union of three boxes each widened along one axis and twelve edge capsules.
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var wide = h;
            wide[i] += r;
            if (RayBox(s, o, d, wide, maxDistance, out var ti, out _) && ti < best) best = ti;
        }
        for (int i = 0; i < 12; i++)
        {
            BoxEdge(s, i, out var ea, out var eb);
            if (RayCapsule(ea, eb, r, o, d, maxDistance, out var ti, out _) && ti < best) best = ti;
        }
        if (best == float.MaxValue) return false;
        t = best;
        var center = o + d * t;
        point = ClosestOnBox(s, center);
        var n = center - point;
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -d;
        return true;
    }

    /// <summary>Edge <paramref name="index"/> (0..11) of the box, as two world points.</summary>
    private static void BoxEdge(in WorldShape s, int index, out Vector3 a, out Vector3 b)
    {
        var h = s.HalfExtents;
        int axis = index / 4; // edges parallel to this axis
        int k = index % 4;
        float u = (k & 1) == 0 ? -1 : 1, v = (k & 2) == 0 ? -1 : 1;
        Vector3 la, lb;
        switch (axis)
        {
            case 0: la = new(-h.X, u * h.Y, v * h.Z); lb = new(h.X, u * h.Y, v * h.Z); break;
            case 1: la = new(u * h.X, -h.Y, v * h.Z); lb = new(u * h.X, h.Y, v * h.Z); break;
            default: la = new(u * h.X, v * h.Y, -h.Z); lb = new(u * h.X, v * h.Y, h.Z); break;
        }
        a = s.ToWorld(la);
        b = s.ToWorld(lb);
    }

    // ---- closest points ----

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape s, Vector3 p)
    {
        var l = s.ToLocal(p);
        return s.ToWorld(Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents));
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The point of segment a-b nearest to the box, in box-local coordinates. The distance to a convex
    /// set along a segment is convex, so a golden-section search finds its minimum.
    /// </summary>
    private static Vector3 SegmentPointNearestBox(Vector3 la, Vector3 lb, Vector3 half)
    {
        static float Dist2(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
        var ab = lb - la;
        if (ab.LengthSquared() < Epsilon) return la;
        const float g = 0.618034f;
        float lo = 0, hi = 1;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = Dist2(la + ab * x1, half), f2 = Dist2(la + ab * x2, half);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = Dist2(la + ab * x1, half); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = Dist2(la + ab * x2, half); }
        }
        var tBest = (lo + hi) * 0.5f;
        // The ends can beat the interior when the minimum sits exactly there.
        var pBest = la + ab * tBest;
        var fBest = Dist2(pBest, half);
        if (Dist2(la, half) < fBest) { pBest = la; fBest = Dist2(la, half); }
        if (Dist2(lb, half) < fBest) pBest = lb;
        return pBest;
    }

    // ---- contacts (penetration of a capsule or sphere into a shape) ----

    /// <summary>
    /// Whether the capsule a-b of <paramref name="radius"/> comes within <paramref name="skin"/> of the shape;
    /// <paramref name="normal"/> points from the shape to the capsule, <paramref name="depth"/> is how far to move
    /// along it to just touch (negative while apart), <paramref name="point"/> is the contact on the shape.
    /// </summary>
    public static bool CapsuleContact(Vector3 a, Vector3 b, float radius, in WorldShape s, float skin,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = Vector3.UnitY; depth = 0; point = default;
        Vector3 onCapsule, onShape;
        float shapeRadius = 0;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                onShape = s.Center;
                onCapsule = ClosestOnSegment(a, b, s.Center);
                shapeRadius = s.Radius;
                break;
            case ShapeKind.Capsule:
                ClosestSegmentSegment(a, b, s.A, s.B, out onCapsule, out onShape);
                shapeRadius = s.Radius;
                break;
            default:
            {
                var la = s.ToLocal(a);
                var lb = s.ToLocal(b);
                var lp = SegmentPointNearestBox(la, lb, s.HalfExtents);
                var lq = Vector3.Clamp(lp, -s.HalfExtents, s.HalfExtents);
                var gap = lp - lq;
                if (gap.LengthSquared() < 1e-10f)
                {
                    // The core segment is inside the box: push out through the nearest face.
                    var h = s.HalfExtents;
                    int axis = 0;
                    float least = float.MaxValue;
                    for (int i = 0; i < 3; i++)
                    {
                        var room = h[i] - MathF.Abs(lp[i]);
                        if (room < least) { least = room; axis = i; }
                    }
                    var ln = Vector3.Zero;
                    ln[axis] = lp[axis] >= 0 ? 1 : -1;
                    normal = s.DirToWorld(ln);
                    depth = radius + least;
                    var face = lp;
                    face[axis] = ln[axis] * h[axis];
                    point = s.ToWorld(face);
                    return true;
                }
                onCapsule = s.ToWorld(lp);
                onShape = s.ToWorld(lq);
                break;
            }
        }
        var delta = onCapsule - onShape;
        var dist2 = delta.LengthSquared();
        var reach = radius + shapeRadius + skin;
        if (dist2 > reach * reach) return false;
        var dist = MathF.Sqrt(dist2);
        // Core lines that cross give no direction: up is the kindest way out.
        normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
        depth = radius + shapeRadius - dist;
        point = onShape + normal * shapeRadius;
        return true;
    }

    // ---- overlaps ----

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.Bounds.Intersects(y.Bounds)) return false;
        if (x.Kind == ShapeKind.Box && y.Kind == ShapeKind.Box) return BoxBox(x, y);
        if (x.Kind != ShapeKind.Box) return CapsuleContact(x.A, x.B, x.Radius, y, 0, out _, out var d1, out _) && d1 >= 0;
        return CapsuleContact(y.A, y.B, y.Radius, x, 0, out _, out var d2, out _) && d2 >= 0;
    }

    /// <summary>Separating-axis test of two oriented boxes (Ericson 4.4.1).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        var ax0 = a.AxisX; var ax1 = a.AxisY; var ax2 = a.AxisZ;
        var bx0 = b.AxisX; var bx1 = b.AxisY; var bx2 = b.AxisZ;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? ax0 : i == 1 ? ax1 : ax2;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? bx0 : j == 1 ? bx1 : bx2;
                r[i * 3 + j] = Vector3.Dot(ai, bj);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, ax0), Vector3.Dot(d, ax1), Vector3.Dot(d, ax2));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            rb = eb[j];
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }
}
