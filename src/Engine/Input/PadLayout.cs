namespace Engine.Input;

/// <summary>Whose buttons a connected pad has, for drawing the right glyphs: Xbox (the default), PlayStation or Nintendo.</summary>
public enum PadLayout
{
    Xbox,
    PlayStation,
    Nintendo,
}

public static class PadLayouts
{
    private static readonly string[] PlayStationWords = ["playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5"];
    private static readonly string[] NintendoWords = ["nintendo", "switch", "joy-con", "joycon", "pro controller", "wii u", "gamecube"];

    /// <summary>The layout a pad's reported name points to ("Sony DualSense" is PlayStation); anything unknown reads as Xbox.</summary>
    public static PadLayout FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return PadLayout.Xbox;
        var n = name.ToLowerInvariant();
        foreach (var w in PlayStationWords) if (n.Contains(w, StringComparison.Ordinal)) return PadLayout.PlayStation;
        foreach (var w in NintendoWords) if (n.Contains(w, StringComparison.Ordinal)) return PadLayout.Nintendo;
        return PadLayout.Xbox;
    }
}
