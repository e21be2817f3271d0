namespace Engine.UI;

/// <summary>
/// An on/off box. Clicking flips <see cref="IsOn"/>; in a <see cref="ToggleGroup"/> turning one on turns the
/// others off, and (unless the group allows it) clicking the one that is on keeps it on.
/// The backend draws a box at the rectangle's left with a check mark while on; a child <see cref="Text"/> is its label.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public event Action<Toggle>? ValueChanged;

    public Color CheckColor { get; set; } = new(90, 170, 255);

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false);

    internal void SetIsOn(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) Raise(ValueChanged, "ValueChanged");
    }

    internal override void PointerClicked()
    {
        if (!IsOperable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    /// <summary>Clicks it as the player would (false while inactive or not interactable).</summary>
    public bool Click()
    {
        if (!IsOperable) return false;
        PointerClicked();
        return true;
    }

    protected override void OnCloned(Component source)
    {
        _group?.Add(this);
    }
}
