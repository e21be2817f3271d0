namespace Engine.UI;

/// <summary>
/// Base of every screen-space widget: it has a <see cref="UIRect"/> on its object (found once, added if
/// missing) and may stop the pointer. Showing or hiding a widget is activating or deactivating its object.
/// </summary>
public abstract class Widget : Component
{
    private UIRect? _layout;

    /// <summary>The layout of this widget's object.</summary>
    public UIRect Layout => _layout ??= GetComponent<UIRect>() ?? GameObject.AddComponent(new UIRect());

    /// <summary>Where the widget is, in design pixels.</summary>
    public Rect Rect => Layout.Rect;

    /// <summary>Where the pointer reaches it: its rectangle, or more where it draws beyond it (a slider's knob at either end).</summary>
    public virtual Rect HitRect => Rect;

    /// <summary>
    /// Whether the pointer stops at this widget. The top-most blocking widget under the pointer is the
    /// hit; its nearest <see cref="Selectable"/> (itself or an ancestor) gets the events. A panel over a
    /// button therefore shields the button. Texts let the pointer through by default.
    /// </summary>
    public bool BlocksPointer { get; set; } = true;
}
