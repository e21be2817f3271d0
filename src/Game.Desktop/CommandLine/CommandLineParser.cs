/*
 * Turns the argument list into an immutable CommandLineOptions record or one error message,
 * touching no file and starting nothing. Parse works in two passes: the loop checks one option at
 * a time and copies its value into the record, then a run of rules judges the finished
 * combination. An option's name has to appear in Flags or Valued, in the matching switch inside
 * Parse and in the Usage text, and nothing ties these together, so they change together. State
 * lives in locals of Parse, so calls don't affect one another.
 */
using Engine.Logging;
using System.Globalization;
using Game.Autoplay;

namespace Game.Desktop.CommandLine;

/// <summary>
/// Reads the game's options. Accepts "--name value" and "--name=value". Anything unknown, missing,
/// malformed, repeated or contradictory gives one line saying so (the caller exits with code 2).
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Both window limits are inclusive and apply to width and height separately. The lower one
    /// goes through TryInt, the upper one is compared in TryWindowSize, and the error text for
    /// --windowed prints both.
    /// </summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Options that stand alone. A name added here also needs an arm in the flag switch, because
    /// the fallback arm there sets Help.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        "--autoplay", "--headless", "--timedemo", "--fullscreen", "--help", "--version",
    };

    /// <summary>
    /// Options that take a value. The value switch has no default case, so a name listed here
    /// without a case would be accepted and its value ignored.
    /// </summary>
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--data-dir", "--level", "--scene", "--frames", "--fixed-dt", "--seed", "--screenshot", "--windowed", "--press", "--bot-skill", "--difficulty", "--show-ad", "--play-video", "--play-count", "--record", "--replay",
    };

    /// <summary>
    /// Scans left to right and returns at the first fault, so only one problem is reported per run.
    /// An empty list succeeds with every option at its default.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // Holds names after splitting and alias handling, so "--level 1 --level=2" and "-h --help"
        // both count as repeats.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Needs at least one character between the dashes and the equals sign, so "--=x" stays
            // whole and ends as an unknown option. Only the first equals sign splits:
            // "--data-dir=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (arg is "-h" or "-?") name = "--help";

            // An empty argument also lands here, since it has no leading dash.
            if (!arg.StartsWith('-')) return Fail($"unexpected argument '{Echo.Of(arg)}' (options start with --; see --help)");
            if (!Flags.Contains(name) && !Valued.Contains(name)) return Fail($"unknown option '{Echo.Of(name)}' (see --help)");
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            if (Flags.Contains(name))
            {
                // "--headless=" is refused too: its value is empty, not null.
                if (value is not null) return Fail($"{name} takes no value");
                o = name switch
                {
                    "--autoplay" => o with { Autoplay = true },
                    "--headless" => o with { Headless = true },
                    "--timedemo" => o with { Timedemo = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--version" => o with { Version = true },
                    _ => o with { Help = true },
                };
                continue;
            }

            if (value is null)
            {
                // A following argument with two dashes is read as the next option, so "--record
                // --headless" reports a missing value. A single dash is let through, which is what
                // makes "--seed -5" work. A value that really begins with two dashes can be given
                // in the "=" form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"{name} needs a value");
                // Advancing the index consumes the value; otherwise the next turn of the loop
                // would read it as an option.
                value = args[++i];
            }
            // Catches "--level=" and an empty argument after the name.
            if (value.Length == 0) return Fail($"{name} needs a value");
            // Blanks would silently mean the default folder, as if no folder had been given.
            if (name == "--data-dir" && string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value (it was only blanks)");

            switch (name)
            {
                case "--data-dir":
                    o = o with { DataDir = value };
                    break;
                case "--scene":
                    o = o with { Scene = value };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot expects a path ending in .png, got '{Echo.Of(value)}'");
                    o = o with { Screenshot = value };
                    break;
                case "--level":
                    // Only the lower bound is checked; the parser doesn't know how many levels
                    // exist.
                    if (!TryInt(value, 0, out var level)) return Fail($"--level expects a level index of 0 or more, got '{Echo.Of(value)}'");
                    o = o with { Level = level };
                    break;
                case "--frames":
                    if (!TryInt(value, 1, out var frames)) return Fail($"--frames expects a whole number of at least 1, got '{Echo.Of(value)}'");
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    // Parsed directly instead of through TryInt because a seed may be negative.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return Fail($"--seed expects a whole number, got '{Echo.Of(value)}'");
                    o = o with { Seed = seed };
                    break;
                case "--fixed-dt":
                    // Accepts plain decimals with a point whatever the system's language; signs
                    // and exponents such as "1e-2" fail. Writing the test as !(dt > 0f) also
                    // refuses NaN, for which dt <= 0f would be false.
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f) || dt > 1f || !float.IsFinite(dt))
                        return Fail($"--fixed-dt expects seconds per frame above 0 and at most 1 (e.g. 0.016), got '{Echo.Of(value)}'");
                    o = o with { FixedDt = dt };
                    break;
                case "--play-video":
                    o = o with { PlayVideo = value };
                    break;
                case "--play-count":
                    if (!TryInt(value, 1, out var plays) || plays > 1000) return Fail($"--play-count expects how many times to play the video, 1 to 1000, got '{Echo.Of(value)}'");
                    o = o with { PlayCount = plays };
                    break;
                case "--record":
                    o = o with { Record = value };
                    break;
                case "--replay":
                    o = o with { Replay = value };
                    break;
                case "--press":
                    // Blank entries are dropped after trimming, while order and repeats are kept:
                    // "Play, ,Play" gives two presses, and "," gives none and is refused below.
                    var names = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (names.Length == 0) return Fail($"--press expects button names separated by commas, got '{Echo.Of(value)}'");
                    o = o with { Press = names };
                    break;
                case "--bot-skill":
                    if (!BotSkills.TryParse(value, out var skill)) return Fail($"--bot-skill expects {BotSkills.Names}, got '{Echo.Of(value)}'");
                    o = o with { BotSkill = skill };
                    break;
                case "--difficulty":
                    // Enum.TryParse also reads numbers, so the digit test keeps "1" from standing
                    // in for a name.
                    if (!Enum.TryParse<Fps.World.Difficulty>(value, ignoreCase: true, out var difficulty) || !Enum.IsDefined(difficulty) || value.Any(char.IsDigit))
                        return Fail($"--difficulty expects easy, normal or hard, got '{Echo.Of(value)}'");
                    o = o with { Difficulty = difficulty };
                    break;
                case "--show-ad":
                    // Matched case-sensitively, so "Banner" is refused. AdTrigger treats any kind
                    // it doesn't recognise as an interstitial, so a new kind needs an arm there as
                    // well.
                    if (value is not ("interstitial" or "rewarded" or "banner")) return Fail($"--show-ad expects interstitial, rewarded or banner, got '{Echo.Of(value)}'");
                    o = o with { ShowAd = value };
                    break;
                case "--windowed":
                    if (!TryWindowSize(value, out var size))
                        return Fail($"--windowed expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} (e.g. 1280x720), got '{Echo.Of(value)}'");
                    o = o with { Windowed = size };
                    break;
            }
        }

        // The combination rules run after the loop so that the order of options on the command
        // line doesn't matter. The first broken rule decides the message.
        if (o.Windowed is not null && o.Fullscreen) return Fail("--windowed and --fullscreen cannot be used together");
        if (o.Screenshot is not null && o.Headless) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.Level is not null && o.Scene is not null) return Fail("--level and --scene cannot be used together");
        if (o.BotSkill is not null && !o.Autoplay) return Fail("--bot-skill sets how the autoplay bot plays; it needs --autoplay");
        if (o.PlayVideo is not null && (o.Scene is not null || o.Level is not null || o.Autoplay)) return Fail("--play-video plays one file on its own; it cannot be used with --scene, --level or --autoplay");
        if (o.PlayCount is not null && o.PlayVideo is null) return Fail("--play-count says how often --play-video plays its file; it needs --play-video");
        // The one scene besides the gameplay scene that has a bot of its own is the tutorial.
        if (o.Autoplay && o.Scene is not null && o.Scene != Game.Scenes.GameScenes.Tutorial)
            return Fail($"--autoplay plays the gameplay scene, or the tutorial with --scene {Game.Scenes.GameScenes.Tutorial}; it cannot be used with --scene {o.Scene}");
        // Since --level already excludes --scene, a recording can't be combined with a named scene
        // either.
        if (o.Record is not null && o.Level is null) return Fail("--record records a mission; it needs --level");
        // --bot-skill and --play-count need no mention: the rules above tie them to --autoplay and
        // --play-video, which are refused here.
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.Autoplay || o.Seed is not null || o.FixedDt is not null || o.Record is not null || o.Press is not null || o.ShowAd is not null || o.PlayVideo is not null))
            return Fail("--replay plays a recorded mission with its own level, seed, bot and steps; it cannot be used with --level, --scene, --autoplay, --seed, --fixed-dt, --record, --press, --show-ad or --play-video");
        // Help and Version are merely recorded, so a faulty option elsewhere on the line still
        // yields an error instead of the help text.
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1", "+5", " 5" and "1,000" fail, as does a number
    /// too large for an int. On false, value may still hold a parsed number below min, so callers
    /// must not use it.
    /// </summary>
    private static bool TryInt(string s, int min, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Splits at a single lower-case x. For "1280x720" the x is at index 4, giving 1280 and 720. A
    /// missing or leading x, a second x, or an empty side as in "1280x" is refused, and size then
    /// stays (0, 0).
    /// </summary>
    private static bool TryWindowSize(string s, out (int, int) size)
    {
        size = default;
        int x = s.IndexOf('x');
        if (x <= 0 || x != s.LastIndexOf('x')) return false;
        if (!TryInt(s[..x], MinWindowSide, out var w) || !TryInt(s[(x + 1)..], MinWindowSide, out var h)) return false;
        if (w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Written by hand, not built from the option sets. The defaults it quotes aren't applied by
    /// the parser, which leaves an omitted value null for its caller to fill in, so editing a
    /// default here changes only the text.
    /// </summary>
    public const string Usage = """
        usage: snowstrike [options]

          --data-dir DIR      saved progress, logs and caches (default: the per-user data folder)
          --scene NAME        start at the named scene
          --level N           start the gameplay scene at level index N
          --autoplay          a bot plays through the same input actions a person uses
                              (every level in turn, with a summary, unless --level is given;
                              with --scene Tutorial it plays the tutorial to its reward)
          --bot-skill SKILL   how the bot plays: perfect (default) or human (reaction time,
                              aim error that settles while tracking, a hand's turning speed)
          --difficulty D      easy, normal or hard: how the enemies fight (saved, as the settings do)
          --frames N          quit after N frames
          --fixed-dt S        advance every frame by S seconds of game time
          --seed N            seed every random source
          --screenshot PATH   save a PNG of the last frame (needs a window)
          --record FILE       write the mission's input, frame by frame, to FILE (needs --level)
          --replay FILE       play the mission recorded in FILE (headless or in the window)
          --press A,B,...     press these buttons in order once the first scene is live
          --show-ad KIND      show an interstitial, a rewarded ad or the banner as soon as one is loaded
          --play-video PATH   play a media file full-screen as a rewarded video ad shows it
          --play-count N      play it N times in a row, logging memory and threads after each
          --headless          no window and no audio device
          --timedemo          print frame-time figures at exit (600 frames unless --frames)
          --windowed WxH      open a window of this size (default 1280x720)
          --fullscreen        open fullscreen
          --version           print the version and quit
          --help              this text
        """;
}
