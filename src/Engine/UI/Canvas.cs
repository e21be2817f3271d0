namespace Engine.UI;

/// <summary>
/// Marks the root of a screen-space UI tree. Canvases draw in ascending <see cref="SortOrder"/> (equal
/// orders: the one enabled later on top); inside a canvas, objects draw depth first in child order, so a
/// later sibling is on top of an earlier one. A canvas nested inside another draws in its own sort slot.
/// Widgets outside every canvas are neither drawn nor hit.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    internal long Sequence;

    /// <summary>A menu canvas: its widgets take the keyboard and gamepad focus (<see cref="UIFocus"/>). Off for a HUD.</summary>
    public bool Navigable { get; set; }

    /// <summary>
    /// The least room, in design pixels, its layout needs; the interface size grows the canvas only as
    /// far as that still fits (a menu laid out on the whole 1280 x 720 can only shrink at 16:9, a HUD of
    /// corner cards can grow). Smaller sizes are never limited.
    /// </summary>
    public System.Numerics.Vector2 MinimumSize { get; set; } = UIScreen.DesignSize;

    /// <summary>How much larger than the design its widgets and texts draw now: the player's interface size, limited by <see cref="MinimumSize"/>.</summary>
    public float Scale
    {
        get
        {
            var screen = Runtime.UI.Screen;
            float user = screen.UserScale;
            if (user <= 1f) return user;
            var size = screen.CanvasSize;
            float fit = MathF.Min(size.X / MathF.Max(1f, MinimumSize.X), size.Y / MathF.Max(1f, MinimumSize.Y));
            return MathF.Min(user, MathF.Max(1f, fit));
        }
    }

    /// <summary>The room its layout has, in its own units: the whole canvas divided by <see cref="Scale"/>.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Runtime.UI.Screen.CanvasSize / Scale;
            return new Rect(0, 0, size.X, size.Y);
        }
    }

    /// <summary>The room of the canvas a component is on (the whole screen outside every canvas).</summary>
    public static Rect LocalRectOf(Component c) =>
        c.GetComponentInParent<Canvas>() is { } canvas ? canvas.LocalRect : c.Runtime.UI.Screen.CanvasRect;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) Runtime.UI.ResortCanvas(this);
        }
    }

    protected override void OnCreate()
    {
        // A canvas without a rectangle of its own covers the whole screen.
        if (GetComponent<UIRect>() is null) GameObject.AddComponent(new UIRect()).Stretch();
    }

    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
