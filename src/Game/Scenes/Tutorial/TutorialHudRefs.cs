using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Tutorial;

/// <summary>What the tutorial's HUD builder hands the lesson manager: the lesson controls and panels, the end panels.</summary>
public sealed class TutorialHudRefs
{
    public const int Lessons = 7;

    public Canvas canvas = null!;

    /// <summary>The caption of the spoken lesson and the plate it shows on.</summary>
    public Text? caption;
    public GameObject? captionPanel;

    /// <summary>The shooter's own readouts (health, ammo, grenades) and the lesson panels: hidden with the claim panel.</summary>
    public GameObject gameplayUi = null!;

    /// <summary>The on-foot controls, put away while the C4 device is out.</summary>
    public GameObject control = null!;

    /// <summary>One control per lesson, revealed cumulatively.</summary>
    public readonly List<GameObject?> UIPannel = new();

    /// <summary>One instruction panel per lesson, one shown at a time.</summary>
    public readonly List<GameObject?> tutorialPannel = new();

    public GameObject claimPannel = null!;
    public GameObject claimBtn = null!;
    public GameObject claimparticl = null!;
    public GameObject skipBtn = null!;
    public GameObject c4ActivationBtn = null!;
    public GameObject healthParticleObj = null!;

    public Text garnadText = null!;
    public Text HealthkitCountText = null!;

    /// <summary>The gameplay HUD's parts the tutorial's HUD is made of.</summary>
    public HudRefs hud = null!;

    public List<Button> Buttons = new();

    /// <summary>Writes the bound controls into a lesson's text.</summary>
    public Func<string, string> NameControls = static text => text;
}
