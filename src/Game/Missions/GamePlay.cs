using System.Globalization;
using Engine;
using Game.Ads;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Game.Economy;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The mission controller of the gameplay scene: start-up, the per-frame judgement, the HUD's buttons
/// and the result panels. The C4 and defuse steps live in the explosives part of this class.
/// </summary>
public sealed partial class GamePlay : Component, Game.Ads.IRecoveryOffers
{
    /// <summary>The scene's mission controller; set by the first one created.</summary>
    public static GamePlay? Instance;

    public GameObject? gameStart;
    public GameObject? ObjectivePannel;

    /// <summary>The briefing is up: the player is not in play yet.</summary>
    public bool IsBriefing => ObjectivePannel is { ActiveInHierarchy: true };
    public GameObject? gameOn;
    public GameObject? pauseMenu;
    public GameObject? gameOver;
    public GameObject? gameSuccess;
    public GameObject? HostageSavePannel;
    public GameObject? timerPannel;
    public GameObject? killCounterPannel;
    public GameObject? diffuseCounterPannel;
    public GameObject? c4CounterPannel;
    public GameObject? recoverHealthPannel;
    public GameObject? recoverGarnadePannel;
    public GameObject? c4ActivationBtn;
    public GameObject? playerUI;
    public GameObject? C4Model;
    public GameObject? TimerObj;
    public GameObject? btnChangeToGunControll;
    public GameObject? navigationHud;
    public GameObject? DiffuseProgressBar;
    public GameObject? diffusebutton;
    public GameObject? control;
    public GameObject? coinsAddedSplash;

    /// <summary>Banners of the objective steps: one shows at a time and hides itself.</summary>
    public GameObject? chargePlantedBanner, bombDefusedBanner, structureDestroyedBanner;
    public GameObject? recoverObj;
    public GameObject? joystick;
    public GameObject? sprint;
    public GameObject? gunChange;
    public GameObject? vehicleControls;
    public GameObject? vehicleTrigger;
    public Text? timerMessageText;
    public Text? garnadText;
    public Text? totalKillText;
    public Text? targetKillText;
    public Text? totalC4Text;
    public Text? targetC4Text;
    public Text? totalDiffuseText;
    public Text? targetDifuseText;
    public Text? timerText;
    public Text? HealthkitCountText;
    public Text3D? txt;
    public Image? fillImage;
    public AudioClip? typeSoundClip;
    public AudioSource? audioSourceType;
    public Animator? anim;
    public Slider? senstivity;
    public FpsPlayer? playerComponent;
    public PlayerInput? inputController;
    public WeaponSet? weaponSet;
    public PlayerInput? input;
    public Component? levelLoadFadeRef;
    public SoundManager? soundmanager;
    public PlayerHealth? playerCharacter;
    public LevelHandler? levelHandler;
    public MoneyCounterAdd? moneyCounterAdd;
    public ParticleSystem? recoveParticleSystem;
    public string story = "";
    public string[] numberList =
    {
        "12678990", "23456745", "34522334", "43578900", "34231335",
        "45123455", "33445678", "10034467", "45678923", "34678909",
    };
    public int recoverhealthCount;
    public int recovergrandeCount;
    public int HealthKit = 1;
    public int unlockLevel;
    public int coins;
    public float waitTime = 100f;
    public bool isStarttext;
    public bool isPress;
    public bool isLevelTimeBase;
    public bool isRun;
    public bool isRunSuccess;
    public bool isClickOnC4;
    public static bool healthUse;
    public bool isPressedDiffuseBtn;
    public bool isFirstPressed;
    public bool isBombHasBeenExplode;
    public bool isBombHasBeenDiffused;
    public bool isExploded;
    public Rigidbody[] rig = Array.Empty<Rigidbody>();

    /// <summary>Hit points the health kit restores, and the level below which it may be used.</summary>
    public const float HealthKitHitPoints = 300f;

    /// <summary>Coins a chest adds to the mission's coins.</summary>
    public const int ChestCoins = 1000;

    /// <summary>Seconds from a decided success or rescue to its panel.</summary>
    public const float SuccessDelay = 3f;

    /// <summary>Seconds from a decided failure to its panel.</summary>
    public const float FailureDelay = 2f;

    /// <summary>Seconds after start-up at which the walking controls go on levels where the player does not walk.</summary>
    public const float ActivationDelay = 1f;

    /// <summary>Volume of the background music during a mission.</summary>
    public const float MissionMusicVolume = 0.06f;

    /// <summary>Time scale while the out-of-grenades offer is open: the game runs on in slow motion.</summary>
    public const float GrenadeOfferTimeScale = 0.1f;

    private Action? _showSuccess, _showRescue, _showFailure, _delayForActive;
    private double _missionStartTime;
    private bool _missionReported;
    private bool _reportedNoCatalogue;
    private float _timeScaleBeforePause = 1f;
    private bool _hadFocus = true;

    /// <summary>The level set-up that owns the catalogue: the one the scene gave this controller, else the scene's instance.</summary>
    private LevelHandler? Handler => levelHandler is { IsAlive: true } own ? own : LevelHandler.Instance;

    /// <summary>The kind of the chosen level, read afresh; null when there is no catalogue to read it from.</summary>
    private LevelType? Kind => Handler?.CurrentRecord?.levelType;

    /// <summary>The rules of the chosen level's kind; <see cref="LevelKinds.Unknown"/> without a catalogue.</summary>
    private LevelKindRule Rule => LevelKinds.Of(Kind);

    protected override void OnCreate()
    {
        // A controller left from an unloaded scene is dead, not empty, and one left from an earlier run in
        // this process (a runtime that was shut down without destroying its scene) belongs to no live game:
        // the new scene's one takes over.
        if (Instance is null || !Instance.IsAlive || Instance.Runtime != Runtime)
        {
            Instance = this;
            MissionLinks.EnableTrigger = EnableTriggerLink;
        }
        _showSuccess = GameSuccessPannel;
        _showRescue = HostageSave;
        _showFailure = GameOverPannel;
        _delayForActive = DelayForActive;

        var jeepMover = Handler?.playerJeep?.GetComponent<Fps.Paths.PathMover>();
        if (jeepMover is not null && Rule.Vehicle == LevelVehicle.Jeep) jeepMover.Pause();

        if (WiresHudButtons) WireHudButtons();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (MissionLinks.EnableTrigger == EnableTriggerLink) MissionLinks.EnableTrigger = null;
    }

    private static readonly Action EnableTriggerLink = static () => Instance?.EnableTrigger();

    protected override void OnStart()
    {
        AdMob_VX.GameplayBannerRule();
        if (Kind is null && !_reportedNoCatalogue)
        {
            _reportedNoCatalogue = true;
            Runtime.Log.Error($"GamePlay on '{GameObject.Path}' finds no level catalogue; no level kind can be judged.");
        }

        soundmanager ??= Runtime.FindObjectOfType<SoundManager>();

        if (Rule.KillCounterAtStart) killCounterPannel?.SetActive(true);
        isBombHasBeenExplode = false;
        isBombHasBeenDiffused = false;
        healthUse = false;
        HealthkitCountText?.SetNumber(HealthKit);
        if (fillImage is not null) fillImage.FillAmount = 0f;
        GlobalConstant.senstivity = SavedSensitivity();
        if (timerText is not null) timerText.Content = GlobalConstant.C4DestroyTime.ToString(CultureInfo.InvariantCulture);

        playerComponent = Runtime.FindObjectOfType<FpsPlayer>() ?? playerComponent;
        weaponSet = Runtime.FindObjectOfType<WeaponSet>() ?? weaponSet;
        input = playerComponent?.Input ?? Runtime.FindObjectOfType<PlayerInput>() ?? input;
        playerCharacter ??= playerComponent?.GetComponent<PlayerHealth>() ?? Runtime.FindObjectOfType<PlayerHealth>();

        ChooseC4Code();

        GlobalConstant.C4Exlosion = false;
        GlobalConstant.isGameOver = false;
        GlobalConstant.isGameComplete = false;
        GlobalConstant.isSuccess = false;
        GlobalConstant.isPause = false;
        GlobalConstant.isPartnerDie = false;
        GlobalConstant.isSuccessOther = false;
        GlobalConstant.isAutoFire = false;
        GlobalConstant.totalKill = 0;
        GlobalConstant.specialTotalKill = 0;
        GlobalConstant.totalTask = 0;
        GlobalConstant.totalc4exploded = 0;
        GlobalConstant.totalBombDiffuse = 0;
        GlobalConstant.deathCountPartner = 0;
        GlobalConstant.smokeShoot = 0;

        isRun = false;
        recoverhealthCount = 0;
        recovergrandeCount = 0;
        GlobalConstant.isNearToDie = false;

        recoverHealthPannel?.SetActive(false);
        recoverGarnadePannel?.SetActive(false);
        Runtime.Clock.TimeScale = 1f;
        _timeScaleBeforePause = 1f;
        Runtime.Audio.Muted = false; // a mission left from its pause panel starts heard
        senstivity?.SetValueWithoutNotify(GlobalConstant.senstivity);
        SetMusicVolume(MissionMusicVolume);
        // A mission started straight from the command line never passed the menu that applies the volume.
        Runtime.Audio.MasterVolume = SavedVolume.Read(Runtime);
        Invoke(_delayForActive!, ActivationDelay);

        _missionStartTime = Runtime.Clock.Time;
        _missionReported = false;
    }

    /// <summary>The look sensitivity a mission starts with when the saved one is not a number.</summary>
    public const float DefaultSensitivity = 2f;

    private float SavedSensitivity()
    {
        var data = GameData.Instance;
        if (data is null)
        {
            Runtime.Log.Error("GameData.Instance is missing; the look sensitivity stays at " +
                              GlobalConstant.senstivity.ToString(CultureInfo.InvariantCulture) + ".");
            return GlobalConstant.senstivity;
        }
        var saved = data.GetSenstivty();
        // An edited save can hold NaN (a frozen view) or 1e30 (a spinning one): keep to the slider's range.
        float min = senstivity?.MinValue ?? float.MinValue, max = senstivity?.MaxValue ?? float.MaxValue;
        if (float.IsFinite(saved) && saved >= min && saved <= max) return saved;
        var used = float.IsFinite(saved) ? Math.Clamp(saved, min, max) : Math.Clamp(DefaultSensitivity, min, max);
        Runtime.Log.Warning($"Saved \"{SaveKeys.Senstivity}\" = {saved.ToString(CultureInfo.InvariantCulture)} is outside the slider's " +
                            $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {used.ToString(CultureInfo.InvariantCulture)}.");
        return used;
    }

    /// <summary>On levels where the player does not walk, the walking controls go away.</summary>
    public void DelayForActive()
    {
        if (Rule.WalkingControlsHidden)
        {
            joystick?.SetActive(false);
            sprint?.SetActive(false);
            gunChange?.SetActive(false);
        }
    }

    /// <summary>Opens the level's vehicle trigger (the squad level's kill target is met).</summary>
    public void EnableTrigger() => vehicleTrigger?.SetActive(true);

    protected override void OnUpdate()
    {
        FocusLossStep();
        HealthKitStep();
        DefuseProgressStep();
        if (GlobalConstant.isPause && senstivity is not null) GlobalConstant.senstivity = senstivity.Value;
        CoinChestStep();
        NearDeathStep();
        GrenadeOfferStep();
        HudCountersStep();
        Judge();
        C4FuseStep();
        garnadText?.SetNumber(GlobalConstant.numOfGarnadUsed);
        C4ArmingStep();
    }

    private void HealthKitStep()
    {
        if (input is null || !input.IsHealthKitPressed || healthUse || HealthKit <= 0) return;
        var body = playerCharacter;
        if (body is null || body.HitPoints >= HealthKitHitPoints) return;
        healthUse = true;
        recoverObj?.SetActive(true);
        PlayRecoverParticles();
        HealthKit -= 1;
        HealthkitCountText?.SetNumber(HealthKit);
        body.Heal(HealthKitHitPoints);
    }

    private void CoinChestStep()
    {
        if (!GlobalConstant.coinsBoxTrigger) return;
        GlobalConstant.coinsBoxTrigger = false;
        coinsAddedSplash?.SetActive(true);
        coins += ChestCoins;
    }

    private void NearDeathStep()
    {
        var nearDeath = GlobalConstant.isNearToDie;
        // A lost mission offers no recovery: the blast of the bombs left must not freeze its failure panel.
        if (nearDeath && recoverhealthCount == 0 && !isRun)
        {
            recoverhealthCount = 1;
            GlobalConstant.isNearToDie = false;
            recoverHealthPannel?.SetActive(true);
            control?.SetActive(false);
            Runtime.Clock.TimeScale = 0f;
        }
        else if (nearDeath && recoverhealthCount == 1 && !GlobalConstant.isGameComplete && !isRunSuccess)
        {
            GlobalConstant.isGameOver = true;
            control?.SetActive(false);
        }
    }

    private void GrenadeOfferStep()
    {
        if (!GlobalConstant.isGarnadeFinished) return;
        GlobalConstant.isGarnadeFinished = false;
        recoverGarnadePannel?.SetActive(true);
        control?.SetActive(false);
        Runtime.Clock.TimeScale = GrenadeOfferTimeScale;
    }

    private void HudCountersStep()
    {
        var special = Rule.SpecialEnemies;
        totalKillText?.SetNumber(special ? GlobalConstant.specialTotalKill : GlobalConstant.totalKill);
        targetKillText?.SetNumber(special ? GlobalConstant.specialTargetKill : GlobalConstant.targetKill);
        totalC4Text?.SetNumber(GlobalConstant.totalc4exploded);
        targetC4Text?.SetNumber(GlobalConstant.targetc4exploded);
        totalDiffuseText?.SetNumber(GlobalConstant.totalBombDiffuse);
        targetDifuseText?.SetNumber(GlobalConstant.targetBombDiffuse);
    }

    /// <summary>Turns what the encounters reported into a decided mission, by the level's kind.</summary>
    private void Judge()
    {
        if (GlobalConstant.isGameOver)
        {
            // Only a decided mission stays as it is. A level's own objective done (hostages freed) is not a
            // decision: a mission lost after it must still end, or no panel ever shows.
            if (isRun || GlobalConstant.isSuccess || isRunSuccess || GlobalConstant.isGameComplete) return;
            if (Rule.BombGoesOffOnFailure && !isBombHasBeenDiffused) SetOffBombsLeft();
            DecideFailure();
            return;
        }

        var kind = Kind;
        if (kind is null || !Open()) return;
        var rule = LevelKinds.Of(kind);
        if (rule.Win == LevelWin.None || !rule.GoalMet()) return;
        switch (rule.Win)
        {
            case LevelWin.Success:
                DecideSuccess();
                break;
            case LevelWin.Rescue:
                DecideRescue();
                break;
            case LevelWin.SuccessIfDefused when isBombHasBeenDiffused:
                DecideSuccess();
                break;
            case LevelWin.SuccessIfDefused:
                // The counters say done but the bombs were never all defused: the mission is lost
                // and, as with any lost defuse level, the unfinished bomb goes off.
                GlobalConstant.isGameOver = true;
                SetOffBombsLeft();
                DecideFailure();
                break;
        }
    }

    /// <summary>A success check may fire only while nothing is decided and the mission is not lost.</summary>
    private bool Open() => !isRunSuccess && !GlobalConstant.isGameOver;

    /// <summary>A success, rescue or failure has been decided; nothing that happens later changes it.</summary>
    public bool IsDecided => isRun || isRunSuccess;

    private void DecideFailure()
    {
        isRun = true;
        control?.SetActive(false);
        Invoke(_showFailure!, FailureDelay);
    }

    private void DecideSuccess()
    {
        isRunSuccess = true;
        GlobalConstant.isGameComplete = true;
        Invoke(_showSuccess!, SuccessDelay);
    }

    private void DecideRescue()
    {
        isRunSuccess = true;
        Invoke(_showRescue!, SuccessDelay);
    }

    // The explosives part fills these in; until it does they compile away.

    /// <summary>Start-up step 8: picks the C4 code of this mission.</summary>
    partial void ChooseC4Code();

    /// <summary>Loop step 2: the defuse button held fills the progress bar.</summary>
    partial void DefuseProgressStep();

    /// <summary>Loop step 9: the fuse counts down and the charge goes off.</summary>
    partial void C4FuseStep();

    /// <summary>Loop step 11: arming a C4 at a place.</summary>
    partial void C4ArmingStep();

    /// <summary>"btnGotIt" on a time-based level: shows the level timer panel with its label and starts the timer.</summary>
    partial void TimerPannelActivator();
}
