using Engine;
using Engine.Logging;
using Engine.UI;
using Game.State;
using Game.Content.Strings;

namespace Game.Frontend;

/// <summary>
/// The settings panel: graphics quality by three toggles (low, medium, high) and the language buttons.
/// The saved quality replaces the boot's "high" the first time the panel starts in a run.
/// </summary>
public sealed class Setting : Component
{
    public enum Language { English, Chinese, Japanese, Korean, Spanish, French }

    public const int LowLevel = 0;
    public const int MediumLevel = 1;
    public const int HighLevel = 2;

    /// <summary>Low, medium and high, in that order.</summary>
    public Toggle?[] graphicCheckBox = new Toggle?[3];
    public SoundManager? soundmanager;

    protected override void OnStart()
    {
        var level = SavedProgress.Data.GetGraphicLevel();
        Runtime.Log.Info(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (level is < LowLevel or > HighLevel) return; // anything else leaves the toggles and the quality as they are
        for (int i = 0; i < graphicCheckBox.Length; i++)
            graphicCheckBox[i]?.SetIsOnWithoutNotify(i == level);
        Runtime.Services.Quality.Level = level;
    }

    public void LowQuailty()
    {
        SavedProgress.Data.SetGraphicLevel(LowLevel);
        Runtime.Services.Quality.Level = LowLevel;
        Runtime.Log.Info("L");
        Click();
    }

    public void MediumQuailty()
    {
        Runtime.Log.Info("M");
        SavedProgress.Data.SetGraphicLevel(MediumLevel);
        Runtime.Services.Quality.Level = MediumLevel;
        Click();
    }

    public void HighQuailty()
    {
        SavedProgress.Data.SetGraphicLevel(HighLevel);
        Runtime.Services.Quality.Level = HighLevel;
        Runtime.Log.Info("H");
        Click();
    }

    public void setlangauge(Language lang) => setlangauge((int)lang);

    /// <summary>A language button: 0 to 5 saves the number and switches the interface; anything else does nothing.</summary>
    public void setlangauge(int lang)
    {
        if (lang < (int)Language.English || lang > (int)Language.French) return;
        Runtime.Store.SetInt(SaveKeys.Language, lang);
        Localization.Of(Runtime).SetCurrentLanguage(((Language)lang).ToString());
        Click();
    }

    /// <summary>Binds the three toggles: turning one on applies its level.</summary>
    public void BindToggles()
    {
        Bind(0, LowQuailty);
        Bind(1, MediumQuailty);
        Bind(2, HighQuailty);
    }

    private void Bind(int slot, Action apply)
    {
        if (slot >= graphicCheckBox.Length || graphicCheckBox[slot] is not { } toggle) return;
        toggle.ValueChanged += t => { if (t.IsOn) apply(); };
    }

    private void Click() => soundmanager?.btnClickSound();
}
