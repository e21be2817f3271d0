using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.UI;
using Game.State;

namespace Game.Tutorial;

/// <summary>
/// The tutorial's pause: the pause key (Esc, pad Start), its HUD button or the window losing the focus
/// hold the course (time stopped, sound muted) under the pause panel; Resume goes on where it stopped,
/// Main Menu leaves the course for the menu, the look sensitivity is kept as in a mission.
/// </summary>
public sealed class TutorialPause : Component
{
    public GameObject? pauseMenu;
    public Slider? senstivity;
    public TutorialManager? manager;

    private float _timeScaleBefore = 1f;
    private bool _hadFocus = true;

    public bool IsPaused => pauseMenu is { ActiveSelf: true };

    protected override void OnUpdate()
    {
        bool focused = Runtime.Input.WindowFocused;
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        // Not over the reward panel or another dialog: those already hold the player.
        if (lost && !IsPaused && !Runtime.UI.IsModalOpen)
        {
            Runtime.Log.Info("The window lost the focus: the tutorial is paused.");
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused || pauseMenu is null) return;
        _timeScaleBefore = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        Runtime.Audio.Muted = true;
        senstivity?.SetValueWithoutNotify(GlobalConstant.senstivity);
        pauseMenu.SetActive(true);
        GlobalConstant.isPause = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        Lift();
        Runtime.Clock.TimeScale = _timeScaleBefore;
    }

    public void LeaveToMenu()
    {
        Lift();
        Runtime.Clock.TimeScale = 1f;
        if (manager is not null) manager.LoadMainMenu();
        else Runtime.Log.Error("The tutorial's pause has no lesson manager; it cannot go back to the menu.");
    }

    private void Lift()
    {
        pauseMenu?.SetActive(false);
        Runtime.Audio.Muted = false;
        GlobalConstant.isPause = false;
        if (senstivity is null) return;
        GlobalConstant.senstivity = senstivity.Value;
        if (GameData.Instance is { } data) data.SetSenstivty(GlobalConstant.senstivity);
        else Runtime.Log.Warning("GameData.Instance is missing; the look sensitivity is not saved.");
    }

    protected override void OnDestroy()
    {
        // A course left while paused leaves the game running and heard.
        if (!IsPaused) return;
        Runtime.Audio.Muted = false;
        GlobalConstant.isPause = false;
    }
}
