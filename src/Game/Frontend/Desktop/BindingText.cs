using System.Text;
using Engine.Input;
using Fps.Input;

namespace Game.Frontend.Desktop;

/// <summary>
/// The saved form of the control table: one entry per action, <c>Action=slot|slot|slot|slot</c>, entries
/// joined by ';', each slot <c>Kind:Name</c> by enum names ("Key:W", "Mouse:Left", "WheelUp") or "-" when
/// empty. Names rather than numbers, so a save stays readable and survives a reordered enum.
/// </summary>
public static class BindingText
{
    private const char EntrySeparator = ';';
    private const char SlotSeparator = '|';
    private const string Empty = "-";

    public static string Write(KeyBindings bindings)
    {
        var sb = new StringBuilder();
        foreach (var action in Enum.GetValues<PlayerAction>())
        {
            if (sb.Length > 0) sb.Append(EntrySeparator);
            sb.Append(action).Append('=');
            for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
            {
                if (s > 0) sb.Append(SlotSeparator);
                sb.Append(Write(bindings.Get(action, s)));
            }
        }
        return sb.ToString();
    }

    public static string Write(InputBinding b) => b.Kind switch
    {
        BindingKind.None => Empty,
        BindingKind.Key => "Key:" + (Key)b.Code,
        BindingKind.Mouse => "Mouse:" + (MouseButton)b.Code,
        BindingKind.GamepadButton => "Pad:" + (GamepadButton)b.Code,
        BindingKind.GamepadAxisPositive => "AxisPlus:" + (GamepadAxis)b.Code,
        BindingKind.GamepadAxisNegative => "AxisMinus:" + (GamepadAxis)b.Code,
        BindingKind.WheelUp => "WheelUp",
        BindingKind.WheelDown => "WheelDown",
        _ => Empty,
    };

    /// <summary>
    /// Reads a saved table over <paramref name="into"/>: every action the text names gets its slots from
    /// it; an action it does not name keeps what <paramref name="into"/> had. Returns the problems found
    /// (an unknown action or control is skipped and named there), empty when the text was clean.
    /// </summary>
    public static List<string> Read(string text, KeyBindings into)
    {
        var problems = new List<string>();
        foreach (var entry in text.Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0 || !Parse<PlayerAction>(entry[..eq], out var action))
            {
                problems.Add($"'{Cut(entry)}' names no action");
                continue;
            }
            var slots = entry[(eq + 1)..].Split(SlotSeparator);
            if (slots.Length > KeyBindings.SlotsPerAction)
            {
                problems.Add($"{action} lists {slots.Length} controls, at most {KeyBindings.SlotsPerAction} are kept");
            }
            var parsed = new InputBinding[KeyBindings.SlotsPerAction];
            var ok = true;
            for (int s = 0; s < Math.Min(slots.Length, parsed.Length); s++)
            {
                if (TryRead(slots[s].Trim(), out parsed[s])) continue;
                problems.Add($"{action}: '{Cut(slots[s])}' is not a control");
                ok = false;
            }
            if (!ok) continue; // keep the action's current controls rather than half of the saved ones
            for (int s = 0; s < parsed.Length; s++) into.Set(action, s, parsed[s]);
        }
        return problems;
    }

    public static bool TryRead(string slot, out InputBinding binding)
    {
        binding = InputBinding.None;
        if (slot == Empty || slot.Length == 0) return true;
        if (slot == "WheelUp") { binding = InputBinding.WheelUp; return true; }
        if (slot == "WheelDown") { binding = InputBinding.WheelDown; return true; }
        var colon = slot.IndexOf(':');
        if (colon <= 0) return false;
        var kind = slot[..colon];
        var name = slot[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Parse<Key>(name, out var key) && key != Key.None: binding = InputBinding.Of(key); return true;
            case "Mouse" when Parse<MouseButton>(name, out var mouse): binding = InputBinding.Of(mouse); return true;
            case "Pad" when Parse<GamepadButton>(name, out var pad): binding = InputBinding.Of(pad); return true;
            case "AxisPlus" when Parse<GamepadAxis>(name, out var axis): binding = InputBinding.AxisPositive(axis); return true;
            case "AxisMinus" when Parse<GamepadAxis>(name, out var axis2): binding = InputBinding.AxisNegative(axis2); return true;
            default: return false;
        }
    }

    /// <summary>A short label of a control for the settings screen: "W", "Mouse Left", "Wheel Up"; pad buttons as <paramref name="layout"/> prints them.</summary>
    public static string Label(InputBinding b, PadLayout layout = PadLayout.Xbox) => b.Kind switch
    {
        BindingKind.Key => Engine.UI.ButtonShortcuts.KeyLabel((Key)b.Code),
        BindingKind.Mouse => "Mouse " + (MouseButton)b.Code,
        BindingKind.GamepadButton => PadLabel((GamepadButton)b.Code, layout),
        BindingKind.GamepadAxisPositive => "Pad " + (GamepadAxis)b.Code + "+",
        BindingKind.GamepadAxisNegative => "Pad " + (GamepadAxis)b.Code + "-",
        BindingKind.WheelUp => "Wheel Up",
        BindingKind.WheelDown => "Wheel Down",
        _ => "",
    };

    /// <summary>
    /// A pad button as printed on the pad in use: "A", "LB", "D-Up" on an Xbox pad; "✕", "○", "L1" on a
    /// PlayStation one; a Nintendo pad has A and B (and X and Y) the other way round, and L, R, − and +.
    /// </summary>
    public static string PadLabel(GamepadButton pad, PadLayout layout = PadLayout.Xbox) => (layout, pad) switch
    {
        (PadLayout.PlayStation, GamepadButton.South) => "\u2715",
        (PadLayout.PlayStation, GamepadButton.East) => "\u25CB",
        (PadLayout.PlayStation, GamepadButton.West) => "\u25A1",
        (PadLayout.PlayStation, GamepadButton.North) => "\u25B3",
        (PadLayout.PlayStation, GamepadButton.LeftShoulder) => "L1",
        (PadLayout.PlayStation, GamepadButton.RightShoulder) => "R1",
        (PadLayout.PlayStation, GamepadButton.Back) => "Share",
        (PadLayout.PlayStation, GamepadButton.Start) => "Options",
        (PadLayout.Nintendo, GamepadButton.South) => "B",
        (PadLayout.Nintendo, GamepadButton.East) => "A",
        (PadLayout.Nintendo, GamepadButton.West) => "Y",
        (PadLayout.Nintendo, GamepadButton.North) => "X",
        (PadLayout.Nintendo, GamepadButton.LeftShoulder) => "L",
        (PadLayout.Nintendo, GamepadButton.RightShoulder) => "R",
        (PadLayout.Nintendo, GamepadButton.Back) => "\u2212",
        (PadLayout.Nintendo, GamepadButton.Start) => "+",
        (_, GamepadButton.South) => "A",
        (_, GamepadButton.East) => "B",
        (_, GamepadButton.West) => "X",
        (_, GamepadButton.North) => "Y",
        (_, GamepadButton.LeftShoulder) => "LB",
        (_, GamepadButton.RightShoulder) => "RB",
        (_, GamepadButton.LeftStick) => "L3",
        (_, GamepadButton.RightStick) => "R3",
        (_, GamepadButton.DpadUp) => "D-Up",
        (_, GamepadButton.DpadDown) => "D-Down",
        (_, GamepadButton.DpadLeft) => "D-Left",
        (_, GamepadButton.DpadRight) => "D-Right",
        _ => pad.ToString(),
    };

    // Exact names only: the enum parser would also take numbers and comma-joined names.
    private static bool Parse<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        if (Array.IndexOf(Enum.GetNames<T>(), name) < 0) return false;
        value = Enum.Parse<T>(name);
        return true;
    }

    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
