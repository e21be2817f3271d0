using Engine;
using Engine.UI;
using Fps.Input;
using Game.Frontend;

namespace Game.Tutorial;

/// <summary>
/// A lesson's text in the player's language with the controls named as the settings bind them: written to the
/// <see cref="Text"/> on its object when it shows, and again when the language or the controls change.
/// </summary>
public sealed class LessonText : Component
{
    private Localization? _localization;
    private DesktopSettings? _settings;
    private Action<Localization> _onLanguage;
    private Action<KeyBindings> _onBindings;

    public LessonText()
    {
        _onLanguage = _ => Apply();
        _onBindings = _ => Apply();
    }

    public string Key { get; set; } = "";

    /// <summary>What shows when no table has <see cref="Key"/>.</summary>
    public string English { get; set; } = "";

    /// <summary>The key of the HUD's C4 button, for "{C4}".</summary>
    public string C4Key { get; set; } = "";

    public bool Upper { get; set; }

    /// <summary>Written after the text as it is (a lesson's number).</summary>
    public string Suffix { get; set; } = "";

    protected override void OnEnable()
    {
        _localization = Localization.Of(Runtime);
        _localization.LanguageChanged += _onLanguage;
        _settings = DesktopSettings.Of(Runtime);
        _settings.BindingsChanged += _onBindings;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_localization is not null) _localization.LanguageChanged -= _onLanguage;
        if (_settings is not null) _settings.BindingsChanged -= _onBindings;
        _localization = null;
        _settings = null;
    }

    /// <summary>The text as it reads now.</summary>
    public string Render()
    {
        var localization = _localization ?? Localization.Of(Runtime);
        var raw = localization.Has(Key) ? localization.Get(Key) : English;
        var bindings = (_settings ?? DesktopSettings.Of(Runtime)).Bindings;
        var text = ControlNames.Fill(raw, bindings, C4Key);
        return (Upper ? text.ToUpperInvariant() : text) + Suffix;
    }

    public void Apply()
    {
        if (GetComponent<Text>() is { } text) text.Content = Render();
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _settings = null;
        _onLanguage = _ => Apply();
        _onBindings = _ => Apply();
    }
}
