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
