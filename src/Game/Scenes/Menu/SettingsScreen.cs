/*
 * Lays out the settings card with fixed coordinates and wires its controls to the components that
 * make them work. Build creates the controls column by column, then GroupByColumn assigns their
 * focus groups, and only then are the finished controls handed to Setting, DesktopSettingsPanel
 * and the language components. That order matters, because both later stages need controls that
 * already exist. The starting values given here are mostly placeholders, and reading and saving
 * settings is left to the attached components. The caller gets back a Parts object with the few
 * pieces it has to connect itself.
 */
using Game.Frontend.Captions;
using Game.Frontend.Desktop;
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Menu;

/// <summary>
/// The settings screen: graphics quality, volume, look sensitivity, language and difficulty on the left; the
/// desktop's display settings in the middle; the list of controls to rebind on the right.
/// </summary>
internal static class SettingsScreen
{
    /// <summary>
    /// What the caller needs after the build. The members are required, so a piece left out of the
    /// initializer in Build stops compilation instead of turning up as null later.
    /// </summary>
    public sealed class Parts
    {
        public required Slider Volume;
        public required Setting Setting;
        public required DesktopSettingsPanel Desktop;
        public required Dropdown Language;
    }

    /// <summary>
    /// Left edges of the columns on the 1200-wide card. GroupByColumn also uses Col2 and Col3 as
    /// thresholds, so moving a column moves its focus boundary with it. Column content is up to 330
    /// wide: the first ends at 366, before the second starts at 420.
    /// </summary>
    private const float Col1 = 36f, Col2 = 420f, Col3 = 790f;

    /// <summary>
    /// Call once per panel: each call adds another card and another set of components.
    /// </summary>
    public static Parts Build(UIKit kit, GameObject panel, int savedLanguage)
    {
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(1200f, 650f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", "settings.title", Anchors.TopLeft, new Vector2(Col1, 26f), new Vector2(700f, 52f), UIStyle.TitleSize, TextAlign.Left);

        // Graphics quality: three toggles of which one is on.
        Heading(c, "GraphicsCaption", "settings.graphics", Col1, 100f);
        var group = card.AddComponent(new ToggleGroup());
        // The index in this array is the quality level, as the comparison with Setting.HighLevel
        // below shows, so the order of the text keys must follow the levels.
        var quality = new Toggle?[3];
        string[] levels = { "settings.low", "settings.medium", "settings.high" };
        for (int i = 0; i < levels.Length; i++)
            quality[i] = UIKit.Toggle(c, "Quality" + i, levels[i], Anchors.TopLeft, new Vector2(Col1 + i * 116f, 134f), new Vector2(112f, 30f), i == Setting.HighLevel, group);

        // Master, music and effects: the master is what the game always saved as "SoundVolume".
        Heading(c, "VolumeCaption", "settings.volume", Col1, 184f);
        // No component is attached to this slider here; it goes out through Parts.Volume for the
        // caller to connect, unlike the music and effects sliders, which ChannelVolumeSetting
        // receives below.
        var volume = UIKit.Slider(c, "SoundSlider", Anchors.TopLeft, new Vector2(Col1 + 6f, 218f), new Vector2(320f, 18f), 0f, 1f, 1f);
        SmallHeading(c, "MusicCaption", "settings.music", Col1, 244f);
        var music = UIKit.Slider(c, "MusicSlider", Anchors.TopLeft, new Vector2(Col1 + 110f, 248f), new Vector2(216f, 14f), 0f, 1f, 1f);
        SmallHeading(c, "EffectsCaption", "settings.effects", Col1, 272f);
        var effects = UIKit.Slider(c, "EffectsSlider", Anchors.TopLeft, new Vector2(Col1 + 110f, 276f), new Vector2(216f, 14f), 0f, 1f, 1f);
        card.AddComponent(new ChannelVolumeSetting { music = music, effects = effects });

        Heading(c, "SensitivityCaption", "settings.sensitivity", Col1, 310f);
        // Right-aligned in a box ending at 250 + 80 = 330, the heading's width, so the number
        // lines up with the column's right edge. The field of view (130 + 200) and interface scale
        // (230 + 100) values follow the same sum.
        var sensitivityValue = UIKit.Value(c, "SensitivityValue", "", Anchors.TopLeft, new Vector2(Col1 + 250f, 310f), new Vector2(80f, 26f), UIStyle.SmallSize, TextAlign.Right);
        // The default shows only until SensitivitySetting is enabled, which writes the saved value
        // into the slider without raising its change event.
        var sensitivity = UIKit.Slider(c, "Senstivity", Anchors.TopLeft, new Vector2(Col1 + 6f, 346f), new Vector2(320f, 18f), SensitivitySetting.MinSensitivity, SensitivitySetting.MaxSensitivity, HudPausePanel.DefaultSensitivity);
        card.AddComponent(new SensitivitySetting { slider = sensitivity });
        card.AddComponent(new SliderValueLabel { Slider = sensitivity, Target = sensitivityValue });

        Heading(c, "LanguageCaption", "settings.language", Col1, 384f);
        var language = UIBuild.Dropdown(c, "LanguageDropdown", Anchors.TopLeft, new Vector2(Col1, 418f), new Vector2(326f, 44f), LanguageDropdownFrench.Options(), savedLanguage);
        if (language.GetComponent<Image>() is { } box) box.Color = UIStyle.ButtonSecondary;
        language.HighlightColor = UIStyle.Accent;
        language.ListColor = UIStyle.Overlay;
        language.CaptionFontSize = 20f;

        DifficultyRow.Build(c, Anchors.TopLeft, new Vector2(Col1, 476f), 110f);

        // The desktop's own settings.
        Heading(c, "DisplayCaption", "settings.display", Col2, 100f);
        // The on and off states of these three toggles are starting values; the toggles are passed
        // to DesktopSettingsPanel at the end of the build.
        var fullscreen = UIKit.Toggle(c, "Fullscreen", "settings.fullscreen", Anchors.TopLeft, new Vector2(Col2, 134f), new Vector2(330f, 30f), false);
        var vsync = UIKit.Toggle(c, "Vsync", "settings.vsync", Anchors.TopLeft, new Vector2(Col2, 176f), new Vector2(330f, 30f), true);
        var invert = UIKit.Toggle(c, "InvertMouseY", "settings.invertMouseY", Anchors.TopLeft, new Vector2(Col2, 218f), new Vector2(330f, 30f), false);
        Heading(c, "FieldOfViewCaption", "settings.fieldOfView", Col2, 270f);
        var fovValue = UIKit.Value(c, "FieldOfViewValue", "", Anchors.TopLeft, new Vector2(Col2 + 130f, 270f), new Vector2(200f, 26f), UIStyle.SmallSize, TextAlign.Right);
        var fovSlider = UIKit.Slider(c, "FieldOfView", Anchors.TopLeft, new Vector2(Col2 + 6f, 306f), new Vector2(320f, 18f), DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, DesktopSettings.DefaultFieldOfView, wholeNumbers: true);

        // Window mode and size, side by side under the field of view.
        Heading(c, "WindowCaption", "settings.window", Col2, 346f);
        // The order of the keys fixes each option's index, so inserting or reordering one changes
        // which mode an index stands for.
        var windowMode = LocalizedList(c, "WindowMode", Col2, 380f, 160f, ["settings.windowed", "settings.borderless", "settings.fullscreen"]);
        var windowSize = ListBox(c, "WindowSize", Col2 + 170f, 380f, 160f, DesktopSettingsPanel.WindowSizeOptions());
        Heading(c, "FrameRateCaption", "settings.frameRate", Col2, 430f);
        var frameRate = LocalizedList(c, "FrameRate", Col2, 464f, 330f, DesktopSettingsPanel.FrameRateKeys);

        // The interface size, in steps of 25 % (the slider counts quarters: 3 is 75 %, 8 is 200 %).
        Heading(c, "UIScaleCaption", "settings.uiScale", Col2, 516f);
        var uiScaleValue = UIKit.Value(c, "UIScaleValue", "", Anchors.TopLeft, new Vector2(Col2 + 230f, 516f), new Vector2(100f, 26f), UIStyle.SmallSize, TextAlign.Right);
        // Both bounds and the start are divided by the step, so the slider's value is a count and
        // not a scale. With a step of 0.25 the start is 1 / 0.25 = 4, which is 100 %.
        var uiScale = UIKit.Slider(c, "UIScale", Anchors.TopLeft, new Vector2(Col2 + 6f, 552f), new Vector2(320f, 18f),
            DesktopSettings.MinUIScale / DesktopSettings.UIScaleStep, DesktopSettings.MaxUIScale / DesktopSettings.UIScaleStep, 1f / DesktopSettings.UIScaleStep, wholeNumbers: true);

        // Controls: one row per action, its controls on a button that waits for a new one.
        Heading(c, "ControlsCaption", "settings.controls", Col3, 100f);
        UIKit.Label(c, "ControlsHint", "settings.rebindHint", Anchors.TopLeft, new Vector2(Col3, 126f), new Vector2(380f, 22f), UIStyle.CaptionSize, TextAlign.Left, UIStyle.TextDim);
        // The actions, rows and labels arrays run in parallel: index i is the same action in all
        // three, and they are handed to DesktopSettingsPanel together.
        var actions = DesktopSettingsPanel.DefaultRebindActions;
        var rows = new Button?[actions.Length];
        var labels = new Text?[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // Row 0 is at 148 and row 3 at 148 + 3 * 21 = 211. The list does not scroll, so each
            // added action pushes the later rows closer to the reset button.
            var y = 148f + i * RowStep;
            (rows[i], labels[i]) = ControlRow(kit, c, "Action" + i, "action." + actions[i], MenuButtonNames.RebindPrefix + actions[i], y);
        }
        // Then the HUD's own buttons, a little apart.
        var hudNames = HudBindings.RebindableButtons;
        var hudRows = new Button?[hudNames.Length];
        var hudLabels = new Text?[hudNames.Length];
        for (int i = 0; i < hudNames.Length; i++)
        {
            // Counting continues after the actions, and starting from 153 instead of 148 makes the
            // gap. With 10 actions the last is at 337 and the first HUD row at 363, 26 lower
            // instead of 21.
            var y = 153f + (actions.Length + i) * RowStep;
            (hudRows[i], hudLabels[i]) = ControlRow(kit, c, "HudAction" + i, "hudControl." + hudNames[i], MenuButtonNames.RebindPrefix + hudNames[i], y);
        }
        // Between the Back and the reset buttons, in two lines where a language needs them (French's swap message).
        var prompt = UIKit.Label(c, "PressKey", "settings.pressKey", Anchors.BottomLeft, new Vector2(272f, -28f), new Vector2(Col3 - 272f - 12f, 52f), UIStyle.SmallSize, TextAlign.Center, UIStyle.Accent, wrap: true);
        // Hidden from the start and passed on as promptText. Its box begins at 272, past the Back
        // button's end at 36 + 220 = 256, and stops 12 short of Col3.
        prompt.GameObject.SetActive(false);
        kit.Button(c, MenuButtonNames.ResetControls, "settings.resetControls", Anchors.BottomLeft, new Vector2(Col3, -28f), new Vector2(240f, 38f), fontSize: 17f);

        kit.Button(c, MenuButtonNames.BackMenu, "common.back", Anchors.BottomLeft, new Vector2(Col1, -28f), new Vector2(220f, 52f), primary: true);

        // Has to follow the last control added to the card, since it walks the children present
        // now; a control added later would get no group from it.
        GroupByColumn(c);

        var setting = panel.AddComponent(new Setting { graphicCheckBox = quality });
        // Comes after the initializer has filled graphicCheckBox, so the toggles are there to
        // bind.
        setting.BindToggles();
        // Mind the names: the component's hudRows takes the button names, while the local hudRows
        // holds the buttons and goes to hudButtons.
        var desktop = panel.AddComponent(new DesktopSettingsPanel
        {
            fullscreenToggle = fullscreen,
            vsyncToggle = vsync,
            frameRateDropdown = frameRate,
            invertMouseYToggle = invert,
            fieldOfViewSlider = fovSlider,
            windowModeDropdown = windowMode,
            windowSizeDropdown = windowSize,
            fieldOfViewText = fovValue,
            uiScaleSlider = uiScale,
            uiScaleText = uiScaleValue,
            rebindActions = actions,
            rebindButtons = rows,
            bindingTexts = labels,
            hudRows = hudNames,
            hudButtons = hudRows,
            hudTexts = hudLabels,
            promptText = prompt,
        });
        language.GameObject.AddComponent(new LanguageDDController { dropDown = language });
        // Needs the Setting component, so it can only be added once that has been created above.
        language.GameObject.AddComponent(new LanguageDropdownFrench { dropDown = language, setting = setting });
        return new Parts { Volume = volume, Setting = setting, Desktop = desktop, Language = language };
    }

    private const float RowStep = 21f;

    /// <summary>
    /// The focus groups: the three columns, and the buttons along the bottom. The arrows stay in a column
    /// until it ends, and Tab goes down one column before the next.
    /// </summary>
    private static void GroupByColumn(Transform card)
    {
        // One list reused for each child, hence the Clear before every search.
        var found = new List<Selectable>();
        for (int i = 0; i < card.Children.Count; i++)
        {
            var child = card.Children[i];
            // The position of the card's direct child decides for everything nested in it, because
            // a nested control's own position is relative to its parent. A child without a UIRect
            // counts as 0 and falls in the first column.
            var x = child.GameObject.GetComponent<UIRect>()?.Position.X ?? 0f;
            found.Clear();
            // Inactive objects are included so that a control hidden during the build still gets
            // its group.
            child.GameObject.GetComponentsInChildren(found, includeInactive: true);
            // Names are tested first because the bottom buttons share x with the columns: the
            // reset button sits exactly at Col3. Then the rightmost threshold comes first: a
            // rebind button at 990 is in the controls, the window size list at 590 in the display
            // group, the third quality toggle at 268 in the general one.
            foreach (var s in found)
                s.FocusGroup = s.Name is MenuButtonNames.BackMenu or MenuButtonNames.ResetControls ? "settings.buttons"
                    : x >= Col3 ? "settings.controls"
                    : x >= Col2 ? "settings.display"
                    : "settings.general";
        }
    }

    /// <summary>One line of the controls list: the action's name, and its controls on a button that waits for a new one.</summary>
    private static (Button, Text) ControlRow(UIKit kit, Transform c, string name, string key, string buttonName, float y)
    {
        UIKit.Label(c, name, key, Anchors.TopLeft, new Vector2(Col3, y), new Vector2(196f, 20f), 15f, TextAlign.Left);
        // The caption starts empty and is returned with the button, so DesktopSettingsPanel can
        // write the current binding there. The name label ends at 196, leaving 4 before the button
        // at 200.
        var row = kit.ValueButton(c, buttonName, "", Anchors.TopLeft, new Vector2(Col3 + 200f, y), new Vector2(176f, 20f), fontSize: 14f);
        var caption = UIKit.CaptionOf(row);
        caption.Layout.Stretch();
        return (row, caption);
    }

    /// <summary>
    /// A list whose options are texts of the current language. It holds one placeholder per option from the
    /// start, so the saved value set when the panel first opens is not clamped away before the texts arrive.
    /// </summary>
    private static Dropdown LocalizedList(Transform c, string name, float x, float y, float width, string[] keys)
    {
        // The keys themselves serve as placeholders, copied into a new list so the caller's array
        // is not the dropdown's own storage. LocalizedOptions gets the same array, which keeps
        // count and order equal.
        var list = ListBox(c, name, x, y, width, new List<string>(keys));
        list.GameObject.AddComponent(new LocalizedOptions { dropDown = list, keys = keys });
        return list;
    }

    /// <summary>
    /// Shared look of the lists on this card. It starts on option 0; the saved choice is set later.
    /// </summary>
    private static Dropdown ListBox(Transform c, string name, float x, float y, float width, List<string> options)
    {
        var list = UIBuild.Dropdown(c, name, Anchors.TopLeft, new Vector2(x, y), new Vector2(width, 36f), options, 0);
        if (list.GetComponent<Image>() is { } box) box.Color = UIStyle.ButtonSecondary;
        list.HighlightColor = UIStyle.Accent;
        list.ListColor = UIStyle.Overlay;
        list.CaptionFontSize = 17f;
        return list;
    }

    /// <summary>
    /// Caption for a slider on the same line: its 104 width ends before the slider, which starts
    /// 110 from the column's edge.
    /// </summary>
    private static void SmallHeading(Transform parent, string name, string key, float x, float y) =>
        UIKit.Label(parent, name, key, Anchors.TopLeft, new Vector2(x, y), new Vector2(104f, 24f), 16f, TextAlign.Left, UIStyle.TextDim);

    private static void Heading(Transform parent, string name, string key, float x, float y) =>
        UIKit.Label(parent, name, key, Anchors.TopLeft, new Vector2(x, y), new Vector2(330f, 28f), 20f, TextAlign.Left, UIStyle.Accent);
}
