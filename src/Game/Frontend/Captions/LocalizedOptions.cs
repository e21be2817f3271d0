using Engine;
using Engine.UI;
using Game.Content.Strings;

namespace Game.Frontend.Captions;

/// <summary>A drop-down whose options are texts of the current language, one key each; they follow a language switch, the choice kept.</summary>
public sealed class LocalizedOptions : Component
{
    public Dropdown? dropDown;
    public string[] keys = [];

    private Localization? _localization;
    private Action<Localization>? _onChanged;

    protected override void OnEnable()
    {
        _localization = Localization.Of(Runtime);
        _onChanged ??= _ => Apply();
        _localization.LanguageChanged += _onChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_localization is not null && _onChanged is not null) _localization.LanguageChanged -= _onChanged;
        _localization = null;
    }

    private void Apply()
    {
        if (dropDown is null || _localization is null) return;
        var value = dropDown.Value;
        dropDown.SetOptions(keys.Select(_localization.Get));
        dropDown.SetValueWithoutNotify(value);
    }
}
