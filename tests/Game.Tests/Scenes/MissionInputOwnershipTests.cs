/*
 * Loads the real gameplay scene at level 0, closes the briefing and drives it with keys and window
 * focus. StartPlaying hands each test a world in play; Press and LoseFocus change the input and
 * step the world so that the scene reacts. The tests then compare open panels, time scale, cursor
 * lock and sound. Offers are raised through flags in GlobalConstant, which are process-wide, so
 * the class joins the global-state collection.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game.Frontend;
using Game.State;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

/// <summary>The real gameplay scene under keys and a window that loses its focus: panels own the input, pause keeps an offer's speed.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionInputOwnershipTests : ProcessStateTest
{
    private static TestWorld StartPlaying()
    {
        // The level is set before LoadNow so that the scene starts on it; the steps after the load
        // let the briefing open before its button is clicked.
        GlobalConstant.selectedlevel = 0;
        var world = new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(3);
        Assert.True(world.Runtime.UI.IsModalOpen); // the briefing has the input
        Assert.False(world.Runtime.Input.CursorLocked);
        GamePlay.Instance!.BtnClick("btnGotIt");
        world.Step(3);
        return world;
    }

    private static void Press(TestWorld world, Key key)
    {
        // Key down and key up each get their own step, so a later press of the same key counts as
        // a new one.
        world.Runtime.Input.SetKey(key, true);
        world.Step();
        world.Runtime.Input.SetKey(key, false);
        world.Step();
    }

    private static void LoseFocus(TestWorld world)
    {
        world.Runtime.Input.WindowFocused = false;
        world.Step(2);
    }

    [Fact]
    public void Playing_holds_the_cursor_and_losing_the_focus_pauses_and_frees_it()
    {
        var world = StartPlaying();
        var play = GamePlay.Instance!;
        Assert.False(world.Runtime.UI.IsModalOpen);
        Assert.True(world.Runtime.Input.CursorLocked);

        LoseFocus(world);

        Assert.True(play.pauseMenu!.ActiveSelf);
        // A scale of 0 stops game time but not the frames: world.Step still handles input, which
        // is how Escape can close the panel below.
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        Assert.False(world.Runtime.Input.CursorLocked);

        world.Runtime.Input.WindowFocused = true;
        Press(world, Key.Escape); // resume
        world.Step();
        Assert.False(play.pauseMenu.ActiveSelf);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        Assert.True(world.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void Escape_over_an_offer_does_nothing_and_a_pause_over_it_resumes_to_its_slow_motion()
    {
        var world = StartPlaying();
        var play = GamePlay.Instance!;
        // Setting the flag is enough to raise the offer: the next step opens its panel and slows
        // the clock.
        GlobalConstant.isGarnadeFinished = true;
        world.Step();
        Assert.True(play.recoverGarnadePannel!.ActiveSelf);
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, world.Runtime.Clock.TimeScale);

        Press(world, Key.Escape);
        Assert.False(play.pauseMenu!.ActiveSelf);
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, world.Runtime.Clock.TimeScale);

        LoseFocus(world); // the pause panel opens over the offer
        Assert.True(play.pauseMenu.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        world.Runtime.Input.WindowFocused = true;
        Press(world, Key.Backspace); // "Not Now" lies under the pause panel
        Assert.True(play.recoverGarnadePannel.ActiveSelf);
        Assert.True(play.pauseMenu.ActiveSelf);

        // Resume has to return to the offer's own time scale, not to 1, and leave the controls
        // hidden and the cursor free, because the offer is still open and owns the input.
        Press(world, Key.Escape);
        Assert.False(play.pauseMenu.ActiveSelf);
        Assert.True(play.recoverGarnadePannel.ActiveSelf);
        Assert.False(play.control!.ActiveSelf);
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, world.Runtime.Clock.TimeScale);
        Assert.False(world.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void The_health_offer_resumes_frozen_after_a_pause()
    {
        var world = StartPlaying();
        var play = GamePlay.Instance!;
        GlobalConstant.isNearToDie = true;
        world.Step();
        Assert.True(play.recoverHealthPannel!.ActiveSelf);
        LoseFocus(world);
        world.Runtime.Input.WindowFocused = true;
        Press(world, Key.Escape);
        Assert.True(play.recoverHealthPannel.ActiveSelf);
        // Unlike the grenade offer, the health offer holds the clock at 0, so resuming to 1 would
        // let the mission run on behind the open panel.
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isGameOver);
    }

    [Fact]
    public void A_pause_silences_the_mission_and_resume_gives_back_the_players_own_volume()
    {
        var world = StartPlaying();
        // A volume of 0.3 is neither silence nor full, so the last check catches a resume that
        // resets it to either. Muting is a separate flag and must leave this number alone.
        world.Runtime.Audio.MasterVolume = 0.3f;
        LoseFocus(world);
        Assert.True(world.Runtime.Audio.Muted);
        world.Runtime.Input.WindowFocused = true;
        Press(world, Key.Escape);
        Assert.False(world.Runtime.Audio.Muted);
        Assert.Equal(0.3f, world.Runtime.Audio.MasterVolume);
    }
}
