using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// Keeps a label in the current language: the text of <see cref="key"/> is written to the
/// <see cref="Text"/> on the same object when it shows and again whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    /// <summary>The label; the one on the same object when not set.</summary>
    public Text? text;

    private Localization? _localization;
    private Action<Localization> _onChanged;

    public LocalizedText() => _onChanged = _ => Apply();

    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        _localization = Localization.Of(Runtime);
        _localization.LanguageChanged += _onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_localization is not null) _localization.LanguageChanged -= _onChanged;
        _localization = null;
    }

    /// <summary>Rewrites the label now (after changing <see cref="key"/>, say).</summary>
    public void Apply()
    {
        if (text is null || key.Length == 0) return;
        text.Content = (_localization ?? Localization.Of(Runtime)).Get(key);
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _onChanged = _ => Apply(); // the copied delegate would still update the template's label
    }
}
