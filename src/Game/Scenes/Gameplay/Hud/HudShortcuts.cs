using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Keeps the HUD's key and pad bindings in the engine's <see cref="ButtonShortcuts"/> for as long as the
/// HUD is up, and writes each binding's hint on its buttons. It follows rebinds of its table, and takes
/// its keys out again when the HUD goes, so a reloaded mission does not bind them twice.
/// </summary>
/// <remarks>Taking a key out unbinds every button on that key, so the HUD expects to own its keys in its scene.</remarks>
public sealed class HudShortcuts : Component
{
    private readonly List<Key> _boundKeys = new();
    private readonly List<GamepadButton> _boundPads = new();
    private Action<HudBindings>? _onChanged;
    private PadLayout _layout;

    public HudBindings Bindings { get; set; } = HudBindings.Shared;

    /// <summary>The buttons to label; every HUD button.</summary>
    public IReadOnlyList<Button> Buttons { get; set; } = Array.Empty<Button>();

    protected override void OnEnable()
    {
        _onChanged ??= _ => Apply();
        Bindings.Changed += _onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_onChanged is not null) Bindings.Changed -= _onChanged;
        Remove();
    }

    /// <summary>Re-registers the table: old keys out, current keys in, hints refreshed.</summary>
    public void Apply()
    {
        _layout = Runtime.Input.PadLayout;
        Remove();
        var shortcuts = Runtime.UI.Shortcuts;
        var entries = Bindings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            if (b.HintOnly) continue;
            shortcuts.Bind(b.Key, b.ButtonName);
            shortcuts.Bind(b.Pad, b.ButtonName);
            if (!_boundKeys.Contains(b.Key)) _boundKeys.Add(b.Key);
            if (!_boundPads.Contains(b.Pad)) _boundPads.Add(b.Pad);
        }
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            if (button.IsAlive) button.ShortcutLabel = Bindings.LabelFor(button.Name, _layout);
        }
    }

    protected override void OnUpdate()
    {
        // Another kind of pad plugged in: its glyphs on the buttons.
        if (Runtime.Input.PadLayout != _layout) Apply();
    }

    private void Remove()
    {
        var shortcuts = Runtime.UI.Shortcuts;
        foreach (var k in _boundKeys) shortcuts.Unbind(k);
        foreach (var p in _boundPads) shortcuts.Unbind(p);
        _boundKeys.Clear();
        _boundPads.Clear();
    }
}
