using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in design pixels (origin top left, Y down).
/// The anchors mark two points of the parent as fractions (0..1); their span plus <see cref="Size"/>
/// is this rectangle's size, and <see cref="Position"/> moves the <see cref="Pivot"/> away from the
/// anchor point the pivot picks out. With both anchors on one point, <see cref="Size"/> is simply the
/// size; with anchors (0,0)-(1,1) and size (0,0) the rectangle fills its parent.
/// The parent is the nearest ancestor with a UIRect, or else the whole canvas (<see cref="UIScreen.CanvasRect"/>).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = Anchors.Center;
    public Vector2 AnchorMax { get; set; } = Anchors.Center;

    /// <summary>The point of this rectangle, as fractions of its size, that <see cref="Position"/> places.</summary>
    public Vector2 Pivot { get; set; } = Anchors.Center;

    /// <summary>Offset of the pivot from its anchor point, in design pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Added to the anchors' span: the size itself when the anchors meet, an inset or outset when they stretch.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// This rectangle in design pixels, computed from the parents up (no caching; a few multiplications per
    /// level). Under a canvas drawn larger or smaller (<see cref="Canvas.Scale"/>) the layout is worked out
    /// in the canvas's own units and then scaled, so every position and size grows with it.
    /// </summary>
    public Rect Rect
    {
        get
        {
            float k = 1f;
            var local = LocalRect(ref k);
            return k == 1f ? local : new Rect(local.X * k, local.Y * k, local.Width * k, local.Height * k);
        }
    }

    /// <summary>How much larger than its design this rectangle draws: its canvas's <see cref="Canvas.Scale"/>; text sizes follow it.</summary>
    public float Scale
    {
        get
        {
            float k = 1f;
            LocalRect(ref k);
            return k;
        }
    }

    private Rect LocalRect(ref float k)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var parent = t.GameObject.GetComponent<UIRect>();
            if (parent is not null) return Compute(parent.LocalRect(ref k));
        }
        if (GetComponent<Canvas>() is { } canvas)
        {
            k = canvas.Scale;
            return Compute(canvas.LocalRect);
        }
        return Compute(Runtime.UI.Screen.CanvasRect);
    }

    /// <summary>The rectangle this one is laid out in, in the same units as <see cref="Position"/> and <see cref="Size"/> (its canvas's own, see <see cref="Canvas.LocalRect"/>).</summary>
    public Rect ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var parent = t.GameObject.GetComponent<UIRect>();
                if (parent is not null)
                {
                    float k = 1f;
                    return parent.LocalRect(ref k);
                }
            }
            return GetComponent<Canvas>() is { } canvas ? canvas.LocalRect : Runtime.UI.Screen.CanvasRect;
        }
    }

    /// <summary>This rectangle in its canvas's own units (what <see cref="Rect"/> is before the canvas's <see cref="Canvas.Scale"/>).</summary>
    public Rect LayoutRect
    {
        get
        {
            float k = 1f;
            return LocalRect(ref k);
        }
    }

    public Rect Compute(Rect parent)
    {
        var min = parent.Position + AnchorMin * parent.Size;
        var max = parent.Position + AnchorMax * parent.Size;
        var size = max - min + Size;
        var pivotAt = Vector2.Lerp(min, max, Pivot) + Position;
        var topLeft = pivotAt - size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Pins the rectangle to one anchor point of the parent, with the pivot on the same point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins in design pixels.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Anchors.TopLeft;
        AnchorMax = Anchors.BottomRight;
        Pivot = Anchors.Center;
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }
}
