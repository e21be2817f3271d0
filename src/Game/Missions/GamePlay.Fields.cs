using Engine;
using Game.Ads;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Game.Economy;
using Game.State;

namespace Game.Missions;

// What the scene wires into the mission controller, and the mission's state: scenes, tests and the
// bot read these by name, so they stay as they are.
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

    /// <summary>Seconds an armed charge burns before it goes off.</summary>
    public const float C4FuseSeconds = 10f;

    /// <summary>Seconds between two characters of the C4 code.</summary>
    public const float C4TypeInterval = 0.3f;

    /// <summary>Bool of the weapon set's C4 animator, raised every frame while a charge is being armed.</summary>
    public const string C4HandsStartParameter = "Start";

    /// <summary>Bool of <see cref="anim"/> that plays the charge being put down.</summary>
    public const string C4DropParameter = "IsDrop";

    /// <summary>The menu scene that "btnNext" and "btnMainMenu" return to.</summary>
    public const string MenuScene = "FPS_Menu";

    /// <summary>Reward code of the health kit offer's video.</summary>
    public const int HealthVideoReward = Data_VX.HealthKitReward;

    /// <summary>Reward code of the grenade offer's video.</summary>
    public const int GrenadeVideoReward = Data_VX.GrenadeReward;

    /// <summary>The look sensitivity a mission starts with when the saved one is not a number.</summary>
    public const float DefaultSensitivity = 2f;
}
