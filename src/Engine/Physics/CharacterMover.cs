using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Move-and-slide for character capsules. The move is cut into pieces no longer than a quarter of the
/// capsule's width, so no piece can carry it past a thin wall; after each piece the capsule is pushed
/// out of whatever it overlaps. Walkable ground pushes straight up (no creeping down slopes, full speed
/// up them); anything steeper acts as an upright wall while walking. A blocked walk tries the step:
/// up by the step height, across, and back down onto walkable ground.
/// </summary>
internal sealed class CharacterMover
{
    private const int MaxPieces = 256;
    private const int ResolvePasses = 4;
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _solids = new();
    private CharacterController _character = null!;
    private Vector3 _aOffset, _bOffset;
    private float _radius, _skin, _minGroundY;
    private float _ledgeTop;     // highest ledge edge this move may lift onto (world y), or -inf
    private Vector3 _groundNormal;

    public CharacterMover(PhysicsWorld world) => _world = world;

    public CollisionFlags Move(CharacterController cc, Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        var t = cc.Transform;
        var start = t.Position;
        var shape = cc.ShapeAt(start);
        _character = cc;
        _aOffset = shape.A - start;
        _bOffset = shape.B - start;
        _radius = MathF.Max(shape.Radius, 1e-3f);
        _skin = Math.Clamp(cc.SkinWidth, 0.001f, _radius * 0.5f);
        _minGroundY = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 89.9f) * MathUtil.Deg2Rad) - 1e-4f;
        _groundNormal = Vector3.UnitY;
        var stepHeight = MathF.Max(0, cc.StepOffset);
        // A grounded character walks up onto box edges no higher than a step above its feet.
        _ledgeTop = cc.IsGrounded && stepHeight > 0 ? shape.A.Y - _radius + stepHeight : float.NegativeInfinity;

        var reach = stepHeight + _skin * 4 + 0.05f;
        var moved = new Bounds(shape.Bounds.Min + motion, shape.Bounds.Max + motion);
        var area = shape.Bounds.Encapsulate(moved).Expanded(reach);
        _solids.Clear();
        _world.GatherSolids(area, _solids);
        int w = 0;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if (c == cc || c.GameObject == cc.GameObject || c.Transform.IsChildOf(t)) continue; // its own body and hit boxes
            _solids[w++] = c;
        }
        _solids.RemoveRange(w, _solids.Count - w);

        var flags = CollisionFlags.None;
        var p = start;
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var walked = CollisionFlags.None;
            var p1 = Slide(start, horizontal, vertical: false, ref walked);
            p = p1;
            flags = walked;
            if ((walked & CollisionFlags.Sides) != 0 && stepHeight > 0 && cc.IsGrounded)
                TryStep(start, p1, horizontal, stepHeight, ref p, ref flags);
        }

        var fell = CollisionFlags.None;
        p = Slide(p, new Vector3(0, motion.Y, 0), vertical: true, ref fell);
        flags |= fell;

        // Keep the feet on the ground going down slopes and stairs.
        if ((flags & CollisionFlags.Below) == 0 && cc.IsGrounded && motion.Y <= 0 && stepHeight > 0)
        {
            var snapped = CollisionFlags.None;
            var normal = _groundNormal;
            var ps = Slide(p, new Vector3(0, -stepHeight, 0), vertical: true, ref snapped);
            if ((snapped & CollisionFlags.Below) != 0) { p = ps; flags |= CollisionFlags.Below; }
            else _groundNormal = normal;
        }

        if (p != start) t.Position = p;
        cc.GroundNormal = (flags & CollisionFlags.Below) != 0 ? _groundNormal : Vector3.UnitY;
        _solids.Clear();
        _character = null!;
        return flags;
    }

    private void TryStep(Vector3 start, Vector3 blocked, Vector3 horizontal, float stepHeight, ref Vector3 p, ref CollisionFlags flags)
    {
        var up = CollisionFlags.None;
        var raisedAt = Slide(start, new Vector3(0, stepHeight, 0), vertical: true, ref up);
        var raised = raisedAt.Y - start.Y;
        if (raised <= _skin) return;
        var across = CollisionFlags.None;
        var p2 = Slide(raisedAt, horizontal, vertical: false, ref across);
        var down = CollisionFlags.None;
        var normal = _groundNormal;
        var p3 = Slide(p2, new Vector3(0, -raised, 0), vertical: true, ref down);
        var dir = Vector3.Normalize(horizontal);
        var gainBlocked = Vector3.Dot(blocked - start, dir);
        var gainStepped = Vector3.Dot(p3 - start, dir);
        if ((down & CollisionFlags.Below) != 0 && gainStepped > gainBlocked + 1e-3f)
        {
            p = p3;
            flags = (across & (CollisionFlags.Sides | CollisionFlags.Above)) | CollisionFlags.Below;
        }
        else _groundNormal = normal;
    }

    /// <summary>Moves in pieces, pushing out of overlaps after each; <paramref name="vertical"/> marks the fall pass.</summary>
    private Vector3 Slide(Vector3 from, Vector3 delta, bool vertical, ref CollisionFlags flags)
    {
        var len = delta.Length();
        var p = from;
        if (len < 1e-7f) return Resolve(p, vertical, ref flags);
        var pieces = Math.Min(MaxPieces, (int)MathF.Ceiling(len / (_radius * 0.5f)));
        var piece = delta / pieces;
        for (int i = 0; i < pieces; i++)
        {
            p += piece;
            p = Resolve(p, vertical, ref flags);
        }
        return p;
    }

    private Vector3 Resolve(Vector3 p, bool vertical, ref CollisionFlags flags)
    {
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool pushed = false;
            for (int i = 0; i < _solids.Count; i++)
            {
                var c = _solids[i];
                ref readonly var s = ref c.CurrentShape;
                var a = p + _aOffset;
                var b = p + _bOffset;
                var reach = _radius + _skin * 2;
                var min = Vector3.Min(a, b) - new Vector3(reach);
                var max = Vector3.Max(a, b) + new Vector3(reach);
                if (!s.Bounds.Intersects(new Bounds(min, max))) continue;
                if (!Geometry.CapsuleContact(a, b, _radius, s, _skin * 2, out var n, out var depth, out var point)) continue;
                var push = depth + _skin;
                if (n.Y < _minGroundY && IsLedge(s, point, a))
                {
                    // Lift the rounded bottom just over the edge: the smooth way up a step.
                    var dx = a.X - point.X;
                    var dz = a.Z - point.Z;
                    var reachOut = _radius + _skin;
                    var h2 = dx * dx + dz * dz;
                    if (h2 >= reachOut * reachOut) continue;
                    var lift = MathF.Sqrt(reachOut * reachOut - h2) - (a.Y - point.Y);
                    flags |= CollisionFlags.Below;
                    _groundNormal = Vector3.UnitY;
                    if (lift > 1e-6f)
                    {
                        p.Y += lift;
                        pushed = true;
                    }
                    continue;
                }
                Vector3 correction;
                if (n.Y >= _minGroundY)
                {
                    flags |= CollisionFlags.Below;
                    _groundNormal = n;
                    correction = Vector3.UnitY * (push / n.Y);
                }
                else if (push <= 1e-6f) continue;
                else if (n.Y <= -0.3f)
                {
                    flags |= CollisionFlags.Above;
                    correction = n * push;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    var h = new Vector3(n.X, 0, n.Z);
                    var h2 = h.LengthSquared();
                    // Walking, a steep face is a wall: push back level, never up it.
                    correction = !vertical && h2 > 1e-4f ? h * (push / h2) : n * push;
                }
                if (push > 1e-6f)
                {
                    p += correction;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return p;
    }

    /// <summary>An edge or corner of a box, under the capsule's bottom sphere and within a step of the feet.</summary>
    private bool IsLedge(in WorldShape s, Vector3 point, Vector3 bottomCentre)
    {
        if (s.Kind != ShapeKind.Box || point.Y > _ledgeTop || point.Y >= bottomCentre.Y) return false;
        var l = s.ToLocal(point);
        var h = s.HalfExtents;
        int onFaces = 0;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(l[i]) > h[i] - 1e-4f) onFaces++;
        return onFaces >= 2;
    }
}
