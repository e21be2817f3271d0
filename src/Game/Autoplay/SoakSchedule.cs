namespace Game.Autoplay;

/// <summary>One mission the bot played: which level, how it ended, how long it took.</summary>
public readonly record struct MissionRun(int Level, string Kind, MissionOutcome Outcome, double Seconds, long Frames, float DamageTaken = 0f);

/// <summary>
/// The order of an autoplay run: one level, or every level of the catalogue in turn, each started once
/// the one before it has shown its result. It keeps the tally for the summary.
/// </summary>
public sealed class SoakSchedule
{
    private readonly List<int> _levels = new();
    private readonly List<MissionRun> _runs = new();
    private int _next;

    /// <summary>Plays only <paramref name="level"/>.</summary>
    public static SoakSchedule Single(int level) => new(new[] { level });

    /// <summary>
    /// Plays levels 0 to <paramref name="count"/> - 1 in order; with <paramref name="loop"/> it starts over
    /// after the last one and goes on until the run is stopped from outside (a frame limit).
    /// </summary>
    public static SoakSchedule AllLevels(int count, bool loop = false)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "An autoplay run needs at least one level.");
        var levels = new int[count];
        for (int i = 0; i < count; i++) levels[i] = i;
        return new SoakSchedule(levels) { Loops = loop };
    }

    /// <summary>Whether the run goes round the levels again after the last one.</summary>
    public bool Loops { get; init; }

    public SoakSchedule(IEnumerable<int> levels)
    {
        _levels.AddRange(levels);
        if (_levels.Count == 0) throw new ArgumentException("An autoplay run needs at least one level.", nameof(levels));
    }

    public IReadOnlyList<int> Levels => _levels;
    public IReadOnlyList<MissionRun> Runs => _runs;

    /// <summary>Whether this run goes through several levels (and so prints a summary).</summary>
    public bool IsSoak => _levels.Count > 1;

    /// <summary>The level being played, or null when all are done.</summary>
    public int? Current => _next < _levels.Count ? _levels[_next] : null;

    public bool IsDone => _next >= _levels.Count;

    /// <summary>Records how the current level ended and returns the next level to play, or null when the run is over.</summary>
    public int? Complete(MissionRun run)
    {
        if (IsDone) throw new InvalidOperationException("Every level of this run has been played already.");
        _runs.Add(run);
        _next++;
        if (Loops && _next == _levels.Count) _next = 0;
        return Current;
    }

    public int Successes => Count(static r => r.Outcome is MissionOutcome.Success or MissionOutcome.Rescue);
    public int Failures => _runs.Count - Successes;

    private int Count(Func<MissionRun, bool> match)
    {
        int n = 0;
        foreach (var r in _runs) if (match(r)) n++;
        return n;
    }
}
