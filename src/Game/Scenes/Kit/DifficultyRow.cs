using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Captions;

namespace Game.Scenes.Kit;

/// <summary>The difficulty's caption and its three toggles in a row, as the settings screen and the pause panel show them.</summary>
internal static class DifficultyRow
{
    public static readonly string[] ToggleNames = ["DifficultyEasy", "DifficultyNormal", "DifficultyHard"];
    private static readonly string[] Keys = ["settings.easy", "settings.normal", "settings.hard"];

    /// <summary>
    /// The caption at <paramref name="at"/> (top left of the row) and the toggles under it, <paramref name="width"/> pixels each;
    /// the caption in capitals where the panel's other captions are (the pause panel).
    /// </summary>
    public static DifficultyChoice Build(Transform parent, Vector2 anchor, Vector2 at, float width, bool upper = false)
    {
        var caption = UIKit.Label(parent, "DifficultyCaption", "settings.difficulty", anchor, at, new Vector2(width * 3f, 28f), 20f, TextAlign.Left, UIStyle.Accent);
        if (caption.GetComponent<LocalizedText>() is { } text) text.upper = upper;
        var row = UIBuild.Group(parent, "Difficulty", anchor, at + new Vector2(0f, 34f), new Vector2(width * 3f, 30f));
        var group = row.GameObject.AddComponent(new ToggleGroup());
        var choice = row.GameObject.AddComponent(new DifficultyChoice());
        for (int i = 0; i < Keys.Length; i++)
            choice.toggles[i] = UIKit.Toggle(row.Transform, ToggleNames[i], Keys[i], Anchors.TopLeft, new Vector2(i * width, 0f), new Vector2(width - 4f, 30f), i == 1, group);
        return choice;
    }
}
