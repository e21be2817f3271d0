/*
 * Checks that the settings screen's language drop-down and sliders act on the running menu and on
 * the store. The language tests compare captions with the Localization of the same runtime, so
 * they follow the string tables and do not repeat translations. The slider tests send pointer
 * events to the UI and separate what changes during a drag from what is written on release.
 * MenuWorld's callback puts saved values in the store before the menu opens.
 */
using System.Numerics;
using Engine.UI;
using Game.Scenes.Menu;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.Menu;

/// <summary>Switching the language from the settings' drop-down changes what the menu shows at once.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuLanguageTests : ProcessStateTest
{

    /// <summary>
    /// Searches under the whole canvas, hidden panels included, and Single throws unless exactly
    /// one button has the name.
    /// </summary>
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
        // Both texts are fetched before the switch, so the later checks prove that these same
        // objects were rewritten, the play caption among them although its screen was hidden at
        // the time.
        var back = Caption(m, MenuButtonNames.BackMenu);
        var play = Caption(m, MenuButtonNames.Play); // hidden behind the settings
        Assert.Equal("Back", back.Content);

        m.Object("LanguageDropdown").GetComponent<Dropdown>()!.Choose(option);

        var localization = Localization.Of(m.Runtime);
        Assert.Equal(language, localization.CurrentLanguage);
        // The option's position in the list is what gets saved, so the order of the options has to
        // stay in step with saves that already exist.
        Assert.Equal(option, m.Runtime.Store.GetInt(SaveKeys.Language, 0));
        Assert.Equal(localization.Get("common.back"), back.Content);
        // Guards against a lookup that falls back to English, which would satisfy the comparison
        // above without any translation.
        Assert.NotEqual("Back", back.Content);
        m.Click(MenuButtonNames.BackMenu);
        Assert.Equal(localization.Get("menu.play"), play.Content);
    }

    [Fact]
    public void A_saved_french_opens_the_drop_down_on_french_and_keeps_it()
    {
        var m = new MenuWorld(w =>
        {
            // The choice is stored twice, as the drop-down's index and as the language name; the
            // two must agree, 5 with French, for the control and the texts to match.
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
        // Opens levels up to index 3, so that level 2 can be clicked below.
        var m = new MenuWorld(w => w.Store.SetInt(SaveKeys.UnlockChpLevel(0), 3));
        m.Click(MenuButtonNames.Play);
        m.Click(MenuButtonNames.Select);
        m.Click(MenuButtonNames.ChapterButton(0));
        m.Click(MenuButtonNames.LevelButton(2));
        var objective = m.Object("LevelObjectiveText").GetComponent<Text>()!;
        var localization = Localization.Of(m.Runtime);
        Assert.Equal(localization.Get(LevelObjectives.KeyOf(2)), objective.Content);

        // Set directly on the localization and not through the drop-down, so the objective has to
        // react to the change itself; no click follows that could refresh it.
        localization.SetCurrentLanguage("Korean");

        Assert.Equal(localization.Get(LevelObjectives.KeyOf(2)), objective.Content);
        Assert.NotEqual(localization.EnglishText(LevelObjectives.KeyOf(2)), objective.Content);
    }

    [Fact]
    public void The_sensitivity_slider_shows_the_value_the_missions_use_and_they_follow_it()
    {
        var m = new MenuWorld(w => w.Store.SetFloat(SaveKeys.Senstivity, 4.5f));
        m.Click(MenuButtonNames.Setting);
        var slider = m.Object("Senstivity").GetComponent<Slider>()!;
        Assert.Equal(4.5f, slider.Value);
        // Presses at 20% of the slider's width, passes the middle and lets go at 90%.
        Drag(m, slider, 0.2f, 0.5f, 0.9f);
        // The saved value and the static one must both match the slider, so that a mission started
        // next uses the new sensitivity without a reload.
        Assert.Equal(slider.Value, SavedProgress.Data.GetSenstivty());
        Assert.Equal(slider.Value, Game.State.GlobalConstant.senstivity);
    }

    /// <summary>
    /// One case for each of four settings, each with its own store key and a starting value that
    /// the drag must move away from.
    /// </summary>
    [Theory]
    [InlineData("Senstivity", SaveKeys.Senstivity, 4.5f)]
    [InlineData("MusicSlider", Game.Frontend.VolumeSettings.MusicKey, 0.5f)]
    [InlineData("EffectsSlider", Game.Frontend.VolumeSettings.EffectsKey, 0.5f)]
    [InlineData("FieldOfView", Game.Frontend.Desktop.DesktopSettings.FieldOfViewKey, 100f)]
    public void A_slider_saves_when_it_is_let_go_not_at_every_step_of_the_drag(string name, string key, float saved)
    {
        var m = new MenuWorld(w => w.Store.SetFloat(key, saved));
        m.Click(MenuButtonNames.Setting);
        var slider = m.Object(name).GetComponent<Slider>()!;
        var events = m.Runtime.UI.Events;
        var r = slider.Rect;
        // Turns a fraction from 0 to 1 into a point along the slider at half its height: 0.5 is
        // the exact centre.
        Vector2 At(float t) => new(r.X + r.Width * t, r.Y + r.Height / 2);

        events.PointerDown(At(0.1f));
        foreach (var t in new[] { 0.3f, 0.6f, 0.95f })
        {
            events.PointerMove(At(t));
            m.World.Step();
            // The fallback of -1 differs from each starting value, so a missing key cannot pass as
            // an unchanged one.
            Assert.Equal(saved, m.Runtime.Store.GetFloat(key, -1f)); // heard and shown, not yet written
        }
        events.PointerUp(At(0.95f));
        m.World.Step();
        Assert.Equal(slider.Value, m.Runtime.Store.GetFloat(key, -1f));
        // Without this, a slider that ignored the drag would pass, since its value and the saved
        // one would still be equal.
        Assert.NotEqual(saved, slider.Value);

        // A key step is a finished change: saved at once.
        m.Runtime.UI.Focus.Set(slider);
        // The slider needs the focus first, because the arrow key acts on the focused control.
        m.Press(Engine.Input.Key.Left);
        Assert.Equal(slider.Value, m.Runtime.Store.GetFloat(key, -1f));
    }

    /// <summary>
    /// Plays a whole drag: press at the first fraction, move through each one, release at the last,
    /// then one step so the world handles the result. At least one fraction is needed, as an empty
    /// list fails on steps[0].
    /// </summary>
    private static void Drag(MenuWorld m, Slider slider, params float[] steps)
    {
        var r = slider.Rect;
        var events = m.Runtime.UI.Events;
        events.PointerDown(new Vector2(r.X + r.Width * steps[0], r.Y + r.Height / 2));
        foreach (var t in steps) events.PointerMove(new Vector2(r.X + r.Width * t, r.Y + r.Height / 2));
        events.PointerUp(new Vector2(r.X + r.Width * steps[^1], r.Y + r.Height / 2));
        m.World.Step();
    }
}
