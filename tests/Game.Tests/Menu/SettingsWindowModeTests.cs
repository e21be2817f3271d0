/*
 * Drives the WindowMode dropdown on the settings panel and compares it with DesktopSettings and
 * the saved value. The dropdown's index, the enum's number and the stored integer are the same
 * number throughout, so reordering the list or the enum would break saved choices.
 */
using Engine.Hosting;
using Engine.UI;
using Game.Frontend.Desktop;
using Game.Scenes.Menu;

namespace Game.Tests.Menu;

/// <summary>The window-mode list reads the mode the game is in, and each choice on it switches and saves.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SettingsWindowModeTests : ProcessStateTest
{
    private static Dropdown List(MenuWorld m) => m.Object("WindowMode").GetComponent<Dropdown>()!;

    [Theory]
    [InlineData(WindowMode.Windowed)]
    [InlineData(WindowMode.Borderless)]
    [InlineData(WindowMode.Fullscreen)]
    public void Settings_open_on_the_saved_mode(WindowMode saved)
    {
        // Saved in the prepare callback so that the value is in the store before the menu loads.
        var m = new MenuWorld(w => w.Runtime.Store.SetInt(DesktopSettings.WindowModeKey, (int)saved));
        m.Click(MenuButtonNames.Setting);
        Assert.Equal((int)saved, List(m).Value);
    }

    [Fact]
    public void A_mode_changed_elsewhere_shows_when_settings_open_again()
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Setting);
        // The panel has to be left first, because Click needs the Setting button to be showing
        // again.
        m.Press(Engine.Input.Key.Escape);
        DesktopSettings.Of(m.Runtime).Mode = WindowMode.Fullscreen; // F11 on the main menu
        m.Click(MenuButtonNames.Setting);
        Assert.Equal((int)WindowMode.Fullscreen, List(m).Value);
    }

    [Theory]
    [InlineData(WindowMode.Borderless, WindowMode.Windowed)]
    [InlineData(WindowMode.Fullscreen, WindowMode.Windowed)]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless)]
    public void Choosing_a_mode_switches_and_saves_it(WindowMode from, WindowMode to)
    {
        var m = new MenuWorld(w => w.Runtime.Store.SetInt(DesktopSettings.WindowModeKey, (int)from));
        m.Click(MenuButtonNames.Setting);
        // Listening starts after the panel has opened, so the list records only what the choice
        // causes; a second notification would fail the comparison.
        var changes = new List<WindowMode>();
        DesktopSettings.Of(m.Runtime).WindowChanged += (mode, _) => changes.Add(mode);
        var list = List(m);
        list.Open();
        list.Choose((int)to);
        m.World.Step();
        Assert.Equal(new[] { to }, changes);
        // The fallback of -1 makes a mode that was never saved fail here.
        Assert.Equal((int)to, m.Runtime.Store.GetInt(DesktopSettings.WindowModeKey, -1));
    }
}
