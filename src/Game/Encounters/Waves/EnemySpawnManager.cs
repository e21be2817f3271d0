using Engine;
using Engine.Logging;
using Engine.Routines;

namespace Game.Encounters.Waves;

/// <summary>
/// Keeps two teams of a level topped up to their limits: every 0.1 seconds of game time it drops the
/// members that no longer exist and creates at most one new member per team under one of that team's
/// spawn points. Team A always goes first. It counts nothing; the mission loop judges kills.
/// Members come from a pool per team: a fallen member's body goes back to it when its time is up, and
/// counts as gone from then on, so topping a team up reuses bodies instead of building new ones.
/// </summary>
public sealed class EnemySpawnManager : Component
{
    /// <summary>Seconds of scaled game time between two refills.</summary>
    public const float StepSeconds = 0.1f;

    public List<Transform> spwanPointTeamA = new();
    public List<Transform> spwanPointTeamB = new();
    public GameObject? ATeamPlayer;
    public GameObject? BTeamPlayer;
    public int Num_Team_A;
    public int Num_Team_B;

    /// <summary>Team A members made here and not yet seen removed (purged by the wave routine only).</summary>
    public List<GameObject> GenObjTeamA = new();
    public List<GameObject> GenObjTeamB = new();
    public GameObject? ObjGenA;
    public GameObject? ObjGenB;

    /// <summary>Spawning is on while true; <see cref="DestroyAllEnemy"/> switches it off for good.</summary>
    public bool stopGen = true;

    // One error line per team and fault, not one every 0.1 seconds.
    private bool _reportedA;
    private bool _reportedB;

    private ObjectPool? _poolA;
    private ObjectPool? _poolB;

    private static readonly Predicate<GameObject> IsRemoved = static go => go is null || !go.IsAlive || ObjectPool.IsParked(go);

    protected override void OnCloned(Component source)
    {
        GenObjTeamA = new List<GameObject>();
        GenObjTeamB = new List<GameObject>();
        _reportedA = _reportedB = false;
        _poolA = _poolB = null;
    }

    protected override void OnStart()
    {
        GenObjTeamA.Clear();
        GenObjTeamB.Clear();
        Prewarm();
        StartRoutine(CheckSpwanObjet());
    }

    /// <summary>Bodies made per member of a team's limit before the first frame: the living, and those still lying where they fell.</summary>
    public const int PrewarmPerMember = 3;

    /// <summary>Builds each team's bodies while the level comes up, not in the middle of the fight.</summary>
    private void Prewarm()
    {
        var storage = GameObject.CreateChild("Pool");
        if (ATeamPlayer is not null && Num_Team_A > 0)
        {
            _poolA = new ObjectPool(Runtime, ATeamPlayer);
            _poolA.Prewarm(Num_Team_A * PrewarmPerMember, storage.Transform);
        }
        if (BTeamPlayer is not null && Num_Team_B > 0)
        {
            _poolB = new ObjectPool(Runtime, BTeamPlayer);
            _poolB.Prewarm(Num_Team_B * PrewarmPerMember, storage.Transform);
        }
    }

    /// <summary>The wave routine: purge, refill, wait 0.1 seconds, for as long as the component runs.</summary>
    public IEnumerator<Wait> CheckSpwanObjet()
    {
        while (true)
        {
            // Purged in place: same entries, same order, no new list every step.
            GenObjTeamA.RemoveAll(IsRemoved);
            GenObjTeamB.RemoveAll(IsRemoved);
            if (stopGen)
            {
                EnemySwapnA();
                EnemySwapnB();
            }
            yield return Wait.Seconds(StepSeconds);
        }
    }

    /// <summary>Creates one team A member if the team is below its limit.</summary>
    public void EnemySwapnA()
    {
        var created = Spawn(spwanPointTeamA, ATeamPlayer, Num_Team_A, GenObjTeamA, "A", ref _reportedA, ref _poolA);
        if (created is not null) ObjGenA = created;
    }

    /// <summary>Creates one team B member if the team is below its limit.</summary>
    public void EnemySwapnB()
    {
        var created = Spawn(spwanPointTeamB, BTeamPlayer, Num_Team_B, GenObjTeamB, "B", ref _reportedB, ref _poolB);
        if (created is not null) ObjGenB = created;
    }

    /// <summary>Stops all spawning and removes every team A member; team B stays.</summary>
    public void DestroyAllEnemy()
    {
        stopGen = false;
        // The list is left for the next purge; removing here would change it under a caller's feet.
        for (int i = 0; i < GenObjTeamA.Count; i++) Runtime.Destroy(GenObjTeamA[i]);
    }

    private GameObject? Spawn(List<Transform> points, GameObject? template, int limit, List<GameObject> members, string team, ref bool reported, ref ObjectPool? pool)
    {
        if (members.Count >= limit) return null;
        if (points.Count == 0)
        {
            ReportOnce(ref reported, $"EnemySpawnManager on '{GameObject.Path}': team {team} has no spawn points; team {team} is not spawned.");
            return null;
        }
        if (template is null)
        {
            ReportOnce(ref reported, $"EnemySpawnManager on '{GameObject.Path}': team {team} has no template; team {team} is not spawned.");
            return null;
        }

        // The upper bound is count - 1 on purpose: the last spawn point of a list is never used.
        var index = Runtime.Random.Range(0, points.Count - 1);
        var point = points[index];
        if (point is null || !point.GameObject.IsAlive)
        {
            ReportOnce(ref reported, $"EnemySpawnManager on '{GameObject.Path}': team {team} spawn point {index} is missing or removed; skipped.");
            return null;
        }

        if (pool is null || pool.Template != template) pool = new ObjectPool(Runtime, template);
        var copy = pool.Take(point);
        members.Add(copy);
        return copy;
    }

    private void ReportOnce(ref bool reported, string message)
    {
        if (reported) return;
        reported = true;
        Runtime.Log.Error(message);
    }
}
