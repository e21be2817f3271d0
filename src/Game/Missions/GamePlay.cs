using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;

namespace Game.Missions;

/// <summary>
/// The mission controller of the gameplay scene: start-up, the per-frame judgement, the HUD's buttons
/// and the result panels. The C4 and defuse steps live in the explosives part of this class.
/// </summary>
public sealed partial class GamePlay : Component
{
    /// <summary>The scene's mission controller; set by the first one created.</summary>
    public static GamePlay? Instance;

    public GameObject? gameStart;
    public GameObject? ObjectivePannel;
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
    public Component? playerComponent;
    public Component? inputController;
    public Component? weaponSet;
    public Component? input;
    public Component? levelLoadFadeRef;
    public Component? soundmanager;
    public Component? playerCharacter;
    public LevelHandler? levelHandler;
    public Component? moneyCounterAdd;
    public Component? recoveParticleSystem;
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

    // The explosives part fills these in; until it does they compile away.

    /// <summary>Start-up step 8: picks the C4 code of this mission.</summary>
    partial void ChooseC4Code();

    /// <summary>Loop step 2: the defuse button held fills the progress bar.</summary>
    partial void DefuseProgressStep();

    /// <summary>Loop step 9: the fuse counts down and the charge goes off.</summary>
    partial void C4FuseStep();

    /// <summary>Loop step 11: arming a C4 at a place.</summary>
    partial void C4ArmingStep();
}
