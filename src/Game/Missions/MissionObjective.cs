using Engine;
using Engine.Logging;
using Engine.UI;
using Fps.World;
using Game.State;

namespace Game.Missions;

/// <summary>What one level of the briefing table asks for.</summary>
public sealed class missionObjectiveDetail
{
    public int TotalKill;
    public int plantBomb;
}

/// <summary>
/// The briefing panel: shows how many kills and bomb plantings the chosen level asks for, and starts
/// the mission or goes back to the level list.
/// </summary>
public sealed class MissionObjective : Component
{
    /// <summary>The scene the go button loads; the build list names the gameplay scene so.</summary>
    public const string MissionScene = "GamePlay";

    public Text? missionText;
    public Text? PlantBombText;
    public GameObject? levelMenu;
    public SoundManager? soundmanager;
    public GameObject? loadingScreen;
    public missionObjectiveDetail[] objective = Array.Empty<missionObjectiveDetail>();

    private LogOnce _noEntry;
    private LogOnce _noSounds;

    protected override void OnEnable()
    {
        Runtime.Log.Info(GlobalConstant.selectedlevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Level");
        soundmanager = Runtime.FindObjectOfType<SoundManager>();
    }

    protected override void OnUpdate()
    {
        var level = GlobalConstant.selectedlevel;
        if ((uint)level >= (uint)objective.Length || objective[level] is not { } entry)
        {
            _noEntry.Error(Runtime.Log, $"MissionObjective on '{GameObject.Path}' has no entry for level {level} (it has {objective.Length}); the briefing shows no numbers.");
            return;
        }
        missionText?.SetNumber(entry.TotalKill);
        PlantBombText?.SetNumber(entry.plantBomb);
    }

    /// <summary>Starts the mission: loads the gameplay scene in the background behind the loading screen.</summary>
    public void BtnGO()
    {
        Runtime.Scenes.LoadSceneAsync(MissionScene);
        Sounds()?.btnGOSound();
        loadingScreen?.SetActive(true);
    }

    /// <summary>Back to the level list.</summary>
    public void BtnBack()
    {
        levelMenu?.SetActive(true);
        GameObject.SetActive(false);
        Sounds()?.btnClickSound();
    }

    private SoundManager? Sounds()
    {
        if (soundmanager is { IsAlive: true }) return soundmanager;
        _noSounds.Error(Runtime.Log, $"MissionObjective on '{GameObject.Path}' found no sound manager; its buttons are silent.");
        return null;
    }
}
