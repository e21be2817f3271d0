using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Each engine mesh uploaded once into GPU buffers; uploaded again when its version changes, and
/// dropped after it has not been drawn for a while (its scene went away).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<EMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _stale = new();
    private long _frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    public Mesh Get(EMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version != mesh.Version)
            {
                Rl.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh);
                e.Version = mesh.Version;
            }
            return e.Gpu;
        }
        var entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = _frame };
        _entries.Add(mesh, entry);
        return entry.Gpu;
    }

    /// <summary>Keeps an uploaded mesh whose renderer is culled this frame: out of view is not gone.</summary>
    public void Touch(EMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e)) e.LastUsed = _frame;
    }

    /// <summary>Once per frame: counts frames and now and then unloads meshes nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > UnusedFramesBeforeUnload) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Rl.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private static Mesh Upload(EMesh source)
    {
        var m = new Mesh(source.VertexCount, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        source.Positions.AsSpan().CopyTo(m.VerticesAs<float>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<float>());
        source.TexCoords.AsSpan().CopyTo(m.TexCoordsAs<float>());
        source.Colors.AsSpan().CopyTo(m.ColorsAs<byte>());
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Rl.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
