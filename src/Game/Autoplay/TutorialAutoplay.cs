using System.Globalization;
using Engine;
using Engine.Logging;
using Game.Frontend;
using Game.Scenes;
using Game.Scenes.Tutorial;
using Game.State;

namespace Game.Autoplay;

/// <summary>
/// Runs the tutorial bot for the host: it adds the bot to the tutorial scene as it loads, and when the
/// tutorial hands back to the menu it writes one line and asks the game to quit:
/// <c>tutorial result=claimed lessons=7 coins=N time=T</c>, or <c>result=skipped</c> when the finish
/// button went straight to the menu (the reward had been had before). A tutorial still running after
/// <see cref="TimeLimit"/> seconds of game time ends the run with <c>result=timeout</c>.
/// </summary>
public sealed class TutorialAutoplay : IAutoplayRun
{
    public const double TimeLimit = 10 * 60;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly int _seed;
    private readonly Action<Scene> _onSceneLoaded;
    private readonly Action _afterFrame;
    private TutorialBot? _bot;
    private double _startedAt;
    private bool _attached;
    private bool _written;

    public TutorialAutoplay(Runtime runtime, TextWriter output, int seed = 1)
    {
        _runtime = runtime;
        _output = output;
        _seed = seed;
        _onSceneLoaded = OnSceneLoaded;
        _afterFrame = AfterFrame;
    }

    public static string StartScene => TutorialScene.Name;

    /// <summary>The line written, once the run is over.</summary>
    public string? Line { get; private set; }

    public TutorialBot? Bot => _bot is { IsAlive: true } b ? b : null;

    public void Attach()
    {
        if (_attached) return;
        _attached = true;
        _runtime.Scenes.SceneLoaded += _onSceneLoaded;
        _runtime.AfterFrame += _afterFrame;
    }

    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _runtime.Scenes.SceneLoaded -= _onSceneLoaded;
        _runtime.AfterFrame -= _afterFrame;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == TutorialScene.Name && !_written)
        {
            _bot = scene.CreateObject(TutorialBot.ObjectName).AddComponent(new TutorialBot { Seed = _seed });
            _startedAt = _runtime.Clock.Time;
            return;
        }
        if (scene.Name == GameScenes.Menu && _bot is { } bot && !_written)
            End(bot.Claimed ? "claimed" : "skipped", bot.LessonsSeen);
    }

    private void AfterFrame()
    {
        if (_written || Bot is not { } bot || _runtime.Clock.Time - _startedAt < TimeLimit) return;
        _runtime.Log.Warning($"Autoplay: the tutorial is not over after {TimeLimit:0} s ({bot.Activity}); giving it up.");
        End("timeout", bot.LessonsSeen);
    }

    /// <summary>Ends the run early (the frame limit, a quit): writes the line once, as unfinished.</summary>
    public void Finish()
    {
        if (!_written && _attached) End("stopped", Bot?.LessonsSeen ?? 0, quit: false);
        Detach();
    }

    private void End(string result, int lessons, bool quit = true)
    {
        _written = true;
        var coins = GameData.Instance?.GetCoins() ?? 0;
        Line = Format(result, lessons, coins, _runtime.Clock.Time - _startedAt);
        try
        {
            _output.WriteLine(Line);
            _output.Flush();
        }
        catch (IOException) { /* a closed output must not stop the run */ }
        _runtime.Log.Info(Line);
        if (quit) _runtime.Services.Application.Quit();
    }

    public static string Format(string result, int lessons, int coins, double seconds) => string.Create(CultureInfo.InvariantCulture,
        $"tutorial result={result} lessons={lessons} coins={coins} time={seconds:0.0}");
}
