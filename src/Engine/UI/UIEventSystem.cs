using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes one pointer (the mouse, or a test) to the widgets, in design pixels. The hit is the top-most
/// pointer-blocking widget under the pointer (later canvas, later sibling, child over parent; inactive
/// objects ignored); the receiver is its nearest <see cref="Selectable"/>, if that is interactable.
/// Down and up on the same receiver is a click; a slider pressed follows the pointer until release;
/// an open drop-down list takes the next click whatever is under it.
/// Each frame the system reads the mouse from <see cref="InputState"/> (window pixels, left button) unless
/// the cursor is locked for mouse look; tests and bots may call <see cref="PointerMove"/>,
/// <see cref="PointerDown"/>, <see cref="PointerUp"/> or <see cref="Tap"/> directly.
/// </summary>
public sealed class UIEventSystem
{
    private readonly UISystem _ui;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Dropdown? _open;
    private int _pressedOption = -1;
    private bool _listPressed;
    private Vector2 _lastMouse;
    private bool _mouseSeen;
    private long _claimFrame = -1;
    private bool _claims;
    private bool _claimHeld;

    internal UIEventSystem(UISystem ui) => _ui = ui;

    /// <summary>Whether the pointer is read from <see cref="Runtime.Input"/> each frame.</summary>
    public bool FollowInput { get; set; } = true;

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool IsPointerDown { get; private set; }

    /// <summary>The interactable widget under the pointer.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The widget the pointer went down on, until it is released.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The drop-down whose list is open, if any (at most one).</summary>
    public Dropdown? OpenDropdown => _open;

    /// <summary>Whether a pointer-blocking widget (or an open list) is under the pointer: the game should not treat the press as aiming or firing.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>
    /// Whether the mouse buttons belong to the UI in this frame rather than to the game (firing, aiming):
    /// with the cursor free, a press that lands on a pointer-blocking widget, or an open list, stays the
    /// UI's until it is released. The same answer for every reader within a frame.
    /// </summary>
    public bool ClaimsMouse(InputState input)
    {
        var frame = _ui.Runtime.Clock.FrameCount;
        if (frame == _claimFrame) return _claims;
        _claimFrame = frame;
        var buttons = _ui.Actions;
        bool anyDown = buttons.AnyPointerHeld;
        if (input.CursorLocked) _claimHeld = false;
        else if (buttons.AnyPointerPressed)
            _claimHeld = _open is not null || HitTest(_ui.Screen.WindowToDesign(input.MousePosition)) is not null;
        else if (!anyDown) _claimHeld = false;
        _claims = _claimHeld;
        return _claims;
    }

    public void PointerMove(Vector2 designPos)
    {
        PointerPosition = designPos;
        if (_open is not null)
        {
            _open.HoveredOption = _open.OptionAt(designPos);
            SetHovered(null);
            IsPointerOverUI = true;
            return;
        }
        var hit = HitTest(designPos);
        IsPointerOverUI = hit is not null;
        SetHovered(ReceiverOf(hit));
        if (IsPointerDown && _pressed is not null && _pressed.IsOperable) _pressed.PointerDraggedTo(designPos);
    }

    public void PointerDown(Vector2 designPos)
    {
        PointerMove(designPos);
        if (IsPointerDown) return;
        IsPointerDown = true;
        if (_open is not null)
        {
            _listPressed = true;
            _pressedOption = _open.OptionAt(designPos);
            return;
        }
        _pressed = _hovered;
        _pressed?.PointerPressedAt(designPos);
    }

    public void PointerUp(Vector2 designPos)
    {
        PointerMove(designPos);
        if (!IsPointerDown) return;
        IsPointerDown = false;
        if (_listPressed)
        {
            _listPressed = false;
            var list = _open;
            var option = list?.OptionAt(designPos) ?? -1;
            if (list is null) return;
            if (option >= 0 && option == _pressedOption) list.Choose(option);
            else if (option < 0 && _pressedOption < 0) list.Close(); // a click beside the list closes it
            _pressedOption = -1;
            PointerMove(designPos);
            return;
        }
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        pressed.PointerReleased();
        if (pressed == _hovered && pressed.IsOperable) pressed.PointerClicked();
    }

    /// <summary>Down and up at one point: a click on whatever is there.</summary>
    public void Tap(Vector2 designPos)
    {
        PointerDown(designPos);
        PointerUp(designPos);
    }

    /// <summary>The top-most pointer-blocking widget at a point, or null.</summary>
    public Widget? HitTest(Vector2 designPos)
    {
        var canvases = _ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(canvases[i].GameObject, designPos, root: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The interactable widget a press at this point would reach, or null.</summary>
    public Selectable? ReceiverAt(Vector2 designPos) => ReceiverOf(HitTest(designPos));

    private static Selectable? ReceiverOf(Widget? hit)
    {
        var s = hit as Selectable ?? hit?.GetComponentInParent<Selectable>();
        return s is not null && s.IsOperable ? s : null;
    }

    private static Widget? HitIn(GameObject go, Vector2 p, bool root)
    {
        if (!go.ActiveInHierarchy) return null;
        if (!root && go.GetComponent<Canvas>() is { Enabled: true }) return null;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i].GameObject, p, root: false);
            if (hit is not null) return hit;
        }
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Widget { IsActiveAndEnabled: true, BlocksPointer: true } w && w.HitRect.Contains(p)) return w;
        return null;
    }

    private void SetHovered(Selectable? s)
    {
        if (s == _hovered) return;
        var old = _hovered;
        _hovered = s;
        if (old is not null && old.IsAlive) old.Exit();
        s?.Enter();
    }

    internal void Forget(Selectable s)
    {
        if (_hovered == s) _hovered = null;
        if (_pressed == s) _pressed = null;
    }

    internal void Opened(Dropdown d)
    {
        if (_open is not null && _open != d) _open.Close();
        _open = d;
        SetHovered(null);
    }

    internal void Closed(Dropdown d)
    {
        if (_open != d) return;
        _open = null;
        _listPressed = false;
        _pressedOption = -1;
    }

    internal void ProcessInput(InputState input, UIScreen screen)
    {
        if (!FollowInput) return;
        if (input.CursorLocked)
        {
            // Mouse look: the pointer is hidden and belongs to the game.
            if (IsPointerDown) PointerUp(new Vector2(-1, -1));
            SetHovered(null);
            IsPointerOverUI = false;
            return;
        }
        var mouse = input.MousePosition;
        bool moved = mouse != _lastMouse;
        if (moved) _mouseSeen = true;
        _lastMouse = mouse;
        var pressed = _ui.Actions.Table.Pressed(_ui.Actions.Point);
        var released = _ui.Actions.Table.Released(_ui.Actions.Point);
        if (!_mouseSeen && !pressed && !released) return; // nothing has driven the mouse yet (tests call the pointer methods directly)
        _mouseSeen = true;
        // An open list under a still pointer keeps the option the keys chose.
        if (_open is not null && !moved && !pressed && !released) return;
        var p = screen.WindowToDesign(mouse);
        // Widgets may have moved under a still pointer, so hover is refreshed every frame.
        PointerMove(p);
        if (pressed) PointerDown(p);
        if (released) PointerUp(p);
    }
}
