using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Broad phase for the colliders that stand still: a hashed grid of square cells over the ground plane
/// (X and Z). A collider sits in every cell its bounds cover; one that would cover very many cells
/// (a floor, a terrain slab) goes into a short list that every query checks instead.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 8f;
    private const int MaxCellsPerCollider = 64;
    private const float InvCell = 1f / CellSize;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    public List<Collider> Large => _large;
    public int CellCount => _cells.Count;

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f) * InvCell);

    public void Insert(Collider c, in Bounds b)
    {
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            _large.Add(c);
            c.GridState = 2;
            return;
        }
        c.GridX0 = x0; c.GridX1 = x1; c.GridZ0 = z0; c.GridZ1 = z1;
        c.GridState = 1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider>(4);
                list.Add(c);
            }
        if (x0 < _minX) _minX = x0;
        if (z0 < _minZ) _minZ = z0;
        if (x1 > _maxX) _maxX = x1;
        if (z1 > _maxZ) _maxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (c.GridState == 2) _large.Remove(c);
        else if (c.GridState == 1)
        {
            for (int x = c.GridX0; x <= c.GridX1; x++)
                for (int z = c.GridZ0; z <= c.GridZ1; z++)
                    if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
        }
        c.GridState = 0;
    }

    /// <summary>Re-files a collider whose bounds changed; cheap when it stays in the same cells.</summary>
    public void Update(Collider c, in Bounds b)
    {
        if (c.GridState == 1)
        {
            int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
            if (x0 == c.GridX0 && x1 == c.GridX1 && z0 == c.GridZ0 && z1 == c.GridZ1) return;
        }
        else if (c.GridState == 2)
        {
            int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider) return;
        }
        Remove(c);
        Insert(c, b);
    }

    /// <summary>Adds every collider of the cells that <paramref name="b"/> covers (and the large ones) once, marked with <paramref name="mark"/>.</summary>
    public void Query(in Bounds b, int mark, List<Collider> into)
    {
        AddLarge(mark, into);
        int x0 = Math.Max(Cell(b.Min.X), _minX), x1 = Math.Min(Cell(b.Max.X), _maxX);
        int z0 = Math.Max(Cell(b.Min.Z), _minZ), z1 = Math.Min(Cell(b.Max.Z), _maxZ);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A query wider than the filled area: walk the cells that exist instead.
            foreach (var list in _cells.Values) AddCell(list, mark, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) AddCell(list, mark, into);
    }

    public void AddLarge(int mark, List<Collider> into) => AddCell(_large, mark, into);

    private static void AddCell(List<Collider> list, int mark, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryMark == mark) continue;
            c.QueryMark = mark;
            into.Add(c);
        }
    }

    /// <summary>
    /// Walks the cells under a ray in order (a 2D DDA over X and Z). For each cell with colliders the
    /// visitor gets them and the distance at which the ray leaves the cell; it returns false to stop.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, bool widen, int mark, List<Collider> scratch, ref TVisitor visitor)
        where TVisitor : struct, IRayCellVisitor
    {
        if (_cells.Count == 0 || _minX > _maxX) return;
        // Clip the ray to the filled area so that a long ray into the void costs nothing.
        var pad = widen ? CellSize : 0;
        var area = new Bounds(new Vector3(_minX * CellSize - pad, float.MinValue, _minZ * CellSize - pad),
            new Vector3((_maxX + 1) * CellSize + pad, float.MaxValue, (_maxZ + 1) * CellSize + pad));
        float tStart = 0, tEnd = maxDistance;
        if (!ClipFlat(area, origin, dir, ref tStart, ref tEnd)) return;

        var p = origin + dir * tStart;
        int x = Cell(p.X), z = Cell(p.Z);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.MaxValue : tStart + ((x + (stepX > 0 ? 1 : 0)) * CellSize - p.X) / dir.X;
        float tMaxZ = stepZ == 0 ? float.MaxValue : tStart + ((z + (stepZ > 0 ? 1 : 0)) * CellSize - p.Z) / dir.Z;
        float tDeltaX = stepX == 0 ? float.MaxValue : CellSize / MathF.Abs(dir.X);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : CellSize / MathF.Abs(dir.Z);

        for (int guard = 0; guard < 100_000; guard++)
        {
            var leave = MathF.Min(MathF.Min(tMaxX, tMaxZ), tEnd);
            scratch.Clear();
            if (widen)
            {
                // A swept sphere (radius below a cell) can touch colliders of the neighbouring cells.
                for (int dx = -1; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++)
                        if (_cells.TryGetValue(Key(x + dx, z + dz), out var near)) AddCell(near, mark, scratch);
            }
            else if (_cells.TryGetValue(Key(x, z), out var list)) AddCell(list, mark, scratch);
            if (scratch.Count > 0 && !visitor.Visit(scratch, leave)) return;
            if (leave >= tEnd) return;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            int m = widen ? 1 : 0;
            if (x < _minX - m || x > _maxX + m || z < _minZ - m || z > _maxZ + m)
            {
                // Left the filled area for good only if moving away from it.
                if ((x < _minX - m && stepX <= 0) || (x > _maxX + m && stepX >= 0) || (z < _minZ - m && stepZ <= 0) || (z > _maxZ + m && stepZ >= 0)) return;
            }
        }
    }

    /// <summary>Clips the ray's parameter range to the area in X and Z only.</summary>
    private static bool ClipFlat(in Bounds area, Vector3 o, Vector3 d, ref float t0, ref float t1)
    {
        for (int i = 0; i < 3; i += 2)
        {
            var oi = o[i];
            var di = d[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < area.Min[i] || oi > area.Max[i]) return false;
                continue;
            }
            var inv = 1f / di;
            var a = (area.Min[i] - oi) * inv;
            var b = (area.Max[i] - oi) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }
}

internal interface IRayCellVisitor
{
    /// <summary>Tests the colliders of one cell; <paramref name="leave"/> is where the ray leaves it. False stops the walk.</summary>
    bool Visit(List<Collider> colliders, float leave);
}
