/*
 * Tests the quality and language settings: the settings panel, the language drop-down and labels
 * that follow the current language. ShowSettings and ShowDropDown write the saved value first,
 * then load a scene with the component and step one frame so that it can start and apply that
 * value. The tests then press, choose or switch, and check the saved number, the running state and
 * sometimes the log or click count. Starting values are often chosen to differ from the expected
 * ones, so that a change can be seen.
 */
using Engine;
using Engine.Logging;
using Engine.Testing;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Captions;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.Frontend;

[Collection(GlobalStateCollection.Name)]
public sealed class SettingsAndLanguageTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private Setting _setting = null!;
    private Toggle[] _toggles = [];
    private Engine.Audio.AudioSource _clicks = null!;

    private Runtime Runtime => _world.Runtime;
    private Localization Localization => Localization.Of(Runtime);

    /// <summary>A settings panel whose toggles start as the scene left them: only "medium" on.</summary>
    private void ShowSettings(int? savedQuality = null, int qualityBefore = 2)
    {
        // Written before the load because the panel reads it when it starts. Null leaves the key
        // out, as on a fresh install.
        if (savedQuality is { } q) _world.Store.SetInt(SaveKeys.GraphicSetting, q);
        Runtime.Services.Quality.Level = qualityBefore;
        _world.Load(s =>
        {
            s.CreateObject("GameData").AddComponent<GameData>();
            var canvas = UIBuild.Canvas(s, "Canvas");
            var group = canvas.GameObject.AddComponent<ToggleGroup>();
            _toggles = new[]
            {
                UIBuild.Toggle(canvas.Transform, "Low", "Low", default, default, new(100, 30), false, group),
                UIBuild.Toggle(canvas.Transform, "Medium", "Medium", default, default, new(100, 30), true, group),
                UIBuild.Toggle(canvas.Transform, "High", "High", default, default, new(100, 30), false, group),
            };
            var sounds = s.CreateObject("Sounds");
            _clicks = sounds.AddComponent<Engine.Audio.AudioSource>();
            // Uses the source kept in _clicks, so a test can compare its count before and after a
            // press.
            var manager = sounds.AddComponent(new SoundManager { btnSoundSource = _clicks, btnSoundClip = Engine.Audio.AudioClip.FromSamples("c", new float[441]) });
            // The position in the array is the quality level: 0 low, 1 medium, 2 high.
            _setting = canvas.GameObject.AddComponent(new Setting { graphicCheckBox = _toggles, soundmanager = manager });
        });
        _world.Step();
    }

    private bool[] TogglesOn() => _toggles.Select(t => t.IsOn).ToArray();

    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_saved_quality_is_applied_when_the_panel_starts(int? saved, int level)
    {
        // The quality before the load must differ from the expected one, or the test would pass
        // with nothing applied: expected level 1 starts from 2, and levels 0 and 2 start from 1.
        // The row without a saved value expects 2.
        ShowSettings(saved, qualityBefore: level == 1 ? 2 : 1);
        Assert.Equal(level, Runtime.Services.Quality.Level);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level).ToArray(), TogglesOn());
        Assert.True(_world.Log.Contains(level.ToString()));
    }

    [Fact]
    public void A_saved_quality_of_7_leaves_toggles_and_quality_alone()
    {
        // Levels run from 0 to 2, so 7 matches no toggle. Medium stays on as the scene left it,
        // even though the running quality is 0.
        ShowSettings(7, qualityBefore: 0);
        Assert.Equal(0, Runtime.Services.Quality.Level);
        Assert.Equal(new[] { false, true, false }, TogglesOn());
    }

    public static TheoryData<string, Action<Setting>, int, string> QualityButtons => new()
    {
        { "low", s => s.LowQuailty(), 0, "L" },
        { "medium", s => s.MediumQuailty(), 1, "M" },
        { "high", s => s.HighQuailty(), 2, "H" },
    };

    [Theory]
    [MemberData(nameof(QualityButtons))]
    public void A_quality_toggle_saves_and_applies_its_level(string _, Action<Setting> press, int level, string logged)
    {
        // Starts from another level than the one pressed: 0 when testing high, 2 otherwise.
        ShowSettings(savedQuality: level == 2 ? 0 : 2);
        // Read after the panel has started, so only the press itself is counted.
        var clicks = _clicks.PlayingCount;
        press(_setting);
        Assert.Equal(level, GameData.Instance!.GetGraphicLevel());
        Assert.Equal(level, Runtime.Services.Quality.Level);
        Assert.Equal(logged, _world.Log.Lines[^1].Message);
        Assert.Equal(clicks + 1, _clicks.PlayingCount);
    }

    [Fact]
    public void Bound_toggles_apply_their_level_when_turned_on()
    {
        ShowSettings();
        // ShowSettings does not connect the toggles to the panel; without this call the click
        // would not reach the quality setting.
        _setting.BindToggles();
        _toggles[0].Click();
        Assert.Equal(0, GameData.Instance!.GetGraphicLevel());
        Assert.Equal(0, Runtime.Services.Quality.Level);
    }

    [Theory]
    [InlineData(5, "French")]
    [InlineData(1, "Chinese")]
    [InlineData(0, "English")]
    public void A_language_button_saves_the_number_and_switches_the_interface(int lang, string name)
    {
        ShowSettings();
        // English is already the default, so the case for 0 first moves to Korean to make the
        // switch visible.
        if (lang == 0) Localization.SetCurrentLanguage("Korean");
        _setting.setlangauge(lang);
        // The default of -1 tells a missing key from a saved 0. The choice is stored twice, as a
        // number here and as a name under the localization's own key.
        Assert.Equal(lang, _world.Store.GetInt(SaveKeys.Language, -1));
        Assert.Equal(name, Localization.CurrentLanguage);
        Assert.Equal(name, _world.Store.GetString(Localization.StoreKey, ""));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_language_button_outside_0_to_5_does_nothing(int lang)
    {
        // The values tested, 6 and -1, lie just outside the valid range of 0 to 5. Nothing may be
        // saved, switched or clicked.
        ShowSettings();
        var clicks = _clicks.PlayingCount;
        _setting.setlangauge(lang);
        Assert.False(_world.Store.HasKey(SaveKeys.Language));
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal(clicks, _clicks.PlayingCount);
    }

    // ---- the language drop-down ----

    private Dropdown _dropDown = null!;

    /// <summary>
    /// With the default of five options the list ends before "Français"; six options include it at
    /// index 5.
    /// </summary>
    private LanguageDDController ShowDropDown(int? saved, int initialValue = 0, int options = 5)
    {
        if (saved is { } v) _world.Store.SetInt(SaveKeys.Language, v);
        LanguageDDController controller = null!;
        _world.Load(s =>
        {
            var canvas = UIBuild.Canvas(s, "Canvas");
            _dropDown = UIBuild.Dropdown(canvas.Transform, "LanguageDropdown", default, default, new(200, 40),
                LanguageDDController.OptionLabels.Concat(["Français"]).Take(options), initialValue);
            controller = canvas.GameObject.AddComponent(new LanguageDDController { dropDown = _dropDown });
        });
        _world.Step();
        return controller;
    }

    [Fact]
    public void The_drop_down_shows_the_saved_language_and_applies_it()
    {
        var dd = ShowDropDown(saved: 2);
        Assert.Equal(2, dd.selectLanage);
        Assert.Equal(2, _dropDown.Value);
        Assert.Equal("Japanese", Localization.CurrentLanguage);
    }

    [Fact]
    public void A_saved_language_equal_to_the_drop_downs_value_changes_no_language()
    {
        Localization.SetCurrentLanguage("Korean");
        var changes = 0;
        // Subscribed after the switch to Korean, so the count covers only what loading the
        // drop-down causes.
        Localization.LanguageChanged += _ => changes++;
        ShowDropDown(saved: 3, initialValue: 3);
        Assert.Equal(0, changes);
        Assert.Equal("Korean", Localization.CurrentLanguage);
    }

    [Fact]
    public void Choosing_in_the_drop_down_saves_and_switches()
    {
        ShowDropDown(saved: null);
        _dropDown.Choose(4);
        Assert.Equal(4, _world.Store.GetInt(SaveKeys.Language, -1));
        Assert.Equal("Spanish", Localization.CurrentLanguage);
    }

    [Fact]
    public void A_drop_down_value_of_5_does_nothing()
    {
        ShowDropDown(saved: null, options: 6);
        // The option can be selected and the drop-down keeps showing it, but the controller
        // neither saves nor applies it.
        _dropDown.Choose(5);
        Assert.Equal(5, _dropDown.Value);
        Assert.False(_world.Store.HasKey(SaveKeys.Language));
        Assert.Equal("English", Localization.CurrentLanguage);
    }

    [Fact]
    public void A_saved_French_is_not_turned_into_Spanish_by_a_drop_down_without_it()
    {
        // French is number 5, while five options only reach index 4, which is Spanish. Forcing the
        // value into the list would change the player's language, so the drop-down stays at 0 and
        // the saved 5 is kept.
        Localization.SetCurrentLanguage("French");
        ShowDropDown(saved: 5);
        Assert.Equal("French", Localization.CurrentLanguage);
        Assert.Equal(5, _world.Store.GetInt(SaveKeys.Language, -1));
        Assert.Equal(0, _dropDown.Value);
    }

    [Theory]
    [InlineData(-3, "English")]
    [InlineData(42, "French")] // clamped to the last language, which the drop-down leaves alone
    public void A_damaged_saved_language_is_clamped_and_logged(int saved, string language)
    {
        // For -3, clamped to 0, the start is Chinese so that the change to English shows. For 42,
        // clamped to 5, the start is French, which must survive.
        if (language == "French") Localization.SetCurrentLanguage("French");
        else Localization.SetCurrentLanguage("Chinese");
        // The drop-down starts at 1 because a saved value equal to its current one changes no
        // language; starting at 0 would hide the effect of clamping -3 to 0.
        ShowDropDown(saved, initialValue: 1);
        Assert.Equal(language, Localization.CurrentLanguage);
        // The warning carries the damaged number as it was stored, not the clamped one.
        Assert.True(_world.Log.Contains($"\"Language\" = {saved}", LogLevel.Warning));
    }

    // ---- live relabelling ----

    [Fact]
    public void Switching_language_changes_the_visible_labels_at_once()
    {
        Text play = null!, hidden = null!;
        _world.Load(s =>
        {
            var canvas = UIBuild.Canvas(s, "Canvas");
            play = UIBuild.Text(canvas.Transform, "PlayLabel", "", default, default, new(100, 30));
            play.GameObject.AddComponent(new LocalizedText { key = "menu.play" });
            hidden = UIBuild.Text(canvas.Transform, "QuitLabel", "", default, default, new(100, 30));
            hidden.GameObject.AddComponent(new LocalizedText { key = "menu.quit" });
        });
        // The label has its text as soon as the load returns, without a step.
        Assert.Equal("Play", play.Content);

        // Hidden before the switch, so this label is inactive when the language changes and has to
        // pick up the new text when it is activated.
        hidden.GameObject.SetActive(false);
        Localization.SetCurrentLanguage("Japanese");
        Assert.Equal("プレイ", play.Content);

        hidden.GameObject.SetActive(true); // a label hidden during the switch catches up when shown
        Assert.Equal("終了", hidden.Content);
    }
}
