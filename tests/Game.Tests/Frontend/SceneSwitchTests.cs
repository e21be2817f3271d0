/*
 * Runs the boot scene's SceneSwitch in a test world and checks where it leads: the intro on a
 * first run or after progress is cleared, the menu on later runs. Boot prepares the store and
 * loads the component with a two-second wait; the tests then advance the world's time and read the
 * active scene. Some tests also check the graphics quality applied at boot and the loading screen
 * shown between scenes.
 */
using Engine;
using Engine.Testing;
using Game.Frontend.Flow;
using Game.State;

namespace Game.Tests.Frontend;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters because they reset and read
/// process-wide state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class SceneSwitchTests : ProcessStateTest
{
    private static TestWorld Boot(Action<TestWorld>? prepare = null, bool clear = false)
    {
        ProcessState.ResetToDefaults();
        var world = new TestWorld();
        foreach (var name in new[] { "FPS_Menu", "CutScenes" }) world.Runtime.Scenes.Register(name, static _ => { });
        // Runs before the load, so the saved values are in place when SceneSwitch first looks at
        // them.
        prepare?.Invoke(world);
        world.Load(s => s.CreateObject("Switch").AddComponent(new SceneSwitch { time = 2, isClearPref = clear }), "Boot");
        return world;
    }

    private static string SceneAfter(TestWorld world, float seconds)
    {
        world.Advance(seconds);
        return world.Runtime.Scenes.Active.Name;
    }

    [Fact]
    public void First_run_stores_FirstTime_zero_and_goes_to_the_intro_after_the_wait()
    {
        var world = Boot();
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, world.Store.GetInt(SceneSwitch.FirstTimeKey, -1));
        // At 1.9 seconds the two-second wait is still running; one more second, 2.9 in all, covers
        // the rest of the wait and the load.
        Assert.Equal("Boot", SceneAfter(world, 1.9f));
        Assert.Equal("CutScenes", SceneAfter(world, 1.0f));
        Assert.Equal(0, GlobalConstant.currentChapterPlay);
    }

    [Theory]
    // saved "GraphicSetting" (null: none) → quality after boot, anti-aliasing with it, a warning
    [InlineData(null, 2, true, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, true, false)]
    [InlineData(7, 2, true, true)]
    public void The_saved_quality_holds_from_the_start_not_only_once_settings_open(int? saved, int level, bool antiAliasing, bool warned)
    {
        // A null case writes nothing, which exercises the missing key: level 2 without a warning.
        // A saved 7 also ends at level 2, but with a warning.
        var world = Boot(w => { if (saved is { } v) w.Store.SetInt(Game.State.SaveKeys.GraphicSetting, v); });
        world.Step();
        Assert.Equal(level, world.Runtime.Services.Quality.Level);
        Assert.Equal(antiAliasing, Game.Frontend.GraphicsQuality.AntiAliasing(Game.Frontend.GraphicsQuality.Saved(world.Runtime)));
        Assert.Equal(warned, world.Log.Lines.Any(l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains("GraphicSetting")));
    }

    [Fact]
    public void Later_runs_go_to_the_menu()
    {
        var world = Boot(w => w.Store.SetInt(SceneSwitch.FirstTimeKey, 1));
        Assert.Equal("FPS_Menu", SceneAfter(world, 3f));
    }

    [Fact]
    public void Clear_pref_wipes_progress_so_the_intro_plays_again()
    {
        // FirstTime is stored as 1, which alone would lead to the menu, so reaching the intro
        // shows the wipe happens before that choice.
        var world = Boot(w => { w.Store.SetInt(SceneSwitch.FirstTimeKey, 1); w.Store.SetInt("coins", 500); }, clear: true);
        Assert.Equal("CutScenes", SceneAfter(world, 3f));
        Assert.False(world.Store.HasKey("coins"));
    }

    [Fact]
    public void Boot_sets_the_high_quality_level()
    {
        // Starts at 0 so that the 2 read later can only have been set during boot.
        var world = Boot(w => w.Runtime.Services.Quality.Level = 0);
        world.Step();
        Assert.Equal(2, world.Runtime.Services.Quality.Level);
    }

    [Fact]
    public void Loading_screen_shows_while_loading_and_hides_when_the_scene_is_live()
    {
        var world = Boot(w => w.Store.SetInt(SceneSwitch.FirstTimeKey, 1));
        // Just past the two-second wait, the load has begun but the new scene is not yet live, so
        // the loading screen can be caught while shown.
        world.Advance(2.05f);
        var loader = SceneLoader.For(world.Runtime);
        Assert.True(loader.screen!.ActiveSelf);
        world.Advance(1f);
        Assert.Equal("FPS_Menu", world.Runtime.Scenes.Active.Name);
        Assert.False(loader.screen.ActiveSelf);
    }
}
