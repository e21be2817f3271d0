using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using Fps.Paths;
using Fps.Player;
using Game.State;
using Game.Content.Strings;

namespace Game.Missions;

/// <summary>
/// The level set-up of the gameplay scene: owns the level catalogue, activates the chosen level,
/// places (and where needed seats) the player, copies the level's targets into the shared state,
/// spawns the enemies and types the objective onto the briefing panel.
/// </summary>
public sealed class LevelHandler : Component
{
    /// <summary>Seconds between two letters of the typed objective.</summary>
    public const float LetterDelay = 0.05f;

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
    public WaypointPath? pathManager;
    public int currentLevel;
    public bool isTutorail;
    public string story = "";

    private bool _setUpDone;
    private bool _levelChecked;

    // Built once: the shooter hooks call these while the mission runs.
    private static readonly Func<int> CurrentLevelLink = static () => Instance?.currentLevel ?? 0;
    private static readonly Func<int, LevelType> LevelKindLink = static index => Instance?.KindAt(index) ?? LevelType.KillBase;

    /// <summary>The record of the chosen level, or null when the catalogue is empty.</summary>
    public LevelData? CurrentRecord => RecordAt(GlobalConstant.selectedlevel);

    /// <summary>The kind of the catalogue's level at <paramref name="index"/>; <see cref="LevelType.KillBase"/> outside the catalogue.</summary>
    public LevelType KindAt(int index) => RecordAt(index)?.levelType ?? LevelType.KillBase;

    private LevelData? RecordAt(int index) =>
        levelData is not null && (uint)index < (uint)levelData.Length ? levelData[index] : null;

    protected override void OnCreate()
    {
        // A handler left from an unloaded scene is dead, not empty: the new scene's one takes over.
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
            MissionLinks.CurrentLevelIndex = CurrentLevelLink;
            MissionLinks.LevelKindAt = LevelKindLink;
        }
        CheckSelectedLevel();
        // The briefing speaks the player's language when the table knows this level's text.
        story = LevelObjectives.Localize(Runtime, GlobalConstant.selectedlevel, CurrentRecord?.Objective ?? "");
        if (objectiveText is not null) objectiveText.Content = "";
    }

    protected override void OnEnable()
    {
        if (_setUpDone) return; // once per scene load: a second run would spawn every enemy again
        _setUpDone = true;
        SetUp();
    }

    protected override void OnStart() => StartRoutine(TypeObjective());

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (MissionLinks.CurrentLevelIndex == CurrentLevelLink) MissionLinks.CurrentLevelIndex = null;
        if (MissionLinks.LevelKindAt == LevelKindLink) MissionLinks.LevelKindAt = null;
    }

    /// <summary>
    /// A chosen level outside the catalogue (a damaged save, a bad start option) would leave every part
    /// of the mission without a record; play the first level instead and say so.
    /// </summary>
    private void CheckSelectedLevel()
    {
        if (_levelChecked) return;
        _levelChecked = true;
        var selected = GlobalConstant.selectedlevel;
        if (levelData is null || levelData.Length == 0)
        {
            Runtime.Log.Error($"LevelHandler on '{GameObject.Path}' has an empty level catalogue; level {selected} cannot be set up.");
            return;
        }
        if ((uint)selected < (uint)levelData.Length && levelData[selected] is not null) return;
        Runtime.Log.Error($"Level {selected} is not in the level catalogue (levels 0 to {levelData.Length - 1}); playing level 0 instead.");
        GlobalConstant.selectedlevel = 0;
    }

    private void SetUp()
    {
        environment?.SetActive(true);

        GlobalConstant.tutorail = false;
        GlobalConstant.isTimeBaseLevel = false;
        GlobalConstant.levelTime = 0f;

        CheckSelectedLevel();
        currentLevel = GlobalConstant.selectedlevel;
        var record = CurrentRecord;
        if (record is null) return;

        PlacePlayer(record);
        record.levelObjectList?.SetActive(true);
        CopyTargets(record);
        SeatOnVehicle(record.levelType);
        SpwanEnemies();
    }

    private void PlacePlayer(LevelData record)
    {
        var start = record.playerPosition;
        if (start is null)
        {
            Runtime.Log.Error($"Level {currentLevel} has no player position; the player stays where the scene put it.");
            return;
        }
        if (FpsMain is not null) FpsMain.Rotation = start.Rotation;
        if (player is null) return;
        var body = player.GetComponent<FpsPlayer>();
        if (body is not null) body.Teleport(start.Position);
        else player.Transform.Position = start.Position;
    }

    /// <summary>Writes the targets the level's kind uses; the others keep what an earlier level left.</summary>
    private static void CopyTargets(LevelData r)
    {
        var rule = LevelKinds.Of(r.levelType);
        if (rule.Targets.HasFlag(LevelTargets.KillsAndTasks)) CopyKillsAndTasks(r);
        if (rule.Targets.HasFlag(LevelTargets.SpecialKills)) GlobalConstant.specialTargetKill = r.specialEnemyTargetKill;
        if (rule.Targets.HasFlag(LevelTargets.Defuses)) GlobalConstant.targetBombDiffuse = r.numOfDiffuse;
        if (rule.Targets.HasFlag(LevelTargets.Charges)) GlobalConstant.targetc4exploded = r.Numc4explosion;
        if (rule.Timed) StartTimer(r);
    }

    private static void CopyKillsAndTasks(LevelData r)
    {
        GlobalConstant.targetKill = r.tagetkill;
        GlobalConstant.targetTask = r.targetTask;
    }

    private static void StartTimer(LevelData r)
    {
        GlobalConstant.isTimeBaseLevel = true;
        GlobalConstant.levelTime = r.levelTime;
    }

    /// <summary>On the riding kinds the player, camera and weapons move with the vehicle, keeping their place in the world.</summary>
    private void SeatOnVehicle(LevelType kind)
    {
        GameObject? vehicle;
        switch (LevelKinds.Of(kind).Vehicle)
        {
            case LevelVehicle.Jeep: vehicle = playerJeep; break;
            case LevelVehicle.Helicopter: vehicle = heliCopter; break;
            default: return;
        }

        if (vehicle is null)
        {
            Runtime.Log.Error($"Level {currentLevel} is a {kind} level but the scene gives no vehicle; the player stays on foot.");
            return;
        }
        var seat = vehicle.Transform;
        player?.Transform.SetParent(seat, keepWorld: true);
        fpsCamera?.Transform.SetParent(seat, keepWorld: true);
        fpsWeapons?.Transform.SetParent(seat, keepWorld: true);
    }

    /// <summary>One regular enemy at each spawn point of the level, its template drawn at random.</summary>
    public void SpwanEnemies()
    {
        var r = CurrentRecord;
        if (r is not null) Spawn(r.enemies, r.enemiesSpwanPoint, "enemies");
    }

    /// <summary>One special enemy at each special spawn point of the level; asked for when the briefing is confirmed.</summary>
    public void SpecailSpwanEnemies()
    {
        var r = CurrentRecord;
        if (r is not null) Spawn(r.specialEnemies, r.specialEnemiesSpwanPoint, "special enemies");
    }

    private void Spawn(GameObject[]? templates, Transform[]? points, string what)
    {
        if (points is null || points.Length == 0) return;
        if (templates is null || templates.Length == 0)
        {
            Runtime.Log.Error($"Level {currentLevel} has {points.Length} spawn points for {what} but no templates; none created.");
            return;
        }
        for (int i = 0; i < points.Length; i++)
        {
            var template = templates[Runtime.Random.Range(0, templates.Length)];
            var point = points[i];
            if (template is null || point is null)
            {
                Runtime.Log.Error($"Level {currentLevel}: {what} spawn {i} has no {(point is null ? "point" : "template")}; skipped.");
                continue;
            }
            Runtime.Instantiate(template, point.Position, point.Rotation);
        }
    }

    /// <summary>Types the objective a letter at a time, then offers the confirm button.</summary>
    private IEnumerator<Wait> TypeObjective()
    {
        var text = story ?? "";
        for (int i = 0; i < text.Length; i++)
        {
            if (objectiveText is not null) objectiveText.Content += text[i];
            yield return Wait.Seconds(LetterDelay);
        }
        gotItButton?.SetActive(true);
    }
}
