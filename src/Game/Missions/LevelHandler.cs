using Engine;
using Engine.UI;

namespace Game.Missions;

/// <summary>
/// The level set-up of the gameplay scene: owns the level catalogue, activates the chosen level,
/// places (and where needed seats) the player, copies the level's targets into the shared state,
/// spawns the enemies and types the objective onto the briefing panel.
/// </summary>
public sealed class LevelHandler : Component
{
    /// <summary>The scene's level set-up; set by the first one created.</summary>
    public static LevelHandler? Instance;

    public GameObject? environment;
    public GameObject? player;
    public GameObject? gameData;
    public GameObject? gotItButton;
    public GameObject? fpsWeapons;
    public GameObject? fpsCamera;
    public GameObject? playerJeep;
    public GameObject? heliCopter;
    public Transform? FpsMain;
    public bool isTestLevel;
    public int levelTestNo;
    public LevelData[] levelData = Array.Empty<LevelData>();
    public Text? objectiveText;
    public Component? pathManager;
    public int currentLevel;
    public bool isTutorail;
    public string story = "";
}
