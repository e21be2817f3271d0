using Engine;
using Engine.Input;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Tutorial;

/// <summary>
/// The tutorial's keys while its HUD is up: the C4 button answers the gameplay HUD's C4 key (as the
/// settings bind it), the finish and claim buttons answer Enter or pad South (they never show together),
/// and the pause, resume and main-menu buttons answer the gameplay HUD's keys for them.
/// The hints are written on the buttons; the keys come out again when the HUD goes.
/// </summary>
public sealed class TutorialShortcuts : Component
{
    /// <summary>The pause panel's buttons, bound as in a mission.</summary>
    private static readonly string[] PauseButtons = { HudButtonNames.Pause, HudButtonNames.Resume, HudButtonNames.MainMenu };

    private readonly List<Key> _keys = new();
    private readonly List<GamepadButton> _pads = new();

    public HudBindings Bindings { get; set; } = HudBindings.Shared;
    public IReadOnlyList<Button> Buttons { get; set; } = Array.Empty<Button>();

    /// <summary>The key that presses the C4 button now.</summary>
    public Key C4Key => Bindings.Find(HudButtonNames.C4Ready)?.Key ?? Key.F;

    protected override void OnEnable()
    {
        var c4 = Bindings.Find(HudButtonNames.C4Ready);
        Bind(c4?.Key ?? Key.F, c4?.Pad ?? GamepadButton.DpadDown, TutorialButtonNames.C4);
        Bind(Key.Enter, GamepadButton.South, TutorialButtonNames.Skip);
        Bind(Key.Enter, GamepadButton.South, TutorialButtonNames.Claim);
        foreach (var name in PauseButtons)
            if (Bindings.Find(name) is { } b) Bind(b.Key, b.Pad, name);
        WriteHints();
    }

    private PadLayout _layout;

    private void WriteHints()
    {
        _layout = Runtime.Input.PadLayout;
        foreach (var button in Buttons)
            if (button.IsAlive) button.ShortcutLabel = HintFor(button.Name);
    }

    protected override void OnUpdate()
    {
        // Another kind of pad plugged in: its glyphs on the buttons.
        if (Runtime.Input.PadLayout != _layout) WriteHints();
    }

    protected override void OnDisable()
    {
        var shortcuts = Runtime.UI.Shortcuts;
        foreach (var k in _keys) shortcuts.Unbind(k);
        foreach (var p in _pads) shortcuts.Unbind(p);
        _keys.Clear();
        _pads.Clear();
    }

    /// <summary>The hint drawn on a tutorial button, such as "[Enter] / (A)".</summary>
    public string? HintFor(string buttonName) => buttonName switch
    {
        TutorialButtonNames.C4 => Bindings.LabelFor(HudButtonNames.C4Ready, _layout),
        TutorialButtonNames.Skip or TutorialButtonNames.Claim => "[" + ButtonShortcuts.KeyLabel(Key.Enter) + "] / (" + HudBindings.PadLabel(GamepadButton.South, _layout) + ")",
        _ => Array.IndexOf(PauseButtons, buttonName) >= 0 ? Bindings.LabelFor(buttonName, _layout) : null,
    };

    private void Bind(Key key, GamepadButton pad, string name)
    {
        var shortcuts = Runtime.UI.Shortcuts;
        shortcuts.Bind(key, name);
        shortcuts.Bind(pad, name);
        if (!_keys.Contains(key)) _keys.Add(key);
        if (!_pads.Contains(pad)) _pads.Add(pad);
    }
}
