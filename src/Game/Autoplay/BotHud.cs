using Engine;
using Engine.Input;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Autoplay;

/// <summary>The mission's end as the screen shows it; <see cref="TimedOut"/> when the run gave up waiting for one.</summary>
public enum MissionOutcome { None, Success, Rescue, Failure, TimedOut }

/// <summary>
/// The HUD as the bot reads it: which panels are up and which buttons can be pressed now, and the key
/// that presses each (the hint printed on the button). Panels are looked up once by name; after that,
/// reading them is a flag check.
/// </summary>
public sealed class BotHud
{
    public const string Briefing = "ObjectivePannel";
    public const string SuccessPanel = "GameSuccess";
    public const string RescuePanel = "HostageSavePannel";
    public const string FailurePanel = "GameOver";
    public const string HealthOffer = "RecoverHealthPannel";
    public const string GrenadeOffer = "RecoverGarnadePannel";
    public const string PausePanel = "PauseMenu";
    public const string FusePanel = "C4Fuse";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, GameObject> _panels = new(StringComparer.Ordinal);

    public BotHud(Runtime runtime, GameObject? canvas, HudBindings bindings)
    {
        _runtime = runtime;
        Bindings = bindings;
        if (canvas is not null) Collect(canvas);
    }

    public HudBindings Bindings { get; }

    /// <summary>Whether the HUD was found at all; without it the bot cannot tell how the mission stands.</summary>
    public bool HasPanels => _panels.Count > 0;

    public bool IsShown(string panel) => _panels.TryGetValue(panel, out var go) && go.IsAlive && go.ActiveInHierarchy;

    public MissionOutcome Outcome =>
        IsShown(SuccessPanel) ? MissionOutcome.Success
        : IsShown(RescuePanel) ? MissionOutcome.Rescue
        : IsShown(FailurePanel) ? MissionOutcome.Failure
        : MissionOutcome.None;

    /// <summary>The button of this name the player could press now (shown and interactable), if any.</summary>
    public Button? Pressable(string name) => _runtime.UI.FindButton(name);

    public bool CanPress(string name) => Pressable(name) is not null;

    /// <summary>The key that presses this button, as the settings bind it; none when it has no key.</summary>
    public Key KeyFor(string name) => Bindings.Find(name) is { } b && !b.HintOnly ? b.Key : Key.None;

    private void Collect(GameObject go)
    {
        var name = go.Name;
        if (name is Briefing or SuccessPanel or RescuePanel or FailurePanel or HealthOffer or GrenadeOffer or PausePanel or FusePanel)
            _panels.TryAdd(name, go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }
}
