using Engine;
using Engine.UI;
using Game.Frontend;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A fixed HUD caption in the current language: written to the <see cref="Text"/> on its object when it
/// shows and again whenever the language changes. Headings and buttons read in capitals (<see cref="Upper"/>).
/// </summary>
public sealed class HudLabel : Component
{
    private Localization? _localization;
    private Action<Localization> _onChanged;

    public HudLabel() => _onChanged = _ => Apply();

    public string Key { get; set; } = "";
    public string English { get; set; } = "";
    public bool Upper { get; set; }

    protected override void OnEnable()
    {
        _localization = Localization.Of(Runtime);
        _localization.LanguageChanged += _onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_localization is not null) _localization.LanguageChanged -= _onChanged;
        _localization = null;
    }

    public void Apply()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Content = HudText.Get(Runtime, Key, English, Upper);
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _onChanged = _ => Apply(); // the copied delegate would still write the template's label
    }
}
