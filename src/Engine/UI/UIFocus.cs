using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: one operable widget of the screen in front, drawn outlined, that
/// Enter or pad A press as a click would. The screen in front is the top-most <see cref="ModalPanel"/>
/// when one shows, else every canvas marked <see cref="Canvas.Navigable"/>; elsewhere (a mission's
/// HUD) there is no focus and those keys stay the game's.
/// The arrows, the D-pad and the left stick (<see cref="FocusStick"/>) move the focus to the nearest widget
/// in that direction within its group first (<see cref="Selectable.FocusGroup"/>: a column, a list, a row of
/// buttons), then anywhere; Tab and Shift+Tab go in reading order (top to bottom, left to right) group by
/// group, wrapping. Every move goes through <see cref="Navigate"/>, which a named action can call as well. A key that a shortcut binds to a button
/// showing now (a store's ←/→ change guns) stays that shortcut's. A focused slider steps with ←/→; an
/// open drop-down list takes ↑/↓, Enter and Escape. The pointer hovering a widget focuses it too.
/// When the focus is lost or not yet set, it goes to the dialog's own <see cref="ModalPanel.FirstFocus"/>,
/// else to what Enter's shortcut would press, else to the first button or toggle in reading order
/// (sliders and lists only when there is nothing else).
/// </summary>
public sealed class UIFocus : IActionTaker
{
    private readonly UISystem _ui;
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;
    private Selectable? _held;
    private ActionId _heldBy;
    private Selectable? _lastHovered;
    private Vector2 _lastMouse;
    private int _movedFrames;
    private readonly List<(object Scope, Selectable Widget)> _remembered = new();
    private object? _scope;
    private readonly FocusStick _stick = new();

    internal UIFocus(UISystem ui) => _ui = ui;

    private UIActions A => _ui.Actions;
    private InputActions Table => _ui.Actions.Table;

    ActionRank IActionTaker.Rank => ActionRank.Focus;

    /// <summary>
    /// While the screen in front has a focus, it will have the press of anything on its keys: Enter, Tab,
    /// Space on a toggle, and the ways it moves that no shortcut owns here.
    /// </summary>
    bool IActionTaker.Claims(ActionId action)
    {
        if (!Enabled || _focused is null) return false;
        if (Table.Share(action, A.Submit) || Table.Share(action, A.Next) || _focused is Toggle && Table.Share(action, A.Toggle)) return true;
        return Owns(action, A.Up) || Owns(action, A.Down) || Owns(action, A.Left) || Owns(action, A.Right);
    }

    private bool Owns(ActionId action, ActionId way) => Table.Share(action, way) && _ui.Shortcuts.WouldPress(way) is null;

    /// <summary>Off while something else reads raw keys (a controls row waiting for its new key); the focus holds still meanwhile.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The focused widget, or null where there is no focus.</summary>
    public Selectable? Focused => _focused is { IsAlive: true } f ? f : null;

    /// <summary>Moves the focus to a widget (ignored when it is outside the screen in front or not operable).</summary>
    public void Set(Selectable? s)
    {
        if (s is null || !InScope(s)) return;
        SetFocus(s);
    }

    internal void Process(InputState input)
    {
        ReleaseHeld();
        if (!HasScope())
        {
            SetFocus(null);
            _scope = null;
            DropDead();
            return;
        }
        // Standing aside (a controls row waits for its key): the focus stays on that row, drawn, and
        // takes it up again from there.
        if (!Enabled) return;
        FollowHover(input);
        ChangeScope();
        if (_focused is null || !_focused.IsAlive || !InScope(_focused)) SetFocus(Remembered() ?? DefaultFocus());

        if (_ui.Events.OpenDropdown is { } list)
        {
            ListKeys(list);
            return;
        }
        var f = _focused;
        if (f is null) return;

        if (Table.Take(A.Submit, ActionRank.Focus))
        {
            Activate(f, A.Submit);
            return;
        }
        if (f is Toggle && Table.Take(A.Toggle, ActionRank.Focus))
        {
            Activate(f, A.Toggle);
            return;
        }
        if (f is Slider slider)
        {
            if (Step(A.Left, slider, -1) || Step(A.Right, slider, 1)) return;
        }
        if (Table.Take(A.Next, ActionRank.Focus))
        {
            Navigate(Table.Held(A.Shift) ? FocusMove.Previous : FocusMove.Next);
            return;
        }
        MoveBy(A.Up, FocusMove.Up);
        MoveBy(A.Down, FocusMove.Down);
        MoveBy(A.Left, FocusMove.Left);
        MoveBy(A.Right, FocusMove.Right);
        if (_stick.Read(Table, _ui.Runtime.Clock.UnscaledTime) is { } byStick) Navigate(byStick);
    }

    /// <summary>
    /// Takes one step of the focus, as an arrow, the D-pad, the left stick or Tab would (a named action
    /// can call it too): within the focused widget's group first, then to the nearest widget that way
    /// anywhere on the screen. A focused slider takes Left and Right as its own steps. Returns whether
    /// the focus or the slider moved.
    /// </summary>
    public bool Navigate(FocusMove move)
    {
        if (!Enabled || _focused is not { } f || !InScope(f)) return false;
        switch (move)
        {
            case FocusMove.Next:
            case FocusMove.Previous:
                var next = NextInReadingOrder(f, move == FocusMove.Next ? 1 : -1);
                SetFocus(next);
                return next is not null && next != f;
            case FocusMove.Left or FocusMove.Right when f is Slider slider:
                StepSlider(slider, move == FocusMove.Left ? -1 : 1);
                return true;
            default:
                // A shortcut that owns this way here (the store's gun row) keeps it.
                if (ShortcutOwns(move)) return false;
                var to = Nearest(f, DirectionOf(move));
                if (to is null) return false;
                SetFocus(to);
                return true;
        }
    }

    private static Vector2 DirectionOf(FocusMove move) => move switch
    {
        FocusMove.Up => new Vector2(0, -1),
        FocusMove.Down => new Vector2(0, 1),
        FocusMove.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    private ActionId WayOf(FocusMove move) => move switch
    {
        FocusMove.Up => A.Up,
        FocusMove.Down => A.Down,
        FocusMove.Left => A.Left,
        _ => A.Right,
    };

    private bool ShortcutOwns(FocusMove move) => _ui.Shortcuts.WouldPress(WayOf(move)) is not null;

    // ---- scope ----

    private bool HasScope()
    {
        if (_ui.TopModal is not null) return true;
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Navigable) return true;
        return false;
    }

    private bool InScope(Selectable s)
    {
        if (!s.IsOperable || !s.Focusable || !Reachable(s)) return false;
        var top = _ui.TopModal;
        if (top is not null) return UISystem.IsInside(s.GameObject, top) && CanvasOf(s) is not null;
        return CanvasOf(s) is { Navigable: true };
    }

    /// <summary>Whether a click on its middle would reach it: a widget under a panel cannot take the focus either.</summary>
    private bool Reachable(Selectable s) => _ui.Events.ReceiverAt(s.Rect.Center) == s;

    /// <summary>Leaving a screen remembers its focus, so coming back (closing a dialog) lands where the player was.</summary>
    private void ChangeScope()
    {
        object scope = (object?)_ui.TopModal ?? _ui;
        if (ReferenceEquals(scope, _scope)) return;
        if (_scope is not null && _focused is { IsAlive: true } f) Remember(_scope, f);
        _scope = scope;
        SetFocus(null);
        DropDead();
    }

    /// <summary>Forgets the widgets of removed objects (a scene left behind is not kept alive from here).</summary>
    private void DropDead()
    {
        for (int i = _remembered.Count - 1; i >= 0; i--)
            if (!_remembered[i].Widget.IsAlive) _remembered.RemoveAt(i);
    }

    private void Remember(object scope, Selectable s)
    {
        DropDead();
        for (int i = _remembered.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_remembered[i].Scope, scope)) _remembered.RemoveAt(i);
        _remembered.Add((scope, s));
        if (_remembered.Count > 8) _remembered.RemoveAt(0);
    }

    private Selectable? Remembered()
    {
        for (int i = 0; i < _remembered.Count; i++)
        {
            var (scope, widget) = _remembered[i];
            if (ReferenceEquals(scope, _scope) && widget.IsAlive && InScope(widget)) return widget;
        }
        return null;
    }

    private static Canvas? CanvasOf(Selectable s)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c;
        return null;
    }

    private void Gather()
    {
        _candidates.Clear();
        var top = _ui.TopModal;
        if (top is not null)
        {
            Collect(top.GameObject, root: true);
            return;
        }
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Navigable) Collect(canvases[i].GameObject, root: true);
    }

    private void Collect(GameObject go, bool root)
    {
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<Canvas>() is { Enabled: true } c && !c.Navigable) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsOperable: true, Focusable: true } s && Reachable(s)) _candidates.Add(s);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, root: false);
    }

    private Selectable? DefaultFocus()
    {
        if (_ui.TopModal?.FirstFocus is { } first && InScope(first)) return first;
        if (_ui.Shortcuts.WouldPress(A.Submit) is { } main && InScope(main)) return main;
        Gather();
        Selectable? best = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (best is null || (Pressable(c) && !Pressable(best)) || (Pressable(c) == Pressable(best) && ReadingOrder(c, best) < 0)) best = c;
        }
        return best;
    }

    /// <summary>A button or a toggle: what a screen's focus starts on before a slider or a list.</summary>
    private static bool Pressable(Selectable s) => s is Button or Toggle;

    // ---- moving ----

    /// <summary>A way the focus moves; a key that a shortcut binds to a button showing now stays that shortcut's.</summary>
    private void MoveBy(ActionId way, FocusMove move)
    {
        if (_focused is null || !Table.Pressed(way, ActionRank.Focus) || _ui.Shortcuts.WouldPress(way) is not null) return;
        Table.Spend(way);
        Navigate(move);
    }

    /// <summary>
    /// The widget most directly ahead, looked for in the widget's own group first and then among all:
    /// the distance along the way plus twice the gap off it, the gap being zero for a widget whose
    /// edges overlap the one in focus across the way (so a shorter slider under a long one is next).
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Gather();
        return NearestAmong(from, direction, sameGroup: true) ?? NearestAmong(from, direction, sameGroup: false);
    }

    private Selectable? NearestAmong(Selectable from, Vector2 direction, bool sameGroup)
    {
        var a = from.Rect;
        var origin = a.Center;
        var group = GroupOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from || sameGroup && !Equals(GroupOf(c), group)) continue;
            var r = c.Rect;
            float along = Vector2.Dot(r.Center - origin, direction);
            // Ahead by more than a quarter of its own depth: a shorter button beside a tall one, its centre a
            // few pixels lower, is beside it, not below it.
            if (along <= MathF.Max(1f, 0.25f * (direction.X != 0 ? a.Width : a.Height))) continue;
            float gap = direction.X != 0
                ? Gap(a.Y, a.Y + a.Height, r.Y, r.Y + r.Height)
                : Gap(a.X, a.X + a.Width, r.X, r.X + r.Width);
            float score = along + 2f * gap;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>How far apart two spans lie (0 when they overlap).</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>The widget's group: its named <see cref="Selectable.FocusGroup"/>, else its parent object.</summary>
    private static object? GroupOf(Selectable s) => (object?)s.FocusGroup ?? s.Transform.Parent;

    private Selectable? NextInReadingOrder(Selectable from, int step)
    {
        Gather();
        if (_candidates.Count == 0) return null;
        SortByGroups();
        int i = _candidates.IndexOf(from);
        if (i < 0) return _candidates[0];
        return _candidates[((i + step) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    private readonly Dictionary<object, Selectable> _groupLeads = new();
    private readonly Dictionary<Selectable, int> _gathered = new();
    private readonly object _noGroup = new();

    /// <summary>
    /// Reading order through groups: the groups in the reading order of each one's first widget, and
    /// inside each its widgets in reading order (so Tab goes down a column before the next column).
    /// </summary>
    private void SortByGroups()
    {
        _groupLeads.Clear();
        _gathered.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            _gathered[c] = i;
            var g = GroupOf(c) ?? _noGroup;
            if (!_groupLeads.TryGetValue(g, out var lead) || ReadingOrder(c, lead) < 0) _groupLeads[g] = c;
        }
        _candidates.Sort((a, b) =>
        {
            var la = _groupLeads[GroupOf(a) ?? _noGroup];
            var lb = _groupLeads[GroupOf(b) ?? _noGroup];
            if (la == lb) return ReadingOrder(a, b);
            int byLead = ReadingOrder(la, lb);
            return byLead != 0 ? byLead : _gathered[la].CompareTo(_gathered[lb]);
        });
    }

    /// <summary>Rows first (centres within half a row of each other count as one row), then left to right.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ra = a.Rect;
        var rb = b.Rect;
        float row = MathF.Max(8f, MathF.Min(ra.Height, rb.Height) * 0.5f);
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > row) return dy < 0 ? -1 : 1;
        return ra.Center.X.CompareTo(rb.Center.X);
    }

    // ---- pressing ----

    /// <summary>Presses the focused widget as a click would; it stays pressed while <paramref name="by"/> is held.</summary>
    private void Activate(Selectable f, ActionId by)
    {
        if (!f.Press()) return;
        _held = f;
        _heldBy = by;
        f.PointerClicked();
    }

    private void ReleaseHeld()
    {
        if (_held is null) return;
        if (Table.Held(_heldBy)) return;
        var held = _held;
        _held = null;
        held.Release();
    }

    private bool Step(ActionId way, Slider slider, int sign)
    {
        if (!Table.Take(way, ActionRank.Focus)) return false;
        StepSlider(slider, sign);
        return true;
    }

    private static void StepSlider(Slider slider, int sign)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = slider.WholeNumbers ? 1f : range / 10f;
        slider.StepBy(sign * step);
    }

    private void ListKeys(Dropdown list)
    {
        int count = list.Options.Count;
        int at = list.HoveredOption >= 0 ? list.HoveredOption : list.Value;
        var stick = _stick.Read(Table, _ui.Runtime.Clock.UnscaledTime);
        if (Table.Pressed(A.Up) || stick == FocusMove.Up) list.HoveredOption = Math.Max(0, at - 1);
        if (Table.Pressed(A.Down) || stick == FocusMove.Down) list.HoveredOption = Math.Min(count - 1, at + 1);
        if (Table.Pressed(A.Submit)) list.Choose(list.HoveredOption >= 0 ? list.HoveredOption : list.Value);
        else if (Table.Pressed(A.Cancel)) list.Close();
        // The list has every key while it is open.
        Table.Spend(A.Up);
        Table.Spend(A.Down);
        Table.Spend(A.Submit);
        Table.Spend(A.Cancel);
        Table.Spend(A.Left);
        Table.Spend(A.Right);
        Table.Spend(A.Next);
    }

    // ---- focus state ----

    /// <summary>A pointer moved onto a widget focuses it; a screen appearing under a still pointer does not.</summary>
    private void FollowHover(InputState input)
    {
        var hovered = _ui.Events.Hovered;
        // The pointer routing runs after the focus in a frame, so the widget under a moved pointer is
        // known only in the next one: a move counts in its own frame and the one after.
        _movedFrames = input.MousePosition != _lastMouse && !input.CursorLocked ? 2 : Math.Max(0, _movedFrames - 1);
        _lastMouse = input.MousePosition;
        if (hovered == _lastHovered) return;
        _lastHovered = hovered;
        bool moved = _movedFrames > 0;
        if (moved && hovered is not null && InScope(hovered)) SetFocus(hovered);
    }

    private void SetFocus(Selectable? s)
    {
        if (s == _focused) return;
        if (_focused is { IsAlive: true } old) old.IsFocused = false;
        _focused = s;
        if (s is not null) s.IsFocused = true;
    }

    internal void Forget(Selectable s)
    {
        if (_focused == s)
        {
            // Hidden with the screen it opened a dialog from: the focus comes back to it with that screen.
            if (_scope is not null) Remember(_scope, s);
            s.IsFocused = false;
            _focused = null;
        }
        if (_held == s) _held = null;
        if (_lastHovered == s) _lastHovered = null;
        // A remembered focus stays through its screen being hidden (the main menu under a full-screen dialog).
    }
}
