using Engine.Input;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Desktop;
using Game.State;
using Game.Scenes.Menu;

namespace Game.Tests.Menu;

/// <summary>The whole menu by keyboard or pad alone: every screen has a focus that the arrows, Tab and the D-pad move.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuFocusTests : ProcessStateTest
{
    private static string? Focused(MenuWorld m) => m.Runtime.UI.Focus.Focused?.Name;

    [Fact]
    public void The_main_menu_starts_on_play_and_the_arrows_walk_its_column()
    {
        var m = new MenuWorld();
        m.World.Step();
        Assert.Equal(MenuButtonNames.Play, Focused(m));
        var order = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            m.Press(Key.Down);
            order.Add(Focused(m));
        }
        Assert.Equal(new[] { MenuButtonNames.FreeCoins, MenuButtonNames.Setting, MenuButtonNames.Tutorial, MenuButtonNames.Quit }, order);
        m.Press(Key.Up);
        m.Press(Key.Up);
        Assert.Equal(MenuButtonNames.Setting, Focused(m));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_open_a_value_changes_and_back_returns_to_the_settings_button(bool pad)
    {
        var m = new MenuWorld();
        m.World.Step();
        void Go(Key key, GamepadButton button) { if (pad) m.Press(button); else m.Press(key); }
        Go(Key.Down, GamepadButton.DpadDown);
        Go(Key.Down, GamepadButton.DpadDown);
        Go(Key.Enter, GamepadButton.South);
        Assert.True(m.Showing("SettingPannel"));
        Assert.NotNull(m.Runtime.UI.Focus.Focused);
        // Right along the top row into the display column, then down to the inverted-mouse toggle.
        for (int i = 0; i < 6 && Focused(m) != "Fullscreen"; i++) Go(Key.Right, GamepadButton.DpadRight);
        Assert.Equal("Fullscreen", Focused(m));
        Go(Key.Down, GamepadButton.DpadDown);
        Go(Key.Down, GamepadButton.DpadDown);
        Assert.Equal("InvertMouseY", Focused(m));
        Go(Key.Enter, GamepadButton.South);
        Assert.Equal(1, m.Runtime.Store.GetInt(DesktopSettings.InvertMouseYKey, 0));

        Go(Key.Escape, GamepadButton.East);
        Assert.False(m.Showing("SettingPannel"));
        Assert.Equal(MenuButtonNames.Setting, Focused(m));
    }

    [Fact]
    public void Chapter_three_is_reached_with_the_arrows_and_its_levels_open()
    {
        var m = new MenuWorld(w => w.Store.SetInt(SaveKeys.FirstTime, 1));
        m.World.Step();
        m.Press(Key.Enter); // play
        m.Press(Key.Enter); // select the owned gun
        Assert.True(m.Showing("LevelSelection"));
        Assert.Equal(MenuButtonNames.ChapterButton(0), Focused(m));
        m.Press(Key.Right);
        m.Press(Key.Right);
        Assert.Equal(MenuButtonNames.ChapterButton(2), Focused(m));
        m.Press(Key.Enter);
        Assert.True(m.Showing("Chapter2"));
        // The chapters under the level list cannot hold the focus.
        Assert.True(m.Showing("LevelSelectionPannel"));
        Assert.NotEqual(MenuButtonNames.ChapterButton(2), Focused(m));
    }

    [Fact]
    public void In_the_store_left_and_right_stay_the_gun_keys_and_up_down_move_the_focus()
    {
        var m = new MenuWorld();
        m.World.Step();
        m.Press(Key.Enter);
        var before = Focused(m);
        m.Press(Key.Right);
        Assert.Equal(1, m.Store.index);
        Assert.Equal(before, Focused(m));
        m.Press(Key.Down);
        Assert.NotEqual(before, Focused(m));
    }

    [Theory]
    [InlineData(Key.K)]      // a new key
    [InlineData(Key.Escape)] // cancelled
    public void A_controls_row_keeps_the_focus_while_it_waits_and_after(Key key)
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Setting);
        var row = MenuButtonNames.RebindPrefix + Fps.Input.PlayerAction.Jump;
        m.Runtime.UI.Focus.Set(m.Runtime.UI.FindButton(row));
        m.Press(Key.Enter);
        var panel = m.Object("SettingPannel").GetComponent<DesktopSettingsPanel>()!;
        Assert.True(panel.WaitingRow >= 0);
        Assert.Equal(row, Focused(m)); // drawn with the ring while it waits

        m.Press(key);
        m.World.Step();
        m.World.Step();

        Assert.Equal(-1, panel.WaitingRow);
        Assert.Equal(row, Focused(m));
        m.Press(Key.Down);
        Assert.NotEqual(row, Focused(m)); // and the arrows move on from there
    }

    /// <summary>Where the arrows and Tab go on each screen: a start, the keys, the focus after each key.</summary>
    public static TheoryData<string, string, Key[], string[]> FocusOrders => new()
    {
        // Settings: Up/Down walk the first column, sliders included, then leave it for the Back button.
        { "settings", "Quality0", [Key.Down, Key.Down, Key.Down, Key.Down, Key.Down], ["SoundSlider", "MusicSlider", "EffectsSlider", "Senstivity", "LanguageDropdown"] },
        { "settings", "EffectsSlider", [Key.Up, Key.Up], ["MusicSlider", "SoundSlider"] },
        { "settings", "DifficultyNormal", [Key.Down], [MenuButtonNames.BackMenu] },
        // Tab goes down one column before the next: the last of the first column, then the display's first.
        { "settings", "DifficultyHard", [Key.Tab], ["Fullscreen"] },
        { "settings", "FrameRate", [Key.Tab, Key.Tab], ["UIScale", MenuButtonNames.RebindPrefix + DesktopSettingsPanel.DefaultRebindActions[0]] },
        { "settings", MenuButtonNames.BackMenu, [Key.Right], [MenuButtonNames.ResetControls] },
        // Store: the buttons along the bottom reach each other; the gun row keeps ←/→ for the guns.
        { "store", MenuButtonNames.Close, [Key.Right, Key.Left], [MenuButtonNames.WatchVideo, MenuButtonNames.Close] },
        { "store", MenuButtonNames.Close, [Key.Up, Key.Down], [MenuButtonNames.GunButton(0), MenuButtonNames.Close] },
        { "store", MenuButtonNames.GunButton(0), [Key.Right, Key.Right], [MenuButtonNames.GunButton(1), MenuButtonNames.GunButton(2)] },
        // The main menu's column.
        { "main", MenuButtonNames.Play, [Key.Down, Key.Tab], [MenuButtonNames.FreeCoins, MenuButtonNames.Setting] },
        // The quit question: its row of two, No first.
        { "quit", MenuButtonNames.No, [Key.Right, Key.Left, Key.Tab], [MenuButtonNames.Yes, MenuButtonNames.No, MenuButtonNames.Yes] },
        // The chapters: a row of three, then the way back under them.
        { "chapters", MenuButtonNames.ChapterButton(0), [Key.Right, Key.Right, Key.Down], [MenuButtonNames.ChapterButton(1), MenuButtonNames.ChapterButton(2), MenuButtonNames.SelectionBack] },
    };

    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void The_focus_goes_where_the_eye_goes(string screen, string start, Key[] keys, string[] expected)
    {
        var m = new MenuWorld(w => w.Store.SetInt(SaveKeys.FirstTime, 1));
        m.World.Step();
        if (screen == "settings") m.Click(MenuButtonNames.Setting);
        if (screen == "store") m.Press(Key.Enter);
        if (screen == "quit") m.Click(MenuButtonNames.Quit);
        if (screen == "chapters")
        {
            m.Press(Key.Enter); // play
            m.Press(Key.Enter); // select the owned gun
        }
        m.World.Step();
        var first = FindSelectable(m, start);
        m.Runtime.UI.Focus.Set(first);
        Assert.Equal(start, Focused(m));
        var seen = new List<string?>();
        foreach (var k in keys)
        {
            m.Press(k);
            seen.Add(Focused(m));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void On_the_store_bottom_row_the_arrows_leave_the_gun_alone()
    {
        var m = new MenuWorld();
        m.World.Step();
        m.Press(Key.Enter);
        m.Runtime.UI.Focus.Set(m.Runtime.UI.FindButton(MenuButtonNames.Close));
        m.Press(Key.Right);
        m.Press(Key.Left);
        Assert.Equal(0, m.Store.index);
    }

    private static Selectable FindSelectable(MenuWorld m, string name)
    {
        var all = new List<Selectable>();
        foreach (var root in m.Runtime.Scenes.Active.Roots) root.GetComponentsInChildren(all);
        return all.First(s => s.Name == name && s.IsActiveAndEnabled);
    }
}
