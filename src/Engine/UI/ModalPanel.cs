namespace Engine.UI;

/// <summary>
/// Marks a panel that takes the player's input over while it shows (a briefing, a pause or quit dialog,
/// an offer, a result). While any is up the UI owns the input: the game's own controls read as released
/// (<see cref="UISystem.IsModalOpen"/>), the cursor is freed, and keyboard and pad shortcuts reach only
/// the buttons inside the top-most one (<see cref="UISystem.TopModal"/>), as a click does. Its buttons
/// are also the keyboard focus's scope.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>
    /// Where the keyboard focus starts when the panel appears: its safe or main choice (Retry on a lost
    /// mission, No on "quit?"), so a reflexive Enter never takes the player somewhere they did not mean to go.
    /// Unset, the focus starts on what Enter's shortcut would press, else the first button in reading order.
    /// </summary>
    public Selectable? FirstFocus { get; set; }

    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
