/*
 * Exercises the mission's buttons and what they do to shared state: the clock, the mute, the
 * GlobalConstant flags, the HUD panels and the active scene. Each test starts a small level
 * through MissionRig, then either clicks a button with rig.Click or hands its name straight to
 * GamePlay.BtnClick. Flags, clock and mute are checked right after the call, while a scene change
 * is checked only after a further Step.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.Services;
using Fps.Paths;
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class ControlsTests : MissionTestBase
{
    /// <summary>
    /// One kill is asked for because a kill level with no targets counts as won at once, which
    /// would disturb the buttons under test.
    /// </summary>
    private static MissionRig StartRunning(LevelType kind = LevelType.KillBase, Action<MissionRig, Engine.Scene>? configure = null) =>
        MissionRig.Start(new[] { Level(kind, kills: 1) }, configure);

    /// <summary>
    /// A running count, so tests compare it with a value taken just before the action.
    /// </summary>
    private static int Clicks(MissionRig rig) => rig.Sounds.btnSoundSource!.PlayingCount;

    [Fact]
    public void Got_it_starts_the_mission_hud()
    {
        var rig = StartRunning();
        rig.Click("btnGotIt");

        Assert.True(rig.Play.gameStart!.ActiveSelf);
        Assert.True(rig.Play.control!.ActiveSelf);
        Assert.False(rig.Play.ObjectivePannel!.ActiveSelf);
    }

    [Fact]
    public void Enemies_hold_their_fire_while_the_briefing_is_up()
    {
        var rig = StartRunning();
        var hooks = new GameShooterHooks(new NullLog());
        // The briefing is put up explicitly, so the first check does not depend on how the level
        // opened.
        rig.Play.ObjectivePannel!.SetActive(true);
        Assert.True(hooks.HoldFire);

        rig.Click("btnGotIt");
        Assert.False(hooks.HoldFire);
    }

    [Fact]
    public void The_jeep_waits_for_the_briefing_and_starts_with_it()
    {
        PathMover mover = null!;
        var rig = StartRunning(LevelType.JeepLevel, (r, _) =>
        {
            // The mover is added and started during configuration, so the mission finds it already
            // moving and has to pause it for the briefing.
            mover = r.Jeep.AddComponent<PathMover>();
            mover.StartMoving();
        });
        Assert.True(mover.IsPaused);

        rig.Click("btnGotIt");
        Assert.True(mover.IsStarted);
        Assert.False(mover.IsPaused);
        Assert.True(rig.World.Log.Contains("Jeep Chal Ja"));
    }

    [Fact]
    public void Pause_freezes_and_mutes_and_resume_gives_it_back_and_saves_the_sensitivity()
    {
        var rig = StartRunning();
        rig.Click("btnGotIt");
        // Taken after the briefing is dismissed, so that any sound from that click is left out of
        // the comparison.
        var clicks = Clicks(rig);

        // The odd spelling is the name the handler matches, and the match is exact.
        rig.Play.BtnClick("btnPasue");
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.True(rig.Runtime.Audio.Muted); // silent, the player's master volume kept
        Assert.True(GlobalConstant.isPause);
        Assert.True(rig.Play.pauseMenu!.ActiveSelf);
        Assert.False(rig.Play.gameOn!.ActiveSelf);
        Assert.False(rig.Play.control!.ActiveSelf);
        Assert.False(rig.Play.navigationHud!.ActiveSelf);
        Assert.Equal(clicks + 1, Clicks(rig));

        // The slider reaches GlobalConstant on the next step even though the clock is stopped; the
        // stored value is checked after resuming.
        rig.Play.senstivity!.Value = 7.5f;
        rig.Step();
        Assert.Equal(7.5f, GlobalConstant.senstivity);

        rig.Click("btnResume");
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.False(GlobalConstant.isPause);
        Assert.False(rig.Play.pauseMenu.ActiveSelf);
        Assert.True(rig.Play.gameOn.ActiveSelf);
        Assert.True(rig.Play.control.ActiveSelf);
        Assert.True(rig.Play.navigationHud.ActiveSelf);
        // The fallback of 0 differs from 7.5, so a value that was never saved fails.
        Assert.Equal(7.5f, rig.World.Store.GetFloat("senstivity", 0f));
    }

    [Fact]
    public void The_saved_sensitivity_is_loaded_at_start_and_shown_on_the_slider()
    {
        // Written to the store during configuration, before the mission reads it at start.
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 1) }, (r, _) => r.World.Store.SetFloat("senstivity", 4.25f));
        Assert.Equal(4.25f, GlobalConstant.senstivity);
        Assert.Equal(4.25f, rig.Play.senstivity!.Value);
    }

    /// <summary>
    /// The slider runs from 0 to 10. A finite value is clamped to the nearer end, so 1e30 becomes
    /// 10 and -3 becomes 0, while NaN and infinity fall back to 2. Each correction logs one
    /// warning, and 4.25 passes unchanged with none.
    /// </summary>
    [Theory]
    [InlineData(4.25f, 4.25f, false)]
    [InlineData(float.NaN, 2f, true)]
    [InlineData(float.PositiveInfinity, 2f, true)]
    [InlineData(1e30f, 10f, true)]
    [InlineData(-3f, 0f, true)]
    public void A_saved_sensitivity_outside_the_slider_is_brought_into_its_range_with_one_warning(float saved, float used, bool warns)
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 1) }, (r, _) => r.World.Store.SetFloat("senstivity", saved));
        Assert.Equal(used, GlobalConstant.senstivity);
        Assert.Equal(warns ? 1 : 0, rig.World.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("btnResume")]
    [InlineData("btnRetry")]
    [InlineData("btnMainMenu")]
    public void Every_way_out_of_the_pause_gives_back_the_players_own_volume(string button)
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 1) }, (r, _) => r.World.Store.SetFloat("SoundVolume", 0.3f));
        Assert.Equal(0.3f, rig.Runtime.Audio.MasterVolume); // a mission started from the command line too
        rig.Play.BtnClick("btnPasue");
        Assert.True(rig.Runtime.Audio.Muted); // silent while paused, the player's volume untouched
        // Muting is separate from the master volume, so 0.3 survives the pause without having to
        // be remembered and restored.
        Assert.Equal(0.3f, rig.Runtime.Audio.MasterVolume);
        rig.Play.BtnClick(button);
        // Checked without a step, so retry and main menu must unmute in the handler itself, before
        // the next scene loads.
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.Equal(0.3f, rig.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void Next_and_main_menu_both_go_to_the_menu_and_only_next_marks_the_return_from_a_mission()
    {
        var rig = StartRunning();
        rig.Play.BtnClick("btnMainMenu");
        rig.Step();
        Assert.Equal(GamePlay.MenuScene, rig.World.Scene.Name);
        Assert.False(GlobalConstant.isFromGameplay);

        var next = StartRunning();
        next.Play.BtnClick("btnNext");
        // The flag is up before the step that swaps the scene, so the menu can already read it
        // when it loads.
        Assert.True(GlobalConstant.isFromGameplay);
        next.Step();
        Assert.Equal(GamePlay.MenuScene, next.World.Scene.Name);
    }

    [Fact]
    public void Retry_reloads_the_same_level()
    {
        // The index counts from zero, so this picks the second level, whose two kills tell it
        // apart from the first level's one.
        GlobalConstant.selectedlevel = 1;
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 1), Level(LevelType.SniperBase, kills: 2) });
        rig.Play.BtnClick("btnPasue");
        rig.Play.BtnClick("btnRetry");
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.False(GlobalConstant.isPause);

        rig.Step();
        Assert.Equal("SnowGamePlay", rig.World.Scene.Name);
        // The level index and a target of 2 together show that the chosen level was reloaded, not
        // the first one.
        Assert.Equal(1, LevelHandler.Instance!.currentLevel);
        Assert.Equal(2, GlobalConstant.targetKill);
    }

    [Fact]
    public void C4_ready_and_back_to_the_gun()
    {
        var rig = StartRunning();
        // All three are switched on by hand, so the later checks see them being switched off and
        // not merely inactive from the start.
        rig.Play.control!.SetActive(true);
        rig.Play.btnChangeToGunControll!.SetActive(true);
        rig.Play.c4ActivationBtn!.SetActive(true);

        rig.Play.BtnClick("btnC4Ready");
        Assert.False(rig.Play.control.ActiveSelf);
        Assert.True(GlobalConstant.isInC4State);
        Assert.True(rig.Play.isClickOnC4);

        // Going back to the gun also hides the two C4 buttons, including the one just pressed.
        rig.Play.BtnClick("btnChangeToGunControll");
        Assert.False(GlobalConstant.isInC4State);
        Assert.False(rig.Play.c4ActivationBtn.ActiveSelf);
        Assert.False(rig.Play.btnChangeToGunControll.ActiveSelf);
        Assert.True(rig.Play.control.ActiveSelf);
    }

    /// <summary>
    /// The cases cover changed capitals, a blank at either end and an empty name; any trimming or
    /// case folding in the handler would make one of them act.
    /// </summary>
    [Theory]
    [InlineData("btnpasue")]
    [InlineData("BtnPasue")]
    [InlineData("btnPasue ")]
    [InlineData(" btnNext")]
    [InlineData("btnnotnow")]
    [InlineData("")]
    public void A_name_differing_by_case_or_a_blank_does_nothing(string name)
    {
        var rig = StartRunning();
        GlobalConstant.isNearToDie = true;
        rig.Step(); // the health offer is open: btnNotNow would lose the mission
        var clicks = Clicks(rig);

        rig.Play.BtnClick(name);
        rig.Step();

        // The open health offer has stopped the clock, so zero here means that the offer is still
        // waiting and not that the game is paused.
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isPause);
        Assert.False(GlobalConstant.isGameOver);
        Assert.False(GlobalConstant.isFromGameplay);
        Assert.True(rig.Play.recoverHealthPannel!.ActiveSelf);
        Assert.Equal("SnowGamePlay", rig.World.Scene.Name);
        Assert.Equal(clicks, Clicks(rig));
    }

    [Fact]
    public void Auto_fire_starts_off_and_the_button_toggles_it()
    {
        var rig = StartRunning();
        Assert.False(GlobalConstant.isAutoFire);
        rig.Play.BtnAutoShoot();
        Assert.True(GlobalConstant.isAutoFire);
        rig.Play.BtnAutoShoot();
        Assert.False(GlobalConstant.isAutoFire);
    }

    [Fact]
    public void Rate_us_opens_the_configured_store_page_of_this_app()
    {
        var rig = StartRunning();
        // The address ends where the package id goes, so the opened link is the two joined
        // together.
        GameConfig.StoreAppDetailsAddress = "https://store.example/apps?id=";
        ((HeadlessApplication)rig.Runtime.Services.Application).PackageId = "com.studio.snowstrike";

        rig.Play.RateUs();

        var opener = (RecordingUrlOpener)rig.Runtime.Services.UrlOpener;
        Assert.Equal("https://store.example/apps?id=com.studio.snowstrike", Assert.Single(opener.Opened));
    }
}
