/*
 * Checks the frame interval that FramePacing asks for, at the cap while something is going on and
 * at the idle rate once a held screen has been left alone. Make builds one of three screens and
 * Run plays frames of simulated time on it, so no test really waits. Each frame observes the
 * input, steps the world and then asks for the interval, and the tests read that interval or
 * IsIdle.
 */
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>When a live window draws at the cap, and when it drops to the idle rate while a panel holds the game.</summary>
public sealed class FramePacingTests
{
    public enum Screen { Play, Menu, Panel }

    private static (UIWorld Ui, FramePacing Pacing) Make(Screen screen)
    {
        var ui = new UIWorld((w, root) =>
        {
            // A navigable canvas or an open modal panel each counts as holding the game; Play has
            // neither, so it stays at the cap.
            root.GameObject.GetComponent<Canvas>()!.Navigable = screen == Screen.Menu;
            w.Button(root, "A", 100, 100);
            if (screen == Screen.Panel) UIBuild.Panel(root, "Pause", Color.Black).GameObject.AddComponent<ModalPanel>();
        });
        var pacing = FramePacing.Of(ui.Runtime);
        pacing.TargetRate = 60;
        return (ui, pacing);
    }

    /// <summary>Runs frames of real <paramref name="dt"/> seconds for <paramref name="seconds"/>; the last frame's interval.</summary>
    private static double Run(UIWorld ui, FramePacing pacing, double seconds, double dt = 0.1, Action? eachFrame = null)
    {
        double interval = 0;
        // Repeated adding of 0.1 drifts, ten additions coming to just under 1, so the small margin
        // keeps rounding from adding an extra frame. Two seconds give 20 frames.
        for (double t = 0; t < seconds - 1e-9; t += dt)
        {
            eachFrame?.Invoke();
            pacing.ObserveInput(dt);
            ui.World.Step();
            interval = pacing.IntervalAfterFrame();
        }
        return interval;
    }

    [Theory]
    [InlineData(Screen.Play, false)]
    [InlineData(Screen.Menu, true)]
    [InlineData(Screen.Panel, true)]
    public void A_held_screen_left_alone_drops_to_the_idle_rate_and_play_keeps_the_cap(Screen screen, bool idles)
    {
        var (ui, pacing) = Make(screen);
        var interval = Run(ui, pacing, 2);
        Assert.Equal(idles, pacing.IsIdle);
        Assert.Equal(idles ? 1.0 / FramePacing.DefaultIdleRate : 1.0 / 60, interval, 6);
    }

    /// <summary>
    /// The text only labels a failed assertion; the action runs before every frame of the waking
    /// stretch.
    /// </summary>
    public static TheoryData<string, Action<Runtime, FramePacing>> Wakers => new()
    {
        { "a key held", (r, _) => r.Input.SetKey(Key.Right, true) },
        { "the pointer moving", (r, _) => r.Input.MouseDelta = new System.Numerics.Vector2(3, 0) },
        { "a stick pushed", (r, _) => r.Input.SetAxis(GamepadAxis.LeftX, 0.8f) },
        { "something moving on its own", (_, p) => p.KeepAwake() },
        { "a toast", (r, _) => r.UI.Toasts.Show("Screenshot saved") },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_panel_stays_at_the_cap_while_anything_moves_and_idles_a_second_after(string what, Action<Runtime, FramePacing> wake)
    {
        var (ui, pacing) = Make(Screen.Menu);
        Run(ui, pacing, 2);
        Assert.True(pacing.IsIdle);
        Run(ui, pacing, 0.3, eachFrame: () => wake(ui.Runtime, pacing));
        Assert.False(pacing.IsIdle, what);
        // A held key, a pushed stick or a showing toast would keep the pacing awake, so they are
        // ended before the wait, which runs 0.2 s past WakeSeconds.
        ui.Runtime.Input.ReleaseAll();
        ui.UI.Toasts.Clear();
        Run(ui, pacing, FramePacing.WakeSeconds + 0.2);
        Assert.True(pacing.IsIdle, what);
    }

    /// <summary>
    /// A cap of 0 gives an interval of 0 in play. With a cap of 5 the idle interval stays at 0.2 s,
    /// since idling must not draw faster than the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.0 / FramePacing.DefaultIdleRate)]  // unlimited: flat out, idle still sleeps
    [InlineData(144, 1.0 / 144, 1.0 / FramePacing.DefaultIdleRate)]
    [InlineData(5, 1.0 / 5, 1.0 / 5)]                       // a cap below the idle rate holds when idle too
    public void The_cap_sets_the_interval_in_play_and_bounds_the_idle_one(int cap, double playing, double idle)
    {
        var (ui, pacing) = Make(Screen.Panel);
        pacing.TargetRate = cap;
        Assert.Equal(idle, Run(ui, pacing, 2), 6);
        // Waking takes effect at once: the next interval is the playing one, with no frame stepped
        // between.
        pacing.KeepAwake();
        Assert.Equal(playing, pacing.IntervalAfterFrame(), 6);
    }
}
