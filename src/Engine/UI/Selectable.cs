using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A widget the player operates with the pointer: button, slider, toggle, drop-down. It keeps hover and
/// press state for the backend to draw and raises pointer events carrying itself as sender.
/// The backend tints the graphics on the same object (<see cref="Panel"/>, <see cref="Image"/>) by <see cref="Tint"/>.
/// </summary>
public abstract class Selectable : Widget
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
        }
    }

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Has the keyboard and gamepad focus (<see cref="UIFocus"/>); drawn highlighted and outlined.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether the keyboard focus may land here (off for drag areas and other pointer-only widgets).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// The group it belongs to for the arrows (a column, a list, a row of buttons): they move within the
    /// group first and Tab walks group by group. Null: the widgets under the same parent object are one group.
    /// </summary>
    public string? FocusGroup { get; set; }

    /// <summary>Whether it would react now: its object active, the component enabled, and interactable.</summary>
    public bool IsOperable => IsActiveAndEnabled && _interactable;

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(235, 235, 235);
    public Color PressedTint { get; set; } = new(200, 200, 200);
    public Color DisabledTint { get; set; } = new(200, 200, 200, 128);

    public SelectableState State =>
        !_interactable ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered || IsFocused ? SelectableState.Highlighted
        : SelectableState.Normal;

    public Color Tint => State switch
    {
        SelectableState.Disabled => DisabledTint,
        SelectableState.Pressed => PressedTint,
        SelectableState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    public event Action<Selectable>? PointerEntered;
    public event Action<Selectable>? PointerExited;
    /// <summary>The pointer went down on this widget (or its shortcut key was pressed).</summary>
    public event Action<Selectable>? PointerDown;
    /// <summary>The pointer that went down on this widget was released, wherever it is now.</summary>
    public event Action<Selectable>? PointerUp;

    /// <summary>Presses it as a pointer would, without a position (bots, shortcut keys, tests).</summary>
    public bool Press()
    {
        if (!IsOperable) return false;
        IsPressed = true;
        Raise(PointerDown, "PointerDown");
        return true;
    }

    /// <summary>Ends a <see cref="Press"/>.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (IsAlive) Raise(PointerUp, "PointerUp");
    }

    // ---- called by the event system ----

    internal void Enter()
    {
        IsHovered = true;
        Raise(PointerEntered, "PointerEntered");
    }

    internal void Exit()
    {
        IsHovered = false;
        Raise(PointerExited, "PointerExited");
    }

    internal virtual void PointerPressedAt(Vector2 designPos) => Press();
    internal virtual void PointerDraggedTo(Vector2 designPos) { }
    internal virtual void PointerReleased() => Release();

    /// <summary>Down and up on this same widget.</summary>
    internal abstract void PointerClicked();

    protected override void OnDisable()
    {
        // A hidden widget forgets the pointer; it gets no up event, like a button whose panel closed under the finger.
        IsPressed = false;
        IsHovered = false;
        IsFocused = false;
        Runtime.UI.Events.Forget(this);
        Runtime.UI.Focus.Forget(this);
    }

    /// <summary>Calls a handler list; a failing handler is logged with this object's path and the frame goes on.</summary>
    protected void Raise<T>(Action<T>? handlers, string what) where T : Selectable
    {
        if (handlers is null) return;
        try { handlers((T)this); }
        catch (Exception ex) { Runtime.Lifecycle.Report(this, what + " handler", ex); }
    }

    private void Raise(Action<Selectable>? handlers, string what) => Raise<Selectable>(handlers, what);
}
