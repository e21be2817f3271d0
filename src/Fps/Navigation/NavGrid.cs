using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Characters;
using Fps.World;

namespace Fps.Navigation;

/// <summary>
/// The walkable ground of an area as a grid of square cells, at the height of this object, centred on
/// it. A cell is blocked where a solid, static collider stands between a step's height and a head's
/// height, widened by the walkers' radius. Paths are found with A* over the eight neighbours, never
/// cutting a blocked corner, then pulled straight where the line between two cells is clear. The
/// search reuses its buffers, so asking for paths does not make garbage.
/// </summary>
public sealed class NavGrid : Component
{
    private const float Diagonal = 1.41421356f;

    private bool[] _blocked = Array.Empty<bool>();
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _generation;
    private int[] _heap = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private List<int> _cells = new();
    private Vector3 _origin;

    /// <summary>Width (x) and depth (z) of the area in metres.</summary>
    public Vector2 Size { get; set; } = new(40, 40);

    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far from an obstacle a walker's centre must stay.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Anything lower than this above the ground is walked over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Most cells one search may open, so a hopeless query cannot stall a frame.</summary>
    public int MaxSearchCells { get; set; } = 40_000;

    public int Width { get; private set; }
    public int Depth { get; private set; }
    public bool IsBuilt { get; private set; }

    public int BlockedCount
    {
        get
        {
            int n = 0;
            foreach (var b in _blocked) if (b) n++;
            return n;
        }
    }

    public float GroundHeight => _origin.Y;

    protected override void OnCloned(Component source)
    {
        _blocked = Array.Empty<bool>();
        _g = Array.Empty<float>();
        _parent = _seen = _closed = Array.Empty<int>();
        _heap = new int[256];
        _heapKey = new float[256];
        _cells = new List<int>();
        IsBuilt = false;
    }

    protected override void OnEnable() => FpsWorld.Add(FpsWorld.Of(Runtime).Grids, this);
    protected override void OnDisable() => FpsWorld.Of(Runtime).Grids.Remove(this);

    // Every collider of the scene is enabled before any component starts, so the level is all there.
    protected override void OnStart()
    {
        if (!IsBuilt) Build();
    }

    /// <summary>Marks the cells again from the colliders standing now (after a door opens, a wall falls).</summary>
    public void Build()
    {
        if (!(CellSize > 0.05f)) CellSize = 0.5f;
        Width = Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(Size.Y / CellSize));
        var center = Transform.Position;
        _origin = new Vector3(center.X - Width * CellSize * 0.5f, center.Y, center.Z - Depth * CellSize * 0.5f);
        var n = Width * Depth;
        if (_blocked.Length != n)
        {
            _blocked = new bool[n];
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _generation = 0;
        }
        else Array.Clear(_blocked);

        var floor = _origin.Y + StepHeight;
        var head = _origin.Y + AgentHeight;
        foreach (var collider in Runtime.Physics.Colliders)
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled || IsMoving(collider)) continue;
            var b = collider.WorldBounds;
            if (b.Max.Y <= floor || b.Min.Y >= head) continue;
            MarkBlocked(b.Min.X - AgentRadius, b.Min.Z - AgentRadius, b.Max.X + AgentRadius, b.Max.Z + AgentRadius);
        }
        IsBuilt = true;
    }

    /// <summary>Blocks the cells whose centres lie in a rectangle of the ground (x, z in world metres).</summary>
    public void MarkBlocked(float minX, float minZ, float maxX, float maxZ, bool blocked = true)
    {
        if (!IsBuilt && _blocked.Length == 0) Build();
        int x0 = Math.Max(0, (int)MathF.Ceiling((minX - _origin.X) / CellSize - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - _origin.X) / CellSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((minZ - _origin.Z) / CellSize - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - _origin.Z) / CellSize - 0.5f));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                _blocked[z * Width + x] = blocked;
    }

    /// <summary>Characters, the player and loose bodies move: they are no part of the level's walls.</summary>
    private static bool IsMoving(Collider c)
    {
        var go = c.GameObject;
        if (go.GetComponentInParent<CharacterHealth>() is not null) return true;
        if (go.GetComponentInParent<NavAgent>() is not null) return true;
        if (go.GetComponentInParent<IPlayerBody>() is not null) return true;
        if (go.GetComponentInParent<CharacterController>() is not null) return true;
        var body = go.GetComponentInParent<Rigidbody>();
        return body is { IsKinematic: false };
    }

    public bool Contains(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>Metres from <paramref name="p"/> to the area on the ground (0 inside it).</summary>
    public float DistanceOutside(Vector3 p)
    {
        var c = Transform.Position;
        var dx = MathF.Max(0, MathF.Abs(p.X - c.X) - Size.X * 0.5f);
        var dz = MathF.Max(0, MathF.Abs(p.Z - c.Z) - Size.Y * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool IsWalkable(Vector3 p)
    {
        if (!IsBuilt) Build();
        int x = CellX(p.X), z = CellZ(p.Z);
        return x >= 0 && z >= 0 && x < Width && z < Depth && !_blocked[z * Width + x];
    }

    public Vector3 CellCenter(int cell) => new(_origin.X + (cell % Width + 0.5f) * CellSize, _origin.Y, _origin.Z + (cell / Width + 0.5f) * CellSize);

    /// <summary>The nearest walkable place to <paramref name="p"/>, or <paramref name="p"/> itself when none is near.</summary>
    public Vector3 ClosestWalkable(Vector3 p)
    {
        if (!IsBuilt) Build();
        var cell = NearestOpen(ClampedCell(p), 12);
        if (cell < 0) return p;
        return IsWalkable(p) ? new Vector3(p.X, _origin.Y, p.Z) : CellCenter(cell);
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="from"/> to <paramref name="to"/> (the first
    /// corner is the first place to walk to, the last is the goal). Returns false, with the path empty, when
    /// no way exists. A goal inside an obstacle is moved to the nearest open cell.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        if (!IsBuilt) Build();
        var start = NearestOpen(ClampedCell(from), 8);
        var goalRequested = ClampedCell(to);
        var goal = NearestOpen(goalRequested, 12);
        if (start < 0 || goal < 0) return false;
        var exactGoal = goal == goalRequested && Contains(to);
        var goalPoint = exactGoal ? new Vector3(to.X, _origin.Y, to.Z) : CellCenter(goal);
        if (start == goal)
        {
            path.Add(goalPoint);
            return true;
        }
        if (!Search(start, goal)) return false;

        // Cells from the goal back to the start, then pulled straight from the start forwards.
        _cells.Clear();
        for (int c = goal; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Add(start);
        int anchor = _cells.Count - 1;
        while (anchor > 0)
        {
            // Walk on while the line from the anchor stays clear.
            int next = anchor - 1;
            while (next > 0 && Clear(_cells[anchor], _cells[next - 1])) next--;
            path.Add(next == 0 ? goalPoint : CellCenter(_cells[next]));
            anchor = next;
        }
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        _heapCount = 0;
        _g[start] = 0;
        _seen[start] = gen;
        _parent[start] = start;
        Push(start, Heuristic(start, goal));
        int opened = 0;
        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current] == gen) continue;
            _closed[current] = gen;
            if (current == goal) return true;
            if (++opened > MaxSearchCells) return false;
            int cx = current % Width, cz = current / Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                    int next = nz * Width + nx;
                    if (_blocked[next] || _closed[next] == gen) continue;
                    // No squeezing diagonally between two blocked cells, nor past one corner.
                    if (dx != 0 && dz != 0 && (_blocked[cz * Width + nx] || _blocked[nz * Width + cx])) continue;
                    var g = _g[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == gen && g >= _g[next]) continue;
                    _seen[next] = gen;
                    _g[next] = g;
                    _parent[next] = current;
                    Push(next, g + Heuristic(next, goal));
                }
            }
        }
        return false;
    }

    /// <summary>Whether the straight line between two cell centres crosses only open cells.</summary>
    private bool Clear(int a, int b)
    {
        float ax = a % Width + 0.5f, az = a / Width + 0.5f;
        float bx = b % Width + 0.5f, bz = b / Width + 0.5f;
        int x = a % Width, z = a / Width;
        int endX = b % Width, endZ = b / Width;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX == 0 ? float.MaxValue : MathF.Abs(1f / dx);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : MathF.Abs(1f / dz);
        float tMaxX = stepX == 0 ? float.MaxValue : tDeltaX * 0.5f;
        float tMaxZ = stepZ == 0 ? float.MaxValue : tDeltaZ * 0.5f;
        for (int guard = 0; guard < Width + Depth + 4; guard++)
        {
            if (_blocked[z * Width + x]) return false;
            if (x == endX && z == endZ) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner exactly: both side cells must be open.
                if (_blocked[z * Width + x + stepX] || _blocked[(z + stepZ) * Width + x]) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
        }
        return false;
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % Width - b % Width);
        var dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private int CellX(float x) => (int)MathF.Floor((x - _origin.X) / CellSize);
    private int CellZ(float z) => (int)MathF.Floor((z - _origin.Z) / CellSize);

    private int ClampedCell(Vector3 p) => Math.Clamp(CellZ(p.Z), 0, Depth - 1) * Width + Math.Clamp(CellX(p.X), 0, Width - 1);

    /// <summary>The open cell nearest <paramref name="cell"/> within <paramref name="rings"/> rings, or -1.</summary>
    private int NearestOpen(int cell, int rings)
    {
        if (!_blocked[cell]) return cell;
        int cx = cell % Width, cz = cell / Width;
        for (int r = 1; r <= rings; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                    var c = z * Width + x;
                    if (_blocked[c]) continue;
                    float d = dx * dx + dz * dz;
                    if (d < bestD)
                    {
                        bestD = d;
                        best = c;
                    }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        var lastCell = _heap[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heap[i] = lastCell;
            _heapKey[i] = lastKey;
        }
        return top;
    }
}
