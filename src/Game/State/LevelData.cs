using Engine;

namespace Game.State;

/// <summary>
/// One level of the gameplay scene's catalogue, indexed by <see cref="GlobalConstant.selectedlevel"/>.
/// The scene fills every value; the names (misspellings included) are what scene bindings use.
/// </summary>
public sealed class LevelData
{
    /// <summary>Name for the editor; no behaviour.</summary>
    public string levelName = "";

    /// <summary>Start position and orientation of the player.</summary>
    public Transform? playerPosition;

    /// <summary>Root of the level's own objects; activated at set-up.</summary>
    public GameObject? levelObjectList;

    public int targetTask;
    public int tagetkill;
    public int specialEnemyTargetKill;
    public int Numc4explosion;
    public int numOfDiffuse;
    public LevelType levelType;

    /// <summary>Seconds on the level timer (time-based kinds).</summary>
    public float levelTime;

    /// <summary>Briefing text typed at level start.</summary>
    public string Objective = "";

    /// <summary>Templates for the regular spawn; one is picked at random per spawn point.</summary>
    public GameObject[] enemies = Array.Empty<GameObject>();
    public Transform[] enemiesSpwanPoint = Array.Empty<Transform>();

    /// <summary>Templates of the special enemies, created when the briefing is confirmed.</summary>
    public GameObject[] specialEnemies = Array.Empty<GameObject>();
    public Transform[] specialEnemiesSpwanPoint = Array.Empty<Transform>();

    /// <summary>Markers of the C4 places; a place's id is its index here.</summary>
    public GameObject[] c4PointList = Array.Empty<GameObject>();

    /// <summary>The bombs to defuse; a defuse place's id is its index here.</summary>
    public GameObject[] bombDiffuseList = Array.Empty<GameObject>();

    /// <summary>The structure that the C4 at the same index blows apart.</summary>
    public GameObject[] destructiveObject = Array.Empty<GameObject>();
}
