/*
 * Drives the menu with key and gamepad presses and checks that the screen on top is the one that
 * reacts. The tests step forward through store, chapters and levels, back out again, and through
 * the two dialogs that take over the keys. The last one starts a rebinding in the settings panel,
 * where the next key press belongs to the waiting row and not to the menu.
 */
using Engine.Input;
using Fps.Input;
using Game.Frontend;
using Game.Frontend.Desktop;
using Game.Scenes.Menu;

namespace Game.Tests.Menu;

/// <summary>Keyboard and gamepad: back, the main action, the arrows; and keys pressed for a new control stay out of the menu.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuKeysTests : ProcessStateTest
{

    [Fact]
    public void Enter_opens_the_store_the_arrows_change_gun_and_escape_goes_back()
    {
        var m = new MenuWorld();
        m.Press(Key.Enter);
        Assert.True(m.Showing("WeaponPannel"));
        m.Press(Key.Right);
        m.Press(Key.Right);
        Assert.Equal(2, m.Store.index);
        m.Press(Key.Left);
        Assert.Equal(1, m.Store.index);
        m.Press(Key.Escape);
        Assert.True(m.Showing("FirstMenu"));
        Assert.False(m.Showing("WeaponPannel"));
    }

    [Fact]
    public void The_pad_walks_to_the_level_list_and_back_out_one_screen_at_a_time()
    {
        var m = new MenuWorld();
        // The same button is pressed three times and does the main action of whichever screen is
        // showing, so the order of the presses matters.
        m.Press(GamepadButton.South); // play
        m.Press(GamepadButton.South); // select the owned gun
        Assert.True(m.Showing("LevelSelection"));
        m.Press(GamepadButton.South); // the first chapter
        Assert.True(m.Showing("LevelSelectionPannel"));
        // Closing the level list uncovers the chapters beneath it, so each press must undo one
        // screen only.
        m.Press(GamepadButton.East);
        Assert.False(m.Showing("LevelSelectionPannel"));
        Assert.True(m.Showing("LevelSelection"));
        m.Press(GamepadButton.East);
        Assert.True(m.Showing("WeaponPannel"));
        m.Press(GamepadButton.East);
        Assert.True(m.Showing("FirstMenu"));
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_before_quitting_and_escape_again_stays()
    {
        var m = new MenuWorld();
        m.Press(Key.Escape);
        Assert.True(m.Showing("QuitPannel"));
        // Escape answers the question as No would: it closes the panel and must not ask the
        // application to quit.
        m.Press(Key.Escape);
        Assert.False(m.Showing("QuitPannel"));
        Assert.True(m.Showing("FirstMenu"));
        Assert.False(m.Runtime.Services.Application.QuitRequested);
    }

    [Fact]
    public void Enter_closes_the_not_enough_coins_dialog_instead_of_buying_again()
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Play);
        m.Click(MenuButtonNames.GunButton(5));
        // The first Enter tries to buy gun 5, which the starting coins do not cover. The second
        // must reach only the dialog: if it also bought, the dialog would open again and the last
        // check would fail.
        m.Press(Key.Enter);
        Assert.True(m.Showing("ErrorPannel"));
        m.Press(Key.Enter);
        Assert.False(m.Showing("ErrorPannel"));
    }

    /// <summary>
    /// Both keys already mean something in the menu, confirm and back, so they are the ones that
    /// would show a press being handled twice.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_key_pressed_for_a_new_control_does_not_also_work_the_menu(Key key)
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Setting);
        m.Click(MenuButtonNames.RebindPrefix + PlayerAction.Jump);
        var panel = m.Object("SettingPannel").GetComponent<DesktopSettingsPanel>()!;
        // WaitingRow is the position in rebindActions of the row that waits for a key, and -1 when
        // no row is waiting.
        Assert.Equal(Array.IndexOf(panel.rebindActions, PlayerAction.Jump), panel.WaitingRow);

        m.Press(key);

        Assert.Equal(-1, panel.WaitingRow);
        // Had Escape also worked as back, the settings would have closed here.
        Assert.True(m.Showing("SettingPannel"));
        var jump = DesktopSettings.Of(m.Runtime).Bindings.Get(PlayerAction.Jump, 0);
        // Escape cancels and leaves Jump on Space; Enter is taken as the new binding.
        Assert.Equal(key == Key.Escape ? InputBinding.Of(Key.Space) : InputBinding.Of(Key.Enter), jump);

        // Once the row is done, the menu's keys are back.
        m.Press(Key.Escape);
        Assert.True(m.Showing("FirstMenu"));
    }
}
