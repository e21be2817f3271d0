/*
 * Fits a fixed design canvas into any window and converts points both ways.
 */
using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>Maps the 1280 x 720 design resolution onto the window: uniform scale to fit, centred.</summary>
public readonly record struct DesignSpace(float Scale, float OffsetX, float OffsetY)
{
    public const float Width = 1280f;
    public const float Height = 720f;

    public static DesignSpace For(int windowWidth, int windowHeight)
    {
        // The tighter axis wins: a 1920 x 1200 window gives min(1.5, 1.67) = 1.5, with 60 pixels
        // left above and below.
        float s = MathF.Min(windowWidth / Width, windowHeight / Height);
        // A zero-sized window would otherwise make ToDesign divide by zero.
        if (s <= 0) s = 1;
        return new DesignSpace(s, (windowWidth - Width * s) * 0.5f, (windowHeight - Height * s) * 0.5f);
    }

    public Vector2 ToScreen(float x, float y) => new(OffsetX + x * Scale, OffsetY + y * Scale);
    public Vector2 ToDesign(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
}
