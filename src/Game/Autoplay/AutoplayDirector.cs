using System.Globalization;
using Engine;
using Engine.Logging;
using Fps.AI;
using Fps.Characters;
using Fps.Player;
using Fps.World;
using Game.Missions;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Autoplay;

/// <summary>
/// Runs autoplay for the host: it chooses the level as the level selection would, adds the bot to each
/// gameplay scene as it loads (the scene itself knows nothing of the bot), and when the bot reports the
/// result panel it writes the mission's log line and loads the next level, or ends the run with a
/// summary and asks the game to quit. A mission with no result after <see cref="MissionTimeLimit"/>
/// seconds of game time is given up as timed out.
/// </summary>
public sealed class AutoplayDirector : IAutoplayRun
{
    /// <summary>Game seconds a mission may take before the run gives up on it.</summary>
    public const double MissionTimeLimit = 20 * 60;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly ErrorCountingLog? _errors;
    private readonly int _seed;
    private readonly Action<Scene> _onSceneLoaded;
    private readonly Action<string> _onSceneBuilding;
    private readonly Action _afterFrame;
    private AutoplayBot? _bot;
    private double _missionStart;
    private long _missionStartFrame;
    private SoakMemory _memoryAtStart;
    private bool _attached;
    private bool _summaryWritten;
    private int? _nextLevel;
    private double _advanceAt = -1;

    public AutoplayDirector(Runtime runtime, SoakSchedule schedule, TextWriter output, ErrorCountingLog? errors = null, int seed = 1)
    {
        _runtime = runtime;
        Schedule = schedule;
        _output = output;
        _errors = errors;
        _seed = seed;
        _onSceneLoaded = OnSceneLoaded;
        _onSceneBuilding = OnSceneBuilding;
        _afterFrame = AfterFrame;
    }

    public SoakSchedule Schedule { get; }

    /// <summary>How the bots of this run play.</summary>
    public BotSkill Skill { get; set; } = BotSkill.Perfect;

    /// <summary>Real seconds the result panel stays up before the next level (or the quit); 0 moves on at once.</summary>
    public float EndDelay { get; set; }

    /// <summary>The bot of the mission being played, if one is.</summary>
    public AutoplayBot? Bot => _bot is { IsAlive: true } b ? b : null;

    /// <summary>The scene to load first: the gameplay scene.</summary>
    public static string StartScene => SnowGamePlayScene.Name;

    /// <summary>Chooses the first level and starts listening for scene loads; load <see cref="StartScene"/> next.</summary>
    public void Attach()
    {
        if (_attached) return;
        _attached = true;
        _memoryAtStart = SoakMemory.Sample();
        _runtime.Scenes.SceneLoaded += _onSceneLoaded;
        _runtime.Scenes.SceneBuilding += _onSceneBuilding;
        _runtime.AfterFrame += _afterFrame;
        if (Schedule.Current is { } level) ChooseLevel(level);
    }

    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _runtime.Scenes.SceneLoaded -= _onSceneLoaded;
        _runtime.Scenes.SceneBuilding -= _onSceneBuilding;
        _runtime.AfterFrame -= _afterFrame;
    }

    /// <summary>What the level selection writes before it loads a mission.</summary>
    private static void ChooseLevel(int level)
    {
        GlobalConstant.selectedlevel = level;
        GlobalConstant.currentLevel = level;
    }

    private BotAds? _ads;

    /// <summary>
    /// Every mission starts from the run's seed, so a level plays the same whether it is the first of the
    /// run or follows others (whose random draws would otherwise carry over into it).
    /// </summary>
    private void OnSceneBuilding(string name)
    {
        if (name == SnowGamePlayScene.Name && !Schedule.IsDone) _runtime.Services.Random.Seed(_seed);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SnowGamePlayScene.Name || Schedule.IsDone) return;
        var go = scene.CreateObject(AutoplayBot.ObjectName);
        var bot = go.AddComponent(new AutoplayBot { Seed = unchecked(_seed * 7919 + (Schedule.Current ?? 0)), Skill = Skill });
        bot.Finished += OnFinished;
        _bot = bot;
        _missionStart = _runtime.Clock.Time;
        _missionStartFrame = _runtime.Clock.FrameCount;
    }

    private void AfterFrame()
    {
        // An ad shown between missions (a game-end interstitial) is closed as a player would.
        (_ads ??= new BotAds(_runtime)).Watch();
        if (_advanceAt >= 0 && _runtime.Clock.UnscaledTime >= _advanceAt) Advance();
        if (Bot is not { } bot || bot.Outcome != MissionOutcome.None) return;
        if (_runtime.Clock.Time - _missionStart < MissionTimeLimit) return;
        _runtime.Log.Warning($"Autoplay: level {Schedule.Current} has no result after {MissionTimeLimit:0} s ({bot.Activity}); giving it up.");
        LogEnemiesLeft();
        bot.Finished -= OnFinished;
        bot.Drive = false;
        End(MissionOutcome.TimedOut);
    }

    /// <summary>Where the enemies still standing are when a mission is given up, so a stuck run can be understood from its log.</summary>
    private void LogEnemiesLeft()
    {
        var player = _runtime.FindObjectOfType<FpsPlayer>()?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var characters = FpsWorld.Of(_runtime).Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.IsDead || !c.IsActiveAndEnabled || !c.GameObject.CompareTag(NpcAI.EnemyTag)) continue;
            var p = c.Transform.Position;
            _runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Autoplay: enemy '{c.GameObject.Name}' still standing at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), {System.Numerics.Vector3.Distance(p, player):0} m from the player, {Describe(c.GetComponent<NpcAI>())}"));
        }
    }

    private static string Describe(NpcAI? ai) =>
        ai is null ? "no AI" : $"{ai.State}{(ai.Stationary ? ", stationary" : "")}{(ai.TargetVisible ? ", sees his target" : "")}{(ai.HasLineOfFire ? ", has a line of fire" : "")}";

    private void OnFinished(AutoplayBot bot, MissionOutcome outcome)
    {
        bot.Finished -= OnFinished;
        End(outcome);
    }

    private void End(MissionOutcome outcome)
    {
        var level = Schedule.Current ?? -1;
        var kind = _bot is { } b ? b.Kind.ToString() : "Unknown";
        var run = new MissionRun(level, kind, outcome, _runtime.Clock.Time - _missionStart, _runtime.Clock.FrameCount - _missionStartFrame, _bot?.DamageTaken ?? 0f);
        var index = Schedule.Runs.Count + 1;
        var next = Schedule.Complete(run);
        Write(FormatRun(run, index, Schedule.Levels.Count));
        if (Schedule.IsSoak) WriteDiagnostic(SoakMemory.FormatMission(index, _runtime.Clock.FrameCount, SoakMemory.Sample()));
        _bot = null;
        _nextLevel = next;
        _advanceAt = _runtime.Clock.UnscaledTime + Math.Max(0f, EndDelay);
        if (EndDelay <= 0f) Advance();
    }

    /// <summary>Starts the next level of the run, or ends the run with its summary.</summary>
    private void Advance()
    {
        _advanceAt = -1;
        if (_nextLevel is { } n)
        {
            _nextLevel = null;
            ChooseLevel(n);
            _runtime.Scenes.LoadScene(SnowGamePlayScene.Name);
            return;
        }
        WriteSummary();
        _runtime.Services.Application.Quit();
    }

    /// <summary>Ends the run early (the frame limit, a quit): notes the unfinished level and writes the summary once.</summary>
    public void Finish()
    {
        if (!Schedule.IsDone && _attached)
            Write(string.Create(CultureInfo.InvariantCulture,
                $"autoplay stopped level={Schedule.Current} after={_runtime.Clock.Time - _missionStart:0.0}s activity=\"{Bot?.Activity ?? "none"}\""));
        WriteSummary();
        Detach();
    }

    private void WriteSummary()
    {
        if (_summaryWritten || !Schedule.IsSoak) return;
        _summaryWritten = true;
        var memoryAtEnd = SoakMemory.Sample();
        Write(FormatSummary(Schedule, _errors?.Errors ?? 0));
        // Memory differs from run to run; it stays off the lines that repeat, where a diff would trip on it.
        WriteDiagnostic(SoakMemory.FormatRun(_memoryAtStart, memoryAtEnd));
    }

    /// <summary>Where the run's figures that differ from run to run go (standard error); the log has them too.</summary>
    public TextWriter? Diagnostics { get; init; }

    public static string FormatRun(MissionRun run, int index, int count) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay mission={index}/{count} level={run.Level} kind={run.Kind} result={ResultName(run.Outcome)} time={run.Seconds:0.0} frames={run.Frames} damage={run.DamageTaken:0}");

    public static string FormatSummary(SoakSchedule schedule, int errors) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay summary missions={schedule.Runs.Count} successes={schedule.Successes} failures={schedule.Failures} errors={errors}");

    public static string ResultName(MissionOutcome outcome) => outcome switch
    {
        MissionOutcome.Success => MissionReport.Success,
        MissionOutcome.Rescue => MissionReport.Rescue,
        MissionOutcome.Failure => MissionReport.Failure,
        MissionOutcome.TimedOut => "timeout",
        _ => "none",
    };

    private void WriteDiagnostic(string line)
    {
        try
        {
            Diagnostics?.WriteLine(line);
            Diagnostics?.Flush();
        }
        catch (IOException) { /* as for the output */ }
        _runtime.Log.Info(line);
    }

    private void Write(string line)
    {
        try
        {
            _output.WriteLine(line);
            _output.Flush();
        }
        catch (IOException) { /* a closed output must not stop the run */ }
        _runtime.Log.Info(line);
    }
}
