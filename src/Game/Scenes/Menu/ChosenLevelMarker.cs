using Engine;
using Game.Frontend;

namespace Game.Scenes.Menu;

/// <summary>
/// Underlines the level the selection screen has chosen (the one whose number and objective it shows)
/// in the open chapter's list, so the player sees which level the start button plays.
/// </summary>
public sealed class ChosenLevelMarker : Component
{
    public const string MarkName = "Chosen";

    public LevelSelectionController? selection;

    private GameObject? _shown;
    private int _chapter = -1, _level = -1;

    protected override void OnLateUpdate()
    {
        if (selection is null) return;
        var chapter = selection.chapterPlay;
        var level = selection.temp - 1; // the number on show is the level index + 1
        if (chapter == _chapter && level == _level) return;
        _chapter = chapter;
        _level = level;
        _shown?.SetActive(false);
        _shown = Mark(chapter, level);
        _shown?.SetActive(true);
    }

    private GameObject? Mark(int chapter, int level)
    {
        var chapters = selection!.levelData.chapterData;
        if ((uint)chapter >= (uint)chapters.Length || chapters[chapter] is not { } c) return null;
        if ((uint)level >= (uint)c.levelButtons.Length || c.levelButtons[level] is not { } button) return null;
        return button.Transform.Find(MarkName)?.GameObject;
    }
}
