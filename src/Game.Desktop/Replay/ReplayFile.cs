/*
 * Turns a replay file into a checked header plus its frame lines, still kept as text. Read does
 * the disk work and splits the text; Parse then checks it from the top: format, build, level,
 * seed, bot, save, each frame, and last the end line's count and checksum. The private constructor
 * is called only at the end of Parse, so an instance holds lines that passed all of this.
 * ReplayPlayer takes the lines by index and parses each one again as it plays.
 */
using System.Globalization;
using Engine.Input;
using Game.Autoplay;

namespace Game.Desktop.Replay;

/// <summary>
/// A replay file read whole and checked before anything runs: its header and its frame lines. Whatever
/// is wrong with it (not a replay, another build's, cut short, damaged, a level this build lacks) is one
/// <see cref="ReplayFileException"/> whose message says what and where.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>A replay bigger than this is not one (a long mission is a few megabytes).</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Magic, version, level, seed, bot and save, in that order. The indexes given to Field and the
    /// place of the first frame both rest on this count.
    /// </summary>
    private const int HeaderLines = 6;

    private readonly string[] _lines;

    private ReplayFile(ReplayHeader header, string[] lines)
    {
        Header = header;
        _lines = lines;
    }

    public ReplayHeader Header { get; }
    /// <summary>
    /// The 1 is the end line: 10 lines hold 10 - 6 - 1 = 3 frames, so FrameLine takes indexes 0 to
    /// 2.
    /// </summary>
    public int FrameCount => _lines.Length - HeaderLines - 1;
    public ReadOnlySpan<char> FrameLine(int index) => _lines[HeaderLines + index];

    /// <exception cref="ReplayFileException">The file is missing, unreadable or not a whole replay of this build.</exception>
    public static ReplayFile Read(string path, string buildVersion, int levelCount)
    {
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException("no such file");
            if (info.Length > MaxBytes) throw new ReplayFileException($"larger than {MaxBytes / (1024 * 1024)} MB; not a replay");
            var text = File.ReadAllText(path);
            // An empty file passes here and becomes zero lines, which Parse turns down as not a
            // replay.
            if (text.Length > 0 && !text.EndsWith('\n')) throw new ReplayFileException("truncated: its last line is cut short");
            lines = text.Split('\n');
            lines = lines[..^1]; // the empty piece after the final newline
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // ReplayFileException is not an IOException, so the ones thrown inside the try pass
            // this filter with their own messages.
            throw new ReplayFileException(ex.Message);
        }
        return Parse(lines, buildVersion, levelCount);
    }

    public static ReplayFile Parse(string[] lines, string buildVersion, int levelCount)
    {
        if (lines.Length == 0 || !lines[0].StartsWith(ReplayFormat.Magic + " ", StringComparison.Ordinal))
            throw new ReplayFileException("not a replay file");
        // The whole line must match. The slice in the message stays in range because the magic and
        // its space were checked just above.
        if (lines[0] != $"{ReplayFormat.Magic} {ReplayFormat.FormatVersion}")
            throw new ReplayFileException($"replay format '{Echo(lines[0][(ReplayFormat.Magic.Length + 1)..])}' is not this build's ({ReplayFormat.FormatVersion})");
        if (lines.Length < HeaderLines + 1) throw new ReplayFileException("truncated: the header is incomplete");

        var version = Field(lines, 1, "version");
        if (version != buildVersion)
            throw new ReplayFileException($"recorded by snowstrike {Echo(version)}; this is snowstrike {buildVersion}, whose missions may play differently");
        // NumberStyles.None accepts no sign, so a negative level fails here and only the upper
        // bound is left to check.
        if (!int.TryParse(Field(lines, 2, "level"), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            throw Damaged(3, "the level is not a number");
        if (level >= levelCount)
            throw new ReplayFileException($"level {level} does not exist in this build (levels are 0 to {levelCount - 1})");
        if (!int.TryParse(Field(lines, 3, "seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            throw Damaged(4, "the seed is not a number");
        var botText = Field(lines, 4, "bot");
        BotSkill? bot = null;
        if (botText != "none")
        {
            if (!BotSkills.TryParse(botText, out var skill)) throw Damaged(5, $"'{Echo(botText)}' is not a bot");
            bot = skill;
        }
        var saveText = Field(lines, 5, "save");
        byte[] save = [];
        if (saveText != "-")
        {
            try { save = Convert.FromBase64String(saveText); }
            catch (FormatException) { throw Damaged(6, "the saved settings are not base64"); }
        }

        // Looked at before the frames, so a file cut between two lines is reported as truncated.
        var last = lines[^1];
        if (!last.StartsWith("end ", StringComparison.Ordinal))
            throw new ReplayFileException($"truncated: it stops after {lines.Length - HeaderLines} frame lines without its end line");
        // One scratch frame is overwritten by each line; its values are dropped, since here it
        // only matters that the line reads.
        var frame = new InputFrame();
        ulong hash = ReplayFormat.HashSeed;
        for (int i = HeaderLines; i < lines.Length - 1; i++)
        {
            if (!ReplayFormat.TryReadFrame(lines[i], out _, frame, out var problem)) throw Damaged(i + 1, problem);
            // Must match ReplayRecorder step for step: the line, then its newline, chained from
            // the same seed.
            hash = ReplayFormat.Hash(ReplayFormat.Hash(hash, lines[i]), "\n");
        }
        var end = last.Split(' ');
        int frames = lines.Length - HeaderLines - 1;
        if (end.Length != 3 || !long.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out var counted))
            throw Damaged(lines.Length, "the end line does not read");
        if (counted != frames) throw new ReplayFileException($"damaged: it holds {frames} frames, its end line says {counted}");
        // The recorder writes sixteen lowercase digits padded with zeros, so a hash of 0xab has to
        // appear as 00000000000000ab.
        if (!string.Equals(end[2], hash.ToString("x16", CultureInfo.InvariantCulture), StringComparison.Ordinal))
            throw new ReplayFileException("damaged: the frames do not match the end line's checksum");
        return new ReplayFile(new ReplayHeader(version, level, seed, bot, save), lines);
    }

    private static string Field(string[] lines, int index, string name)
    {
        var line = lines[index];
        if (!line.StartsWith(name + " ", StringComparison.Ordinal)) throw Damaged(index + 1, $"expected '{name} …'");
        return line[(name.Length + 1)..];
    }

    /// <summary>
    /// Takes a line number counted from 1, so callers pass the array index plus one.
    /// </summary>
    private static ReplayFileException Damaged(int lineNumber, string problem) => new($"damaged at line {lineNumber}: {problem}");

    private static string Echo(string s) => Engine.Logging.Echo.Of(s);
}

public sealed class ReplayFileException(string message) : Exception(message);
