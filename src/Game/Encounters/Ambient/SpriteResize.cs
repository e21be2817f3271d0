using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;

namespace Game.Encounters.Ambient;

/// <summary>
/// Stretches a backdrop sprite to cover the main camera's view, a hair (0.02) wider than exact.
/// </summary>
/// <remarks>
/// Our cameras are perspective, so the view's height is taken where the sprite stands: twice the
/// distance along the camera's view times the tangent of half its field of view (what an orthographic
/// camera's size would be at that depth). The width follows from the screen's shape in pixels.
/// </remarks>
public sealed class SpriteResize : Component
{
    /// <summary>Added to the width's scale so no seam shows at the edges.</summary>
    public const float ExtraWidth = 0.02f;

    protected override void OnStart() => Resize();

    /// <summary>Fits the sprite to the screen; does nothing on an object without a sprite renderer.</summary>
    public void Resize()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is null) return;

        Transform.LocalScale = Vector3.One;
        var w = sprite.Size.X;
        var h = sprite.Size.Y;
        var camera = Camera.Main(Runtime);
        if (camera is null)
        {
            Runtime.Log.Error($"SpriteResize on '{GameObject.Path}' found no camera; the sprite keeps scale 1.");
            return;
        }
        var halfHeight = HalfViewHeight(camera, Transform.Position);
        var app = Runtime.Services.Application;
        if (!(w > 0) || !(h > 0) || !(halfHeight > 0) || app.ScreenHeight <= 0)
        {
            Runtime.Log.Error($"SpriteResize on '{GameObject.Path}': sprite {w} x {h}, view half-height {halfHeight}, screen {app.ScreenWidth} x {app.ScreenHeight}; the sprite keeps scale 1.");
            return;
        }

        var worldHeight = 2f * halfHeight;
        var worldWidth = worldHeight / app.ScreenHeight * app.ScreenWidth;
        Transform.LocalScale = new Vector3(worldWidth / w + ExtraWidth, worldHeight / h, 1f);
    }

    /// <summary>Half the height of the camera's view at the depth of <paramref name="point"/>.</summary>
    public static float HalfViewHeight(Camera camera, Vector3 point)
    {
        var depth = Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);
        return depth * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
    }
}
