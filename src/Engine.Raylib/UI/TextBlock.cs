/*
 * Holds one text as UTF-8 and splits it into measured lines. The order is SetText, then Layout,
 * then the line data or DrawLine: SetText encodes and marks the layout stale, Layout records lines
 * as byte ranges into Utf8, and DrawLine decodes such a range again. The ranges index the current
 * bytes, so after a text change they mean nothing until Layout has run. Measuring and drawing
 * share Advance, which keeps drawn text as wide as its stored line.
 */
using System.Numerics;
using System.Text;
using Engine.Raylib.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// One text's UTF-8 bytes and line breaks, laid out for a font size and width. Laid out again only
/// when the text, the size, the width or the font atlas changes, so steady HUD text costs no work and
/// no allocation per frame.
/// </summary>
internal sealed unsafe class TextBlock
{
    public readonly Utf8Text Utf8 = new(32);
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    /// <summary>
    /// No version of zero or more equals this, so the first versioned SetText encodes.
    /// </summary>
    private int _version = int.MinValue;
    private string? _source;
    private float _size = -1, _maxWidth = -1;
    private bool _wrap;
    private int _fontGlyphs = -1;
    private uint _fontTexture;

    public long LastUsed { get; set; }
    public float LineHeight { get; private set; }
    public float Height => _lines.Count * LineHeight;
    public IReadOnlyList<(int Start, int Length, float Width)> Lines => _lines;

    public float Width
    {
        get
        {
            float w = 0;
            foreach (var l in _lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    /// <summary>Sets the text; <paramref name="version"/> says whether it changed (pass -1 to compare by reference).</summary>
    public void SetText(string text, int version, FontSet fonts)
    {
        // A version of zero or more decides alone, without looking at the string; a negative one
        // falls back to reference identity, so an equal text in a new string is encoded again.
        if (version >= 0 ? version == _version : ReferenceEquals(text, _source)) return;
        _version = version;
        _source = text;
        Utf8.Set(text.AsSpan());
        fonts.Require(text);
        _fontGlyphs = -1; // lay out again
    }

    public void Layout(Font font, float size, float maxWidth, bool wrap)
    {
        if (size == _size && maxWidth == _maxWidth && wrap == _wrap && font.GlyphCount == _fontGlyphs && font.Texture.Id == _fontTexture) return;
        _size = size;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _fontGlyphs = font.GlyphCount;
        _fontTexture = font.Texture.Id;
        LineHeight = size * 1.2f;
        _lines.Clear();

        var bytes = Utf8.Bytes.AsSpan(0, Utf8.Length);
        int lineStart = 0, pos = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        while (pos < bytes.Length)
        {
            Rune.DecodeFromUtf8(bytes[pos..], out var rune, out int n);
            int cp = rune.Value;
            if (cp == '\n')
            {
                _lines.Add((lineStart, pos - lineStart, width));
                pos += n;
                lineStart = pos;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float adv = Advance(font, cp, size);
            // The last condition lets a glyph wider than maxWidth stand alone instead of producing
            // an empty line.
            if (wrap && maxWidth > 0 && width + adv > maxWidth && pos > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    // Breaks at the space and drops it. With 10-wide glyphs and a limit of 50,
                    // "aaa bbb" overflows at the second b: the closed line is 3 bytes and 30 wide,
                    // and the new one starts at byte 4 with width 10 before that b is added.
                    _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = MeasureRange(font, bytes[lineStart..pos], size);
                }
                else if (cp != ' ')
                {
                    // A word too long for the line is cut before this character. An overflowing
                    // space does not cut here; it becomes the next break point.
                    _lines.Add((lineStart, pos - lineStart, width));
                    lineStart = pos;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = pos;
                // Taken before the space is added, so a dropped space does not shift aligned
                // lines.
                widthAtSpace = width;
            }
            width += adv;
            pos += n;
        }
        // Runs for empty text too, so Layout leaves at least one line.
        _lines.Add((lineStart, bytes.Length - lineStart, width));
    }

    /// <summary>Draws one laid-out line with its top-left at <paramref name="at"/>.</summary>
    public void DrawLine(Font font, int line, Vector2 at, float size, RlColor color)
    {
        var (start, length, _) = _lines[line];
        var bytes = Utf8.Bytes.AsSpan(start, length);
        float x = at.X;
        int pos = 0;
        while (pos < bytes.Length)
        {
            Rune.DecodeFromUtf8(bytes[pos..], out var rune, out int n);
            pos += n;
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t') Rl.DrawTextCodepoint(font, cp, new Vector2(x, at.Y), size, color);
            x += Advance(font, cp, size);
        }
    }

    /// <summary>
    /// Scales the font's own advance to the wanted size, using the glyph box when AdvanceX is zero:
    /// base size 32, size 16 and AdvanceX 18 give 9.
    /// </summary>
    public static float Advance(Font font, int cp, float size)
    {
        int i = Rl.GetGlyphIndex(font, cp);
        float scale = size / font.BaseSize;
        var g = font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * scale;
    }

    private static float MeasureRange(Font font, ReadOnlySpan<byte> bytes, float size)
    {
        float w = 0;
        int pos = 0;
        while (pos < bytes.Length)
        {
            Rune.DecodeFromUtf8(bytes[pos..], out var rune, out int n);
            pos += n;
            w += Advance(font, rune.Value, size);
        }
        return w;
    }
}
