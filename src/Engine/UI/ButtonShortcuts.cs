using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Keys and gamepad buttons bound to button object names, so a desktop player need not click HUD buttons.
/// Pressing a bound key presses the first enabled, interactable button of that name (down event and
/// click at once) and releasing it releases that button (up event), so hold-to-act buttons work from the
/// keyboard too. One press clicks at most one button: the first binding of that key whose button exists wins.
/// </summary>
public sealed class ButtonShortcuts
{
    private readonly UISystem _ui;
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);

    internal ButtonShortcuts(UISystem ui) => _ui = ui;

    public int Count => _bindings.Count;

    /// <param name="focusGroup">
    /// When set, the key is the button's only while the focus is in that <see cref="Selectable.FocusGroup"/>
    /// (or nowhere); elsewhere it stays the focus's (the store's ←/→ change guns only on the gun row).
    /// </param>
    public void Bind(Key key, string buttonName, string? label = null, string? focusGroup = null) =>
        Add(new Binding(key, null, buttonName, focusGroup), label ?? KeyLabel(key), buttonName);

    public void Bind(GamepadButton button, string buttonName, string? focusGroup = null) =>
        Add(new Binding(Key.None, button, buttonName, focusGroup), null, buttonName);

    public void Unbind(Key key) => _bindings.RemoveAll(b => b.Pad is null && b.Key == key);

    public void Unbind(GamepadButton button) => _bindings.RemoveAll(b => b.Pad == button);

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
        if (b.Pad is null && b.Key == Key.None) throw new ArgumentException("Key.None cannot be bound.", nameof(b));
        _bindings.Add(b);
        if (label is not null) _labels.TryAdd(buttonName, label);
    }

    internal void Process(InputState input)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Held is not null && !IsDown(input, b))
            {
                var held = b.Held;
                b.Held = null;
                held.Release();
            }
        }
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!WasPressed(input, b) || TakenEarlier(i, input) || TakenByFocus(b) || !Applies(b)) continue;
            var button = _ui.FindButton(b.ButtonName);
            if (button is null) continue;
            b.FiredThisFrame = true;
            if (button.Press()) b.Held = button;
            button.Click();
        }
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].FiredThisFrame = false;
    }

    private bool Applies(Binding b) =>
        b.FocusGroup is null || _ui.Focus.Focused is not { } f || string.Equals(f.FocusGroup, b.FocusGroup, StringComparison.Ordinal);

    private bool TakenByFocus(Binding b) => b.Pad is { } p ? _ui.Focus.Took(p) : _ui.Focus.Took(b.Key);

    /// <summary>The button a press of this key would click now, or null.</summary>
    public Button? WouldPress(Key key)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].Pad is null && _bindings[i].Key == key && Applies(_bindings[i]) && _ui.FindButton(_bindings[i].ButtonName) is { } b) return b;
        return null;
    }

    /// <summary>The button a press of this pad button would click now, or null.</summary>
    public Button? WouldPress(GamepadButton pad)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].Pad == pad && Applies(_bindings[i]) && _ui.FindButton(_bindings[i].ButtonName) is { } b) return b;
        return null;
    }

    private bool TakenEarlier(int index, InputState input)
    {
        var b = _bindings[index];
        for (int j = 0; j < index; j++)
        {
            var o = _bindings[j];
            if (o.FiredThisFrame && o.Key == b.Key && o.Pad == b.Pad) return true;
        }
        return false;
    }

    private static bool IsDown(InputState input, Binding b) => b.Pad is { } p ? input.IsDown(p) : input.IsDown(b.Key);
    private static bool WasPressed(InputState input, Binding b) => b.Pad is { } p ? input.WasPressed(p) : input.WasPressed(b.Key);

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

    private sealed class Binding(Key key, GamepadButton? pad, string buttonName, string? focusGroup)
    {
        public readonly string? FocusGroup = focusGroup;
        public readonly Key Key = key;
        public readonly GamepadButton? Pad = pad;
        public readonly string ButtonName = buttonName;
        public Button? Held;
        public bool FiredThisFrame;
    }
}
