/*
 * Drives the tutorial's pause through simulated keys and window focus, then checks that the pause
 * component, clock, audio, focus and active scene agree. Each test builds its own TutorialWorld,
 * whose constructor loads the scene and steps it once, so the first key lands in a running scene.
 * The base class resets process-wide state before each test and puts it back afterwards.
 */
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Game.Scenes;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Menu;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial can be paused and left: Esc holds the course under the pause panel, Resume goes on, Main Menu leaves.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PauseTests : ProcessStateTest
{
    /// <summary>
    /// Steps once with the key down and once with it up, so pressing the same key again counts as a
    /// new press, which the second Escape relies on.
    /// </summary>
    private static void Press(TutorialWorld t, Key key)
    {
        t.Runtime.Input.SetKey(key, true);
        t.Step();
        t.Runtime.Input.SetKey(key, false);
        t.Step();
    }

    private static bool Paused(TutorialWorld t) => t.Runtime.FindObjectOfType<TutorialPause>()!.IsPaused;

    [Fact]
    public void Escape_holds_the_course_and_escape_again_resumes_it()
    {
        var t = new TutorialWorld();
        Press(t, Key.Escape);
        Assert.True(Paused(t));
        Assert.Equal(0f, t.Runtime.Clock.TimeScale);
        Assert.True(t.Runtime.Audio.Muted);
        Assert.Equal(HudButtonNames.Resume, t.Runtime.UI.Focus.Focused?.Name);

        // Held: walking does nothing while paused.
        var before = t.Player.Transform.Position;
        t.Hold(Fps.Input.PlayerAction.MoveForward, 20);
        Assert.Equal(before, t.Player.Transform.Position);

        Press(t, Key.Escape);
        Assert.False(Paused(t));
        Assert.Equal(1f, t.Runtime.Clock.TimeScale);
        Assert.False(t.Runtime.Audio.Muted);
    }

    [Theory]
    [InlineData(true)]  // the main-menu key
    [InlineData(false)] // the button, reached with the arrows and Enter
    public void Main_menu_on_the_pause_panel_leaves_the_course(bool byKey)
    {
        var t = new TutorialWorld();
        Press(t, Key.Escape);
        if (byKey) Press(t, Key.M);
        else
        {
            Press(t, Key.Down);
            Assert.Equal(HudButtonNames.MainMenu, t.Runtime.UI.Focus.Focused?.Name);
            Press(t, Key.Enter);
        }
        t.Step(5);
        Assert.Equal(GameScenes.Menu, t.ActiveScene);
        // Clock and audio hang on the runtime, which outlives the scene, so leaving has to undo
        // the pause or the menu would open frozen and silent.
        Assert.Equal(1f, t.Runtime.Clock.TimeScale);
        Assert.False(t.Runtime.Audio.Muted);
    }

    [Fact]
    public void Losing_the_window_pauses_the_course()
    {
        var t = new TutorialWorld();
        t.Runtime.Input.WindowFocused = false;
        t.Step(2);
        Assert.True(Paused(t));
    }
}
