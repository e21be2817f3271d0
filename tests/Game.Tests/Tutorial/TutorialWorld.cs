using Engine;
using Engine.Logging;
using Engine.Testing;
using Fps.Input;
using Fps.Player;
using Fps.Weapons;
using Game.Frontend;
using Game.Scenes;
using Game.Scenes.Tutorial;
using Game.Tutorial;
using Game.State;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial scene as the game builds it, headless, with its parts at hand.</summary>
internal sealed class TutorialWorld
{
    public TutorialWorld(Action<TestWorld>? before = null, Engine.Storage.IKeyValueStore? store = null)
    {
        World = new TestWorld(store: store);
        before?.Invoke(World);
        GameScenes.Register(World.Runtime.Scenes);
        World.Runtime.Scenes.LoadNow(TutorialScene.Name);
        World.Step();
        Manager = World.Runtime.FindObjectOfType<TutorialManager>()!;
        Player = World.Runtime.FindObjectOfType<FpsPlayer>()!;
        Input = Player.GetComponent<PlayerInput>()!;
        Health = Player.GetComponent<PlayerHealth>()!;
        Weapons = Player.GetComponent<WeaponSet>()!;
        Manager.LessonShown += lesson => Shown.Add(lesson);
    }

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public TutorialManager Manager { get; }
    public FpsPlayer Player { get; }
    public PlayerInput Input { get; }
    public PlayerHealth Health { get; }
    public WeaponSet Weapons { get; }

    /// <summary>Every lesson shown since the world was made, in order.</summary>
    public List<int> Shown { get; } = new();

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps past the time a lesson stays up before an earned one follows it.</summary>
    public void Read() => World.Advance(TutorialManager.ReadingSeconds + 0.05f);

    /// <summary>Presses an action for one frame and lets it go.</summary>
    public void Tap(PlayerAction action)
    {
        Input.Virtual.Tap(action);
        Step(3); // pressed, let go, and the frame in which the manager sees what it did
    }

    public void Hold(PlayerAction action, int frames)
    {
        Input.Virtual.Hold(action, true);
        Step(frames);
        Input.Virtual.Hold(action, false);
        Step();
    }

    /// <summary>The instruction panel showing, or -1; fails when more than one shows.</summary>
    public int PanelShown()
    {
        var shown = Manager.tutorialPannel.Select((p, i) => (p, i)).Where(x => x.p!.ActiveSelf).Select(x => x.i).ToList();
        Assert.True(shown.Count <= 1, $"panels {string.Join(",", shown)} show together");
        return shown.Count == 0 ? -1 : shown[0];
    }

    /// <summary>How many lesson controls show, which must be the first ones.</summary>
    public int ControlsShown()
    {
        var n = Manager.UIPannel.TakeWhile(p => p!.ActiveSelf).Count();
        Assert.All(Manager.UIPannel.Skip(n), p => Assert.False(p!.ActiveSelf));
        return n;
    }

    public int Coins => GameData.Instance!.GetCoins();

    public bool RewardFlag => GameData.Instance!.isTutorialRewadGet();

    public int Errors => World.Log.Count(LogLevel.Error);
}
