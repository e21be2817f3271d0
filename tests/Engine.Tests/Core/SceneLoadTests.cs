/*
 * Covers how scenes replace one another and what survives the change. The constructor registers
 * three small scenes, and xUnit builds a new instance for each test, so the world and the call
 * list start fresh. Tests mostly enter a scene with LoadNow, then ask for another through
 * LoadScene, which swaps at the next step, or LoadSceneAsync, which reports through an operation
 * object. Recorders write to _calls, which shows which scene's objects ran.
 */
using Engine.Logging;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    private readonly TestWorld _world = new(frameTime: 0.1f);
    private readonly List<string> _calls = new();

    private Runtime Rt => _world.Runtime;

    public SceneLoadTests()
    {
        // The order of these calls sets the positions: Boot 0, Menu 1, Game 2. Tests load by these
        // numbers and use -1 and 3 as unknown ones, so adding a scene here would break them.
        Rt.Scenes.Register("Boot", s => Add(s, "boot"));
        Rt.Scenes.Register("Menu", s => { Add(s, "menu1"); Add(s, "menu2"); });
        Rt.Scenes.Register("Game", s => Add(s, "game"));
    }

    /// <summary>
    /// Calls is set before the component is attached, so this also works on a live object, where
    /// Create runs during AddComponent.
    /// </summary>
    private Recorder Add(Scene s, string name) => s.CreateObject(name).AddComponent(new Recorder { Calls = _calls });

    [Fact]
    public void Synchronous_load_replaces_the_scene_before_the_next_frame_while_the_rest_of_this_frame_runs_in_the_old_one()
    {
        Rt.Scenes.LoadNow("Boot");
        GameObject? createdAfterCall = null;
        bool stillOldAfterCall = false;
        Rt.Scenes.Active.Roots[0].AddComponent<Probe>().Updated = p =>
        {
            if (p.Runtime.Clock.FrameCount != 2) return;
            p.Runtime.Scenes.LoadScene("Menu");
            // Taken inside the hook, because the state just after the call, in the middle of the
            // frame, can't be seen once Step returns.
            stillOldAfterCall = p.Runtime.Scenes.Active.Name == "Boot";
            createdAfterCall = p.Runtime.CreateObject("made after the call");
        };
        Rt.Scenes.Active.CreateObject("later").AddComponent(new Recorder { Calls = _calls });
        _world.Step(2);

        Assert.True(stillOldAfterCall);
        Assert.Equal("Boot", Rt.Scenes.Active.Name);
        // The last "boot:Update" belongs to frame 2, which asked for the load. An update of
        // "later" after it shows that the rest of that frame still ran in the old scene.
        Assert.Contains("later:Update", _calls.Skip(_calls.LastIndexOf("boot:Update")));
        Assert.True(createdAfterCall!.IsAlive);

        _calls.Clear();
        // The swap comes first in this frame, and the new scene then gets its full Start, Update
        // and Late. The object made after the call belonged to Boot and goes with it.
        _world.Step();
        Assert.Equal("Menu", Rt.Scenes.Active.Name);
        Assert.False(createdAfterCall.IsAlive);
        Assert.Equal(new[]
        {
            "later:Disable", "later:Destroy", "boot:Disable", "boot:Destroy", // torn down last object first
            "menu1:Create", "menu1:Enable", "menu2:Create", "menu2:Enable",
            "menu1:Start", "menu2:Start", "menu1:Update", "menu2:Update", "menu1:Late", "menu2:Late",
        }, _calls.Where(c => !c.EndsWith(":Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loading_by_position_loads_the_scene_at_that_place_in_the_build_list()
    {
        Rt.Scenes.LoadNow("Boot");
        Assert.True(Rt.Scenes.LoadScene(2));
        _world.Step();
        Assert.Equal("Game", Rt.Scenes.Active.Name);
        Assert.Equal(2, Rt.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Registering_at_a_fixed_position_fills_the_gap_and_loads_by_that_position()
    {
        // Positions 0 to 2 are taken, so this leaves 3 and 4 empty.
        Rt.Scenes.RegisterAt(5, "Tutorial", s => Add(s, "tut"));
        Rt.Scenes.LoadScene(5);
        _world.Step();
        Assert.Equal("Tutorial", Rt.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("Nowhere", null)]
    [InlineData("menu", null)]   // names are exact
    [InlineData(null, -1)]
    [InlineData(null, 3)]
    public void An_unknown_scene_logs_an_error_naming_it_and_the_game_stays(string? name, int? position)
    {
        Rt.Scenes.LoadNow("Boot");
        // A null name selects the overload that takes a position.
        bool accepted = name is not null ? Rt.Scenes.LoadScene(name) : Rt.Scenes.LoadScene(position!.Value);
        var op = name is not null ? Rt.Scenes.LoadSceneAsync(name) : Rt.Scenes.LoadSceneAsync(position!.Value);
        _world.Step(10);

        Assert.False(accepted);
        Assert.Null(op);
        Assert.Equal("Boot", Rt.Scenes.Active.Name);
        var named = name is not null ? $"'{name}'" : $"position {position}";
        // Two errors are expected, one from each way of loading. Each must contain the quoted name
        // or the position that was asked for.
        Assert.Equal(2, _world.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(named, StringComparison.Ordinal)));
        Assert.Contains("boot:Update", _calls);
    }

    [Fact]
    public void Objects_kept_across_loads_keep_running_with_their_routines_and_delayed_calls()
    {
        Rt.Scenes.LoadNow("Boot");
        var keeper = Rt.CreateObject("keeper");
        var child = Rt.CreateObject("keeperChild", keeper.Transform);
        var probe = keeper.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        Rt.KeepAcrossLoads(child); // marking any part keeps the whole hierarchy
        int routineSteps = 0, delayed = 0;
        probe.StartRoutine(Tick(() => routineSteps++));
        // With frames of 0.1 s, a first delay and an interval of 0.1 s give one call per frame.
        probe.InvokeRepeating(() => delayed++, 0.1f, 0.1f);
        _world.Step(2);

        Rt.Scenes.LoadScene("Menu");
        _world.Step(3);
        Rt.Scenes.LoadScene("Game");
        _world.Step(3);

        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Same(Rt.Scenes.Persistent, keeper.Scene);
        // 2 + 3 + 3 frames make 8. The frames in which a scene was swapped count as well, so the
        // kept objects miss no update, routine step or repeated call.
        Assert.Equal(8, probe.Updates);
        Assert.Equal(8, childProbe.Updates);
        Assert.Equal(8, routineSteps);
        Assert.Equal(8, delayed);
        Assert.Same(keeper, Rt.Find("keeper"));
    }

    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_being_built_comes_alive_and_runs()
    {
        Rt.Scenes.Register("WithKeeper", s =>
        {
            var services = s.CreateObject("services");
            services.AddComponent(new Recorder { Calls = _calls });
            // Called before the object's hooks have run. It must still come alive with this load
            // although it no longer belongs to the scene being built.
            s.Runtime.KeepAcrossLoads(services);
        });
        Rt.Scenes.LoadNow("WithKeeper");
        _world.Step();
        Rt.Scenes.LoadScene("Menu");
        _world.Step();
        // One update in each scene, while the single Start shows that the second load did not
        // start the object again.
        Assert.Equal(2, _calls.Count(c => c == "services:Update"));
        Assert.Single(_calls, c => c == "services:Start");
    }

    [Fact]
    public void An_object_spawned_from_a_hook_while_its_scene_unloads_goes_with_the_scene()
    {
        Rt.Scenes.Register("Battle", s =>
        {
            s.CreateObject("enemy").AddComponent<Probe>().Destroyed = p =>
            {
                // Runs while Battle is being torn down, so the new object lands in a scene that is
                // going away. It must neither run a hook nor slip into Menu.
                var loot = p.Runtime.CreateObject("loot");
                loot.AddComponent(new Recorder { Calls = _calls });
            };
        });
        Rt.Scenes.LoadNow("Battle");
        _world.Step();
        Rt.Scenes.LoadScene("Menu");
        _world.Step(2);
        Assert.DoesNotContain(_calls, c => c.StartsWith("loot:", StringComparison.Ordinal));
        Assert.Null(Rt.Find("loot"));
        // The two roots are menu1 and menu2.
        Assert.Equal(2, Rt.Scenes.Active.Roots.Count);
    }

    [Fact]
    public void Background_load_raises_progress_keeps_the_old_scene_running_and_swaps_after_the_minimum_time()
    {
        Rt.Scenes.LoadNow("Boot");
        var op = Rt.Scenes.LoadSceneAsync("Game", minimumSeconds: 1f)!;
        Scene? loaded = null;
        SceneLoadOperation? completed = null;
        // Subscribed after LoadNow, so only the background load can set this.
        Rt.Scenes.SceneLoaded += s => loaded = s;
        op.Completed += o => completed = o;
        Assert.Same(op, Rt.Scenes.CurrentLoad);

        var progress = new List<float>();
        // Nine frames are 0.9 s, just short of the minimum of 1 s; the tenth brings the swap.
        for (int i = 0; i < 9; i++)
        {
            _world.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal("Boot", Rt.Scenes.Active.Name);
        Assert.Equal(9, _calls.Count(c => c == "boot:Update"));
        Assert.False(op.IsDone);
        // The list equals its sorted copy only if progress never fell.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.InRange(progress[^1], 0.7f, 0.9f);

        _world.Step();
        Assert.Equal("Game", Rt.Scenes.Active.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op, completed);
        Assert.Same(Rt.Scenes.Active, loaded);
        Assert.Null(Rt.Scenes.CurrentLoad);
    }

    [Fact]
    public void Background_load_held_by_the_game_waits_at_ninety_percent_until_let_through()
    {
        Rt.Scenes.LoadNow("Boot");
        var op = Rt.Scenes.LoadSceneAsync("Game", minimumSeconds: 0.2f)!;
        op.AllowSceneActivation = false;
        // 2 s is far beyond the minimum, so only the flag holds the load back. Once it is set, a
        // single frame completes the swap.
        _world.Step(20);
        Assert.Equal("Boot", Rt.Scenes.Active.Name);
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        _world.Step();
        Assert.Equal("Game", Rt.Scenes.Active.Name);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void The_loading_screen_minimum_counts_real_time_even_while_the_game_is_paused()
    {
        Rt.Scenes.LoadNow("Boot");
        Rt.Clock.TimeScale = 0;
        var op = Rt.Scenes.LoadSceneAsync("Game", minimumSeconds: 0.5f)!;
        // Six frames are 0.6 s of real time, while game time stands still.
        _world.Step(6);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_what_it_built_still_runs()
    {
        Rt.Scenes.Register("Broken", s =>
        {
            // Added before the exception, so it stays in the scene. LoadNow logs the error and
            // does not pass it on.
            Add(s, "first");
            throw new InvalidOperationException("bad level data");
        });
        Rt.Scenes.LoadNow("Broken");
        _world.Step();
        Assert.True(_world.Log.Contains("'Broken'", LogLevel.Error));
        Assert.Contains("first:Update", _calls);
    }

    /// <summary>
    /// Waits before it ticks, so the count equals the number of frames stepped since the start.
    /// </summary>
    private static IEnumerator<Wait> Tick(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }
}
