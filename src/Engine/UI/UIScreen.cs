using System.Numerics;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// Maps design pixels (the 1280 x 720 canvas, origin top left, Y down) to window pixels and back.
/// The window size is read live from <see cref="IApplication.ScreenWidth"/>/<see cref="IApplication.ScreenHeight"/>,
/// so the backend only has to report its window there.
/// window = <see cref="Offset"/> + design × <see cref="Scale"/>.
/// </summary>
public sealed class UIScreen
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;
    public static readonly Vector2 DesignSize = new(DesignWidth, DesignHeight);

    private readonly ServiceSet _services;

    internal UIScreen(ServiceSet services) => _services = services;

    public UIScaleMode Mode { get; set; } = UIScaleMode.Expand;

    public const float MinUserScale = 0.75f;
    public const float MaxUserScale = 2f;
    private float _userScale = 1f;

    /// <summary>
    /// The player's interface size, 0.75 to 2: each canvas draws its widgets and texts this much larger
    /// (<see cref="Canvas.Scale"/>), as far as its <see cref="Canvas.MinimumSize"/> still fits the window.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    public Vector2 WindowSize => new(Math.Max(1, _services.Application.ScreenWidth), Math.Max(1, _services.Application.ScreenHeight));

    /// <summary>Window pixels per design pixel, horizontally and vertically (equal except in <see cref="UIScaleMode.Stretch"/>).</summary>
    public Vector2 Scale
    {
        get
        {
            var w = WindowSize;
            var sx = w.X / DesignWidth;
            var sy = w.Y / DesignHeight;
            if (Mode == UIScaleMode.Stretch) return new Vector2(sx, sy);
            var s = MathF.Min(sx, sy);
            return new Vector2(s, s);
        }
    }

    /// <summary>Where design (0, 0) lands in the window: non-zero only for the letterbox bars.</summary>
    public Vector2 Offset
    {
        get
        {
            if (Mode != UIScaleMode.Letterbox) return Vector2.Zero;
            var w = WindowSize;
            return (w - DesignSize * Scale) * 0.5f;
        }
    }

    /// <summary>The size of the root rectangle that top-level UI lays out in, in design pixels.</summary>
    public Vector2 CanvasSize => Mode == UIScaleMode.Expand ? WindowSize / Scale : DesignSize;

    public Rect CanvasRect
    {
        get
        {
            var s = CanvasSize;
            return new Rect(0, 0, s.X, s.Y);
        }
    }

    public Vector2 WindowToDesign(Vector2 window) => (window - Offset) / Scale;

    public Vector2 DesignToWindow(Vector2 design) => Offset + design * Scale;

    public Rect DesignToWindow(Rect design)
    {
        var s = Scale;
        var o = Offset;
        return new Rect(o.X + design.X * s.X, o.Y + design.Y * s.Y, design.Width * s.X, design.Height * s.Y);
    }
}
