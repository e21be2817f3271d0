/*
 * Paints the user interface in immediate mode: one DrawScreen call per frame collects the widgets,
 * picks a draw method by widget type, and finishes with the layers that lie on top. The draw
 * methods turn design rectangles into window pixels through the screen and then issue raylib
 * calls. Text takes three steps in order: fetch the owner's cached block, lay it out, then hand it
 * to DrawBlock. Sprite textures come from a cache created on the first frame. Both caches are told
 * when the frame ends, so that entries no longer drawn can age out.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UIImage = Engine.UI.Image;
using UIRect = Engine.UI.Rect;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws a runtime's screen-space UI over the finished 3D view: every enabled widget of every canvas
/// in draw order (panels, images with their fill, texts, sliders, toggles, drop-downs, shortcut hints),
/// then the open drop-down list, then the toasts. Layout is in 1280 x 720 design pixels mapped to the
/// window by <see cref="UIScreen"/>.
/// </summary>
public sealed unsafe class UiPainter : IScreenPass, IDisposable
{
    /// <summary>
    /// Font sizes at a scale of 1. They are multiplied by the current scale before use, so at a
    /// scale of 2 the 13 becomes 26 window pixels.
    /// </summary>
    private const float ShortcutFontSize = 13f;
    private const float ToastFontSize = 22f;

    private readonly Runtime _runtime;
    /// <summary>
    /// Kept between frames so that collecting the draw list needs no new list each time.
    /// </summary>
    private readonly List<Widget> _widgets = new();
    /// <summary>
    /// Finds blocks by the identity of the owner object, so two texts need different owners to keep
    /// separate blocks within a frame.
    /// </summary>
    private readonly TextBlocks _texts = new();
    /// <summary>
    /// Null until the first DrawScreen, because the texture store comes from the renderer passed
    /// there. The draw methods use it with a null-forgiving mark, so they must run only after that
    /// point.
    /// </summary>
    private SpriteTextures? _sprites;
    /// <summary>
    /// Owner for the arrow's text block. The drop-downs share it, since they show the same
    /// character and each one draws it straight after laying it out.
    /// </summary>
    private readonly object _arrowKey = new();
    private const string Arrow = "\u25BC";

    public UiPainter(Runtime runtime) => _runtime = runtime;

    public void DrawScreen(SceneRenderer renderer, int width, int height)
    {
        _sprites ??= new SpriteTextures(_runtime.Log, renderer.Textures);
        var ui = _runtime.UI;
        var screen = ui.Screen;
        float scale = screen.Scale.Y;
        var font = renderer.Fonts.Font;

        // The order of the list is the paint order: a later widget covers an earlier one where
        // they overlap.
        ui.CollectDrawList(_widgets);
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            switch (w)
            {
                case Panel p: DrawPanel(p, screen, renderer); break;
                case UIImage img: DrawImage(img, screen, renderer); break;
                case Engine.UI.Text t: DrawText(t, screen, renderer, font, scale * t.Layout.Scale); break;
                case Slider s: DrawSlider(s, screen); break;
                case Toggle t: DrawToggle(t, screen); break;
                case Dropdown d: DrawDropdownBox(d, screen, renderer, font, scale * d.Layout.Scale); break;
            }
            // Comes after the switch so that the hint lies over whatever the widget itself drew. A
            // null or empty label draws nothing.
            if (w is Button b && b.ShortcutLabel is { Length: > 0 } label) DrawShortcut(b, label, screen, renderer, font, scale * b.Layout.Scale);
        }
        // From here on the order decides what covers what: the focus ring goes over all widgets,
        // the open list over the ring, and the toasts over everything.
        if (ui.Focus.Focused is { } focused) DrawFocus(focused, screen, scale * focused.Layout.Scale);
        if (ui.Events.OpenDropdown is { } open) DrawDropdownList(open, screen, renderer, font, scale * open.Layout.Scale);
        DrawToasts(ui.Toasts, screen, renderer, font, scale * screen.UserScale);
        // Advances the frame counters the caches measure age by. It has to follow the drawing,
        // which stamps the blocks and textures used with the current frame.
        _texts.EndFrame();
        _sprites.EndFrame();
    }

    // ---- widgets ----

    private static readonly RlColor FocusRing = new(255, 255, 255, 255);
    private static readonly RlColor FocusShadow = new(10, 14, 20, 200);

    /// <summary>The keyboard focus: a white ring just outside the widget over a dark one, readable on light and dark buttons.</summary>
    private static void DrawFocus(Selectable s, UIScreen screen, float scale)
    {
        var r = screen.DesignToWindow(s.Rect);
        float t = MathF.Max(2f, 3f * scale);
        // raylib draws the line thickness inwards from the rectangle, so pushing it out by 1.5 t
        // leaves a gap of half t. With t = 3 the white band covers 4.5 to 1.5 pixels outside the
        // widget, and the dark one 5.5 to 0.5, showing one pixel on either side. At the minimum of
        // t = 2 the dark band just reaches the widget's edge.
        var ring = new Rectangle(r.X - t * 1.5f, r.Y - t * 1.5f, r.Width + t * 3f, r.Height + t * 3f);
        Rl.DrawRectangleLinesEx(new Rectangle(ring.X - 1, ring.Y - 1, ring.Width + 2, ring.Height + 2), t + 2f, FocusShadow);
        Rl.DrawRectangleLinesEx(ring, t, FocusRing);
    }

    /// <summary>
    /// Looks only at the widget's own components, not its parents. White is the neutral factor for
    /// widgets that have no Selectable.
    /// </summary>
    private static Color TintOf(Widget w) => w.GetComponent<Selectable>() is { } s ? s.Tint : Color.White;

    private static Rectangle ToRl(UIRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawPanel(Panel p, UIScreen screen, SceneRenderer renderer)
    {
        var r = screen.DesignToWindow(p.Rect);
        var color = (p.Color * TintOf(p)).ToRl();
        // The colour multiplies the texture when there is one; otherwise it fills the rectangle by
        // itself.
        if (p.Sprite is not null && _sprites!.TryGet(p.Sprite, out var tex))
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRl(r), Vector2.Zero, 0, color);
        else Rl.DrawRectangleRec(ToRl(r), color);
    }

    private void DrawImage(UIImage img, UIScreen screen, SceneRenderer renderer)
    {
        float fill = img.FillAmount;
        if (fill <= 0) return;
        var r = screen.DesignToWindow(img.DrawRect);
        var color = (img.Color * TintOf(img)).ToRl();
        bool textured = img.Sprite is not null && _sprites!.TryGet(img.Sprite, out _);
        Texture2D tex = renderer.WhiteTexture;
        // Asked again only after a success, because a failed lookup would overwrite the white
        // texture that the radial path needs for plain colours.
        if (textured) _sprites!.TryGet(img.Sprite!, out tex);
        float tw = tex.Width, th = tex.Height;

        // A full radial image falls through to the plain rectangle below, which needs no fan.
        if (img.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(r, fill, img.FillFromEnd, tex, color);
            return;
        }
        // The shown part of the rectangle, and the same part of the texture.
        float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
        // The fractions run from the left and the top. Horizontal 0.25 from the end gives x0 =
        // 0.75, the right quarter. Vertical 0.25 gives y0 = 0.75, so it grows up from the bottom,
        // or down from the top when filled from the end.
        if (fill < 1f)
        {
            if (img.FillMethod == FillMethod.Horizontal)
            {
                if (img.FillFromEnd) x0 = 1 - fill; else x1 = fill;
            }
            else
            {
                if (img.FillFromEnd) y1 = fill; else y0 = 1 - fill;
            }
        }
        var dest = new Rectangle(r.X + r.Width * x0, r.Y + r.Height * y0, r.Width * (x1 - x0), r.Height * (y1 - y0));
        if (!textured)
        {
            Rl.DrawRectangleRec(dest, color);
            return;
        }
        // Cutting the source by the same fractions reveals the picture instead of squeezing it:
        // for a 64-pixel-wide texture and x0 = 0.75, it reads 16 pixels starting at 48.
        var src = new Rectangle(tw * x0, th * y0, tw * (x1 - x0), th * (y1 - y0));
        Rl.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, color);
    }

    /// <summary>A clockwise sweep from twelve o'clock (counter-clockwise from the end) as a triangle fan.</summary>
    private static void DrawRadial(UIRect r, float fill, bool fromEnd, Texture2D tex, RlColor color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // A full turn would have 64 steps, and smaller fills get a proportional share: 0.25 gives
        // 16 steps over 90 degrees. Tiny fills still get two.
        int segments = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        float sweep = fill * MathF.Tau * (fromEnd ? -1 : 1);
        // Culling applies when a batch is sent, not when shapes are queued, so what is already
        // queued goes out first. Culling is off because the two sweep directions wind their
        // triangles oppositely, and one of them would vanish. The second flush below sends the fan
        // before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(c, half, 0);
        for (int i = 1; i <= segments; i++)
        {
            var next = EdgePoint(c, half, sweep * i / segments);
            Vertex(c, r); Vertex(prev, r); Vertex(next, r);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Follows a ray from the centre to the rectangle's border, with angle 0 pointing up because y
    /// grows downwards. The nearer of the vertical and horizontal sides wins: for half = (50, 20)
    /// at 45 degrees the distances are about 70.7 and 28.3, so the point is (20, -20) from the
    /// centre. A nearly zero component would divide by almost nothing, so that side is ruled out
    /// with a huge distance.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 c, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// The texture coordinate is the point's place within the rectangle, so the sweep uncovers the
    /// picture in place. It must be set before the position, which takes the current coordinate
    /// with it.
    /// </summary>
    private static void Vertex(Vector2 p, UIRect r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Engine.UI.Text t, UIScreen screen, SceneRenderer renderer, Font font, float scale)
    {
        if (t.Content.Length == 0) return;
        var r = screen.DesignToWindow(t.Rect);
        float size = t.FontSize * scale;
        // Replaces the general font with the one chosen for this pixel size; layout and drawing
        // must then use the same one.
        font = renderer.Fonts.For(size);
        var block = _texts.For(t, t.Content, t.Version, renderer.Fonts);
        block.Layout(font, size, r.Width, t.Wrap);
        var color = t.Color;
        // A disabled control's caption fades with it, so "can't press this" reads at a glance, not only from its box.
        if (t.GetComponentInParent<Selectable>() is { Interactable: false }) color = color with { A = (byte)(color.A * DisabledTextAlpha) };
        DrawBlock(block, font, r, size, t.Alignment, color.ToRl());
    }

    /// <summary>
    /// Multiplies the text's own alpha, so an opaque 255 becomes 102.
    /// </summary>
    private const float DisabledTextAlpha = 0.4f;

    /// <summary>
    /// Expects a block already laid out with this same font and size, since line widths and total
    /// height are read from it. A block taller than the rectangle is not clipped; when centred it
    /// sticks out equally above and below.
    /// </summary>
    private static void DrawBlock(TextBlock block, Font font, UIRect r, float size, TextAlign align, RlColor color)
    {
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Bottom - block.Height,
            _ => r.Y + (r.Height - block.Height) * 0.5f,
        };
        for (int i = 0; i < block.Lines.Count; i++)
        {
            float lw = block.Lines[i].Width;
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.Right - lw,
                _ => r.X + (r.Width - lw) * 0.5f,
            };
            // Centres the glyphs within the line height, then rounds to whole pixels so that they
            // do not blur between two. With top 100, line height 26 and size 20, the second line
            // lands at 100 + 26 + 3 = 129.
            block.DrawLine(font, i, new Vector2(MathF.Round(x), MathF.Round(top + i * block.LineHeight + (block.LineHeight - size) * 0.5f)), size, color);
        }
    }

    private static void DrawSlider(Slider s, UIScreen screen)
    {
        var r = screen.DesignToWindow(s.Rect);
        var tint = s.Tint;
        float t = s.NormalizedValue;
        bool horizontal = s.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        Rl.DrawRectangleRounded(ToRl(r), 0.5f, 6, (s.TrackColor * tint).ToRl());
        var fill = s.Direction switch
        {
            SliderDirection.LeftToRight => new Rectangle(r.X, r.Y, r.Width * t, r.Height),
            SliderDirection.RightToLeft => new Rectangle(r.X + r.Width * (1 - t), r.Y, r.Width * t, r.Height),
            SliderDirection.BottomToTop => new Rectangle(r.X, r.Y + r.Height * (1 - t), r.Width, r.Height * t),
            _ => new Rectangle(r.X, r.Y, r.Width, r.Height * t),
        };
        if (t > 0) Rl.DrawRectangleRounded(fill, 0.5f, 6, (s.FillColor * tint).ToRl());
        // The handle sits on the moving edge of the fill. Right to left with X = 100, width 200
        // and t = 0.25, the fill starts at 250 and the handle's centre is also at 250.
        var handle = s.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(r.X + r.Width * t, r.Y + r.Height * 0.5f),
            SliderDirection.RightToLeft => new Vector2(r.Right - r.Width * t, r.Y + r.Height * 0.5f),
            SliderDirection.BottomToTop => new Vector2(r.X + r.Width * 0.5f, r.Bottom - r.Height * t),
            _ => new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * t),
        };
        float radius = s.HandleRadius * screen.Scale.Y;
        Rl.DrawCircleV(handle, radius, (s.HandleColor * tint).ToRl());
        Rl.DrawCircleLinesV(handle, radius, new RlColor(0, 0, 0, 90));
    }

    private static void DrawToggle(Toggle t, UIScreen screen)
    {
        var r = screen.DesignToWindow(t.Rect);
        var tint = t.Tint;
        // A square as wide as the widget is high, at its left edge; the rest of the rectangle is
        // left alone.
        var box = new Rectangle(r.X, r.Y, r.Height, r.Height);
        Rl.DrawRectangleRec(box, (new Color(30, 34, 40, 230) * tint).ToRl());
        Rl.DrawRectangleLinesEx(box, MathF.Max(1, r.Height * 0.08f), (new Color(220, 225, 230) * tint).ToRl());
        if (!t.IsOn) return;
        // Leaves 56% of the height for the mark: a height of 50 gives an inset of 11 and a
        // 28-pixel square.
        float inset = r.Height * 0.22f;
        Rl.DrawRectangleRec(new Rectangle(box.X + inset, box.Y + inset, box.Width - 2 * inset, box.Height - 2 * inset), (t.CheckColor * tint).ToRl());
    }

    private void DrawDropdownBox(Dropdown d, UIScreen screen, SceneRenderer renderer, Font font, float scale)
    {
        var r = screen.DesignToWindow(d.Rect);
        float size = d.CaptionFontSize * scale;
        float pad = 10 * scale;
        var caption = _texts.For(d, d.CaptionText, -1, renderer.Fonts);
        // Reserves padding on both sides, an arrow cell one font size wide, and padding between
        // the two. At scale 1 with width 200 and size 16, the caption gets 200 - 30 - 16 = 154
        // pixels and the arrow cell spans 174 to 190.
        caption.Layout(font, size, r.Width - pad * 3 - size, false);
        var color = (d.CaptionColor * d.Tint).ToRl();
        DrawBlock(caption, font, new UIRect(r.X + pad, r.Y, r.Width - pad * 2 - size, r.Height), size, TextAlign.Left, color);
        var arrow = _texts.For(_arrowKey, Arrow, -1, renderer.Fonts);
        arrow.Layout(font, size * 0.7f, 0, false);
        DrawBlock(arrow, font, new UIRect(r.Right - pad - size, r.Y, size, r.Height), size * 0.7f, TextAlign.Center, color);
    }

    private void DrawDropdownList(Dropdown d, UIScreen screen, SceneRenderer renderer, Font font, float scale)
    {
        float size = d.CaptionFontSize * scale;
        float pad = 10 * scale;
        for (int i = 0; i < d.Options.Count; i++)
        {
            var r = screen.DesignToWindow(d.GetOptionRect(i));
            var bg = i == d.HoveredOption ? d.HighlightColor : d.ListColor;
            Rl.DrawRectangleRec(ToRl(r), bg.ToRl());
            if (i == d.Value) Rl.DrawRectangleRec(new Rectangle(r.X, r.Y, 4 * scale, r.Height), d.HighlightColor.ToRl());
            // Owned by the option list because the drop-down itself already owns the caption's
            // block. The rows share this block, so each must be drawn before the next one replaces
            // its text.
            var block = _texts.For(d.Options, d.Options[i], -1, renderer.Fonts); // re-laid per row: lists are short and open briefly
            block.Layout(font, size, r.Width - pad * 2, false);
            DrawBlock(block, font, new UIRect(r.X + pad, r.Y, r.Width - pad * 2, r.Height), size, TextAlign.Left, d.CaptionColor.ToRl());
        }
    }

    private void DrawShortcut(Button b, string label, UIScreen screen, SceneRenderer renderer, Font font, float scale)
    {
        var r = screen.DesignToWindow(b.Rect);
        float size = ShortcutFontSize * scale;
        var block = _texts.For(b, label, -1, renderer.Fonts);
        block.Layout(font, size, 0, false);
        float w = block.Width + 6 * scale, h = size * 1.25f;
        // Tucked into the button's top right corner, 3 scaled pixels from both edges; the box's
        // width follows the label.
        var box = new Rectangle(r.Right - w - 3 * scale, r.Y + 3 * scale, w, h);
        Rl.DrawRectangleRounded(box, 0.3f, 4, new RlColor(0, 0, 0, 150));
        DrawBlock(block, font, new UIRect(box.X, box.Y, box.Width, box.Height), size, TextAlign.Center, new RlColor(255, 255, 255, 220));
    }

    private void DrawToasts(Toasts toasts, UIScreen screen, SceneRenderer renderer, Font font, float scale)
    {
        var visible = toasts.Visible;
        if (visible.Count == 0) return;
        var canvas = screen.CanvasRect;
        float size = ToastFontSize * scale;
        // The bottom edge of the lowest toast, 70 design pixels above the canvas bottom. The loop
        // then moves it up for each older toast.
        float y = screen.DesignToWindow(new Vector2(0, canvas.Bottom - 70)).Y;
        float centerX = screen.DesignToWindow(new Vector2(canvas.Width * 0.5f, 0)).X;
        // Limits the text, not the box, which adds 36 scaled pixels of padding. For a 1280-wide
        // canvas at scale 1 this is min(900, 1200) = 900, so a box is at most about 936 wide.
        float maxWidth = MathF.Min(900 * scale, (canvas.Width - 80) * screen.Scale.Y);
        for (int i = visible.Count - 1; i >= 0; i--) // newest lowest
        {
            var toast = visible[i];
            // The string object itself is the owner, so a toast keeps its block for as long as it
            // shows the same string instance.
            var block = _texts.For(toast.Text, toast.Text, -1, renderer.Fonts);
            block.Layout(font, size, maxWidth, true);
            float w = block.Width + 36 * scale, h = block.Height + 18 * scale;
            var box = new Rectangle(centerX - w * 0.5f, y - h, w, h);
            Rl.DrawRectangleRounded(box, 0.35f, 6, new RlColor(20, 24, 30, 215).Faded(toast.Alpha));
            DrawBlock(block, font, new UIRect(box.X, box.Y, box.Width, box.Height), size, TextAlign.Center, new RlColor(255, 255, 255, 255).Faded(toast.Alpha));
            // Stacks upwards with a gap of 8: a box 50 high with its bottom at 650 puts the next
            // bottom at 592.
            y -= h + 8 * scale;
        }
    }

    /// <summary>
    /// Does nothing if no frame was ever drawn. Otherwise it unloads GPU textures, so it must run
    /// while the raylib window is still open.
    /// </summary>
    public void Dispose() => _sprites?.Dispose();
}
