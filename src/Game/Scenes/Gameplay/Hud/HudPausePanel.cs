/*
 * Builds the hidden pause dialog and hands other code two refs, the panel to show and the slider
 * to read or set. The buttons get no refs and are identified by their HudButtonNames names.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>The pause panel (<c>pauseMenu</c>): the look sensitivity slider, the difficulty and Resume, Retry and Main menu.</summary>
internal static class HudPausePanel
{
    /// <summary>
    /// The slider's limits and its starting value; the default must stay between the two.
    /// </summary>
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 10f;
    public const float DefaultSensitivity = 2f;

    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        var panel = UIKit.Dialog(parent, "PauseMenu");
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(520f, 480f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", "pause.title", "Paused", Anchors.Top, new Vector2(0f, 24f), new Vector2(480f, 52f), UIStyle.TitleSize);

        UIKit.Label(c, "SensitivityCaption", "settings.sensitivity", "Look Sensitivity", Anchors.Top, new Vector2(-40f, 96f), new Vector2(360f, 24f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        // The initial text repeats DefaultSensitivity by hand, so change both together.
        var value = UIKit.Value(c, "SensitivityValue", "2.0", Anchors.Top, new Vector2(170f, 96f), new Vector2(60f, 24f), UIStyle.SmallSize, TextAlign.Right);
        var slider = UIBuild.Slider(c, "Senstivity", Anchors.Top, new Vector2(0f, 130f), new Vector2(420f, 24f), MinSensitivity, MaxSensitivity, DefaultSensitivity);
        slider.FillColor = UIStyle.Accent;
        slider.TrackColor = UIStyle.BarBack;
        // Ties the number to the slider, so code that moves the slider need not write the text as
        // well.
        card.AddComponent(new SliderValueLabel { Slider = slider, Target = value });
        // The slider starts at the default and nothing here loads a stored setting; that has to be
        // applied through this ref.
        refs.senstivity = slider;

        // The three buttons step by 66, their height of 54 plus a gap of 12. The last ends at 322
        // + 54 = 376, leaving 10 before the difficulty row at 386, so another button would mean
        // moving that row and enlarging the card.
        kit.Button(c, HudButtonNames.Resume, "pause.resume", "Resume", Anchors.Top, new Vector2(0f, 190f), new Vector2(320f, 54f), primary: true);
        kit.Button(c, HudButtonNames.Retry, "pause.retry", "Retry", Anchors.Top, new Vector2(0f, 256f), new Vector2(320f, 54f));
        kit.Button(c, HudButtonNames.MainMenu, "pause.mainMenu", "Main Menu", Anchors.Top, new Vector2(0f, 322f), new Vector2(320f, 54f));
        // Under the buttons, so the keyboard's focus starts on Resume, not on a difficulty.
        DifficultyRow.Build(c, Anchors.Top, new Vector2(0f, 386f), 140f, upper: true);

        refs.pauseMenu = panel;
        panel.SetActive(false);
    }
}
