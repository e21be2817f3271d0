using Engine;
using Engine.Input;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Desktop;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Menu;

/// <summary>
/// The menu's keyboard and gamepad: Escape or East goes back, Enter or South takes the screen's main
/// action, the arrows or the D-pad step between guns while the focus is on the store's gun row. Each key is bound to a list of button names in
/// order of precedence (a dialog before the screen under it); one press clicks the first of them that
/// is showing. The hints are written on the buttons. While a control row of the settings waits for a
/// key, the menu's own keys stand aside so the key pressed is only the new control.
/// </summary>
public sealed class MenuShortcuts : Component
{
    /// <summary>One key and pad button for a button name; with a focus group, only while the focus is in it.</summary>
    public readonly record struct Entry(Key Key, GamepadButton Pad, string ButtonName, string? FocusGroup = null);

    /// <summary>The store's gun row (the card's buy or select, the arrows by the stand, the strip of guns): ←/→ change the gun there.</summary>
    public const string GunRow = "storeGuns";

    /// <summary>The table, in precedence order within each key.</summary>
    public static readonly Entry[] Table =
    {
        new(Key.Escape, GamepadButton.East, MenuButtonNames.ErrorOk),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.FreeCoinsErrorOk),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.No),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.FreeCoinsBack),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.ChapterBack),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.SelectionBack),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.Close),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.BackMenu),
        new(Key.Escape, GamepadButton.East, MenuButtonNames.Quit),

        new(Key.Enter, GamepadButton.South, MenuButtonNames.ErrorOk),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.FreeCoinsErrorOk),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.SelectLevel),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.ChapterButton(0)),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.Select),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.Buy),
        new(Key.Enter, GamepadButton.South, MenuButtonNames.Play),

        new(Key.Left, GamepadButton.DpadLeft, MenuButtonNames.PreviousGun, GunRow),
        new(Key.Right, GamepadButton.DpadRight, MenuButtonNames.NextGun, GunRow),

        new(Key.P, GamepadButton.North, MenuButtonNames.PromoPlay),
        new(Key.O, GamepadButton.West, MenuButtonNames.PromoOk),
        new(Key.C, GamepadButton.RightShoulder, MenuButtonNames.PromoClose),
    };

    private static readonly Key[] Keys = { Key.Escape, Key.Enter, Key.Left, Key.Right, Key.P, Key.O, Key.C };
    private static readonly GamepadButton[] Pads =
    {
        GamepadButton.East, GamepadButton.South, GamepadButton.DpadLeft, GamepadButton.DpadRight,
        GamepadButton.North, GamepadButton.West, GamepadButton.RightShoulder,
    };

    /// <summary>The buttons to write hints on.</summary>
    public IReadOnlyList<Button> Buttons { get; set; } = Array.Empty<Button>();

    /// <summary>The settings' controls list, whose rows wait for a key.</summary>
    public DesktopSettingsPanel? rebinding;

    private bool _bound;
    private bool _wired;
    private PadLayout _layout;
    private long _resumeAt = -1;

    /// <summary>Whether the keys are in the engine's shortcuts now.</summary>
    public bool IsBound => _bound;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            WriteHints();
            // Stand aside in the frame of the click itself, before the row starts listening.
            if (rebinding is not null)
                foreach (var row in rebinding.rebindButtons)
                    if (row is not null) row.Clicked += _ => Suspend();
        }
        Bind();
    }

    protected override void OnDisable()
    {
        Unbind();
        Runtime.UI.Focus.Enabled = true;
    }

    protected override void OnUpdate()
    {
        // Another kind of pad plugged in: its glyphs on the buttons.
        if (_wired && Runtime.Input.PadLayout != _layout) WriteHints();
        if (_resumeAt >= 0 && Runtime.Clock.FrameCount >= _resumeAt)
        {
            _resumeAt = -1;
            Bind();
            Runtime.UI.Focus.Enabled = true;
        }
    }

    protected override void OnLateUpdate()
    {
        // The row took its key (or Escape) in this frame's updates; come back from the next frame on,
        // when that key no longer reads as pressed.
        if (!_bound && _resumeAt < 0 && rebinding is { } r && r.WaitingRow < 0)
            _resumeAt = Runtime.Clock.FrameCount + 1;
    }

    private void Suspend()
    {
        _resumeAt = -1;
        Unbind();
        // The keyboard focus stands aside too: Enter or an arrow may be the new control.
        Runtime.UI.Focus.Enabled = false;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var shortcuts = Runtime.UI.Shortcuts;
        for (int i = 0; i < Table.Length; i++)
        {
            shortcuts.Bind(Table[i].Key, Table[i].ButtonName, focusGroup: Table[i].FocusGroup);
            shortcuts.Bind(Table[i].Pad, Table[i].ButtonName, Table[i].FocusGroup);
        }
    }

    private void Unbind()
    {
        if (!_bound) return;
        _bound = false;
        var shortcuts = Runtime.UI.Shortcuts;
        foreach (var key in Keys) shortcuts.Unbind(key);
        foreach (var pad in Pads) shortcuts.Unbind(pad);
    }

    private void WriteHints()
    {
        _layout = Runtime.Input.PadLayout;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            if (button.IsAlive && HintFor(button.Name, _layout) is { } hint) button.ShortcutLabel = hint;
        }
    }

    /// <summary>The hint drawn on a button, such as "[Esc] / (B)" (the pad's button as the pad in use prints it); null for a name without a key.</summary>
    public static string? HintFor(string buttonName, PadLayout layout = PadLayout.Xbox)
    {
        for (int i = 0; i < Table.Length; i++)
            if (string.Equals(Table[i].ButtonName, buttonName, StringComparison.Ordinal))
                return "[" + KeyLabel(Table[i].Key) + "] / (" + HudBindings.PadLabel(Table[i].Pad, layout) + ")";
        return null;
    }

    private static string KeyLabel(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        _ => ButtonShortcuts.KeyLabel(key),
    };
}
