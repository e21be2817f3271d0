/*
 * Opens HUD dialogs and the menu's quit question in a test world, reads which button holds the
 * focus, then presses Enter and checks what that press did. HudDialogs supplies field names and
 * button names, so one test body serves the HUD panels through reflection. The world is stepped
 * after a panel opens and after each key change, before focus or clicks are read.
 */
using Engine.Input;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Menu;
using Game.Tests.Menu;
using Game.Tests.Hud;

namespace Game.Tests.Scenes;

/// <summary>Each dialog opens with the focus on its safe or main choice, so Enter at once never does what the player did not mean.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DialogFirstFocusTests : ProcessStateTest
{
    public static TheoryData<string, string> HudDialogs() => new()
    {
        { nameof(HudRefs.gameOver), HudButtonNames.Retry },
        { nameof(HudRefs.pauseMenu), HudButtonNames.Resume },
        { nameof(HudRefs.ObjectivePannel), HudButtonNames.GotIt },
        { nameof(HudRefs.gameSuccess), HudButtonNames.Next },
    };

    [Theory]
    [MemberData(nameof(HudDialogs))]
    public void A_mission_dialog_starts_on_its_safe_or_main_choice(string panel, string expected)
    {
        var w = new HudWorld();
        var go = (Engine.GameObject)typeof(HudRefs).GetField(panel)!.GetValue(w.Hud)!;
        // The objective panel is hidden unless it is the one under test, so it cannot compete for
        // the focus.
        if (go != w.Hud.ObjectivePannel) w.Hud.ObjectivePannel.SetActive(false);
        HudWorld.ShowWithParents(go);
        var buttons = new List<Button>();
        go.GetComponentsInChildren(buttons, includeInactive: true);
        // The search also returns inactive buttons, so the expected one is shown with its parents
        // before it can be focused.
        HudWorld.ShowWithParents(buttons.First(b => b.Name == expected).GameObject);
        w.World.Step();

        Assert.Equal(expected, w.Runtime.UI.Focus.Focused?.Name);

        var input = w.Runtime.Input;
        input.SetKey(Key.Enter, true);
        w.World.Step();
        input.SetKey(Key.Enter, false);
        w.World.Step();
        // Comparing the whole list also fails on a second click or on a click from another button.
        Assert.Equal(new[] { expected }, w.Clicks);
    }

    [Fact]
    public void The_quit_question_starts_on_no_and_enter_keeps_the_game_open()
    {
        var m = new MenuWorld();
        m.World.Step();
        m.Press(Key.Escape);
        Assert.True(m.Showing("QuitPannel"));
        Assert.Equal(MenuButtonNames.No, m.Runtime.UI.Focus.Focused?.Name);

        m.Press(Key.Enter);
        Assert.False(m.Showing("QuitPannel"));
        Assert.False(m.Runtime.Services.Application.QuitRequested);
    }
}
