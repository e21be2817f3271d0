using System.Numerics;

namespace Engine.Rendering;

public enum CameraClear { Sky, SolidColor }

/// <summary>A perspective view from its object's transform, looking along forward (-Z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>
    /// Vertical field of view in degrees of the view-model pass (the gun in the hands): its own, so the
    /// gun keeps its size and place whatever the player's field of view or zoom.
    /// </summary>
    public float ViewModelFieldOfView { get; set; } = 50f;

    /// <summary>The view-model pass's near plane: the hands are closer than the world's near plane allows.</summary>
    public float ViewModelNear { get; set; } = 0.01f;
    public Color ClearColor { get; set; } = Color.FromFloats(0.45f, 0.6f, 0.8f);

    /// <summary>Main cameras win over others; among equals the higher depth wins.</summary>
    public bool IsMain { get; set; } = true;
    public int Depth { get; set; }

    /// <summary>The camera the scene is seen through, or null when none is enabled.</summary>
    public static Camera? Main(Runtime runtime) => RenderWorld.Of(runtime).MainCamera;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-3f), Near, Far);

    /// <summary>The view-model pass's projection (same view, its own field of view).</summary>
    public Matrix4x4 ViewModelProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(ViewModelFieldOfView * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-3f), ViewModelNear, 10f);

    /// <summary>Where a point given in this camera's own space (x right, y up, -z ahead) lands in the view-model pass, (0,0) top left; null when behind.</summary>
    public Vector2? ViewModelToViewportPoint(Vector3 cameraSpace, float aspect)
    {
        var v = Vector4.Transform(new Vector4(cameraSpace, 1), ViewModelProjectionMatrix(aspect));
        if (v.W <= 1e-6f) return null;
        return new Vector2((v.X / v.W + 1) * 0.5f, (1 - v.Y / v.W) * 0.5f);
    }

    /// <summary>A world ray through a point of the view: (0,0) top left, (1,1) bottom right.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (viewport.X * 2 - 1) * tan * aspect;
        float y = (1 - viewport.Y * 2) * tan;
        var dir = Vector3.Normalize(Transform.Forward + Transform.Right * x + Transform.Up * y);
        return (Transform.Position, dir);
    }

    /// <summary>Where a world point lands in the view, (0,0) top left to (1,1) bottom right; null when behind the camera.</summary>
    public Vector2? WorldToViewportPoint(Vector3 world, float aspect)
    {
        var v = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(aspect));
        if (v.W <= 1e-6f) return null;
        return new Vector2((v.X / v.W + 1) * 0.5f, (1 - v.Y / v.W) * 0.5f);
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
