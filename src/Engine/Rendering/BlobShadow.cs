using System.Numerics;

using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Where the dark disc under a shadow-casting mesh lies and how dark it is: the mesh's box footprint
/// flattened onto the ground below it, fainter the higher the mesh floats. The renderer draws one per
/// caster each frame; a static batch bakes those of its props once.
/// </summary>
public static class BlobShadow
{
    /// <summary>The disc every shadow is drawn with, scaled by <see cref="TryPlace"/>'s matrix.</summary>
    public static readonly Mesh Disc = Mesh.Cylinder(1f, 0.01f, 20);

    private const float MaxHeight = 20f;

    /// <summary>False when the mesh is too high above (or below) the ground to cast one.</summary>
    public static bool TryPlace(MeshRenderer r, in Matrix4x4 world, Vector3 center, RenderSettings settings, out Matrix4x4 disc, out float alpha)
    {
        disc = default;
        alpha = 0;
        float ground = settings.GroundHeight;
        if (r.Runtime.Physics.Raycast(center, -Vector3.UnitY, 30f, out var hit)) ground = hit.Point.Y;
        float height = center.Y - ground;
        if (height < -0.5f || height > MaxHeight || r.Mesh is null) return false;
        // The footprint of the mesh's box, flattened onto the ground: long things get long shadows.
        var size = r.Mesh.BoundsMax - r.Mesh.BoundsMin;
        const float outset = 0.6f; // half-size plus a soft margin
        var ax = new Vector3(world.M11, world.M12, world.M13) * (size.X * outset);
        var az = new Vector3(world.M31, world.M32, world.M33) * (size.Z * outset);
        alpha = 0.3f * (1f - MathUtil.Clamp01(height / MaxHeight));
        disc = new Matrix4x4(
            ax.X, 0, ax.Z, 0,
            0, 1, 0, 0,
            az.X, 0, az.Z, 0,
            center.X, ground + 0.03f, center.Z, 1);
        return true;
    }
}
