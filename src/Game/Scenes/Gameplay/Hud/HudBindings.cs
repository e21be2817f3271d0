using Engine.Input;
using Engine.UI;
using Fps.Input;
using Game.Frontend;
using Game.Frontend.Desktop;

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
public sealed class HudBindings : IHudControls
{
    /// <summary>The rows of the settings screen; Resume follows Pause, Defuse follows C4.</summary>
    public static readonly string[] RebindableButtons = { HudButtonNames.Pause, HudButtonNames.AutoFire, HudButtonNames.C4Ready, HudButtonNames.MainMenu };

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

    // ---- the settings' rows ----

    public IReadOnlyList<string> Rebindable => RebindableButtons;

    public bool LiveWhilePlaying(string button) => button is HudButtonNames.Pause or HudButtonNames.AutoFire or HudButtonNames.C4Ready;

    public PlayerAction? ActsAs(string button) => button == HudButtonNames.C4Ready ? PlayerAction.Use : null;

    public Key KeyOf(string button) => _entries[IndexOf(button)].Key;

    public GamepadButton PadOf(string button) => _entries[IndexOf(button)].Pad;

    /// <summary>Rebinds a row: the pause key is the resume key too, the C4 key the defuse key.</summary>
    public void Set(string button, Key key)
    {
        foreach (var name in Follows(button)) SetQuietly(name, key, null);
        Changed?.Invoke(this);
    }

    public void Set(string button, GamepadButton pad)
    {
        foreach (var name in Follows(button)) SetQuietly(name, null, pad);
        Changed?.Invoke(this);
    }

    private static string[] Follows(string button) => button switch
    {
        HudButtonNames.Pause => new[] { HudButtonNames.Pause, HudButtonNames.Resume },
        HudButtonNames.C4Ready => new[] { HudButtonNames.C4Ready, HudButtonNames.Defuse },
        _ => new[] { button },
    };

    private void SetQuietly(string button, Key? key, GamepadButton? pad)
    {
        if (key == Key.None) throw new ArgumentException($"'{button}' cannot be bound to no key.", nameof(key));
        var i = IndexOf(button);
        if (key is { } k) _entries[i] = _entries[i] with { Key = k };
        if (pad is { } p) _entries[i] = _entries[i] with { Pad = p };
    }

    public string Write()
    {
        var parts = new List<string>();
        foreach (var name in RebindableButtons)
        {
            var b = _entries[IndexOf(name)];
            parts.Add($"{name}=Key:{b.Key}|Pad:{b.Pad}");
        }
        return string.Join(';', parts);
    }

    public List<string> Read(string text)
    {
        var problems = new List<string>();
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            var name = eq > 0 ? entry[..eq] : "";
            if (Array.IndexOf(RebindableButtons, name) < 0)
            {
                problems.Add($"'{entry}' names no rebindable button");
                continue;
            }
            Key? key = null;
            GamepadButton? pad = null;
            bool bad = false;
            foreach (var part in entry[(eq + 1)..].Split('|'))
            {
                if (part.StartsWith("Key:", StringComparison.Ordinal) && Enum.TryParse<Key>(part[4..], out var k) && Enum.IsDefined(k) && k != Key.None && !char.IsDigit(part[4])) key = k;
                else if (part.StartsWith("Pad:", StringComparison.Ordinal) && Enum.TryParse<GamepadButton>(part[4..], out var pb) && Enum.IsDefined(pb) && !char.IsDigit(part[4])) pad = pb;
                else bad = true;
            }
            if (bad || key is null || pad is null)
            {
                problems.Add($"'{entry}' is not Key:<key>|Pad:<button>");
                continue;
            }
            foreach (var n in Follows(name)) SetQuietly(n, key, pad);
        }
        Changed?.Invoke(this);
        return problems;
    }

    public void ResetToDefaults()
    {
        FillDefaults();
        Changed?.Invoke(this);
    }

    /// <summary>The hint drawn on a button, such as "[Enter] / (A)"; null for a name without a binding.</summary>
    public string? LabelFor(string buttonName, PadLayout layout = PadLayout.Xbox) => Find(buttonName) is { } b ? Label(b, layout) : null;

    public static string Label(HudBinding b, PadLayout layout = PadLayout.Xbox) => "[" + ButtonShortcuts.KeyLabel(b.Key) + "] / (" + PadLabel(b.Pad, layout) + ")";

    /// <summary>The pad button as printed on a common controller.</summary>
    public static string PadLabel(GamepadButton pad, PadLayout layout = PadLayout.Xbox) => BindingText.PadLabel(pad, layout);

    private int IndexOf(string buttonName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (string.Equals(_entries[i].ButtonName, buttonName, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"No HUD button named '{buttonName}' has a binding.", nameof(buttonName));
    }
}
