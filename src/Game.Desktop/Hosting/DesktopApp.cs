using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.UI;
using Engine.Raylib.Hosting;
using Engine.Raylib.Window;
using Engine.Services;
using Game.Desktop.CommandLine;
using Game.Desktop.Config;
using Game.Autoplay;
using Game.Content.Levels;
using Game.Desktop.Showcase;
using Game.Missions;
using Game.Scenes.Gameplay;

namespace Game.Desktop.Hosting;

/// <summary>
/// The executable's start: reads the command line and the configuration, prepares the data folder,
/// builds the runtime and its services, and runs the window host or the headless host.
/// Exit codes: 0 normal quit, 1 the window could not be opened, 2 bad options or bad configuration.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitBadInput = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) return Fail(stderr, parsed.Error!);
        var o = parsed.Options!;
        if (o.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        int levelCount = 0;
        if (o.Level is not null || o.Autoplay)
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

        PlatformServices platform;
        try
        {
            platform = PlatformServices.Open(o.DataDir, o.Seed, headless: o.Headless);
        }
        catch (IOException ex)
        {
            return Fail(stderr, ex.Message);
        }
        using var _ = platform;
        var dataDir = platform.DataFolder.Location;

        BuildConfig config;
        try
        {
            config = BuildConfigLoader.Load(new[]
            {
                Path.Combine(AppContext.BaseDirectory, BuildConfigLoader.FileName),
                Path.Combine(dataDir, BuildConfigLoader.FileName),
            });
        }
        catch (ConfigException ex)
        {
            return Fail(stderr, "configuration: " + ex.Message);
        }

        var services = platform.Services;
        ErrorCountingLog? errorCount = null;
        if (o.Autoplay) services.Log = errorCount = new ErrorCountingLog(services.Log);
        var log = services.Log;
        IApplication app = o.Headless ? new HeadlessApplication { PackageId = config.PackageId } : new WindowApplication(config.PackageId);
        services.Application = app;
        services.Set(config);
        // The addresses the menu and the mission's "rate us" open come from this build's configuration.
        GameConfig.StoreAppDetailsAddress = config.StoreAppPagePattern;
        GameConfig.DeveloperPage = config.DeveloperPage;
        GameConfig.PrivacyPolicy = config.PrivacyPolicy;
        GameConfig.PackageId = config.PackageId;
        var runtime = new Runtime(services);
        log.Info($"Configuration: {config.Describe()}");

        var showcase = new ShowcaseOptions
        {
            Tour = true,
            AllowTakeOver = !o.Timedemo,
        };
        BuildList.Register(runtime.Scenes, showcase);
        var start = o.Scene ?? BuildList.StartScene(runtime.Scenes);
        if (runtime.Scenes.IndexOf(start) < 0) return Fail(stderr, $"unknown scene '{start}' (scenes: {BuildList.Names(runtime.Scenes)})");

        AutoplayDirector? autoplay = null;
        if (o.Autoplay)
        {
            // One level with --level, else every level in turn (the soak run).
            // With a frame limit the soak goes round the levels until the frames run out.
            var schedule = o.Level is { } only ? SoakSchedule.Single(only) : SoakSchedule.AllLevels(levelCount, loop: o.Frames is not null);
            // In a window the result stays up a moment for whoever watches; headless runs move straight on.
            autoplay = new AutoplayDirector(runtime, schedule, stdout, errorCount, o.Seed ?? 1) { EndDelay = o.Headless ? 0f : 3f, Skill = o.BotSkill ?? BotSkill.Perfect };
            autoplay.Attach();
            start = AutoplayDirector.StartScene;
        }
        else if (o.Level is { } level)
        {
            // What the level selection writes before it starts a mission.
            GlobalConstant.selectedlevel = level;
            GlobalConstant.currentLevel = level;
            start = SnowGamePlayScene.Name;
        }

        if (o.Press is { } press) ButtonPresser.Attach(runtime, press);

        var hostOptions = new HostOptions { Frames = o.Frames, FixedDelta = o.FixedDt, Timedemo = o.Timedemo };
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            app.Quit();
        };
        Console.CancelKeyPress += onCancel;
        // Decided missions print their line where this run's output goes.
        MissionReport.Output = stdout;
        try
        {
            if (o.Headless)
            {
                runtime.Scenes.LoadNow(start);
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
                // Anti-aliasing can only be chosen as the window opens: on from the medium level up.
                Msaa = runtime.Services.Quality.Level >= 1,
            };
            using var host = new RaylibHost(runtime, window) { ScreenshotPath = o.Screenshot };
            var screenshots = Path.Combine(dataDir, "screenshots");
            showcase.Screenshot = () => host.PendingScreenshot = Path.Combine(screenshots, $"shot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (!host.Open()) return Fail(stderr, "the window could not be opened (no display?); use --headless to run without one", ExitNoWindow);
            FollowWindowSettings(runtime, host, o);
            host.Renderer.ScreenPasses.Add(new StatsOverlay(runtime));
            // Scenes load once the window exists, so their textures go straight to the GPU.
            runtime.Scenes.LoadNow(start);
            host.Run(hostOptions, stdout);
            autoplay?.Finish();
            return ExitOk;
        }
        finally
        {
            MissionReport.Output = null;
            autoplay?.Detach();
            Console.CancelKeyPress -= onCancel;
            services.Store.Flush();
        }
    }

    /// <summary>The settings screen's window choices apply at once; the command line wins at start.</summary>
    private static void FollowWindowSettings(Runtime runtime, RaylibHost host, CommandLineOptions o)
    {
        var desktop = Game.Frontend.DesktopSettings.Of(runtime);
        if (o.Windowed is null && !o.Fullscreen && desktop.Fullscreen) host.Window.SetFullscreen(true);
        if (!o.Timedemo && !desktop.Vsync) host.Window.SetVsync(false);
        desktop.FullscreenChanged += on => host.Window.SetFullscreen(on);
        desktop.VsyncChanged += on => host.Window.SetVsync(on);
    }

    private static int Fail(TextWriter stderr, string message, int code = ExitBadInput)
    {
        stderr.WriteLine($"snowstrike: {message}");
        return code;
    }
}

