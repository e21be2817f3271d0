using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Static props of one look in one cell of the ground, merged into a single world-space mesh so they
/// cost one draw: each prop's vertices placed by its transform and tinted by its material's colour
/// (the shader multiplies the two, so the merged colours draw the same), with the blob shadows of the
/// casters baked beside them. Its members are off the renderer's list while they are in it. A member
/// that moves, hides, changes its mesh or material, or is switched off or destroyed leaves the batch
/// (and is drawn on its own again) and the batch is merged anew without it.
/// </summary>
public sealed class StaticBatch
{
    private readonly RenderWorld _world;
    private readonly List<Member> _members = new();
    private bool _dirty;

    internal StaticBatch(RenderWorld world, Material look)
    {
        _world = world;
        Material = new Material { Color = Color.White, Emissive = look.Emissive, Rim = look.Rim, Unlit = look.Unlit, Texture = look.Texture };
    }

    /// <summary>The shared look: the members' material with its colour baked into the vertices.</summary>
    public Material Material { get; }

    /// <summary>The merged props in world space (drawn at the identity); null once every member has left.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>The members' blob shadows, black discs whose vertex alpha is each shadow's darkness; null without casters.</summary>
    public Mesh? ShadowMesh { get; private set; }

    /// <summary>World-space sphere around the props and their shadows, for culling the batch as one.</summary>
    public Vector3 Center { get; private set; }
    public float Radius { get; private set; }

    public int Count => _members.Count;
    public MeshRenderer this[int index] => _members[index].Renderer;

    public bool Contains(MeshRenderer r)
    {
        foreach (var m in _members) if (ReferenceEquals(m.Renderer, r)) return true;
        return false;
    }

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        _world.Unlist(r);
        _members.Add(new Member(r));
        _dirty = true;
    }

    /// <summary>Takes a member out (it is switched off, or changed); the next <see cref="Refresh"/> merges again.</summary>
    internal void Leave(MeshRenderer r)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (!ReferenceEquals(_members[i].Renderer, r)) continue;
            _members.RemoveAt(i);
            r.Batch = null;
            _dirty = true;
            return;
        }
    }

    /// <summary>
    /// Once a frame: members that changed since they were merged go back to being drawn on their own,
    /// and the mesh is merged again if anyone left. Reads only fields: nothing is allocated unless someone left.
    /// </summary>
    internal void Refresh()
    {
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            var r = _members[i].Renderer;
            if (_members[i].StillMatches()) continue;
            Leave(r);
            if (r.IsActiveAndEnabled) _world.Add(r);
        }
        if (_dirty) Build();
    }

    /// <summary>Every member back to being drawn on its own.</summary>
    internal void Dissolve()
    {
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            var r = _members[i].Renderer;
            Leave(r);
            if (r.IsActiveAndEnabled) _world.Add(r);
        }
        Mesh = ShadowMesh = null;
        _dirty = false;
    }

    private void Build()
    {
        _dirty = false;
        if (_members.Count == 0)
        {
            Mesh = ShadowMesh = null;
            return;
        }
        var props = new MeshBuilder("Static batch");
        var shadows = new MeshBuilder("Static batch shadows");
        var settings = _world.Settings;
        for (int i = 0; i < _members.Count; i++)
        {
            var r = _members[i].Renderer;
            var world = r.Transform.LocalToWorld;
            props.AddMesh(r.Mesh!, world, r.Material.Color);
            _members[i] = new Member(r);
            if (!r.CastShadow) continue;
            var (center, _) = r.WorldBoundingSphere();
            if (BlobShadow.TryPlace(r, world, center, settings, out var disc, out var alpha))
                shadows.AddMesh(BlobShadow.Disc, disc, Color.FromFloats(0, 0, 0, alpha));
        }
        Mesh = props.Build();
        ShadowMesh = shadows.VertexCount > 0 ? shadows.Build() : null;
        Center = Mesh.BoundsCenter;
        Radius = Mesh.BoundsRadius;
        if (ShadowMesh is { } s) Radius = MathF.Max(Radius, Vector3.Distance(Center, s.BoundsCenter) + s.BoundsRadius);
    }

    /// <summary>A member and what it was when merged: any difference means it must be drawn on its own.</summary>
    private readonly struct Member(MeshRenderer r)
    {
        public readonly MeshRenderer Renderer = r;
        private readonly long _placed = r.Transform.WorldStamp;
        private readonly Mesh? _mesh = r.Mesh;
        private readonly int _meshVersion = r.Mesh?.Version ?? 0;
        private readonly Material _material = r.Material;
        private readonly Color _color = r.Material.Color;
        private readonly Color _emissive = r.Material.Emissive;
        private readonly Color _rim = r.Material.Rim;
        private readonly bool _unlit = r.Material.Unlit;
        private readonly Texture? _texture = r.Material.Texture;
        private readonly bool _castShadow = r.CastShadow;

        public bool StillMatches()
        {
            var r = Renderer;
            var m = r.Material;
            return r.Static && r.Visible && r.CastShadow == _castShadow
                && ReferenceEquals(r.Mesh, _mesh) && _mesh!.Version == _meshVersion
                && ReferenceEquals(m, _material) && m.Color == _color && m.Emissive == _emissive && m.Rim == _rim
                && m.Unlit == _unlit && ReferenceEquals(m.Texture, _texture)
                && r.Transform.WorldStamp == _placed;
        }
    }
}
