/*
 * Draws 3D text as textured quads sent straight to Rlgl. DrawWorld finds the camera axes once,
 * gets each text's block from the TextBlocks cache, lays it out at the atlas's base size and
 * passes DrawBlock axes scaled to world units per font pixel. DrawBlock works in font pixels with
 * Y down, and Corner turns those points into world positions. An object's size and distance
 * therefore never cause a new layout.
 */
using System.Numerics;
using System.Text;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws every enabled <see cref="Text3D"/> in the 3D view: glyph quads from the font atlas, centred by
/// the text's alignment on its object, facing the camera or lying in the object's own plane.
/// </summary>
public sealed unsafe class Text3DPainter : IWorldPass
{
    private readonly Runtime _runtime;
    private readonly TextBlocks _texts = new();

    public Text3DPainter(Runtime runtime) => _runtime = runtime;

    public void DrawWorld(SceneRenderer renderer, in Camera3D camera)
    {
        var texts = _runtime.UI.Texts3D;
        if (texts.Count == 0) return;
        var font = renderer.Fonts.Font;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var camRight = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var camUp = Vector3.Cross(camRight, forward);

        // Rlgl applies culling and depth state when a batch is flushed, so geometry queued earlier
        // must go out before the state changes. Culling is off so text in an object's plane shows
        // from behind too, and depth writes are off so a quad's transparent parts do not hide what
        // is drawn later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Content.Length == 0) continue;
            var block = _texts.For(t, t.Content, t.Version, renderer.Fonts);
            // At the base size Advance has a scale of 1, so line widths come out in the same font
            // pixels that DrawBlock steps by.
            block.Layout(font, font.BaseSize, 0, false);
            // The 1.2 matches TextBlock's line height, which makes one line Size times the Y scale
            // tall: base size 40, Size 0.6 and scale 2 give 1.2 / 48 = 0.025, and a 48-pixel line
            // becomes 1.2 units.
            float k = t.Size * MathF.Abs(t.Transform.LossyScale.Y) / (font.BaseSize * 1.2f); // world units per font pixel
            var right = t.FaceCamera ? camRight : t.Transform.Right;
            var up = t.FaceCamera ? camUp : t.Transform.Up;
            DrawBlock(block, font, t.Transform.Position, right * k, up * k, t.Alignment, t.Color.ToRl());
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _texts.EndFrame();
    }

    private static void DrawBlock(TextBlock block, Font font, Vector3 origin, Vector3 right, Vector3 up, TextAlign align, Raylib_cs.Color color)
    {
        float width = block.Width, height = block.Height;
        // The alignment names the point of the block that sits on the origin: for a width of 100,
        // left gives 0, right -100 and centre -50.
        float left = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => -width,
            _ => -width * 0.5f,
        };
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => -height,
            _ => -height * 0.5f,
        };
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int line = 0; line < block.Lines.Count; line++)
        {
            var (start, length, lineWidth) = block.Lines[line];
            // Shifts a line shorter than the block inside it: 60 wide in 100 starts at 40 for
            // right and 20 for centre.
            float x = left + align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => width - lineWidth,
                _ => (width - lineWidth) * 0.5f,
            };
            float y = top + line * block.LineHeight;
            var bytes = block.Utf8.Bytes.AsSpan(start, length);
            int pos = 0;
            while (pos < bytes.Length)
            {
                Rune.DecodeFromUtf8(bytes[pos..], out var rune, out int n);
                pos += n;
                int gi = Rl.GetGlyphIndex(font, rune.Value);
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                if (rune.Value != ' ')
                {
                    // Font pixels, Y down: the glyph box as raylib's own text drawing places it.
                    float gx = x + g.OffsetX - pad, gy = y + g.OffsetY - pad;
                    // Quad and texture box grow by the same padding, so the glyph keeps its scale.
                    float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(origin, right, up, gx, gy, u0, v0);
                    Corner(origin, right, up, gx, gy + gh, u0, v1);
                    Corner(origin, right, up, gx + gw, gy + gh, u1, v1);
                    Corner(origin, right, up, gx + gw, gy, u1, v0);
                }
                // Must agree with TextBlock.Advance, or lines would not match their measured
                // widths.
                x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 origin, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        var p = origin + right * x - up * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
