using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.UI;
using Fps.Paths;
using Game.Ads;
using Game.State;

namespace Game.Missions;

// The HUD's and the panels' buttons: one handler that dispatches on the pressed button's object name.
public sealed partial class GamePlay
{
    /// <summary>The menu scene that "btnNext" and "btnMainMenu" return to.</summary>
    public const string MenuScene = "FPS_Menu";

    /// <summary>Reward code of the health kit offer's video.</summary>
    public const int HealthVideoReward = Data_VX.HealthKitReward;

    /// <summary>Reward code of the grenade offer's video.</summary>
    public const int GrenadeVideoReward = Data_VX.GrenadeReward;

    /// <summary>
    /// Whether the controller binds, when it is created, every button under its panels to
    /// <see cref="BtnClick"/>. A scene that binds its buttons itself turns this off.
    /// </summary>
    public bool WiresHudButtons { get; set; } = true;

    /// <summary>A button was pressed: dispatches on its object's name; a name that matches no entry does nothing.</summary>
    public void BtnClick(string name)
    {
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
                Runtime.Scenes.LoadScene(MenuScene);
                ClickSound();
                break;
            case "btnNext":
                Runtime.Scenes.LoadScene(MenuScene);
                ClickSound();
                GlobalConstant.isPause = false;
                GlobalConstant.isFromGameplay = true;
                break;
            case "btnC4Ready":
                control?.SetActive(false);
                GlobalConstant.isInC4State = true;
                ClickSound();
                isClickOnC4 = true;
                break;
            case "btnChangeToGunControll":
                GlobalConstant.isInC4State = false;
                c4ActivationBtn?.SetActive(false);
                weaponSet?.PutAwayC4();
                btnChangeToGunControll?.SetActive(false);
                control?.SetActive(true);
                ClickSound();
                break;
            case "btnNotNow": NotNow(); break;
            case "btnWatchVideoHealth":
                GlobalConstant.watchVideo = HealthVideoReward;
                ShowRewardedAd();
                break;
            case "btnWatchVideoGranade":
                GlobalConstant.watchVideo = GrenadeVideoReward;
                ShowRewardedAd();
                break;
        }
    }

    private void GotIt()
    {
        gameStart?.SetActive(true);
        control?.SetActive(true);
        ObjectivePannel?.SetActive(false);
        if (GlobalConstant.isTimeBaseLevel) TimerPannelActivator();
        var handler = Handler;
        if (Rule.SpecialEnemies) handler?.SpecailSpwanEnemies();
        var jeepMover = handler?.playerJeep?.GetComponent<PathMover>();
        if (jeepMover is not null && Rule.Vehicle == LevelVehicle.Jeep)
        {
            jeepMover.StartMoving();
            Runtime.Log.Info("Jeep Chal Ja");
        }
    }

    private void Pause()
    {
        if (pauseMenu is { ActiveSelf: true }) return;
        // An offer holds the game at 0 or slows it to 0.1; resuming goes back to that, not to full speed.
        _timeScaleBeforePause = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        navigationHud?.SetActive(false);
        pauseMenu?.SetActive(true);
        gameOn?.SetActive(false);
        control?.SetActive(false);
        ClickSound();
        GlobalConstant.isPause = true;
        SetMuted(true);
    }

    private void Resume()
    {
        navigationHud?.SetActive(true);
        SetMuted(false);
        Runtime.Clock.TimeScale = _timeScaleBeforePause;
        _timeScaleBeforePause = 1f;
        pauseMenu?.SetActive(false);
        gameOn?.SetActive(true);
        // Under an open offer the controls stay off until it is answered.
        if (!OfferOpen) control?.SetActive(true);
        Tail();
    }

    private bool OfferOpen => recoverHealthPannel is { ActiveSelf: true } || recoverGarnadePannel is { ActiveSelf: true };

    /// <summary>
    /// The window lost the focus while the mission is being played: pause as the pause button does, so
    /// nothing happens to the player behind another window. Not before the briefing is confirmed nor once
    /// the mission is decided.
    /// </summary>
    private void FocusLossStep()
    {
        bool focused = Runtime.Input.WindowFocused;
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (!lost || pauseMenu is null || pauseMenu.ActiveSelf) return;
        if (gameStart is not { ActiveSelf: true } || ObjectivePannel is { ActiveSelf: true }) return;
        if (isRun || isRunSuccess || GlobalConstant.isGameOver || GlobalConstant.isGameComplete) return;
        Runtime.Log.Info("The window lost the focus: the mission is paused.");
        Pause();
    }

    private void NotNow()
    {
        // Declining the kit loses a mission still being played; a decided one stays as it was decided.
        if (recoverHealthPannel is { ActiveInHierarchy: true } && !IsDecided)
        {
            GlobalConstant.isGameOver = true;
            control?.SetActive(false);
            Invoke(_showFailure!, FailureDelay);
        }
        Runtime.Clock.TimeScale = 1f;
        recoverHealthPannel?.SetActive(false);
        recoverGarnadePannel?.SetActive(false);
        control?.SetActive(true);
        GlobalConstant.isPause = false;
        Runtime.Log.Info("btnNotNow");
    }

    /// <summary>What the pause panel's ways out end with: the click, the pause lifted, the sensitivity saved.</summary>
    private void Tail()
    {
        ClickSound();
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

    /// <summary>The HUD's auto-fire button: automatic fire on or off. A mission starts with it off.</summary>
    public void BtnAutoShoot() => GlobalConstant.isAutoFire = !GlobalConstant.isAutoFire;

    /// <summary>Opens this app's page in the store, where the player can rate it.</summary>
    public void RateUs()
    {
        if (GameConfig.StoreAppDetailsAddress.Length == 0) return; // this build names no store
        var address = GameConfig.AppDetailsAddress(Runtime.Services.Application.PackageId);
        if (!Runtime.Services.UrlOpener.Open(address))
            Runtime.Log.Warning($"The store page '{Engine.Services.WebAddress.ForLog(address)}' could not be opened.");
    }

    /// <summary>
    /// Asks the rewarded-video chooser for a video that pays the reward in <see cref="GlobalConstant.watchVideo"/>;
    /// the offer stays open and the game held until the reward closes it.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (RewardedAdsController.Instance is { IsAlive: true } chooser) chooser.ShowRewardedAd();
        else Runtime.Log.Error($"No rewarded-video chooser is running; the offer's video (reward {GlobalConstant.watchVideo}) cannot be shown.");
    }

    GameObject? IRecoveryOffers.Controls => control;
    GameObject? IRecoveryOffers.HealthOffer => recoverHealthPannel;
    GameObject? IRecoveryOffers.GrenadeOffer => recoverGarnadePannel;

    void IRecoveryOffers.HealPlayer(float hitPoints)
    {
        if (playerCharacter is { } body) body.Heal(hitPoints);
        else Runtime.Log.Error("The health offer's reward found no player to heal.");
    }

    /// <summary>A paused mission is silent; the player's own volumes are left as they are.</summary>
    private void SetMuted(bool muted) => Runtime.Audio.Muted = muted;

    private void WireHudButtons()
    {
        var roots = new List<GameObject>();
        AddRoot(roots, gameStart);
        AddRoot(roots, ObjectivePannel);
        AddRoot(roots, gameOn);
        AddRoot(roots, pauseMenu);
        AddRoot(roots, gameOver);
        AddRoot(roots, gameSuccess);
        AddRoot(roots, HostageSavePannel);
        AddRoot(roots, recoverHealthPannel);
        AddRoot(roots, recoverGarnadePannel);
        AddRoot(roots, c4ActivationBtn);
        AddRoot(roots, btnChangeToGunControll);
        AddRoot(roots, playerUI);
        AddRoot(roots, control);
        AddRoot(roots, Handler?.gotItButton);
        Action<string> handler = BtnClick;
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
