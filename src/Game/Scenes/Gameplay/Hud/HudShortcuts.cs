using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Puts the HUD's key and pad bindings into the runtime's named actions ("hud." and the button name:
/// "hud.btnPasue" is Escape and Start until the settings rebind it) and binds each action to its button
/// in the engine's <see cref="ButtonShortcuts"/> for as long as the HUD is up, and writes each binding's
/// hint on its buttons. It follows rebinds of its table, and takes its actions out again when the HUD
/// goes, so a reloaded mission does not bind them twice.
/// </summary>
public sealed class HudShortcuts : Component
{
    private readonly List<ActionId> _bound = new();
    private Action<HudBindings>? _onChanged;
    private PadLayout _layout;

    public HudBindings Bindings { get; set; } = HudBindings.Shared;

    /// <summary>The buttons to label; every HUD button.</summary>
    public IReadOnlyList<Button> Buttons { get; set; } = Array.Empty<Button>();

    /// <summary>The name of the action that presses a HUD button.</summary>
    public static string ActionName(string buttonName) => "hud." + buttonName;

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

    /// <summary>Re-registers the table: the actions' controls as the table has them now, hints refreshed.</summary>
    public void Apply()
    {
        _layout = Runtime.Input.PadLayout;
        Remove();
        var shortcuts = Runtime.UI.Shortcuts;
        var actions = Runtime.Actions;
        var entries = Bindings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            if (b.HintOnly) continue;
            var action = actions.Define(ActionName(b.ButtonName), InputBinding.Of(b.Key), InputBinding.Of(b.Pad));
            shortcuts.Bind(action, b.ButtonName);
            _bound.Add(action);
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
        foreach (var action in _bound) shortcuts.Unbind(action);
        _bound.Clear();
    }
}
