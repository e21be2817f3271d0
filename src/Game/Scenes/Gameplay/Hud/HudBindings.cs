using Engine.Input;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The desktop controls of the HUD's buttons: one key and one gamepad button per button name. The table
/// is what the settings screen shows and rebinds; <see cref="HudShortcuts"/> puts it into the engine's
/// <see cref="ButtonShortcuts"/> while the HUD exists and follows every change.
/// </summary>
/// <remarks>
/// Keys avoid the player's own default controls (E cycles weapons, G throws a grenade), so pressing a HUD
/// key never also moves or arms the player; the C4 and defuse buttons share the player's Use key, which
/// is what they do. Buttons that share a key are
/// meant for panels that are not up together (briefing and results, C4 and defuse places, pause and
/// C4 mode); where two could be, one press clicks only the first of them in this table.
/// </remarks>
public sealed class HudBindings
{
    private readonly List<HudBinding> _entries = new();

    /// <summary>The table the game uses; the settings screen rebinds this one.</summary>
    public static HudBindings Shared { get; } = CreateDefault();

    /// <summary>Raised after a rebind or reset.</summary>
    public event Action<HudBindings>? Changed;

    public IReadOnlyList<HudBinding> Entries => _entries;

    public static HudBindings CreateDefault()
    {
        var b = new HudBindings();
        b.FillDefaults();
        return b;
    }

    private void FillDefaults()
    {
        _entries.Clear();
        _entries.Add(new(HudButtonNames.GotIt, Key.Enter, GamepadButton.South));
        _entries.Add(new(HudButtonNames.Pause, Key.Escape, GamepadButton.Start));
        _entries.Add(new(HudButtonNames.Resume, Key.Escape, GamepadButton.Start));
        _entries.Add(new(HudButtonNames.Next, Key.Enter, GamepadButton.South));
        _entries.Add(new(HudButtonNames.Retry, Key.R, GamepadButton.West));
        _entries.Add(new(HudButtonNames.MainMenu, Key.M, GamepadButton.Back));
        _entries.Add(new(HudButtonNames.C4Ready, Key.F, GamepadButton.DpadDown));
        _entries.Add(new(HudButtonNames.Defuse, Key.F, GamepadButton.DpadDown, Hold: true));
        _entries.Add(new(HudButtonNames.ChangeToGunControl, Key.X, GamepadButton.Back));
        _entries.Add(new(HudButtonNames.NotNow, Key.Backspace, GamepadButton.East));
        _entries.Add(new(HudButtonNames.WatchVideoHealth, Key.V, GamepadButton.North));
        _entries.Add(new(HudButtonNames.WatchVideoGrenade, Key.V, GamepadButton.North));
        _entries.Add(new(HudButtonNames.AutoFire, Key.B, GamepadButton.RightStick));
        // The player's thermal action already answers T and D-Up; the button only shows them.
        _entries.Add(new(HudButtonNames.Thermal, Key.T, GamepadButton.DpadUp, HintOnly: true));
    }

    /// <summary>The binding of a button name, or null when the table has none.</summary>
    public HudBinding? Find(string buttonName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (string.Equals(_entries[i].ButtonName, buttonName, StringComparison.Ordinal)) return _entries[i];
        return null;
    }

    public void Rebind(string buttonName, Key key)
    {
        if (key == Key.None) throw new ArgumentException($"'{buttonName}' cannot be bound to no key.", nameof(key));
        var i = IndexOf(buttonName);
        _entries[i] = _entries[i] with { Key = key };
        Changed?.Invoke(this);
    }

    public void Rebind(string buttonName, GamepadButton pad)
    {
        var i = IndexOf(buttonName);
        _entries[i] = _entries[i] with { Pad = pad };
        Changed?.Invoke(this);
    }

    public void ResetToDefaults()
    {
        FillDefaults();
        Changed?.Invoke(this);
    }

    /// <summary>The hint drawn on a button, such as "[Enter] / (A)"; null for a name without a binding.</summary>
    public string? LabelFor(string buttonName) => Find(buttonName) is { } b ? Label(b) : null;

    public static string Label(HudBinding b) => "[" + ButtonShortcuts.KeyLabel(b.Key) + "] / (" + PadLabel(b.Pad) + ")";

    /// <summary>The pad button as printed on a common controller.</summary>
    public static string PadLabel(GamepadButton pad) => pad switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-Up",
        GamepadButton.DpadDown => "D-Down",
        GamepadButton.DpadLeft => "D-Left",
        GamepadButton.DpadRight => "D-Right",
        _ => pad.ToString(),
    };

    private int IndexOf(string buttonName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (string.Equals(_entries[i].ButtonName, buttonName, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"No HUD button named '{buttonName}' has a binding.", nameof(buttonName));
    }
}
