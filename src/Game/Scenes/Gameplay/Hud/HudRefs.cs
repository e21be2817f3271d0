using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Everything <see cref="GameplayHud.Build"/> made that the mission components need, each named like
/// the field of the component it is meant for, so wiring is one assignment per field.
/// </summary>
public sealed class HudRefs
{
    public Canvas canvas = null!;

    // ---- the mission controller's panels and objects ----
    public GameObject gameStart = null!;
    public GameObject ObjectivePannel = null!;
    public GameObject gameOn = null!;
    public GameObject pauseMenu = null!;
    public GameObject gameOver = null!;
    public GameObject gameSuccess = null!;
    public GameObject HostageSavePannel = null!;
    public GameObject timerPannel = null!;
    public GameObject killCounterPannel = null!;
    public GameObject diffuseCounterPannel = null!;
    public GameObject c4CounterPannel = null!;
    public GameObject recoverHealthPannel = null!;
    public GameObject recoverGarnadePannel = null!;

    /// <summary>The C4 button at a C4 place: the object named "btnC4Ready" (the same object as <see cref="C4Button"/>).</summary>
    public GameObject c4ActivationBtn = null!;
    public GameObject playerUI = null!;

    /// <summary>The C4 fuse display; its seconds are <see cref="timerText"/>.</summary>
    public GameObject TimerObj = null!;
    public GameObject btnChangeToGunControll = null!;
    public GameObject navigationHud = null!;
    public GameObject DiffuseProgressBar = null!;

    /// <summary>The defuse button, object "btnDiffuse": wire its pointer down and up to the defuse handlers.</summary>
    public GameObject diffusebutton = null!;
    public GameObject control = null!;
    public GameObject coinsAddedSplash = null!;
    public GameObject chargePlantedBanner = null!, bombDefusedBanner = null!, structureDestroyedBanner = null!;
    public GameObject recoverObj = null!;
    public GameObject joystick = null!;
    public GameObject sprint = null!;
    public GameObject gunChange = null!;
    public GameObject vehicleControls = null!;
    public Text timerMessageText = null!;
    public Text garnadText = null!;
    public Text totalKillText = null!;
    public Text targetKillText = null!;
    public Text totalC4Text = null!;
    public Text targetC4Text = null!;
    public Text totalDiffuseText = null!;
    public Text targetDifuseText = null!;

    /// <summary>The C4 fuse seconds.</summary>
    public Text timerText = null!;
    public Text HealthkitCountText = null!;

    /// <summary>The C4 code display: a 3D text on its own object, to be parented to the C4 device in the player's hands.</summary>
    public Text3D txt = null!;

    /// <summary>The fill of the defuse progress bar.</summary>
    public Image fillImage = null!;

    /// <summary>The pause panel's sensitivity slider, 0.5 to 10.</summary>
    public Slider senstivity = null!;

    // ---- the level set-up's briefing ----
    public Text objectiveText = null!;
    public GameObject gotItButton = null!;

    // ---- the objective places ----
    /// <summary>The plant button a C4 place shows: the object named "btnC4Ready".</summary>
    public GameObject C4Button = null!;

    // ---- the level timer ----
    /// <summary>The level timer's "mm:ss" text.</summary>
    public Text timer = null!;

    // ---- damage feedback ----
    /// <summary>The damage arrow; the damage feedback shows it and turns it about the screen's z axis.</summary>
    public UIRect indicator = null!;

    /// <summary>Where hit popups live.</summary>
    public Transform parent = null!;

    /// <summary>The hit popup variants (templates; each removes itself when it has faded).</summary>
    public List<GameObject> hitPointPrefeb = new();

    /// <summary>Where a hit popup starts.</summary>
    public Transform genPos = null!;

    // ---- the coin counters of the two winning panels ----
    public CoinCounterRefs successCounter = null!;
    public CoinCounterRefs hostageCounter = null!;

    // ---- the HUD's low-health and kill greeting ----
    public GameObject wariningPannel = null!;
    public GameObject killMoneyObject = null!;

    // ---- the player's readouts ----
    public Text ammoText = null!;
    public Text healthText = null!;
    public Image healthBar = null!;
    public GameObject crosshair = null!;
    public SpreadCrosshair crosshairSpread = null!;
    public ScopeReticle scope = null!;
    public HudLayout layout = null!;

    /// <summary>The hit marker; <see cref="status"/> flashes it when a shot of the player lands on a character.</summary>
    public AutoHide hitMarker = null!;

    /// <summary>Keeps the health bar, ammo text and hit marker in step with the scene's player (or the parts set on it).</summary>
    public PlayerStatusHud status = null!;

    // ---- toggles and the rest ----
    public Button btnThermal = null!;

    /// <summary>The auto-fire toggle: wire its click to the controller's <c>BtnAutoShoot</c>.</summary>
    public Button btnAutoFire = null!;

    /// <summary>The markers of the current objective targets; feed it the level's places.</summary>
    public NavigationHud navigation = null!;
    public DamageCompass compass = null!;

    /// <summary>The HUD's key and pad bindings while it is up.</summary>
    public HudShortcuts shortcuts = null!;

    /// <summary>Every button of the HUD, hidden ones included.</summary>
    public List<Button> Buttons = new();
}
