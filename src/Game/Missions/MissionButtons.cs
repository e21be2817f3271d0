using Engine;
using Engine.Logging;
using Engine.Audio;
using Engine.UI;
using Fps.Paths;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The HUD's and the panels' buttons, answered by the pressed button's object name ("btnGotIt",
/// "btnPasue", "btnRetry", ...): the briefing confirmed (and a time-based level's clock started), the
/// pause (the game held and silent, given back at the speed it had; the window losing the focus pauses
/// too), the ways out of a mission and C4 mode.
/// </summary>
internal sealed class MissionButtons
{
    private readonly GamePlay _mission;
    private readonly MissionOffers _offers;
    private float _timeScaleBeforePause = 1f;
    private bool _hadFocus = true;

    public MissionButtons(GamePlay mission, MissionOffers offers)
    {
        _mission = mission;
        _offers = offers;
    }

    private Runtime Runtime => _mission.Runtime;

    /// <summary>A mission starts at full speed: a resume without a pause before it goes back to that.</summary>
    public void Reset() => _timeScaleBeforePause = 1f;

    /// <summary>Dispatches on the button's name; a name that matches no entry does nothing.</summary>
    public void Click(string name)
    {
        var m = _mission;
        switch (name)
        {
            case "btnGotIt": GotIt(); break;
            case "btnPasue": Pause(); break;
            case "btnResume": Resume(); break;
            case "btnRetry":
                SetMuted(false);
                Runtime.Clock.TimeScale = 1f;
                Runtime.Scenes.LoadScene(Runtime.Scenes.Active.Name);
                Tail();
                break;
            case "btnMainMenu":
                SetMuted(false);
                GlobalConstant.isPause = false;
                Runtime.Clock.TimeScale = 1f;
                SaveSensitivity();
                Runtime.Scenes.LoadScene(GamePlay.MenuScene);
                m.ClickSound();
                break;
            case "btnNext":
                Runtime.Scenes.LoadScene(GamePlay.MenuScene);
                m.ClickSound();
                GlobalConstant.isPause = false;
                GlobalConstant.isFromGameplay = true;
                break;
            case "btnC4Ready":
                m.control?.SetActive(false);
                GlobalConstant.isInC4State = true;
                m.ClickSound();
                m.isClickOnC4 = true;
                break;
            case "btnChangeToGunControll":
                GlobalConstant.isInC4State = false;
                m.c4ActivationBtn?.SetActive(false);
                m.weaponSet?.PutAwayC4();
                m.btnChangeToGunControll?.SetActive(false);
                m.control?.SetActive(true);
                m.ClickSound();
                break;
            case "btnNotNow": _offers.NotNow(); break;
            case "btnWatchVideoHealth":
                GlobalConstant.watchVideo = GamePlay.HealthVideoReward;
                _offers.ShowRewardedAd();
                break;
            case "btnWatchVideoGranade":
                GlobalConstant.watchVideo = GamePlay.GrenadeVideoReward;
                _offers.ShowRewardedAd();
                break;
        }
    }

    private void GotIt()
    {
        var m = _mission;
        m.gameStart?.SetActive(true);
        m.control?.SetActive(true);
        m.ObjectivePannel?.SetActive(false);
        if (GlobalConstant.isTimeBaseLevel) StartLevelTimer();
        var handler = m.Handler;
        if (m.Rule.SpecialEnemies) handler?.SpecailSpwanEnemies();
        var jeepMover = handler?.playerJeep?.GetComponent<PathMover>();
        if (jeepMover is not null && m.Rule.Vehicle == LevelVehicle.Jeep)
        {
            jeepMover.StartMoving();
            Runtime.Log.Info("Jeep Chal Ja");
        }
    }

    /// <summary>On a time-based level: shows the level timer panel with its label and counter, and starts the clock.</summary>
    private void StartLevelTimer()
    {
        var m = _mission;
        m.isLevelTimeBase = true;
        m.timerPannel?.SetActive(true);
        var kind = m.Kind;
        if (m.timerMessageText is not null) m.timerMessageText.Content = GamePlay.TimerLabelFor(kind);
        var counter = LevelKinds.Of(kind).TimerCounter switch
        {
            LevelCounter.Defuses => m.diffuseCounterPannel,
            LevelCounter.Kills => m.killCounterPannel,
            LevelCounter.Charges => m.c4CounterPannel,
            _ => null,
        };
        counter?.SetActive(true);

        var timer = m.GetComponent<CountDownTimer>();
        if (timer is not null) timer.Enabled = true;
        else Runtime.Log.Error($"GamePlay on '{m.GameObject.Path}' has no CountDownTimer beside it; the level runs without a clock.");
    }

    private void Pause()
    {
        var m = _mission;
        if (m.pauseMenu is { ActiveSelf: true }) return;
        // An offer holds the game at 0 or slows it to 0.1; resuming goes back to that, not to full speed.
        _timeScaleBeforePause = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        m.navigationHud?.SetActive(false);
        m.pauseMenu?.SetActive(true);
        m.gameOn?.SetActive(false);
        m.control?.SetActive(false);
        m.ClickSound();
        GlobalConstant.isPause = true;
        SetMuted(true);
    }

    private void Resume()
    {
        var m = _mission;
        m.navigationHud?.SetActive(true);
        SetMuted(false);
        Runtime.Clock.TimeScale = _timeScaleBeforePause;
        _timeScaleBeforePause = 1f;
        m.pauseMenu?.SetActive(false);
        m.gameOn?.SetActive(true);
        // Under an open offer the controls stay off until it is answered.
        if (!_offers.Open) m.control?.SetActive(true);
        Tail();
    }

    /// <summary>
    /// The window lost the focus while the mission is being played: pause as the pause button does, so
    /// nothing happens to the player behind another window. Not before the briefing is confirmed nor once
    /// the mission is decided.
    /// </summary>
    public void FocusLossStep()
    {
        var m = _mission;
        bool focused = Runtime.Input.WindowFocused;
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (!lost || m.pauseMenu is null || m.pauseMenu.ActiveSelf) return;
        if (m.gameStart is not { ActiveSelf: true } || m.ObjectivePannel is { ActiveSelf: true }) return;
        if (m.isRun || m.isRunSuccess || GlobalConstant.isGameOver || GlobalConstant.isGameComplete) return;
        Runtime.Log.Info("The window lost the focus: the mission is paused.");
        Pause();
    }

    /// <summary>What the pause panel's ways out end with: the click, the pause lifted, the sensitivity saved.</summary>
    private void Tail()
    {
        _mission.ClickSound();
        GlobalConstant.isPause = false;
        SaveSensitivity();
    }

    private void SaveSensitivity()
    {
        var data = GameData.Instance;
        if (data is null)
        {
            Runtime.Log.Error("GameData.Instance is missing; the look sensitivity is not saved.");
            return;
        }
        data.SetSenstivty(GlobalConstant.senstivity);
    }

    /// <summary>A paused mission is silent; the player's own volumes are left as they are.</summary>
    private void SetMuted(bool muted) => Runtime.Audio.Muted = muted;

    /// <summary>Opens this app's page in the store, where the player can rate it.</summary>
    public void RateUs()
    {
        if (GameConfig.StoreAppDetailsAddress.Length == 0) return; // this build names no store
        var address = GameConfig.AppDetailsAddress(Runtime.Services.Application.PackageId);
        if (!Runtime.Services.UrlOpener.Open(address))
            Runtime.Log.Warning($"The store page '{Engine.Services.WebAddress.ForLog(address)}' could not be opened.");
    }

    /// <summary>Binds every button under the controller's panels to <see cref="GamePlay.BtnClick"/>, each once.</summary>
    public void Wire()
    {
        var m = _mission;
        var roots = new List<GameObject>();
        AddRoot(roots, m.gameStart);
        AddRoot(roots, m.ObjectivePannel);
        AddRoot(roots, m.gameOn);
        AddRoot(roots, m.pauseMenu);
        AddRoot(roots, m.gameOver);
        AddRoot(roots, m.gameSuccess);
        AddRoot(roots, m.HostageSavePannel);
        AddRoot(roots, m.recoverHealthPannel);
        AddRoot(roots, m.recoverGarnadePannel);
        AddRoot(roots, m.c4ActivationBtn);
        AddRoot(roots, m.btnChangeToGunControll);
        AddRoot(roots, m.playerUI);
        AddRoot(roots, m.control);
        AddRoot(roots, m.Handler?.gotItButton);
        Action<string> handler = m.BtnClick;
        foreach (var root in roots) UIBindings.BindClicks(root, handler);
    }

    /// <summary>Adds the top of <paramref name="go"/>'s hierarchy once, so each button is bound once.</summary>
    private static void AddRoot(List<GameObject> roots, GameObject? go)
    {
        if (go is null) return;
        var top = go.Transform;
        while (top.Parent is not null) top = top.Parent;
        if (!roots.Contains(top.GameObject)) roots.Add(top.GameObject);
    }
}
