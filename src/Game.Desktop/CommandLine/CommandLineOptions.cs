using Game.Autoplay;

namespace Game.Desktop.CommandLine;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public BotSkill? BotSkill { get; init; }

    /// <summary>The difficulty to play at, saved as the settings save it.</summary>
    public Fps.World.Difficulty? Difficulty { get; init; }
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Button names to press in order once the first scene is live (screenshot tours, smoke checks).</summary>
    public IReadOnlyList<string>? Press { get; init; }
    /// <summary>"interstitial", "rewarded" or "banner": shown as soon as one is loaded (screenshots, checks).</summary>
    public string? ShowAd { get; init; }
    public bool Headless { get; init; }

    /// <summary>A media file to play full-screen as a rewarded video ad shows it (a check of the video path).</summary>
    public string? PlayVideo { get; init; }

    /// <summary>How many times in a row <see cref="PlayVideo"/> plays its file (a leak check); null once.</summary>
    public int? PlayCount { get; init; }
    /// <summary>Write the mission's input, frame by frame, to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play the mission recorded in this file.</summary>
    public string? Replay { get; init; }
    public bool Timedemo { get; init; }
    public (int Width, int Height)? Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Either options or the one line that says what was wrong.</summary>
public readonly record struct ParseResult(CommandLineOptions? Options, string? Error)
{
    public bool Ok => Error is null;
}
