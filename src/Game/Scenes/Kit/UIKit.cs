using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Captions;

namespace Game.Scenes.Kit;

/// <summary>
/// The builders' shorthands over <see cref="UIBuild"/> in the game's one look (<see cref="UIStyle"/>: dark
/// cards, white text, the orange accent), shared by the menu and the gameplay HUD. Every fixed caption carries
/// a <see cref="LocalizedText"/>, so it follows a change of language at once; a HUD caption may bring its
/// English wording for a key no table has yet. The kit remembers every button it makes, for the key hints.
/// </summary>
internal sealed class UIKit
{
    public readonly List<Button> Buttons = new();

    /// <summary>An invisible rectangle that fills its parent: a screen or layer to show and hide as one.</summary>
    public static GameObject Layer(Transform parent, string name) =>
        UIBuild.Group(parent, name, Anchors.Center, Vector2.Zero, Vector2.Zero).Stretch().GameObject;

    /// <summary>A screen-wide dim that also keeps clicks from reaching what lies beneath.</summary>
    public static GameObject Backdrop(Transform parent, string name, Color? color = null) =>
        UIBuild.Panel(parent, name, color ?? UIStyle.Backdrop).GameObject;

    /// <summary>
    /// A <see cref="Backdrop"/> for a dialog that takes the input over while it shows (a briefing, pause,
    /// offer, result or quit panel): no look, move or fire beneath it, and keys and the focus reach only its buttons.
    /// </summary>
    public static GameObject Dialog(Transform parent, string name, Color? color = null)
    {
        var go = Backdrop(parent, name, color);
        go.AddComponent<ModalPanel>();
        return go;
    }

    /// <summary>A dark card, with a thin strip of <paramref name="accent"/> along its top edge when given.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? accent = null, bool solid = false)
    {
        var rect = UIBuild.Group(parent, name, anchor, position, size);
        rect.GameObject.AddComponent(new Panel { Color = solid ? UIStyle.CardSolid : UIStyle.Card });
        if (accent is { } a) Strip(rect.Transform, a, 4f);
        return rect.GameObject;
    }

    /// <summary>A fixed caption: the text of <paramref name="key"/> in the current language.</summary>
    public static Text Label(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UIStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null, bool wrap = false)
    {
        var text = UIBuild.Text(parent, name, "", anchor, position, size, fontSize, align);
        text.Color = color ?? UIStyle.Text;
        text.Wrap = wrap;
        text.GameObject.AddComponent(new LocalizedText { key = key, text = text });
        return text;
    }

    /// <summary>A fixed HUD caption with its English fallback; in capitals unless <paramref name="upper"/> is false (body text).</summary>
    public static Text Label(Transform parent, string name, string key, string english, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UIStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null, bool upper = true)
    {
        var text = UIBuild.Text(parent, name, HudText.Get(parent.GameObject.Runtime, key, english, upper), anchor, position, size, fontSize, align);
        text.Color = color ?? UIStyle.Text;
        text.Wrap = false;
        text.GameObject.AddComponent(new LocalizedText { key = key, english = english, upper = upper });
        return text;
    }

    /// <summary>A HUD hint naming the player's keys ("[H] Kit"): {n} in the text is the keys of action group n, kept up to date with the bindings.</summary>
    public static Text KeyHint(Transform parent, string name, string key, string english, Fps.Input.PlayerAction[][] groups, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align, Color? color = null)
    {
        var text = UIBuild.Text(parent, name, "", anchor, position, size, fontSize, align);
        text.Color = color ?? UIStyle.Text;
        text.Wrap = false;
        text.GameObject.AddComponent(new KeyHintText { key = key, english = english, groups = groups, text = text });
        return text;
    }

    /// <summary>A text that code fills (coins, prices, counters, timers, names); the same in every language.</summary>
    public static Text Value(Transform parent, string name, string initial, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UIStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var text = UIBuild.Text(parent, name, initial, anchor, position, size, fontSize, align);
        text.Color = color ?? UIStyle.Text;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// A button named <paramref name="name"/> (the name its screen's handler dispatches on) with the
    /// caption of <paramref name="key"/>; orange when it is the screen's main action.
    /// </summary>
    public Button Button(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, float fontSize = 22f)
    {
        var button = UIBuild.Button(parent, name, "", anchor, position, size, fontSize);
        Style(button, primary);
        var caption = Caption(button, fontSize, primary);
        caption.GameObject.AddComponent(new LocalizedText { key = key, text = caption });
        Buttons.Add(button);
        return button;
    }

    /// <summary>A HUD button with its English fallback, its caption in capitals, on the caption the button makes itself.</summary>
    public Button Button(Transform parent, string name, string key, string english, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, float fontSize = 22f)
    {
        var button = UIBuild.Button(parent, name, HudText.Get(parent.GameObject.Runtime, key, english, upper: true), anchor, position, size, fontSize);
        Style(button, primary);
        var label = button.Transform.Find("Text")?.GameObject;
        if (label?.GetComponent<Text>() is { } text)
        {
            // The key hint sits in the top right corner: keep the caption a little below it.
            text.Layout.Stretch(top: 10f);
            text.Color = primary ? UIStyle.AccentDark : UIStyle.Text;
            text.Wrap = false;
            label.AddComponent(new LocalizedText { key = key, english = english, upper = true });
        }
        Buttons.Add(button);
        return button;
    }

    /// <summary>A button whose caption code fills (a gun's name, a level number, a control).</summary>
    public Button ValueButton(Transform parent, string name, string initial, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, float fontSize = 22f)
    {
        var button = UIBuild.Button(parent, name, "", anchor, position, size, fontSize);
        Style(button, primary);
        Caption(button, fontSize, primary).Content = initial;
        Buttons.Add(button);
        return button;
    }

    /// <summary>The caption of a button made by this kit.</summary>
    public static Text CaptionOf(Button button) =>
        button.Transform.Find("Text")?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException($"Button '{button.Name}' has no caption.");

    /// <summary>An on/off box with a caption in the current language.</summary>
    public static Toggle Toggle(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, bool isOn, ToggleGroup? group = null)
    {
        var toggle = UIBuild.Toggle(parent, name, "", anchor, position, size, isOn, group);
        toggle.CheckColor = UIStyle.Accent;
        var caption = UIBuild.Text(toggle.Transform, "Text", "", Anchors.Center, Vector2.Zero, Vector2.Zero, UIStyle.SmallSize, TextAlign.Left);
        caption.Layout.Stretch(left: size.Y + 10f);
        caption.Wrap = false;
        caption.GameObject.AddComponent(new LocalizedText { key = key, text = caption });
        return toggle;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value, bool wholeNumbers = false)
    {
        var slider = UIBuild.Slider(parent, name, anchor, position, size, min, max, value, wholeNumbers);
        slider.FillColor = UIStyle.Accent;
        slider.TrackColor = UIStyle.BarBack;
        return slider;
    }

    /// <summary>A solid bar along the top of its parent; a decoration, so clicks pass through it.</summary>
    public static Image Strip(Transform parent, Color color, float height)
    {
        var image = UIBuild.Image(parent, "Accent", Anchors.Top, Vector2.Zero, new Vector2(0, height), color);
        var r = image.Layout;
        r.AnchorMin = Anchors.TopLeft;
        r.AnchorMax = Anchors.TopRight;
        r.Pivot = Anchors.Top;
        image.BlocksPointer = false;
        return image;
    }

    /// <summary>A stat or progress bar: a faint track and a fill over it, filled to <paramref name="amount"/>; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float amount = 0f)
    {
        var track = UIBuild.Image(parent, name, anchor, position, size, UIStyle.BarBack);
        var image = UIBuild.Image(track.Transform, "Fill", Anchors.Center, Vector2.Zero, Vector2.Zero, fill);
        image.Layout.Stretch();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        return image;
    }

    private static void Style(Button button, bool primary)
    {
        if (button.GetComponent<Image>() is { } background) background.Color = primary ? UIStyle.Accent : UIStyle.ButtonSecondary;
    }

    private static Text Caption(Button button, float fontSize, bool primary)
    {
        var caption = UIBuild.Text(button.Transform, "Text", "", Anchors.Center, Vector2.Zero, Vector2.Zero, fontSize);
        // The key hint sits in the top right corner: keep the caption a little below it.
        caption.Layout.Stretch(top: 8f);
        caption.Color = primary ? UIStyle.AccentDark : UIStyle.Text;
        caption.Wrap = false;
        return caption;
    }
}
