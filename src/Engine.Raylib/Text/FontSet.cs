using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// The game's one font atlas. The fonts shipped with the game (<see cref="ShippedFiles"/>, the first
/// being the main face) draw what they have; anything else is looked up through the system's fonts
/// (fontconfig), once per character. Texts are registered with <see cref="Require(string?)"/>; new
/// characters rebuild the atlas once, between frames. Without any usable font raylib's built-in font
/// is used, with a warning.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 40;
    private const int Padding = 4;

    private readonly ILog _log;
    private readonly FontFaces _faces;
    private Font _font;
    private bool _ownsFont;
    private bool _dirty;

    public FontSet(ILog log, ISystemFonts? system = null)
    {
        _log = log;
        _faces = new FontFaces(log, system ?? new FontConfigLookup(log));
    }

    /// <summary>The font files that come with the game, the main (Latin) face first. Set before <see cref="Load"/>.</summary>
    public IReadOnlyList<string> ShippedFiles { get; set; } = Array.Empty<string>();

    public Font Font => _font;

    /// <summary>Pixel size of the large atlas; text drawn at <see cref="LargeFrom"/> pixels or more uses it.</summary>
    public const int LargeSize = 96;
    public const float LargeFrom = BaseSize * 1.4f;

    private Font? _large;

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from: the large one for big text when it exists.</summary>
    public Font For(float pixelSize) => pixelSize >= LargeFrom && _large is { } large ? large : _font;
    public string? MainPath => _faces.Main?.Path;
    public IEnumerable<string> FallbackPaths => _faces.Faces.Skip(1).Select(f => f.Path);
    public bool UsesDefaultFont => !_ownsFont;
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Opens the fonts and builds the first atlas. Needs the window's GPU context.</summary>
    public void Load()
    {
        _faces.Open(ShippedFiles);
        // Printable ASCII first (raylib finds those glyphs fastest), then Latin-1, Latin Extended-A, Greek,
        // Cyrillic, punctuation: taken where the open fonts have them, never looked up.
        Offer(0x20, 0x7E);
        Offer(0xA0, 0x17F);
        Offer(0x391, 0x3C9);
        Offer(0x400, 0x45F);
        Offer(0x2010, 0x2027);
        Offer(0x2030, 0x203A);
        Offer(0x20AC, 0x20AC);
        Offer(0x2122, 0x2122);
        Offer(0x2190, 0x2193);
        Rebuild();
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas (rebuilt before the next frame if not).</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20) continue;
            if (_faces.Need(cp)) _dirty = true;
        }
    }

    public void Require(IEnumerable<string> texts)
    {
        foreach (var t in texts) Require(t);
    }

    /// <summary>Rebuilds the atlas if texts brought new characters. Called by the renderer between frames.</summary>
    public void ApplyPending()
    {
        if (!_dirty) return;
        _dirty = false;
        _faces.ResolvePending();
        Rebuild();
    }

    private void Offer(int from, int to)
    {
        for (int cp = from; cp <= to; cp++) _faces.Offer(cp);
    }

    private void Rebuild()
    {
        if (Build(BaseSize, out var font, out int total, out int fallbackGlyphs) is { } problem)
        {
            if (problem.Length > 0) _log.Warning(problem + "; using raylib's built-in font.");
            UseDefault();
            return;
        }
        ReleaseFont();
        _font = font;
        _ownsFont = true;
        // Big titles are drawn from an atlas near their own size rather than blown up from the small one.
        if (Build(LargeSize, out var large, out _, out _) is null) _large = large;
        _log.Info($"Font atlas built: {total} glyphs ({fallbackGlyphs} from fonts after the main one), {font.Texture.Width}x{font.Texture.Height}; large {(_large is { } l ? l.Texture.Width + "x" + l.Texture.Height : "none")}.");
    }

    /// <summary>
    /// One atlas of every face's needed glyphs at <paramref name="size"/> pixels; null when built, else why
    /// not (empty: there was no font at all). Later faces are loaded so their em matches the main face's,
    /// and moved onto its baseline, so Chinese, Japanese and Korean read as large as the Latin beside them.
    /// </summary>
    private string? Build(int size, out Font font, out int total, out int fallbackGlyphs)
    {
        font = default;
        var faces = _faces.Faces;
        var parts = new List<(IntPtr Glyphs, int Count)>();
        total = 0;
        fallbackGlyphs = 0;
        var main = _faces.Main is { } m ? TrueTypeFile.ReadVerticalMetrics(m.Data) : null;
        foreach (var face in faces)
        {
            int faceSize = size;
            float shift = 0;
            if (face != _faces.Main && main is { } mm && TrueTypeFile.ReadVerticalMetrics(face.Data) is { } fm)
            {
                // raylib scales a face so that ascent - descent fills the pixel size: equal ems need the ratio of the two.
                faceSize = (int)MathF.Round(size * (fm.Ascent - fm.Descent) / (mm.Ascent - mm.Descent));
                float mainAscentPx = size * mm.Ascent / (mm.Ascent - mm.Descent);
                float faceAscentPx = faceSize * fm.Ascent / (fm.Ascent - fm.Descent);
                shift = faceAscentPx - mainAscentPx;
            }
            var g = LoadGlyphs(face.Data, face.Codepoints, faceSize, out int n);
            if (g is null) continue;
            if (shift != 0)
                for (int i = 0; i < n; i++) g[i].OffsetY -= (int)MathF.Round(shift);
            parts.Add(((IntPtr)g, n));
            total += n;
            if (face != _faces.Main) fallbackGlyphs += n;
        }
        if (total == 0) return _faces.Main is not null ? "The font files gave no glyphs" : "";

        // One glyph table for all fonts; the glyph images move into it, so only the old tables are freed.
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(sizeof(GlyphInfo) * total));
        int at = 0;
        foreach (var (g, n) in parts)
        {
            var src = (GlyphInfo*)g;
            for (int i = 0; i < n; i++) glyphs[at++] = src[i];
            Rl.MemFree(src);
        }

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, total, size, Padding, 0);
        font = new Font
        {
            BaseSize = size,
            GlyphCount = total,
            GlyphPadding = Padding,
            Texture = Rl.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Rl.UnloadImage(atlas);
        if (!Rl.IsTextureValid(font.Texture))
        {
            Rl.UnloadFont(font);
            font = default;
            return "The font atlas could not be uploaded";
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return null;
    }

    private GlyphInfo* LoadGlyphs(byte[] data, List<int> codepoints, int size, out int count)
    {
        count = 0;
        if (codepoints.Count == 0) return null;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Rl.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (glyphs is null) return null;
        count = cps.Length;
        return glyphs;
    }

    private void UseDefault()
    {
        ReleaseFont();
        _font = Rl.GetFontDefault();
        _ownsFont = false;
    }

    private void ReleaseFont()
    {
        if (_ownsFont) Rl.UnloadFont(_font);
        _ownsFont = false;
        if (_large is { } large) Rl.UnloadFont(large);
        _large = null;
    }

    public void Dispose() => ReleaseFont();
}
