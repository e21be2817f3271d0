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
    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
