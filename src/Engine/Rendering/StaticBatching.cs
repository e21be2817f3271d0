namespace Engine.Rendering;

/// <summary>
/// Merges the <see cref="MeshRenderer.Static"/> props below its object into a few large meshes once they
/// are all in place (the first late update after it is switched on): one <see cref="StaticBatch"/> per
/// square cell of the ground and per look (texture, glow, rim, lighting; colours are baked into the
/// vertices, so tints do not split a batch). Cells keep culling useful: a batch is drawn or skipped as
/// one, so it should cover no more ground than the view throws away at a time. See-through props (drawn
/// sorted) and props wider than half a cell stay on their own. Each frame it lets changed props out of their batch.
/// </summary>
public sealed class StaticBatching : Component
{
    private readonly List<StaticBatch> _batches = new();
    private bool _pending;

    /// <summary>Side of a cell in metres.</summary>
    public float CellSize { get; set; } = 20f;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    protected override void OnEnable() => _pending = true;

    protected override void OnDisable() => Dissolve();

    protected override void OnLateUpdate()
    {
        if (_pending)
        {
            _pending = false;
            Merge();
        }
        var world = RenderWorld.Of(Runtime);
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            b.Refresh();
            if (b.Count > 0) continue;
            world.Remove(b);
            _batches.RemoveAt(i);
        }
    }

    /// <summary>Merges now what is below this object (done by itself on the first late update once switched on).</summary>
    public void Merge()
    {
        Dissolve();
        var world = RenderWorld.Of(Runtime);
        var found = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(found);
        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        foreach (var r in found)
        {
            if (!Mergeable(r)) continue;
            var (center, _) = r.WorldBoundingSphere();
            var m = r.Material;
            var key = new BatchKey((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), m.Texture, m.Unlit, m.Emissive, m.Rim);
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<MeshRenderer>());
            list.Add(r);
        }
        foreach (var list in groups.Values) Split(world, list);
        foreach (var b in _batches) b.Refresh();
    }

    // Something wider than a cell (the ground, a long wall) would make its batch too big to ever cull.
    private bool Mergeable(MeshRenderer r) =>
        r.Static && r.IsActiveAndEnabled && r.Visible && r.Batch is null && r.Mesh is { VertexCount: > 0 } && !r.Material.IsTransparent
        && r.WorldBoundingSphere().Radius <= CellSize * 0.5f;

    /// <summary>One cell's props of one look, in as many batches as 16-bit indices need.</summary>
    private void Split(RenderWorld world, List<MeshRenderer> props)
    {
        StaticBatch? batch = null;
        int vertices = 0, shadowVertices = 0;
        foreach (var r in props)
        {
            int v = r.Mesh!.VertexCount, s = r.CastShadow ? BlobShadow.Disc.VertexCount : 0;
            if (batch is null || vertices + v > Mesh.MaxVertices || shadowVertices + s > Mesh.MaxVertices)
            {
                batch = new StaticBatch(world, r.Material);
                _batches.Add(batch);
                world.Add(batch);
                vertices = shadowVertices = 0;
            }
            batch.Add(r);
            vertices += v;
            shadowVertices += s;
        }
    }

    private void Dissolve()
    {
        var world = RenderWorld.Of(Runtime);
        foreach (var b in _batches)
        {
            b.Dissolve();
            world.Remove(b);
        }
        _batches.Clear();
    }

    private readonly record struct BatchKey(int CellX, int CellZ, Texture? Texture, bool Unlit, Color Emissive, Color Rim);
}
