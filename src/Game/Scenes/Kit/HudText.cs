using Engine;
using Game.Frontend;
using Game.Content.Strings;

namespace Game.Scenes.Kit;

/// <summary>
/// The HUD's one text lookup: the current language's string table by key, through the game's
/// <see cref="Localization"/>, or the English wording given here for a key the table does not have.
/// HUD-only keys therefore need no table entry to show, and translate once one is added.
/// </summary>
public static class HudText
{
    public static string Get(Runtime runtime, string key, string english, bool upper = false)
    {
        var localization = Localization.Of(runtime);
        var text = localization.Has(key) ? localization.Get(key) : english;
        return upper ? text.ToUpperInvariant() : text;
    }
}
