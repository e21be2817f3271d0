namespace Engine.UI;

/// <summary>A filled rectangle, optionally with an image stretched over it: the background of a screen or a group.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = new(0, 0, 0, 160);

    /// <summary>Drawn over the colour (tinted by it) when set.</summary>
    public Sprite? Sprite { get; set; }
}
