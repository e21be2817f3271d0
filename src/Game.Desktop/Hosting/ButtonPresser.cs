using Engine;
using Engine.Logging;
using Engine.UI;

namespace Game.Desktop.Hosting;

/// <summary>
/// Presses named buttons one after another, a few frames apart, the way a player would click them:
/// only a showing, interactable button of that name is pressed. For screenshot tours and smoke checks.
/// Each press also waits until nothing the game waits on is still under way (ad loads, their callbacks),
/// for at most <see cref="MaxIdleWait"/> seconds, as a player waits for a screen to settle; so a press on
/// a video button finds the video loaded at real speed and under a fixed step alike.
/// </summary>
public sealed class ButtonPresser : Component
{
    public const int FramesBetween = 12;
    public const float MaxIdleWait = 5f;

    public IReadOnlyList<string> names = Array.Empty<string>();
    private int _next;
    private int _wait = FramesBetween;
    private float _waited;
    private readonly List<Button> _buttons = new();

    protected override void OnUpdate()
    {
        if (_next >= names.Count || --_wait > 0) return;
        var services = Runtime.Services;
        if ((services.Work.Pending > 0 || services.MainThread.Pending > 0) && _waited < MaxIdleWait)
        {
            _waited += Runtime.Clock.UnscaledDeltaTime;
            _wait = 1;
            return;
        }
        _waited = 0;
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
