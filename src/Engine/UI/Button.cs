namespace Engine.UI;

/// <summary>
/// A push button. <see cref="Clicked"/> hands over the button itself, so one handler per screen can
/// dispatch on <c>button.Name</c> (the object's name). It draws nothing of its own: the backend draws the
/// <see cref="Panel"/>/<see cref="Image"/> and label <see cref="Text"/> on its object and children, tinted by
/// <see cref="Selectable.Tint"/>, plus <see cref="ShortcutLabel"/> in a corner when there is one.
/// </summary>
public sealed class Button : Selectable
{
    private string? _shortcutLabel;

    public event Action<Button>? Clicked;

    /// <summary>The key hint to draw on the button: set here, or else the label of a key bound in <see cref="ButtonShortcuts"/>.</summary>
    public string? ShortcutLabel
    {
        get => _shortcutLabel ?? Runtime.UI.Shortcuts.LabelFor(Name);
        set => _shortcutLabel = value;
    }

    /// <summary>Clicks the button as the player would; nothing happens (false) while it is inactive or not interactable.</summary>
    public bool Click()
    {
        if (!IsOperable) return false;
        Raise(Clicked, "Clicked");
        return true;
    }

    internal override void PointerClicked() => Click();

    protected override void OnEnable() => Runtime.UI.Register(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.UI.Unregister(this);
    }
}
