using System.Numerics;

namespace Engine.Rendering;

public enum SpriteMode
{
    /// <summary>In the world at its object's position, always facing the camera.</summary>
    Billboard,
    /// <summary>On the screen over the 3D view, in design pixels (1280 x 720, scaled to the window).</summary>
    Screen,
}

/// <summary>A flat picture: a world billboard or a screen sprite.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public SpriteMode Mode { get; set; } = SpriteMode.Billboard;

    /// <summary>Billboard size in metres (times the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Screen placement in design pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) ScreenRect { get; set; } = (0, 0, 64, 64);

    /// <summary>Screen sprites are drawn in rising order.</summary>
    public int Order { get; set; }

    /// <summary>Added to what is behind (glows, flashes) instead of covering it.</summary>
    public bool Additive { get; set; }

    public bool Visible { get; set; } = true;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
