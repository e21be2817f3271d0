using Engine;
using Engine.Logging;
using Engine.UI;
using Game.State;
using Game.Content.Strings;

namespace Game.Frontend;

/// <summary>
/// A language drop-down whose options are the languages below in order (French is not among them).
/// It shows the saved language when it starts and applies every change of its value.
/// </summary>
public sealed class LanguageDDController : Component
{
    public enum Language { English, Chinese, Japanese, Korean, Spanish }

    /// <summary>Option captions, each language in its own script.</summary>
    public static readonly string[] OptionLabels = { "English", "中文", "日本語", "한국어", "Español" };

    public Dropdown? dropDown;
    public int selectLanage;

    protected override void OnStart()
    {
        if (dropDown is null)
        {
            Runtime.Log.Error($"LanguageDDController on '{GameObject.Path}' has no drop-down.");
            return;
        }
        dropDown.ValueChanged += setlangauge;
        selectLanage = SavedLanguage();
        if (selectLanage > (int)Language.Spanish)
        {
            // The drop-down would clamp this to its last option and switch a French player to Spanish.
            Runtime.Log.Info($"Language drop-down: saved language {(Setting.Language)selectLanage} is not among its options; leaving it as it is.");
            return;
        }
        dropDown.Value = selectLanage; // runs the handler at once when it changes the value
    }

    /// <summary>The drop-down's value changed: 0 to 4 saves it and switches the interface; anything else does nothing.</summary>
    public void setlangauge(Dropdown change)
    {
        var value = change.Value;
        if (value < (int)Language.English || value > (int)Language.Spanish) return;
        Runtime.Store.SetInt(SaveKeys.Language, value);
        Localization.Of(Runtime).SetCurrentLanguage(((Language)value).ToString());
    }

    /// <summary>The saved language number; an edited or damaged save is clamped to a language, with a warning.</summary>
    private int SavedLanguage()
    {
        var saved = Runtime.Store.GetInt(SaveKeys.Language, 0);
        const int last = (int)Setting.Language.French;
        if (saved >= 0 && saved <= last) return saved;
        var clamped = Math.Clamp(saved, 0, last);
        Runtime.Log.Warning($"Language drop-down: saved \"{SaveKeys.Language}\" = {saved} is not a language (0 to {last}); using {clamped}.");
        return clamped;
    }
}
