using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Media;
using Engine.UI;
using Engine.Raylib.Hosting;
using Engine.Raylib.Window;
using Engine.Services;
using Game.Desktop.CommandLine;
using Game.Desktop.Config;
using Game.Desktop.Release;
using Game.Desktop.Replay;
using Engine.Storage;
using Game.Autoplay;
using Game.Frontend;
using Game.Content.Levels;
using Game.Missions;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Desktop.Hosting;

/// <summary>
/// The executable's start: reads the command line and the configuration, prepares the data folder,
/// builds the runtime and its services, and runs the window host or the headless host.
/// Exit codes: 0 normal quit, 1 the window could not be opened, 2 bad options, bad configuration or a
/// data folder in use, 3 the screenshot asked for could not be written.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitBadInput = 2;
    public const int ExitScreenshotFailed = 3;

    private const int MaxMessageLength = 1000;

    /// <param name="hosted">scenes the calling executable adds after the game's (the samples), or none</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, HostedScenes? hosted = null)
    {
        var exit = Validate(args, stdout, stderr, out var o, out var levelCount, out var replay);
        if (exit is not null) return exit.Value;
        exit = OpenServices(o, args, stderr, replay, out var session);
        if (exit is not null) return exit.Value;
        using (session.Platform)
        using (session.Tape as IDisposable)
        {
            try
            {
                exit = ChooseStart(session, o, levelCount, hosted, stdout, stderr, out var start);
                return exit ?? RunHost(session, start, o, hosted, stdout, stderr);
            }
            finally
            {
                CrashReporter.Attach(null); // the log closes with the platform's services
            }
        }
    }

    /// <summary>What the opened services hand to the later steps.</summary>
    private sealed record Session(PlatformServices Platform, BuildConfig Config, Runtime Runtime, IApplication App, ErrorCountingLog? ErrorCount, IFrameTape? Tape);

    /// <summary>The scene the run starts in and the bot that plays it if any.</summary>
    private sealed record Start(string Scene, IAutoplayRun? Autoplay);

    /// <summary>Reads the command line and checks the chosen level against the catalogue; an exit code when the run ends here.</summary>
    private static int? Validate(string[] args, TextWriter stdout, TextWriter stderr, out CommandLineOptions o, out int levelCount, out ReplayFile? replay)
    {
        o = null!;
        levelCount = 0;
        replay = null;
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) return Fail(stderr, parsed.Error!);
        o = parsed.Options!;
        if (o.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (o.Version)
        {
            stdout.WriteLine(RunInfo.VersionLine);
            return ExitOk;
        }
        // Paths from the command line are opened only as regular files: a pipe would hang the run, a
        // device be read without end, and a screenshot must not make folders wherever it is pointed.
        if (o.PlayVideo is { } video && RegularFile.Refusal(video) is { } notVideo)
            return Fail(stderr, $"--play-video '{Echo.Of(video, 300)}': {notVideo}");
        if (o.Screenshot is { } shot && RegularFile.Refusal(shot, mayBeNew: true) is { } notShot)
            return Fail(stderr, $"--screenshot '{Echo.Of(shot, 300)}': {notShot}");
        if (o.Replay is { } played && RegularFile.Refusal(played) is { } notReplay)
            return Fail(stderr, $"replay '{Echo.Of(played, 300)}': {notReplay}");
        if (o.Record is { } recording && RegularFile.Refusal(recording, mayBeNew: true) is { } notRecord)
            return Fail(stderr, $"--record '{Echo.Of(recording, 300)}': {notRecord}");
        if (o.Level is not null || o.Autoplay || o.Replay is not null)
        {
            try
            {
                levelCount = GameplayCatalog.Count;
            }
            catch (LevelCatalogError ex)
            {
                return Fail(stderr, "level catalogue: " + ex.Message);
            }
            if (o.Level is { } chosen && chosen >= levelCount)
                return Fail(stderr, $"--level {chosen} is not a level of this build (levels are 0 to {levelCount - 1})");
        }
        if (o.Replay is { } path)
        {
            try
            {
                replay = ReplayFile.Read(path, RunInfo.Version, levelCount);
            }
            catch (ReplayFileException ex)
            {
                return Fail(stderr, $"replay '{Echo.Of(path, 300)}': {ex.Message}");
            }
            // The mission as it was recorded: its level, seed and bot.
            var h = replay.Header;
            o = o with { Level = h.Level, Seed = h.Seed, Autoplay = h.Bot is not null, BotSkill = h.Bot };
        }
        // A recording names its seed, so the run is given one when none is asked for.
        if (o.Record is not null && o.Seed is null) o = o with { Seed = Random.Shared.Next() };
        return null;
    }

    /// <summary>Opens the data folder and the platform's services (the log first names the build, the system and the command line), reads the configuration and builds the runtime.</summary>
    private static int? OpenServices(CommandLineOptions o, string[] args, TextWriter stderr, ReplayFile? replay, out Session session)
    {
        session = null!;
        PlatformServices platform;
        try
        {
            // Under a fixed frame step everything the game waits on counts that step too (repeatable runs).
            platform = PlatformServices.Open(o.DataDir, o.Seed, headless: o.Headless, header: RunInfo.Header(args),
                isCacheFile: Game.CrossPromo.SelfCrossPromoUtils.IsCacheFile, realTime: o.FixedDt is null && o.Record is null && replay is null);
        }
        catch (IOException ex)
        {
            return Fail(stderr, ex.Message);
        }
        var dataDir = platform.DataFolder.Location;

        BuildConfig config;
        try
        {
            config = BuildConfigLoader.Load(new[]
            {
                Path.Combine(ShippedFiles.Folder, BuildConfigLoader.FileName),
                Path.Combine(dataDir, BuildConfigLoader.FileName),
            });
        }
        catch (ConfigException ex)
        {
            platform.Dispose();
            return Fail(stderr, "configuration: " + ex.Message);
        }

        var services = platform.Services;
        if (!OpenTape(o, replay, platform, stderr, out var tape, out var failed)) return failed;
        ErrorCountingLog? errorCount = null;
        if (o.Autoplay) services.Log = errorCount = new ErrorCountingLog(services.Log);
        CrashReporter.Attach(services.Log);
        IApplication app = o.Headless ? new HeadlessApplication { PackageId = config.PackageId } : new WindowApplication(config.PackageId);
        services.Application = app;
        services.Set(config);
        // House ads fill by the run's seed, so a seeded run sees the same ads.
        services.Set(new Game.Ads.AdsOptions(config.Ads, o.Seed ?? Environment.TickCount));
        // The addresses the menu and the mission's "rate us" open come from this build's configuration.
        GameConfig.StoreAppDetailsAddress = config.StoreAppPagePattern;
        GameConfig.DeveloperPage = config.DeveloperPage;
        GameConfig.PrivacyPolicy = config.PrivacyPolicy;
        GameConfig.CrossPromotionAddress = config.CrossPromotionAddress;
        GameConfig.PingTarget = config.PingTarget;
        services.Video = VideoDecoder.Open(services.Log);
        var runtime = new Runtime(services);
        Game.Frontend.SaveNotices.Attach(runtime);
        services.Log.Info($"Configuration: {config.Describe()}");
        session = new Session(platform, config, runtime, app, errorCount, tape);
        return null;
    }

    /// <summary>
    /// The replay's player, over the save as it was recorded (what the mission writes stays in memory, so
    /// the data folder is left alone), or the recorder with the save as the mission begins.
    /// </summary>
    private static bool OpenTape(CommandLineOptions o, ReplayFile? replay, PlatformServices platform, TextWriter stderr, out IFrameTape? tape, out int? failed)
    {
        tape = null;
        failed = null;
        var services = platform.Services;
        if (replay is not null)
        {
            var saved = new MemoryDataFolder();
            if (replay.Header.Save.Length > 0) saved.WriteBytes(FileStore.DefaultFileName, replay.Header.Save);
            services.Store = new FileStore(saved, services.Log);
            tape = new ReplayPlayer(replay);
            return true;
        }
        if (o.Record is not { } path) return true;
        var folder = platform.DataFolder;
        var save = folder.Exists(FileStore.DefaultFileName) ? folder.ReadBytes(FileStore.DefaultFileName, FileStore.MaxFileBytes) ?? [] : [];
        try
        {
            tape = ReplayRecorder.Create(path, new ReplayHeader(RunInfo.Version, o.Level!.Value, o.Seed!.Value, o.Autoplay ? o.BotSkill ?? BotSkill.Perfect : null, save));
            return true;
        }
        catch (IOException ex)
        {
            platform.Dispose();
            failed = Fail(stderr, $"--record: '{Echo.Of(path, 300)}' cannot be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>Registers the build's scenes and picks the first: --scene, the bot's start, --level's mission or the boot scene.</summary>
    private static int? ChooseStart(Session session, CommandLineOptions o, int levelCount, HostedScenes? hosted, TextWriter stdout, TextWriter stderr, out Start chosen)
    {
        chosen = null!;
        var runtime = session.Runtime;
        BuildList.Register(runtime.Scenes);
        hosted?.Register(runtime.Scenes, o);
        if (o.PlayVideo is { } video) runtime.Scenes.Register(VideoCheckScene.Name, scene => VideoCheckScene.Build(scene, video, o.PlayCount ?? 1));
        var start = o.Scene ?? (o.PlayVideo is not null ? VideoCheckScene.Name : BuildList.StartScene(runtime.Scenes));
        if (runtime.Scenes.IndexOf(start) < 0) return Fail(stderr, $"unknown scene '{Echo.Of(start)}' (scenes: {BuildList.Names(runtime.Scenes)})");

        IAutoplayRun? autoplay = null;
        if (o.Autoplay && start == TutorialAutoplay.StartScene)
        {
            // The tutorial's bot plays it to the claim and quits with one line.
            var tutorial = new TutorialAutoplay(runtime, stdout, o.Seed ?? 1);
            tutorial.Attach();
            autoplay = tutorial;
        }
        else if (o.Autoplay)
        {
            // One level with --level, else every level in turn (the soak run).
            // With a frame limit the soak goes round the levels until the frames run out.
            var schedule = o.Level is { } only ? SoakSchedule.Single(only) : SoakSchedule.AllLevels(levelCount, loop: o.Frames is not null);
            // In a window the result stays up a moment for whoever watches; headless runs move straight on.
            var director = new AutoplayDirector(runtime, schedule, stdout, session.ErrorCount, o.Seed ?? 1)
            {
                EndDelay = o.Headless ? 0f : 3f,
                Diagnostics = stderr,
                Skill = o.BotSkill ?? BotSkill.Perfect,
            };
            director.Attach();
            autoplay = director;
            start = AutoplayDirector.StartScene;
        }
        else if (o.Level is { } level)
        {
            // What the level selection writes before it starts a mission.
            GlobalConstant.selectedlevel = level;
            GlobalConstant.currentLevel = level;
            start = SnowGamePlayScene.Name;
        }

        if (o.Difficulty is { } difficulty) SavedDifficulty.Choose(runtime, difficulty);
        if (o.Press is { } press) ButtonPresser.Attach(runtime, press);
        if (o.ShowAd is { } showAd) AdTrigger.Attach(runtime, showAd);
        chosen = new Start(start, autoplay);
        return null;
    }

    /// <summary>Runs the headless host or opens the window and runs it, until the game quits.</summary>
    private static int RunHost(Session session, Start start, CommandLineOptions o, HostedScenes? hosted, TextWriter stdout, TextWriter stderr)
    {
        var runtime = session.Runtime;
        var autoplay = start.Autoplay;
        // A person at the window gets the frame cap and the idle rate; counted, fixed-step and measured runs run flat out.
        var hostOptions = new HostOptions { Frames = o.Frames, FixedDelta = o.FixedDt, Timedemo = o.Timedemo, Tape = session.Tape, Paced = o.Frames is null && o.FixedDt is null && !o.Timedemo };
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            session.App.Quit();
        };
        Console.CancelKeyPress += onCancel;
        // Decided missions print their line where this run's output goes.
        MissionReport.Output = stdout;
        try
        {
            if (o.Headless)
            {
                runtime.Scenes.LoadNow(start.Scene);
                new HeadlessHost().Run(runtime, hostOptions, stdout);
                autoplay?.Finish();
                return ExitOk;
            }

            var window = new WindowOptions
            {
                Width = o.Windowed?.Width ?? 1280,
                Height = o.Windowed?.Height ?? 720,
                Fullscreen = o.Fullscreen,
                // Timedemo measures the game, not the display's refresh.
                VSync = !o.Timedemo,
                // The saved quality holds from the first frame; its anti-aliasing can only be chosen as the window opens.
                Msaa = Game.Frontend.GraphicsQuality.StartsWithAntiAliasing(runtime, Game.Frontend.GraphicsQuality.ApplySaved(runtime)),
            };
            var screenshots = new Engine.Raylib.Rendering.ScreenshotFolder(session.Platform.DataFolder.Location);
            window.CaptureFolder = screenshots.Location;
            using var host = new RaylibHost(runtime, window) { ScreenshotPath = o.Screenshot, Screenshots = screenshots };
            ShippedAssets.Attach(host, runtime.Log);
            if (!host.Open()) return Fail(stderr, $"no window: {host.OpenFailure}; use --headless to run without one", ExitNoWindow);
            FollowWindowSettings(runtime, host, o);
            if (GamepadMappingsFile.Read(session.Platform.DataFolder.Location, runtime.Log) is { } mappings)
                runtime.Log.Info($"Gamepad mappings: the input library took {host.Window.AddGamepadMappings(mappings)}.");
            Game.Frontend.GraphicsQuality.FollowRenderer(runtime, Engine.Raylib.RaylibLog.GpuRenderer ?? "");
            host.Renderer.ScreenPasses.Add(new StatsOverlay(runtime, hosted?.StatsShownIn));
            // Scenes load once the window exists, so their textures go straight to the GPU.
            runtime.Scenes.LoadNow(start.Scene);
            host.Run(hostOptions, stdout);
            // What the last frame drew, beside the timedemo line: what a bare loop must draw to compare with it.
            if (o.Timedemo)
                stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"render quality={runtime.Services.Quality.Level} msaa={(window.Msaa ? 1 : 0)} meshes={host.Renderer.MeshesDrawn} triangles={host.Renderer.TrianglesDrawn}"));
            autoplay?.Finish();
            if (host.ScreenshotFailed) return Fail(stderr, $"the screenshot could not be written to '{Echo.Of(o.Screenshot, 300)}'", ExitScreenshotFailed);
            return ExitOk;
        }
        catch (Exception ex) when (CrashReporter.Report(ex))
        {
            throw; // never reached: the report only logs, before the finally below closes the log
        }
        finally
        {
            MissionReport.Output = null;
            autoplay?.Detach();
            Console.CancelKeyPress -= onCancel;
            runtime.Services.Store.Flush();
            // The last chance: what a failing save still holds goes with the process, and a bug report should say so.
            if (runtime.Services.Store.Status == Engine.Storage.SaveStatus.Failing)
                runtime.Log.Error("Saved data could still not be written as the game closed; the changes since the last save that worked are lost.");
        }
    }

    /// <summary>The settings screen's window choices apply at once; the command line wins at start.</summary>
    private static void FollowWindowSettings(Runtime runtime, RaylibHost host, CommandLineOptions o)
    {
        var desktop = Game.Frontend.Desktop.DesktopSettings.Of(runtime);
        desktop.ScreenSize = host.Window.MonitorSize;
        // The saved mode and size hold unless the command line chose a window mode.
        if (o.Windowed is null && !o.Fullscreen && (desktop.Mode != Engine.Hosting.WindowMode.Windowed || desktop.WindowSize != (1280, 720)))
            host.Window.SetMode(desktop.Mode, desktop.WindowSize.Width, desktop.WindowSize.Height);
        desktop.WindowChanged += (mode, size) => host.Window.SetMode(mode, size.Width, size.Height);
        if (!o.Timedemo && !desktop.Vsync) host.Window.SetVsync(false);
        host.FullscreenToggleRequested += () =>
        {
            bool on = !host.Window.IsFullscreen;
            desktop.Fullscreen = on; // saved, and the settings' toggle shows it
            if (host.Window.IsFullscreen != on) host.Window.SetMode(desktop.Mode, desktop.WindowSize.Width, desktop.WindowSize.Height);
        };
        desktop.VsyncChanged += on => host.Window.SetVsync(on);
        var pacing = FramePacing.Of(runtime);
        void Cap(int rate) => pacing.TargetRate = rate switch
        {
            Game.Frontend.Desktop.DesktopSettings.Unlimited => 0,
            Game.Frontend.Desktop.DesktopSettings.MatchDisplay => host.Window.RefreshRate > 0 ? host.Window.RefreshRate : 60,
            _ => rate,
        };
        Cap(desktop.FrameRate);
        desktop.FrameRateChanged += Cap;
        runtime.Log.Info($"Frame cap: {(pacing.TargetRate > 0 ? $"{pacing.TargetRate} frames a second" : "none")}, {pacing.IdleRate} while a panel holds the game.");
    }

    private static int Fail(TextWriter stderr, string message, int code = ExitBadInput)
    {
        // One line, whatever outside text (a path, a system message) the message carries.
        stderr.WriteLine($"snowstrike: {Echo.Of(message, MaxMessageLength)}");
        return code;
    }
}

