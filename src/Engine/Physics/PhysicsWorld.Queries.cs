/*
 * Answers ray casts, sphere sweeps and overlap tests against the colliders held by the world. A
 * query turns away unusable input, tests the mobile colliders one by one, and then normally lets
 * the grid supply the still ones near the ray or shape. Single-hit casts run through Cast and its
 * NearestHit visitor, which shortens the reach as hits come in, while RaycastAll gathers through
 * AllHits and sorts afterwards. The overlap methods build a WorldShape and share one private
 * Overlap. The queries share a scratch list and the mark counter, so one must finish before the
 * next begins.
 */
using System.Numerics;

namespace Engine.Physics;

// Ray casts, swept spheres and overlap queries. None of them allocates: hits go into the caller's list.
// A ray (or swept sphere) that starts inside a shape does not hit that shape.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _cellScratch = new();
    /// <summary>
    /// Kept apart from _cellScratch because Overlap clears that list while it is still adding to
    /// its results.
    /// </summary>
    private readonly List<Collider> _queryScratch = new();
    private static readonly HitDistanceComparer ByDistance = new();

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, int layerMask = AllLayers) =>
        Cast(origin, direction, 0, maxDistance, out hit, includeTriggers, layerMask);

    /// <summary>The first collider that a sphere of <paramref name="radius"/> meets when moved along the ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, int layerMask = AllLayers) =>
        Cast(origin, direction, MathF.Max(0, radius), maxDistance, out hit, includeTriggers, layerMask);

    /// <summary>Adds every collider along the ray, nearest first, to <paramref name="results"/>; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        bool includeTriggers = false, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Runs before the visitor is built, because the visitor copies the unit direction and the
        // capped distance.
        if (!PrepareRay(ref direction, ref maxDistance)) return 0;
        var visitor = new AllHits(origin, direction, 0, maxDistance, includeTriggers, layerMask, results);
        var start = results.Count;
        visitor.Visit(_mobile, float.MaxValue);
        visitor.Visit(_grid.Large, float.MaxValue);
        // AllHits has no duplicate check of its own, so the walk gets a newly raised mark to tell
        // this query from earlier ones.
        _grid.WalkRay(origin, direction, maxDistance, false, ++_mark, _cellScratch, ref visitor);
        _cellScratch.Clear();
        var added = results.Count - start;
        // Sorts only the part added here, so entries the caller already had keep their places.
        // List.Sort is not stable: hits at equal distance may come in either order.
        if (added > 1) results.Sort(start, added, ByDistance);
        return added;
    }

    /// <summary>Adds every collider whose shape touches the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false, int layerMask = AllLayers)
    {
        if (!IsFinite(center) || !float.IsFinite(radius) || radius < 0) return 0;
        var shape = WorldShape.Sphere(center, radius);
        return Overlap(shape, results, includeTriggers, layerMask, stopAtFirst: false);
    }

    /// <summary>Adds every collider whose shape touches the box (half sizes, rotation) to <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        bool includeTriggers = false, int layerMask = AllLayers)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents)) return 0;
        // A zero quaternion cannot be normalized, so it counts as no rotation; NaN fails the
        // comparison and ends up the same way.
        var q = rotation.LengthSquared() > 1e-8f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var shape = WorldShape.Box(center, q, halfExtents);
        return Overlap(shape, results, includeTriggers, layerMask, stopAtFirst: false);
    }

    /// <summary>Adds every collider touching the capsule between the sphere centres <paramref name="a"/> and <paramref name="b"/>.</summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, List<Collider> results, bool includeTriggers = false, int layerMask = AllLayers)
    {
        if (!IsFinite(a) || !IsFinite(b) || !float.IsFinite(radius) || radius < 0) return 0;
        var axis = b - a;
        var len = axis.Length();
        // Coinciding centres give no direction, so any unit axis will do and the capsule is in
        // effect a sphere.
        var up = len > 1e-6f ? axis / len : Vector3.UnitY;
        // The height includes both caps: centres 2 apart with radius 0.5 give 2 + 1 = 3.
        var shape = WorldShape.Capsule((a + b) * 0.5f, Quaternion.Identity, up, len + radius * 2, radius);
        return Overlap(shape, results, includeTriggers, layerMask, stopAtFirst: false);
    }

    /// <summary>Whether any solid collider (or trigger, when asked) touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, bool includeTriggers = false, int layerMask = AllLayers)
    {
        if (!IsFinite(center) || !float.IsFinite(radius) || radius < 0) return false;
        _queryScratch.Clear();
        var n = Overlap(WorldShape.Sphere(center, radius), _queryScratch, includeTriggers, layerMask, stopAtFirst: true);
        // Drops the reference to the collider found, so the scratch list does not keep it alive
        // between calls.
        _queryScratch.Clear();
        return n > 0;
    }

    private int Overlap(in WorldShape shape, List<Collider> results, bool includeTriggers, int layerMask, bool stopAtFirst)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = results.Count;
        for (int i = 0; i < _mobile.Count; i++)
        {
            var c = _mobile[i];
            if (!Accepts(c, includeTriggers, layerMask)) continue;
            // Returning here is fine for the scratch list, which is not filled yet. The count of 1
            // is exact because nothing was added before.
            if (Geometry.Overlap(shape, c.CurrentShape)) { results.Add(c); if (stopAtFirst) return 1; }
        }
        var candidates = _cellScratch;
        candidates.Clear();
        _grid.Query(shape.Bounds, ++_mark, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, includeTriggers, layerMask)) continue;
            // Leaves by break, not return, so that the candidates are still cleared below.
            if (Geometry.Overlap(shape, c.CurrentShape)) { results.Add(c); if (stopAtFirst) break; }
        }
        candidates.Clear();
        return results.Count - start;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit, bool includeTriggers, int layerMask)
    {
        hit = default;
        // The radius check also catches NaN from SphereCast, since MathF.Max passes NaN on.
        if (!IsFinite(origin) || !float.IsFinite(radius) || !PrepareRay(ref direction, ref maxDistance)) return false;
        var visitor = new NearestHit(origin, direction, radius, maxDistance, includeTriggers, layerMask);
        // Mobile and large colliders go first, because a hit among them shortens the grid walk:
        // with a reach of 100 and a hit at 12, the walk is given only 12. The visitor is a mutable
        // struct, so it must go to the walk by ref or its hits would be lost.
        visitor.Visit(_mobile, float.MaxValue);
        visitor.Visit(_grid.Large, float.MaxValue);
        if (radius <= StaticGrid.CellSize)
            _grid.WalkRay(origin, direction, visitor.Best, radius > 0, ++_mark, _cellScratch, ref visitor);
        else
        {
            // A sphere wider than a cell: test everything still instead of walking cells.
            visitor.Visit(_static, float.MaxValue);
        }
        _cellScratch.Clear();
        if (visitor.Collider is null) return false;
        hit = new RaycastHit { Collider = visitor.Collider, Distance = visitor.Best, Normal = visitor.Normal, Point = visitor.Point };
        return true;
    }

    private static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        if (!IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        var len = direction.Length();
        if (len < 1e-9f) return false;
        // With a unit direction, distances are world units: direction (0, 0, 5) and a reach of 10
        // ends 10 units away, not 50.
        direction /= len;
        // An infinite reach is allowed and becomes this finite limit.
        if (maxDistance > 1e7f) maxDistance = 1e7f;
        return true;
    }

    /// <summary>
    /// Layer n is matched by bit n of the mask, so layer 3 needs bit value 8; a mask of 0 accepts
    /// nothing.
    /// </summary>
    private static bool Accepts(Collider c, bool includeTriggers, int layerMask) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Tests one collider against a ray or swept sphere; the hit point is on the collider.</summary>
    private static bool TestCast(Collider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        ref readonly var s = ref c.CurrentShape;
        t = 0; normal = default; point = default;
        // A sphere touches the shape while its centre is still up to radius away, so the box grows
        // by that much before the cheap rejection test.
        var bounds = radius > 0 ? s.Bounds.Expanded(radius) : s.Bounds;
        if (!bounds.IntersectRay(origin, dir, maxDistance, out _)) return false;
        if (radius > 0) return Geometry.SphereSweep(s, origin, radius, dir, maxDistance, out t, out normal, out point);
        if (!Geometry.Ray(s, origin, dir, maxDistance, out t, out normal)) return false;
        point = origin + dir * t;
        return true;
    }

    private struct NearestHit(Vector3 origin, Vector3 dir, float radius, float maxDistance, bool includeTriggers, int layerMask) : IRayCellVisitor
    {
        public float Best = maxDistance;
        public Collider? Collider;
        public Vector3 Normal, Point;

        public bool Visit(List<Collider> colliders, float leave)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!Accepts(c, includeTriggers, layerMask)) continue;
                if (!TestCast(c, origin, dir, radius, Best, out var t, out var n, out var p)) continue;
                // Equal distances keep the earlier collider. The null test lets in a first hit at
                // exactly maxDistance, where t equals Best.
                if (t < Best || Collider is null)
                {
                    Best = t;
                    Collider = c;
                    Normal = n;
                    Point = p;
                }
            }
            // Asks for more cells until a hit lies before the point where the ray leaves this one.
            // With leave at 6, a hit at 4 ends the walk, but a hit at 8 does not, since a later
            // cell may hold something nearer.
            return Collider is null || Best > leave;
        }
    }

    private readonly struct AllHits(Vector3 origin, Vector3 dir, float radius, float maxDistance, bool includeTriggers, int layerMask, List<RaycastHit> results) : IRayCellVisitor
    {
        public bool Visit(List<Collider> colliders, float leave)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!Accepts(c, includeTriggers, layerMask)) continue;
                if (TestCast(c, origin, dir, radius, maxDistance, out var t, out var n, out var p))
                    results.Add(new RaycastHit { Collider = c, Distance = t, Normal = n, Point = p });
            }
            // Never stops early and never shortens the reach, since farther hits are wanted too.
            return true;
        }
    }

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
