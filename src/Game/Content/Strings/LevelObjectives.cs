using System.Globalization;
using Engine;

namespace Game.Content.Strings;

/// <summary>
/// Briefing objectives in the player's language. The level catalogue carries each level's objective
/// in English; the string tables carry its translations under <c>objective.level{index}</c>. A text is
/// translated only while it is the English text the tables know for that level, so an objective the
/// tables do not know (a new level, a scene's own text) is shown as it is.
/// </summary>
public static class LevelObjectives
{
    public const string KeyPrefix = "objective.level";

    private static readonly string[] Keys = MakeKeys(64);

    public static string KeyOf(int levelIndex) =>
        (uint)levelIndex < (uint)Keys.Length ? Keys[levelIndex] : KeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The objective of level <paramref name="levelIndex"/> in the current language, or <paramref name="catalogText"/> as it is.</summary>
    public static string Localize(Runtime runtime, int levelIndex, string catalogText)
    {
        var localization = Localization.Of(runtime);
        var key = KeyOf(levelIndex);
        return localization.EnglishText(key) == catalogText ? localization.Get(key) : catalogText;
    }

    private static string[] MakeKeys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = KeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
