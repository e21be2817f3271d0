/*
 * Tests replays at two levels: one test writes and reads a single frame line through ReplayFormat,
 * the others run the game by its command line and judge exit code, output and files. Whole builds
 * a small valid replay text, and the fault table spoils it, or swaps it out, in one way per case.
 * The last test plays that text unspoiled, which shows that the refusals come from the damage.
 * Each test case has its own temporary folder, where the replay file lies beside a "data" folder.
 */
using Engine.Input;
using Game.Desktop.Hosting;
using Game.Desktop.Release;
using Game.Desktop.Replay;
using Game.Tests;

namespace Desktop.Tests;

/// <summary>Recorded missions: the file's frames read back exactly, a replay ends as the recording did and leaves the data folder alone, and bad files stop with one line.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ReplayTests : ProcessStateTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a fresh folder
    /// and no data folder left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snowstrike-replay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests write replay files straight into this folder, so it must exist first; the "data"
    /// folder below it is left for the game to create.
    /// </summary>
    public ReplayTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private static (int Code, string Out, string Err) Run(params string[] args) => AppRun.Run(args);

    /// <summary>
    /// Single throws unless exactly one line starts with "mission ", so a missing or repeated
    /// mission line fails the test too.
    /// </summary>
    private static string Mission(string stdout) => stdout.Split('\n').Single(l => l.StartsWith("mission ", StringComparison.Ordinal));

    [Fact]
    public void A_frame_of_input_reads_back_exactly_as_it_was_written()
    {
        // The values are hard to carry through text: floats that need all their digits or an
        // exponent, and typed text with a space, the character that also separates a line's
        // fields.
        var f = new InputFrame
        {
            MousePosition = new(640.25f, 359.5f),
            MouseDelta = new(-3.1415927f, 1e-7f),
            MouseWheel = -1,
            GamepadConnected = true,
            WindowFocused = false,
            TypedText = "é 1",
        };
        f.Keys[(int)Key.W] = f.Keys[(int)Key.PageDown] = f.Keys[(int)Key.LeftShift] = true;
        f.MouseButtons[(int)MouseButton.Right] = true;
        f.PadButtons[(int)GamepadButton.DpadRight] = true;
        f.Axes[(int)GamepadAxis.LeftX] = -0.33333334f;
        f.Axes[(int)GamepadAxis.RightTrigger] = 1f;
        var line = new char[1024];
        // Only the first n characters of the buffer belong to the line, so the read below takes
        // that slice and not all 1024.
        int n = ReplayFormat.WriteFrame(line, 0.016666668f, f);

        var back = new InputFrame();
        Assert.True(ReplayFormat.TryReadFrame(line.AsSpan(0, n), out var dt, back, out var problem), problem);
        // Compared without a tolerance: a step that came back even one bit off would let a replay
        // drift from its recording.
        Assert.Equal(0.016666668f, dt);
        // The arrays are compared whole, so a key read back at the wrong index fails as surely as
        // a lost one.
        Assert.Equal(f.Keys, back.Keys);
        Assert.Equal(f.MouseButtons, back.MouseButtons);
        Assert.Equal(f.PadButtons, back.PadButtons);
        Assert.Equal(f.Axes, back.Axes);
        Assert.Equal((f.MousePosition, f.MouseDelta, f.MouseWheel), (back.MousePosition, back.MouseDelta, back.MouseWheel));
        Assert.Equal((true, false, "é 1"), (back.GamepadConnected, back.WindowFocused, back.TypedText));
    }

    [Fact]
    public void A_recorded_mission_replays_to_the_same_mission_line_and_the_replay_changes_nothing_in_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(_dir, "mission.replay");
        // Long frames keep the test short: the mission is decided in under three hundred of them.
        var recorded = Run("--level", "0", "--autoplay", "--headless", "--fixed-dt", "0.1", "--seed", "1", "--record", file, "--data-dir", data);
        Assert.True(recorded.Code == 0, recorded.Err);
        var prefs = Path.Combine(data, "prefs.json");
        // Taken between the two runs, so the comparison below sees only what the replay did.
        var saved = File.ReadAllBytes(prefs); // the won mission's coins and unlock

        // No level, seed or step is passed here: the file's header holds the first two and each
        // frame line its own step.
        var replayed = Run("--replay", file, "--headless", "--data-dir", data);
        Assert.True(replayed.Code == 0, replayed.Err);
        Assert.Equal(Mission(recorded.Out), Mission(replayed.Out));
        Assert.Contains("result=success", Mission(replayed.Out));
        Assert.Equal(saved, File.ReadAllBytes(prefs)); // no coins paid twice, no unlock, no setting written
        Assert.DoesNotContain(Directory.GetFiles(data), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal)); // nothing set aside
    }

    /// <summary>
    /// Eighteen fields separated by single spaces; the second is the step in seconds. Cases below
    /// replace fields by their text, so a change here must keep those patterns matching.
    /// </summary>
    private const string Frame = "f 0.016666668 000000000000000000000 0 0000 0 0 0 0 0 0 0 0 0 0 0 1 -";

    /// <summary>A whole little replay of this build: two idle frames on level 0.</summary>
    private static List<string> Whole()
    {
        // The checksum runs over each frame line and its newline, in order, and leaves the header
        // out. A case that edits only the header therefore still has a matching checksum.
        ulong hash = ReplayFormat.HashSeed;
        for (int i = 0; i < 2; i++) hash = ReplayFormat.Hash(ReplayFormat.Hash(hash, Frame), "\n");
        return ["snowstrike-replay 1", $"version {RunInfo.Version}", "level 0", "seed 3", "bot none", "save -", Frame, Frame, $"end 2 {hash:x16}"];
    }

    /// <summary>
    /// Each second value is only the start of the message after the file's path, so it may stop
    /// before details that vary, such as this build's version.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "not a replay file" },
        { "text", "not a replay file" },
        { "format", "replay format '9' is not this build's (1)" },
        { "version", "recorded by snowstrike 0.0.1+old; this is snowstrike" },
        { "level", "level 42 does not exist in this build (levels are 0 to 9)" },
        { "no end", "truncated: it stops after 2 frame lines without its end line" },
        { "cut line", "truncated: its last line is cut short" },
        { "header", "truncated: the header is incomplete" },
        { "frame", "damaged at line 8: a frame's step, buttons, pointer or axes do not read" },
        { "fields", "damaged at line 7: a frame line has 18 fields starting with 'f'" },
        { "flipped", "damaged: the frames do not match the end line's checksum" },
        { "count", "damaged: it holds 1 frames, its end line says 2" },
        { "bot", "damaged at line 5: 'clever' is not a bot" },
        { "save", "damaged at line 6: the saved settings are not base64" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_stops_with_one_line_and_exit_2_before_touching_the_data_folder(string fault, string expected)
    {
        var lines = Whole();
        string text = string.Join("\n", lines) + "\n";
        // Cases that edit the list must join it again, because text was built before the switch.
        switch (fault)
        {
            case "empty": text = ""; break;
            case "text": text = "hello\n"; break;
            case "format": text = text.Replace("snowstrike-replay 1", "snowstrike-replay 9"); break;
            case "version": text = text.Replace($"version {RunInfo.Version}", "version 0.0.1+old"); break;
            case "level": text = text.Replace("level 0", "level 42"); break;
            case "no end": text = string.Join("\n", lines.Take(lines.Count - 1)) + "\n"; break;
            // Removes the final newline and the last four digits of the checksum, so the end line
            // is there but incomplete.
            case "cut line": text = text[..^5]; break;
            // Keeps the lines up to "seed", so "bot" and "save" are missing.
            case "header": text = string.Join("\n", lines.Take(4)) + "\n"; break;
            case "frame": lines[7] = Frame.Replace(" 0.016666668 ", " fast "); text = string.Join("\n", lines) + "\n"; break;
            case "fields": lines[6] = Frame + " 7"; text = string.Join("\n", lines) + "\n"; break;
            // Sets the fourth field to 1. The line still reads as a valid frame, so only the
            // checksum can tell.
            case "flipped": lines[7] = Frame.Replace(" 0 0000 ", " 1 0000 "); text = string.Join("\n", lines) + "\n"; break;
            // Removing a frame also spoils the checksum; the expected message shows that the count
            // is reported first.
            case "count": lines.RemoveAt(7); text = string.Join("\n", lines) + "\n"; break;
            case "bot": text = text.Replace("bot none", "bot clever"); break;
            case "save": text = text.Replace("save -", "save %%%"); break;
        }
        var file = Path.Combine(_dir, "bad.replay");
        File.WriteAllText(file, text);
        var data = Path.Combine(_dir, "data");

        var (code, stdout, stderr) = Run("--replay", file, "--headless", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith($"snowstrike: replay '{file}': {expected}", stderr);
        // The test never creates this folder, so its existence would mean that the run did.
        Assert.False(Directory.Exists(data)); // refused before the data folder is opened
    }

    [Fact]
    public void The_whole_little_replay_of_the_table_plays()
    {
        var file = Path.Combine(_dir, "good.replay");
        File.WriteAllText(file, string.Join("\n", Whole()) + "\n");
        var (code, _, stderr) = Run("--replay", file, "--headless", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, stderr);
    }
}
