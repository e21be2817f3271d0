/*
 * Turns one call into a ready UI object: nearly every builder gets a new child with a UIRect from
 * Child, places or stretches it, then adds the widget to that same object. Canvas is the
 * exception, since it starts from a scene rather than a parent transform. Button and Toggle also
 * go through Label, which hangs a second object below the first. Nothing is kept between calls, so
 * the caller holds the returned component if it needs it later.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Shorthands for scene builders: each makes one UI object (with its <see cref="UIRect"/>) under a parent
/// and returns its main component. Everything they set can be changed afterwards.
/// </summary>
public static class UIBuild
{
    /// <summary>A root canvas covering the screen.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(new UIRect()).Stretch();
        var canvas = go.AddComponent(new Canvas());
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty container: a rectangle to group and place children (shown and hidden as one).</summary>
    public static UIRect Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Child(parent, name).Place(anchor, position, size);

    /// <summary>A panel filling its parent.</summary>
    public static Panel Panel(Transform parent, string name, Color color)
    {
        var r = Child(parent, name).Stretch();
        return r.GameObject.AddComponent(new Panel { Color = color });
    }

    /// <summary>
    /// Only the font size and alignment are optional; wrapping keeps the widget's own default, so
    /// long content breaks at words to fit the width of size.
    /// </summary>
    public static Text Text(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 24f, TextAlign alignment = TextAlign.Center)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        return r.GameObject.AddComponent(new Text { Content = content, FontSize = fontSize, Alignment = alignment });
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        return r.GameObject.AddComponent(new Image { Color = color, Sprite = sprite });
    }

    /// <summary>A button with a background image and a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 24f)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        r.GameObject.AddComponent(new Image { Color = new Color(50, 60, 75, 230) });
        var button = r.GameObject.AddComponent(new Button());
        // An empty label creates no child at all, so code looking for "Text" must expect none. The
        // label does not take presses from the button, because Text turns BlocksPointer off in its
        // constructor.
        if (label.Length > 0) Label(r.Transform, label, fontSize);
        return button;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value, bool wholeNumbers = false)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        var s = r.GameObject.AddComponent(new Slider());
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        // The value goes in last, after the limits and whole-number mode it has to fit.
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Toggle Toggle(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn, ToggleGroup? group = null)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        var t = r.GameObject.AddComponent(new Toggle());
        // State comes before group: here the toggle has no group yet, so nothing else changes.
        // Assigning the group then adds it and, if it is on, switches the others off, and those do
        // raise ValueChanged.
        t.SetIsOnWithoutNotify(isOn);
        t.Group = group;
        if (label.Length > 0)
        {
            var text = Label(r.Transform, label, 22f);
            text.Alignment = TextAlign.Left;
            // Leaves room for the box at the left, taken as square: a height of 30 insets the
            // label by 38.
            text.Layout.Stretch(left: size.Y + 8f);
        }
        return t;
    }

    public static Dropdown Dropdown(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, IEnumerable<string> options, int value = 0)
    {
        var r = Child(parent, name).Place(anchor, position, size);
        r.GameObject.AddComponent(new Image { Color = new Color(50, 60, 75, 230) });
        var d = r.GameObject.AddComponent(new Dropdown());
        d.Options.AddRange(options);
        // The value is an index into the options, so they are filled first.
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>
    /// Stretched over the whole parent and centred by Text's default alignment; Toggle overrides
    /// both afterwards.
    /// </summary>
    private static Text Label(Transform parent, string label, float fontSize)
    {
        var r = Child(parent, "Text").Stretch();
        return r.GameObject.AddComponent(new Text { Content = label, FontSize = fontSize });
    }

    private static UIRect Child(Transform parent, string name) => parent.GameObject.CreateChild(name).AddComponent(new UIRect());
}
