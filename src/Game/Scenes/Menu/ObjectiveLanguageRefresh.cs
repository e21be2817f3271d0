using Engine;
using Game.Frontend;
using Game.Content.Strings;

namespace Game.Scenes.Menu;

/// <summary>
/// Keeps the selection screen's objective text in the current language: the controller writes it when
/// a level is chosen, and this writes the same level's objective again when the language changes or
/// the screen shows again after a visit to the settings.
/// </summary>
public sealed class ObjectiveLanguageRefresh : Component
{
    public LevelSelectionController? selection;

    private Localization? _localization;
    private Action<Localization> _onChanged;

    public ObjectiveLanguageRefresh() => _onChanged = _ => Refresh();

    protected override void OnEnable()
    {
        _localization = Localization.Of(Runtime);
        _localization.LanguageChanged += _onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_localization is not null) _localization.LanguageChanged -= _onChanged;
        _localization = null;
    }

    public void Refresh()
    {
        if (selection?.levelObjectiveText is not { } label || label.Content.Length == 0) return;
        var chapters = selection.levelData.chapterData;
        if (chapters.Length == 0 || chapters[0] is not { } first) return;
        var level = selection.temp - 1; // the number on show is the level index + 1
        if ((uint)level >= (uint)first.objectivs.Length) return;
        label.Content = LevelObjectives.Localize(Runtime, level, first.objectivs[level]);
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _onChanged = _ => Refresh();
    }
}
