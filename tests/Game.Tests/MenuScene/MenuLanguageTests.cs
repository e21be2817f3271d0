/*
 * Checks that the menu's texts and settings controls stay in step with the saved values and the
 * current language. Each test builds a `MenuWorld`, optionally seeding the store first, and
 * reaches a screen by clicking as a player would. It then keeps references to the live text or
 * control and compares them with `Localization` or the store after a change.
 */
using Engine.UI;
using Game.Scenes.Menu;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.FpsMenu;

/// <summary>Switching the language from the settings' drop-down changes what the menu shows at once.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuLanguageTests : ProcessStateTest
{

    private static Text Caption(MenuWorld m, string buttonName) =>
        MenuWorld.CaptionOf(m.ButtonsUnder(Game.Scenes.Menu.MenuScene.CanvasName).Single(b => b.Name == buttonName));

    [Theory]
    [InlineData(1, "Chinese")]
    [InlineData(2, "Japanese")]
    [InlineData(4, "Spanish")]
    [InlineData(5, "French")]
    public void Choosing_a_language_in_the_drop_down_rewrites_the_captions_at_once(int option, string language)
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Setting);
        var back = Caption(m, MenuButtonNames.BackMenu);
        // The caption is fetched before the switch although its screen is hidden, so the final
        // check proves that the same text object shows the new language once the main menu
        // returns.
        var play = Caption(m, MenuButtonNames.Play); // hidden behind the settings
        Assert.Equal("Back", back.Content);

        m.Object("LanguageDropdown").GetComponent<Dropdown>()!.Choose(option);

        var localization = Localization.Of(m.Runtime);
        Assert.Equal(language, localization.CurrentLanguage);
        // The drop-down's option number is what gets saved, while `CurrentLanguage` holds the
        // name; both must describe the same language.
        Assert.Equal(option, m.Runtime.Store.GetInt(SaveKeys.Language, 0));
        Assert.Equal(localization.Get("common.back"), back.Content);
        Assert.NotEqual("Back", back.Content);
        m.Click(MenuButtonNames.BackMenu);
        Assert.Equal(localization.Get("menu.play"), play.Content);
    }

    [Fact]
    public void A_saved_french_opens_the_drop_down_on_french_and_keeps_it()
    {
        // The callback runs before the scene loads, so the menu finds both saved values when it
        // starts. The option number and the language name are separate entries and are seeded to
        // agree.
        var m = new MenuWorld(w =>
        {
            w.Store.SetInt(SaveKeys.Language, 5);
            w.Store.SetString(Localization.StoreKey, "French");
        });
        m.Click(MenuButtonNames.Setting);
        var dropDown = m.Object("LanguageDropdown").GetComponent<Dropdown>()!;
        Assert.Equal(5, dropDown.Value);
        Assert.Equal("Français", dropDown.CaptionText);
        Assert.Equal("French", Localization.Of(m.Runtime).CurrentLanguage);
    }

    [Fact]
    public void The_objective_on_show_follows_a_change_of_language()
    {
        // Saving 3 for chapter 0 unlocks the third level, whose button has index 2. Without it
        // that button would be locked and `Click` would fail its assertion.
        var m = new MenuWorld(w => w.Store.SetInt(SaveKeys.UnlockChpLevel(0), 3));
        m.Click(MenuButtonNames.Play);
        m.Click(MenuButtonNames.Select);
        m.Click(MenuButtonNames.ChapterButton(0));
        m.Click(MenuButtonNames.LevelButton(2));
        var objective = m.Object("LevelObjectiveText").GetComponent<Text>()!;
        var localization = Localization.Of(m.Runtime);
        Assert.Equal(localization.Get(LevelObjectives.KeyOf(2)), objective.Content);

        localization.SetCurrentLanguage("Korean");

        Assert.Equal(localization.Get(LevelObjectives.KeyOf(2)), objective.Content);
        // The equality above would also hold if the Korean lookup gave back the English text, so
        // this line proves that a translation is really shown.
        Assert.NotEqual(localization.EnglishText(LevelObjectives.KeyOf(2)), objective.Content);
    }

    [Fact]
    public void The_sensitivity_slider_shows_and_saves_the_value_the_missions_use()
    {
        var m = new MenuWorld(w => w.Store.SetFloat(SaveKeys.Senstivity, 4.5f));
        m.Click(MenuButtonNames.Setting);
        var slider = m.Object("Senstivity").GetComponent<Slider>()!;
        Assert.Equal(4.5f, slider.Value);
        // Setting the slider is enough to save: the value is readable from `SavedProgress` and
        // from the static that missions use, with no frame stepped and no panel closed.
        slider.Value = 7f;
        Assert.Equal(7f, SavedProgress.Data.GetSenstivty());
        Assert.Equal(7f, Game.State.GlobalConstant.senstivity);
    }
}
