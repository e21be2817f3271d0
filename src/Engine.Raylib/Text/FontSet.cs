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
        var faces = _faces.Faces;
        var parts = new List<(IntPtr Glyphs, int Count)>();
        int total = 0, fallbackGlyphs = 0;
        foreach (var face in faces)
        {
            var g = LoadGlyphs(face.Data, face.Codepoints, out int n);
            if (g is null) continue;
            parts.Add(((IntPtr)g, n));
            total += n;
            if (face != _faces.Main) fallbackGlyphs += n;
        }
        if (total == 0)
        {
            if (_faces.Main is not null) _log.Warning("The font files gave no glyphs; using raylib's built-in font.");
            UseDefault();
            return;
        }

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
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, total, BaseSize, Padding, 0);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = total,
            GlyphPadding = Padding,
            Texture = Rl.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Rl.UnloadImage(atlas);
        if (!Rl.IsTextureValid(font.Texture))
        {
            _log.Warning("The font atlas could not be uploaded; using raylib's built-in font.");
            Rl.UnloadFont(font);
            UseDefault();
            return;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseFont();
        _font = font;
        _ownsFont = true;
        _log.Info($"Font atlas built: {total} glyphs ({fallbackGlyphs} from fonts after the main one), {font.Texture.Width}x{font.Texture.Height}.");
    }

    private GlyphInfo* LoadGlyphs(byte[] data, List<int> codepoints, out int count)
    {
        count = 0;
        if (codepoints.Count == 0) return null;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Rl.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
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
    }

    public void Dispose() => ReleaseFont();
}
