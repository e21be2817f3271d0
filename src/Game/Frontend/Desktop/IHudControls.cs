using Engine.Input;
using Fps.Input;

namespace Game.Frontend.Desktop;

/// <summary>
/// The keys and pad buttons of the HUD's own buttons as the settings screen rebinds them (pause, auto-fire,
/// C4, main menu); the HUD's table implements it and follows every change with its shortcuts and hints.
/// </summary>
public interface IHudControls
{
    /// <summary>The buttons with a row in the settings, in row order.</summary>
    IReadOnlyList<string> Rebindable { get; }

    /// <summary>Whether the button is on screen while the player is in control, so its keys must not clash with the player's.</summary>
    bool LiveWhilePlaying(string button);

    /// <summary>The player action a button does anyway (the C4 button plants as Use does): they may share a control.</summary>
    PlayerAction? ActsAs(string button);

    Key KeyOf(string button);
    GamepadButton PadOf(string button);
    void Set(string button, Key key);
    void Set(string button, GamepadButton pad);
    void ResetToDefaults();

    /// <summary>The rebindable rows as saved text, <c>btnPasue=Key:Escape|Pad:Start;…</c>.</summary>
    string Write();

    /// <summary>Reads saved text over the table; returns the problems (each bad entry keeps its default).</summary>
    List<string> Read(string text);
}
