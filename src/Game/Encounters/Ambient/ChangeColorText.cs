using Engine;
using Engine.UI;

namespace Game.Encounters.Ambient;

/// <summary>
/// A menu label that darkens while the pointer is over its object: black on entering, grey on leaving.
/// Over means the object's button reports hover, or, on an object without one, the pointer lies inside
/// the object's widget. Nothing changes until the pointer first enters.
/// </summary>
public sealed class ChangeColorText : Component
{
    public static readonly Color HoverColor = Color.FromFloats(0f, 0f, 0f, 1f);
    public static readonly Color NormalColor = Color.FromFloats(0.5f, 0.5f, 0.5f, 1f);

    public Text? t;

    private Selectable? _selectable;
    private Widget? _widget;
    private bool _over;

    protected override void OnStart()
    {
        _selectable = GetComponent<Selectable>();
        _widget = GetComponent<Widget>();
    }

    protected override void OnDisable()
    {
        // Hidden under the pointer: it has left.
        if (_over) SetOver(false);
    }

    protected override void OnUpdate()
    {
        var over = _selectable is not null
            ? _selectable.IsHovered
            : _widget is not null && _widget.Rect.Contains(Runtime.UI.Events.PointerPosition);
        if (over != _over) SetOver(over);
    }

    private void SetOver(bool over)
    {
        _over = over;
        if (t is not null) t.Color = over ? HoverColor : NormalColor;
    }
}
