using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>Hidden without switching the component off (its object keeps running).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Part of the view model (the gun in the hands): drawn after the world through the camera's
    /// view-model field of view, always in front of the world, so it never pokes into a wall.
    /// </summary>
    public bool ViewModel { get; set; }

    /// <summary>Gets a blob shadow on the ground at quality levels that draw them.</summary>
    public bool CastShadow { get; set; }

    /// <summary>
    /// Stays where it is, as it is, while its level runs, so a <see cref="StaticBatching"/> above it may
    /// merge it with its neighbours. Changing it anyway is safe: it then leaves the batch and is drawn on its own.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>The batch it is merged into, if any; the renderer does not draw it by itself then.</summary>
    internal StaticBatch? Batch { get; set; }

    /// <summary>World-space centre and radius of a sphere around the mesh, for culling.</summary>
    public (Vector3 Center, float Radius) WorldBoundingSphere()
    {
        if (Mesh is null) return (Transform.Position, 0);
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(Mesh.BoundsCenter, m);
        // The longest scaled axis bounds the radius under any rotation.
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return (c, Mesh.BoundsRadius * MathF.Max(sx, MathF.Max(sy, sz)));
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    protected override void OnCloned(Component source)
    {
        // Copies share the mesh (uploaded once) but get their own material, so tinting one leaves the template alone.
        Material = Material.Clone();
        Batch = null; // the copy is not merged anywhere yet
    }
}
