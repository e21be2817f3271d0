/*
 * Turns the name of a pressed button into a call on the selection screen. Fixed names are tried
 * first, then a chapter number, then a level number; a name that fits none of them is ignored
 * silently.
 */
using Engine;
using Engine.Logging;
using Game.Frontend;

namespace Game.Scenes.Menu;

/// <summary>The chapter and level selection screen's one button handler, by the buttons' object names.</summary>
public sealed class LevelSelectionButtons : Component
{
    /// <summary>
    /// Must be set before the first press; until then a press only logs an error.
    /// </summary>
    public LevelSelectionController? selection;

    public void BtnClick(string name)
    {
        if (selection is null)
        {
            Runtime.Log.Error($"LevelSelectionButtons on '{GameObject.Path}' has no selection screen; '{name}' does nothing.");
            return;
        }
        switch (name)
        {
            case MenuButtonNames.SelectLevel: selection.SelectButtonClick(); return;
            case MenuButtonNames.PlayLevel: selection.btnPlay(); return;
            case MenuButtonNames.WatchIntro: selection.WatchIntro(); return;
            case MenuButtonNames.ChapterBack: selection.chapterBtnBack(); return;
            case MenuButtonNames.SelectionBack: selection.BtnBack(); return;
        }
        // A negative number means the prefix did not match. Zero is a real match, since chapters
        // and levels are numbered from 0.
        var chapter = MenuButtonNames.NumberAfter(MenuButtonNames.ChapterPrefix, name);
        if (chapter >= 0)
        {
            selection.ChapterBtnClick(chapter);
            return;
        }
        var level = MenuButtonNames.NumberAfter(MenuButtonNames.LevelPrefix, name);
        if (level >= 0) selection.levelBtnClick(level);
    }
}
