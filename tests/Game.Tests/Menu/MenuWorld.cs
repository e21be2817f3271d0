using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game.Economy;
using Game.Frontend;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Menu;

/// <summary>
/// The real menu scene, built headless from the game's build list and started: clicks go through the
/// UI as a player's would (only a button that is showing and operable can be clicked), keys through
/// the input state. Every process-wide reference is reset first.
/// </summary>
internal sealed class MenuWorld
{
    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;

    public MenuWorld(Action<TestWorld>? prepare = null)
    {
        ProcessState.ResetToDefaults();
        World = new TestWorld();
        GameScenes.Register(Runtime.Scenes);
        prepare?.Invoke(World);
        Runtime.Scenes.LoadNow(GameScenes.Menu);
        World.Step();
    }

    public Store Store => Store.Instance ?? throw new InvalidOperationException("The menu has no store.");
    public MainMenu_FPS Menu => MainMenu_FPS.Instance ?? throw new InvalidOperationException("The menu has no main menu.");

    /// <summary>A scene object by name, shown or not.</summary>
    public GameObject Object(string name) => FindIn(Runtime.Scenes.Active.Roots, name) ?? throw new InvalidOperationException($"No object named '{name}' in the menu scene.");

    public bool Showing(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Every button under an object, shown or not.</summary>
    public List<Button> ButtonsUnder(string rootName)
    {
        var buttons = new List<Button>();
        Object(rootName).GetComponentsInChildren(buttons, includeInactive: true);
        return buttons;
    }

    /// <summary>Clicks the button of that name the player can see, and lets a frame pass.</summary>
    public void Click(string name)
    {
        var button = Runtime.UI.FindButton(name);
        Assert.True(button is not null, $"No button '{name}' is showing.");
        Assert.True(button!.Click(), $"Button '{name}' did not take the click.");
        World.Step();
    }

    /// <summary>Clicks a showing button and returns how many click sounds that played at once.</summary>
    public int ClickSoundsOf(string name)
    {
        var button = Runtime.UI.FindButton(name);
        Assert.True(button is not null, $"No button '{name}' is showing.");
        var before = Clicks;
        button!.Click();
        var played = Clicks - before;
        World.Step();
        return played;
    }

    public bool CanClick(string name) => Runtime.UI.FindButton(name) is not null;

    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        World.Step();
        Runtime.Input.SetKey(key, false);
        World.Step();
    }

    public void Press(GamepadButton pad)
    {
        Runtime.Input.SetGamepadButton(pad, true);
        World.Step();
        Runtime.Input.SetGamepadButton(pad, false);
        World.Step();
    }

    /// <summary>Clicks the sound manager has played so far.</summary>
    public int Clicks => Object(nameof(SoundManager.btnSoundSource)).GetComponent<AudioSource>()!.PlayingCount;

    public int Coins => Runtime.Store.GetInt(SaveKeys.Coins, 0);

    /// <summary>Steps until another scene is live; returns its name.</summary>
    public string NextScene(int maxFrames = 600)
    {
        var menu = Runtime.Scenes.Active;
        Assert.True(World.StepUntil(() => Runtime.Scenes.Active != menu, maxFrames), "No other scene was loaded.");
        return Runtime.Scenes.Active.Name;
    }

    private static GameObject? FindIn(IReadOnlyList<GameObject> roots, string name)
    {
        foreach (var root in roots)
            if (Find(root, name) is { } hit) return hit;
        return null;
    }

    private static GameObject? Find(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
            if (Find(child.GameObject, name) is { } hit) return hit;
        return null;
    }

    /// <summary>The caption a menu button carries in its "Text" child.</summary>
    public static Text CaptionOf(Button button) =>
        button.Transform.Find("Text")?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException($"Button '{button.Name}' has no caption.");

    public static int CatalogLevels => GameplayCatalog.Count;
}
