using Engine;
using Engine.Logging;
using Engine.UI;

namespace Game.Desktop.Hosting;

/// <summary>
/// Presses named buttons one after another, a few frames apart, the way a player would click them:
/// only a showing, interactable button of that name is pressed. For screenshot tours and smoke checks.
/// </summary>
public sealed class ButtonPresser : Component
{
    public const int FramesBetween = 12;

    public IReadOnlyList<string> names = Array.Empty<string>();
    private int _next;
    private int _wait = FramesBetween;
    private readonly List<Button> _buttons = new();

    protected override void OnUpdate()
    {
        if (_next >= names.Count || --_wait > 0) return;
        _wait = FramesBetween;
        var name = names[_next++];
        _buttons.Clear();
        Runtime.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
            if (b.Name == name && b.GameObject.ActiveInHierarchy && b.Interactable && b.Click()) return;
        Runtime.Log.Warning($"--press: no showing button named '{name}'.");
    }

    /// <summary>Adds the presser to the first scene that goes live.</summary>
    public static void Attach(Runtime runtime, IReadOnlyList<string> names)
    {
        Action<Scene>? once = null;
        once = scene =>
        {
            runtime.Scenes.SceneLoaded -= once;
            scene.CreateObject("Button Presser").AddComponent(new ButtonPresser { names = names });
        };
        runtime.Scenes.SceneLoaded += once;
    }
}
