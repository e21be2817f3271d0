using Engine;
using Engine.UI;
using Game.Content.Strings;

namespace Game.Frontend.Captions;

/// <summary>
/// Keeps a label in the current language: the text of <see cref="key"/> is written to the
/// <see cref="Text"/> on the same object when it shows and again whenever the language changes.
/// Menu and HUD captions alike; a HUD caption may bring its English wording for a key no table has yet,
/// and headings and buttons read in capitals (<see cref="upper"/>).
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    /// <summary>The label; the one on the same object when not set.</summary>
    public Text? text;

    /// <summary>Shown when no table has <see cref="key"/>; empty means the tables' own fallback (English, then the key).</summary>
    public string english = "";

    public bool upper;

    /// <summary>Rewrites the text before it shows (the tutorial names the controls as bound); none by default.</summary>
    public Func<string, string>? format;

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
        var localization = _localization ?? Localization.Of(Runtime);
        var content = english.Length > 0 && !localization.Has(key) ? english : localization.Get(key);
        if (format is not null) content = format(content);
        text.Content = upper ? content.ToUpperInvariant() : content;
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _onChanged = _ => Apply(); // the copied delegate would still update the template's label
    }
}
