using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Actions bound to button object names, so a desktop player need not click HUD buttons: a named action
/// (the HUD's "hud.btnPasue", rebound in the settings) or a single key or pad button. Pressing it presses
/// the first enabled, interactable button of that name (down event and click at once) and letting go
/// releases that button (up event), so hold-to-act buttons work from the keyboard too. One press clicks
/// at most one button: the first binding whose button exists takes the press, and what the focus took
/// before never reaches a shortcut.
/// </summary>
public sealed class ButtonShortcuts : IActionTaker
{
    private readonly UISystem _ui;
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);

    internal ButtonShortcuts(UISystem ui) => _ui = ui;

    public int Count => _bindings.Count;

    private InputActions Table => _ui.Runtime.Actions;

    ActionRank IActionTaker.Rank => ActionRank.Shortcuts;

    /// <summary>A shortcut will have a press or hold on its controls whenever its button is showing.</summary>
    bool IActionTaker.Claims(ActionId action)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (Table.Share(_bindings[i].Action, action) && Applies(_bindings[i]) && _ui.FindButton(_bindings[i].ButtonName) is not null) return true;
        return false;
    }

    /// <param name="focusGroup">
    /// When set, the key is the button's only while the focus is in that <see cref="Selectable.FocusGroup"/>
    /// (or nowhere); elsewhere it stays the focus's (the store's ←/→ change guns only on the gun row).
    /// </param>
    public void Bind(Key key, string buttonName, string? label = null, string? focusGroup = null)
    {
        if (key == Key.None) throw new ArgumentException("Key.None cannot be bound.", nameof(key));
        Add(new Binding(Table.ForControl(InputBinding.Of(key)), key, null, buttonName, focusGroup), label ?? KeyLabel(key), buttonName);
    }

    public void Bind(GamepadButton button, string buttonName, string? focusGroup = null) =>
        Add(new Binding(Table.ForControl(InputBinding.Of(button)), Key.None, button, buttonName, focusGroup), null, buttonName);

    /// <summary>Binds a named action of the runtime's table (defined there with its controls) to a button name.</summary>
    public void Bind(ActionId action, string buttonName, string? label = null, string? focusGroup = null)
    {
        if (!action.IsValid) throw new ArgumentException("No action to bind.", nameof(action));
        Add(new Binding(action, Key.None, null, buttonName, focusGroup), label, buttonName);
    }

    public void Unbind(Key key) => _bindings.RemoveAll(b => b.Pad is null && b.Key == key && b.Key != Key.None);

    public void Unbind(GamepadButton button) => _bindings.RemoveAll(b => b.Pad == button);

    public void Unbind(ActionId action) => _bindings.RemoveAll(b => b.Action == action);

    public void Clear()
    {
        _bindings.Clear();
        _labels.Clear();
    }

    /// <summary>The label of the first key bound to a button name, for drawing on it; null when none is bound.</summary>
    public string? LabelFor(string buttonName) => _labels.TryGetValue(buttonName, out var l) ? l : null;

    private void Add(Binding b, string? label, string buttonName)
    {
        ArgumentException.ThrowIfNullOrEmpty(buttonName);
        _bindings.Add(b);
        if (label is not null) _labels.TryAdd(buttonName, label);
    }

    internal void Process()
    {
        var table = Table;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Held is not null && !table.Held(b.Action))
            {
                var held = b.Held;
                b.Held = null;
                held.Release();
            }
        }
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!table.Pressed(b.Action, ActionRank.Shortcuts) || !Applies(b)) continue;
            var button = _ui.FindButton(b.ButtonName);
            if (button is null) continue;
            // The press is this button's: a later binding on the same control sees it spent.
            table.Spend(b.Action);
            if (button.Press()) b.Held = button;
            button.Click();
        }
    }

    private bool Applies(Binding b) =>
        b.FocusGroup is null || _ui.Focus.Focused is not { } f || string.Equals(f.FocusGroup, b.FocusGroup, StringComparison.Ordinal);

    /// <summary>The button a press of this key would click now, or null.</summary>
    public Button? WouldPress(Key key) => WouldPress(InputBinding.Of(key));

    /// <summary>The button a press of this pad button would click now, or null.</summary>
    public Button? WouldPress(GamepadButton pad) => WouldPress(InputBinding.Of(pad));

    /// <summary>The button a press of this control would click now, or null.</summary>
    public Button? WouldPress(InputBinding control)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (Table.Binds(_bindings[i].Action, control) && Applies(_bindings[i]) && _ui.FindButton(_bindings[i].ButtonName) is { } b) return b;
        return null;
    }

    /// <summary>The button a press of an action sharing a control with <paramref name="action"/> would click now, or null.</summary>
    public Button? WouldPress(ActionId action)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (Table.Share(_bindings[i].Action, action) && Applies(_bindings[i]) && _ui.FindButton(_bindings[i].ButtonName) is { } b) return b;
        return null;
    }

    /// <summary>A short name for a key: "E", "1", "Esc", "Space".</summary>
    public static string KeyLabel(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    private sealed class Binding(ActionId action, Key key, GamepadButton? pad, string buttonName, string? focusGroup)
    {
        public readonly ActionId Action = action;
        public readonly string? FocusGroup = focusGroup;
        public readonly Key Key = key;
        public readonly GamepadButton? Pad = pad;
        public readonly string ButtonName = buttonName;
        public Button? Held;
    }
}
