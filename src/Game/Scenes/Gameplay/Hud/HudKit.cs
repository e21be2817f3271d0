using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The builders' shorthands over <see cref="UIBuild"/> in the HUD's style. It remembers every button it
/// makes, so the HUD can hand the full list back and put shortcut hints on all of them.
/// </summary>
internal sealed class HudKit
{
    public readonly List<Button> Buttons = new();

    /// <summary>An invisible rectangle that fills its parent: a layer to show and hide as one.</summary>
    public static GameObject Layer(Transform parent, string name) =>
        UIBuild.Group(parent, name, Anchors.Center, Vector2.Zero, Vector2.Zero).Stretch().GameObject;

    /// <summary>A screen-wide dim that also stops clicks reaching the HUD beneath a modal panel.</summary>
    public static GameObject Backdrop(Transform parent, string name) =>
        UIBuild.Panel(parent, name, HudStyle.Backdrop).GameObject;

    /// <summary>A dark card with a thin accent strip along its top edge.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? accent = null, bool solid = false)
    {
        var rect = UIBuild.Group(parent, name, anchor, position, size);
        rect.GameObject.AddComponent(new Panel { Color = solid ? HudStyle.CardSolid : HudStyle.Card });
        if (accent is { } a) Strip(rect.Transform, a, 4f);
        return rect.GameObject;
    }

    /// <summary>A fixed caption in the current language; in capitals unless <paramref name="upper"/> is false (body text).</summary>
    public static Text Label(Transform parent, string name, string key, string english, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = HudStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null, bool upper = true)
    {
        var text = UIBuild.Text(parent, name, HudText.Get(parent.GameObject.Runtime, key, english, upper), anchor, position, size, fontSize, align);
        text.Color = color ?? HudStyle.Text;
        text.Wrap = false;
        text.GameObject.AddComponent(new HudLabel { Key = key, English = english, Upper = upper });
        return text;
    }

    /// <summary>A text that code fills (counters, timers, the typed objective); never translated.</summary>
    public static Text Value(Transform parent, string name, string initial, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = HudStyle.BodySize, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var text = UIBuild.Text(parent, name, initial, anchor, position, size, fontSize, align);
        text.Color = color ?? HudStyle.Text;
        text.Wrap = false;
        return text;
    }

    /// <summary>A button whose object carries <paramref name="name"/>: the name is what the mission controller dispatches on.</summary>
    public Button Button(Transform parent, string name, string key, string english, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, float fontSize = 22f)
    {
        var button = UIBuild.Button(parent, name, HudText.Get(parent.GameObject.Runtime, key, english, upper: true), anchor, position, size, fontSize);
        var background = button.GetComponent<Image>();
        if (background is not null) background.Color = primary ? HudStyle.Accent : HudStyle.ButtonSecondary;
        var label = button.Transform.Find("Text")?.GameObject;
        if (label?.GetComponent<Text>() is { } text)
        {
            // The key hint sits in the top right corner: keep the caption a little below it.
            text.Layout.Stretch(top: 10f);
            text.Color = primary ? HudStyle.AccentDark : HudStyle.Text;
            text.Wrap = false;
            label.AddComponent(new HudLabel { Key = key, English = english, Upper = true });
        }
        Buttons.Add(button);
        return button;
    }

    /// <summary>A solid bar along the top of its parent.</summary>
    public static Image Strip(Transform parent, Color color, float height)
    {
        var image = UIBuild.Image(parent, "Accent", Anchors.Top, Vector2.Zero, new Vector2(0, height), color);
        var r = image.Layout;
        r.AnchorMin = Anchors.TopLeft;
        r.AnchorMax = Anchors.TopRight;
        r.Pivot = Anchors.Top;
        return image;
    }

    /// <summary>A progress bar: a faint track and a fill image over it; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float amount)
    {
        var track = UIBuild.Image(parent, name, anchor, position, size, HudStyle.BarBack);
        var image = UIBuild.Image(track.Transform, "Fill", Anchors.Center, Vector2.Zero, Vector2.Zero, fill);
        image.Layout.Stretch();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        return image;
    }
}
