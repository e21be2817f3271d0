/*
 * Runs the desktop program inside the test process through AppRun and checks its exit code, its
 * two output streams and the log it leaves in logs/game.log under the data folder. Code 0 is a
 * finished run, 2 a refused option, path, data folder or configuration, and 1 a window that cannot
 * be opened. Files that steer a run are put in place before Run is called, and the log is read
 * after it returns. Some tests then read static game state the run has filled, so the class
 * belongs to a collection, whose tests xUnit does not run beside each other.
 */
using System.Text.RegularExpressions;
using Engine.Hosting;
using Game.Desktop.Hosting;
using Game.Tests;
using Game.State;
using Media.Tests;

namespace Desktop.Tests;

/// <summary>The executable run in-process, headless: exit codes and what it prints.</summary>
// The app hooks Ctrl+C for the process while it runs and fills the game's shared state and configuration.
[Collection(GlobalStateCollection.Name)]
public sealed class DesktopAppTests : ProcessStateTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own. The
    /// folder is not created here: some tests need the app to create it, others prepare its
    /// contents first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snowstrike-app-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws on a missing folder, and tests such as the one for --version never
    /// create it, hence the check. The base class does its own cleanup last.
    /// </summary>
    public override void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Runs the game's own executable. Tests that need a sample scene call AppRun.RunSamples
    /// instead.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args) => AppRun.Run(args);

    /// <summary>
    /// Only the start of the message is compared, because the last row is followed by the list of
    /// scenes. Levels run from 0 to 9, so 10 is the first number out of range. The --autoplay with
    /// --scene row is refused by the parser, the level rows by the level check.
    /// </summary>
    [Theory]
    [InlineData("snowstrike: unknown option '--bogus' (see --help)", "--bogus")]
    [InlineData("snowstrike: --level 10 is not a level of this build (levels are 0 to 9)", "--headless", "--level", "10")]
    [InlineData("snowstrike: --level 250 is not a level of this build (levels are 0 to 9)", "--headless", "--autoplay", "--level", "250")]
    [InlineData("snowstrike: --autoplay plays the gameplay scene", "--headless", "--autoplay", "--scene", "Showcase")]
    [InlineData("snowstrike: unknown scene 'Nowhere' (scenes: ", "--headless", "--scene", "Nowhere")]
    public void Bad_or_unavailable_options_exit_with_code_2_and_one_line(string expected, params string[] args)
    {
        var (code, stdout, stderr) = Run(args.Concat(new[] { "--data-dir", _dir }).ToArray());
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith(expected, stderr);
        // TrimEnd removes the closing line break, which Split would otherwise turn into a second,
        // empty entry.
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    // What stands at a path given on the command line: only a regular file is opened, and a screenshot
    // may also be a new file in a folder that exists. Each refusal is one line and code 2, at once.
    [Theory]
    [InlineData("--play-video", "a device", "not a regular file (a device)")]
    [InlineData("--play-video", "an empty device", "not a regular file (a device)")]
    [InlineData("--play-video", "a named pipe", "not a regular file (a pipe, a socket or a terminal)")]
    [InlineData("--play-video", "a folder", "a folder, not a file")]
    [InlineData("--play-video", "nothing", "no such file")]
    [InlineData("--screenshot", "a named pipe", "not a regular file (a pipe, a socket or a terminal)")]
    [InlineData("--screenshot", "a device", "not a regular file (a device)")]
    [InlineData("--screenshot", "a folder", "a folder, not a file")]
    [InlineData("--screenshot", "a missing folder", "does not exist")]
    public void A_path_that_is_not_a_regular_file_is_refused_with_one_line(string option, string what, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // pipes and devices by path are the Unix way
        Directory.CreateDirectory(_dir);
        // Turns the label of a row into a path. The names used with --screenshot end in .png
        // because the parser refuses any other ending, and the refusal would then be for the name
        // and not for what stands there. "nothing" falls through to the last arm, a path that is
        // left missing.
        var path = what switch
        {
            "a device" => Path.Combine(_dir, "zero.png"), // a link to /dev/zero
            "an empty device" => "/dev/null",
            "a named pipe" => Path.Combine(_dir, "pipe.png"),
            "a folder" => Path.Combine(_dir, "folder.png"),
            "a missing folder" => Path.Combine(_dir, "not", "there", "shot.png"),
            _ => Path.Combine(_dir, "missing.mp4"),
        };
        // The link has an acceptable name, so the refusal shows that its target is what gets
        // judged.
        if (what == "a device") File.CreateSymbolicLink(path, "/dev/zero");
        if (what == "a folder") Directory.CreateDirectory(path);
        if (what == "a named pipe")
        {
            // Opening a named pipe for reading blocks until something opens it for writing, and
            // nothing does here. An app that opened the path before checking it would hang, which
            // the time limit at the end is there to catch.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // Started after the setup, so the time spent in mkfifo is not counted.
        var started = System.Diagnostics.Stopwatch.StartNew();

        // A screenshot asks for a window; the refusal comes before any window is opened.
        string[] mode = option == "--screenshot" ? ["--scene", "Boot"] : ["--headless"];
        // The data folder is a subfolder of its own, so what the app writes there stays apart from
        // the prepared path.
        var (code, stdout, stderr) = Run([.. mode, option, path, "--frames", "1", "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith($"snowstrike: {option} '", stderr);
        Assert.Contains(expected, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        // A screenshot into a missing folder must be refused without creating that folder on the
        // way.
        Assert.False(Directory.Exists(Path.Combine(_dir, "not")));
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), "refused at once, never waiting on the pipe");
    }

    [Fact]
    public void A_save_that_still_fails_as_the_game_closes_is_said_in_the_log()
    {
        // A folder at the name of the temporary save file keeps that file from being written.
        // CreateDirectory makes _dir on the way, so the app starts in a folder that already
        // exists.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp")); // no save can be written
        var (code, _, stderr) = Run("--headless", "--frames", "30", "--data-dir", _dir);
        // Failing saves do not change the exit code: the run still ends with 0, and the log is
        // where the failure is told.
        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "game.log"));
        Assert.Contains("could still not be written as the game closed", log);
    }

    [FFmpegFact]
    public void Play_video_reaches_each_point_of_the_house_clip_at_its_time_under_a_fixed_step()
    {
        var clip = Path.Combine(AppContext.BaseDirectory, "Clips", "house-ad.mp4");
        // At 0.0166667 s a step the four-second clip takes about 240 steps and the second after it
        // about 60, so the cap of 1000000 frames only ends a run that fails to quit by itself.
        var (code, _, stderr) = Run("--headless", "--play-video", clip, "--fixed-dt", "0.0166667", "--frames", "1000000", "--data-dir", _dir);
        Assert.True(code == 0, stderr); // it quits a second after the video ends, long before the frame cap
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "game.log"));
        // Each match gives the name of a point and its time in seconds. The time is parsed with
        // the invariant culture, so the dot is a decimal point whatever the machine's language.
        var seen = Regex.Matches(log, @"Video house-ad\.mp4: (\w+) at ([0-9.]+) s")
            .Select(m => (m.Groups[1].Value, double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(new[] { "Start", "FirstQuartile", "Midpoint", "ThirdQuartile", "Complete" }, seen.Select(s => s.Item1));
        // Each point comes on the first step whose clock reaches it: never early, at most one step late.
        Assert.All(seen.Zip(new[] { 0.0, 1.0, 2.0, 3.0, 4.0 }), p => Assert.InRange(p.First.Item2, p.Second - 1e-3, p.Second + 1.0 / 60 + 1e-3));
    }

    [Fact]
    public void A_data_folder_with_a_line_break_in_its_name_is_still_named_on_one_line()
    {
        var file = Path.Combine(_dir, "taken");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(file, "a file, not a folder");
        // The folder would lie under a regular file, so it cannot be created and the error has to
        // name it. The line break in the name must then appear as a backslash and an n.
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data\nforged: line"));
        Assert.Equal(2, code);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("\\nforged: line", stderr);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_code_2_and_one_line_naming_it()
    {
        // Takes the folder the way a running copy does and holds it until the block ends. The same
        // command is run once inside the block and once after it: the first is refused, and the
        // second succeeds only because disposing has released the folder.
        using (Engine.Hosting.PlatformServices.Open(_dir, headless: true))
        {
            var (code, stdout, stderr) = Run("--headless", "--frames", "1", "--data-dir", _dir);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Contains($"'{Path.GetFullPath(_dir)}' is in use by another copy of the game", stderr);
            Assert.Single(stderr.TrimEnd().Split('\n'));
        }
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", _dir).Code);
    }

    [Fact]
    public void A_bad_configuration_in_the_data_folder_exits_with_code_2_naming_the_file()
    {
        Directory.CreateDirectory(_dir);
        // Valid JSON with a value of the wrong type, so it is the check of the setting that fails
        // and not the reading of the file.
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{ "pingTarget": 5 }""");
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains(Path.Combine(_dir, "config.json"), stderr);
        Assert.Contains("'pingTarget' must be a text", stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_exits_with_code_2()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The path leads through a regular file, so the folder cannot be created.
            var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));
            Assert.Equal(2, code);
            Assert.Contains("cannot be used", stderr);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Headless_showcase_runs_its_frames_and_quits_with_code_0()
    {
        // Showcase is registered only by the samples executable; the game's own would refuse the
        // name with code 2.
        var (code, stdout, stderr) = AppRun.RunSamples("--headless", "--scene", "Showcase", "--frames", "30", "--seed", "3", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        Assert.Equal("", stdout);
        // The test never creates the folder, so its presence shows that the app did.
        Assert.True(Directory.Exists(_dir));
    }

    [Theory]
    [InlineData("Showcase")]
    [InlineData("ShooterRange")]
    [InlineData("Characters")]
    public void A_sample_scene_runs_from_the_samples_executable_and_is_no_scene_of_the_game(string scene)
    {
        // The same scene is asked of both executables: the game's must refuse it as unknown, the
        // samples' must run it.
        var (code, _, stderr) = Run("--headless", "--scene", scene, "--frames", "1", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.StartsWith($"snowstrike: unknown scene '{scene}' (scenes: ", stderr);
        // An entry starting with "<empty" is no scene that could be asked for, so the list in the
        // message must leave it out.
        Assert.DoesNotContain("<empty", stderr);
        (code, _, stderr) = AppRun.RunSamples("--headless", "--scene", scene, "--frames", "2", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void The_samples_executable_keeps_the_game_s_build_positions_and_the_range_at_its_own()
    {
        var scenes = new Engine.Runtime().Scenes;
        Game.Desktop.Hosting.BuildList.Register(scenes);
        // ToArray is needed because Select is lazy: without it the names would be read only after
        // the samples had registered, and the loop below would compare the list with itself.
        var game = Enumerable.Range(0, scenes.BuildCount).Select(scenes.NameAt).ToArray();
        Samples.Desktop.SampleScenes.Register(scenes, new Game.Desktop.CommandLine.CommandLineOptions());
        Assert.Equal(5, scenes.IndexOf("ShooterRange"));
        // Positions that held a placeholder may be taken by a sample scene; each real scene of the
        // game must keep its index.
        for (int i = 0; i < game.Length; i++)
            if (!Engine.SceneManager.IsPlaceholder(game[i])) Assert.Equal(game[i], scenes.NameAt(i));
    }

    [Fact]
    public void Headless_timedemo_ends_with_exactly_one_timedemo_line()
    {
        var (code, stdout, stderr) = Run("--headless", "--timedemo", "--frames", "50", "--fixed-dt", "0.02", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        var lines = stdout.TrimEnd().Split('\n');
        // The lines are split at '\n' only, so on Windows a '\r' is left at the end and would stop
        // the pattern from matching.
        var last = lines[^1].TrimEnd('\r');
        Assert.True(new Regex(@"^timedemo frames=50 mean_ms=\d+\.\d p50_ms=\d+\.\d p99_ms=\d+\.\d worst_ms=\d+\.\d alloc_bytes_per_frame=\d+$").IsMatch(last), last);
        Assert.Single(lines, l => l.StartsWith("timedemo", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_starts_the_mission_at_that_level_without_boot_or_menu()
    {
        var (code, stdout, stderr) = Run("--headless", "--level", "3", "--frames", "30", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        // No result within half a second: no mission line yet, and nothing printed besides.
        Assert.Equal("", stdout);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "game.log"));
        Assert.Contains("Scene 'SnowGamePlay' loaded", log);
        // The quote is left open on purpose of the match: it covers any scene whose name begins
        // with Boot.
        Assert.DoesNotContain("Scene 'Boot", log);
        // The run happened in this process, so the static field still holds the level it chose.
        Assert.Equal(3, Game.State.GlobalConstant.selectedlevel);
    }

    [Fact]
    public void Autoplay_of_one_level_prints_the_same_mission_line_on_every_run_and_quits()
    {
        // The fixed step and the seed take the clock and chance out of the run, without which the
        // outputs could not be compared. 20000 steps of 0.0166667 s are about 333 s of game time,
        // an upper limit for a mission that should end sooner.
        string[] args = { "--headless", "--level", "0", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "1", "--frames", "20000" };
        // Each run gets a fresh data folder, so nothing the first one saves can change the second.
        var first = Run(args.Concat(new[] { "--data-dir", Path.Combine(_dir, "a") }).ToArray());
        var second = Run(args.Concat(new[] { "--data-dir", Path.Combine(_dir, "b") }).ToArray());
        Assert.True(first.Code == 0, first.Err);
        var lines = first.Out.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // The mission line may read success or rescue; the autoplay line after it must read
        // success in both cases.
        Assert.Matches(@"^mission level=0 kind=KillBase result=(success|rescue) kills=\d+ coins=\d+ time=\d+\.\d$", lines[0]);
        Assert.Matches(@"^autoplay mission=1/1 level=0 kind=KillBase result=success time=\d+\.\d frames=\d+ damage=\d+$", lines[1]);
        Assert.Equal(2, lines.Length);
        Assert.Equal(first.Out, second.Out);
    }

    [Fact]
    public void A_soak_prints_the_same_lines_on_every_run_and_its_memory_figures_apart_on_standard_error()
    {
        // Leaving out --level makes this a run over missions with a summary at its end. 300 steps
        // are about 5 s of game time.
        string[] args = { "--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "1", "--frames", "300" };
        var first = Run(args.Concat(new[] { "--data-dir", Path.Combine(_dir, "a") }).ToArray());
        var second = Run(args.Concat(new[] { "--data-dir", Path.Combine(_dir, "b") }).ToArray());
        Assert.True(first.Code == 0, first.Err);
        // With (?m) the pattern may match any line of the output. The optional '\r' allows for
        // Windows line ends, since '$' matches only before '\n'.
        Assert.Matches(@"(?m)^autoplay summary missions=\d+ successes=\d+ failures=\d+ errors=\d+\r?$", first.Out);
        // Memory figures differ from run to run, so a single one on standard output would break
        // the comparison that follows.
        Assert.DoesNotContain("_kb", first.Out);
        Assert.Equal(first.Out, second.Out);
        Assert.Matches(@"(?m)^memory managed_start_kb=\d+ managed_end_kb=\d+ resident_start_kb=\d+ resident_end_kb=\d+ threads_start=\d+ threads_end=\d+\r?$", first.Err);
    }

    [Fact]
    public void Without_a_display_a_window_run_exits_with_code_1_and_one_line_saying_why()
    {
        // raylib itself would crash the process here; the probe stops it first. The log's console
        // side writes to the process's standard error, so that is watched too: one line in all.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedError = Console.Error;
        var console = new StringWriter();
        // Null removes the variable. It and Console.Error belong to the whole process, so the
        // finally block has to restore both, or later tests would run without a display and with
        // their errors swallowed.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(console);
        try
        {
            var (code, stdout, stderr) = Run("--scene", "Boot", "--frames", "1", "--data-dir", _dir);
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Equal("", console.ToString());
            Assert.Equal("snowstrike: no window: DISPLAY is not set, so there is no X server to open a window on; use --headless to run without one", stderr.TrimEnd());
            Assert.Contains("No window: DISPLAY is not set", File.ReadAllText(Path.Combine(_dir, "logs", "game.log")));
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void The_readme_names_every_scene_the_executable_offers()
    {
        // An unknown scene makes the app list the ones it has, so the names come from the program
        // and not from a copy kept here.
        var (_, _, stderr) = Run("--headless", "--scene", "Nowhere", "--data-dir", _dir);
        var offered = Regex.Match(stderr, @"\(scenes: ([^)]*)\)").Groups[1].Value.Split(", ");
        // Climbs from the test output folder to the first parent that holds README.md, so the
        // tests have to run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "README.md"))) root = root.Parent!;
        var row = File.ReadLines(Path.Combine(root.FullName, "README.md")).Single(l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        // Only names made of letters and underscores between backticks are taken, so the `--scene
        // NAME` cell itself is not counted as a scene.
        var listed = Regex.Matches(row, "`([A-Za-z_]+)`").Select(m => m.Groups[1].Value).ToHashSet();
        Assert.NotEmpty(offered);
        // The check goes one way: the README may name scenes that this executable does not offer.
        Assert.All(offered, name => Assert.Contains(name, listed));
    }

    [Fact]
    public void Version_prints_one_line_and_exits_with_code_0()
    {
        var (code, stdout, stderr) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // The \S* leaves room for a suffix directly behind the three numbers.
        Assert.Matches(@"^snowstrike \d+\.\d+\.\d+\S*$", stdout.TrimEnd());
        Assert.Single(stdout.TrimEnd().Split('\n'));
    }

    [Fact]
    public void The_log_opens_with_the_version_the_system_the_runtime_and_the_command_line()
    {
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--seed", "7", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        // The date takes 10 characters and a blank, so the search from index 11 finds the blank
        // after the time, and the slice starts right behind it, at "INFO".
        var lines = File.ReadAllLines(Path.Combine(_dir, "logs", "game.log")).Select(l => l[(l.IndexOf(' ', 11) + 1)..]).ToArray(); // after the date and the time with its offset
        Assert.Equal("INFO  Snowstrike " + Game.Desktop.Release.RunInfo.Version, lines[0]);
        Assert.StartsWith("INFO  OS: ", lines[1]);
        Assert.StartsWith("INFO  Runtime: .NET ", lines[2]);
        Assert.Equal($"INFO  Command line: snowstrike --headless --frames 1 --seed 7 --data-dir {_dir}", lines[3]);
    }

    [Fact]
    public void The_configured_addresses_reach_the_game()
    {
        Directory.CreateDirectory(_dir);
        // Only two settings are given, so the run also shows that a configuration may leave others
        // out.
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{ "privacyPolicy": "https://p.example.org/x", "packageId": "org.example.snow" }""");
        var (code, _, stderr) = Run("--headless", "--scene", "Boot", "--frames", "1", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        // GameConfig is static, so the value the run loaded can still be read after it has ended.
        Assert.Equal("https://p.example.org/x", Game.State.GameConfig.PrivacyPolicy);
        // The package id goes to the application service, which the store address is made from.
        Assert.Contains("Configuration: package org.example.snow,", File.ReadAllText(Path.Combine(_dir, "logs", "game.log")));
        Assert.Equal("https://store.example.com/apps/details?id=org.example.snow", Game.State.GameConfig.AppDetailsAddress("org.example.snow"));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_code_0()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--timedemo", stdout);
        Assert.Contains("--data-dir DIR", stdout);
    }
}
