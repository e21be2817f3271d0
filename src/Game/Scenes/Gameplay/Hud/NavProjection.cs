using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Puts a world point on the canvas through a camera: where it is seen when it is in view, or else on
/// the border of the canvas (less a margin) in the direction the player should turn. A point behind
/// the camera is never shown mirrored in front; it goes to the side it lies on, or to the bottom edge
/// when it is straight behind.
/// </summary>
public static class NavProjection
{
    /// <param name="canvasSize">The canvas in design pixels.</param>
    /// <param name="aspect">The window's width over its height, the camera's aspect.</param>
    /// <param name="margin">Design pixels kept free along every edge.</param>
    public static NavPlacement Place(Camera camera, Vector3 world, Vector2 canvasSize, float aspect, float margin)
    {
        var centre = canvasSize * 0.5f;
        var half = Vector2.Max(centre - new Vector2(margin), Vector2.One);
        var t = camera.Transform;
        var d = world - t.Position;
        var ahead = Vector3.Dot(d, t.Forward);

        if (ahead > 1e-4f && camera.WorldToViewportPoint(world, aspect) is { } viewport)
        {
            var p = viewport * canvasSize;
            var off = p - centre;
            if (MathF.Abs(off.X) <= half.X && MathF.Abs(off.Y) <= half.Y) return new NavPlacement(p, NavEdge.None);
            return ToEdge(centre, half, off);
        }

        // Beside or behind: point the way to turn. Screen y runs down, world up runs up.
        var dir = new Vector2(Vector3.Dot(d, t.Right), -Vector3.Dot(d, t.Up));
        if (dir.LengthSquared() < 1e-8f) dir = Vector2.UnitY;
        return ToEdge(centre, half, dir);
    }

    private static NavPlacement ToEdge(Vector2 centre, Vector2 half, Vector2 dir)
    {
        var sx = MathF.Abs(dir.X) > 1e-9f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        var sy = MathF.Abs(dir.Y) > 1e-9f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        if (sx <= sy)
            return new NavPlacement(centre + dir * sx, dir.X > 0 ? NavEdge.Right : NavEdge.Left);
        return new NavPlacement(centre + dir * sy, dir.Y > 0 ? NavEdge.Bottom : NavEdge.Top);
    }
}
