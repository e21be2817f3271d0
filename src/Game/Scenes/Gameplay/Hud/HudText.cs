namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Every visible HUD string goes through here, keyed, with its English wording as the fallback, so a
/// language can be plugged in later without touching the builders. Set <see cref="Lookup"/> to a
/// translation table; a key it does not know (null or empty answer) shows the English text.
/// </summary>
public static class HudText
{
    /// <summary>The current language's table, or null for English.</summary>
    public static Func<string, string?>? Lookup { get; set; }

    public static string Get(string key, string english)
    {
        var lookup = Lookup;
        if (lookup is null) return english;
        var translated = lookup(key);
        return string.IsNullOrEmpty(translated) ? english : translated;
    }
}
