using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Text;

/// <summary>
/// The game's one font atlas: Latin (and Greek, Cyrillic, punctuation) from a system TrueType font,
/// plus the Chinese, Japanese and Korean characters the texts in use need, from a CJK font when one
/// is installed. Texts are registered with <see cref="Require"/>; new characters rebuild the atlas
/// once, between frames. Without any usable font file raylib's built-in font is used, with a warning.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 40;
    private const int Padding = 4;

    public static readonly string[] LatinCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    public static readonly string[] CjkCandidates =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallback.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "C:/Windows/Fonts/msyh.ttc",
    };

    private readonly ILog _log;
    private readonly HashSet<int> _known = new();
    private readonly List<Face> _fallbacks = new();
    private IEnumerator<string>? _untried;
    private Face? _latin;
    private Font _font;
    private bool _ownsFont;
    private bool _dirty;
    private bool _warnedMissing;

    /// <summary>One font file and the characters taken from it.</summary>
    private sealed class Face(string path, byte[] data, TrueTypeFile.Coverage? coverage)
    {
        public readonly string Path = path;
        public readonly byte[] Data = data;
        public readonly TrueTypeFile.Coverage? Coverage = coverage;
        public readonly List<int> Codepoints = new();
        public bool Covers(int cp) => Coverage?.Contains(cp) ?? false;
    }

    public FontSet(ILog log) => _log = log;

    public Font Font => _font;
    public string? LatinPath => _latin?.Path;
    public IEnumerable<string> FallbackPaths => _fallbacks.Select(f => f.Path);
    public bool UsesDefaultFont => !_ownsFont;
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Finds the Latin font and builds the first atlas. Needs the window's GPU context.</summary>
    public void Load(IEnumerable<string>? extraLatin = null, IEnumerable<string>? extraCjk = null)
    {
        _latin = OpenFirst((extraLatin ?? Array.Empty<string>()).Concat(LatinCandidates).GetEnumerator(), requireCoverage: false);
        _untried = (extraCjk ?? Array.Empty<string>()).Concat(CjkCandidates).GetEnumerator();
        if (_latin is null) _log.Warning("No Latin TrueType font found (looked for DejaVu Sans and others); using raylib's built-in font.");
        else _log.Info($"Latin font: {_latin.Path}");

        // Printable ASCII first (raylib finds those glyphs fastest), then Latin-1, Latin Extended-A, Greek, Cyrillic, punctuation.
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0x17F);
        AddRange(0x391, 0x3C9);
        AddRange(0x400, 0x45F);
        AddRange(0x2010, 0x2027);
        AddRange(0x2030, 0x203A);
        Add(0x20AC);
        Add(0x2122);
        Add(0x2190); Add(0x2191); Add(0x2192); Add(0x2193);
        Rebuild();
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas (rebuilt before the next frame if not).</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || _known.Contains(cp)) continue;
            Add(cp);
            _dirty = true;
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
        Rebuild();
    }

    public static bool IsCjk(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xA960 && cp <= 0xA97F) ||
        (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3134F);

    private void Add(int cp)
    {
        if (!_known.Add(cp)) return;
        // The Latin font first, then the fallbacks already open, then the next installed one that has it.
        if (_latin is not null && (_latin.Covers(cp) || (_latin.Coverage is null && !IsCjk(cp)))) { _latin.Codepoints.Add(cp); return; }
        foreach (var f in _fallbacks)
            if (f.Covers(cp)) { f.Codepoints.Add(cp); return; }
        while (_untried is not null)
        {
            var next = OpenFirst(_untried, requireCoverage: true);
            if (next is null) { _untried = null; break; }
            _fallbacks.Add(next);
            _log.Info($"Fallback font: {next.Path}");
            if (next.Covers(cp)) { next.Codepoints.Add(cp); return; }
        }
        if (!_warnedMissing && IsCjk(cp))
        {
            _warnedMissing = true;
            _log.Warning($"No installed font has U+{cp:X4} (looked for Noto Sans CJK, WenQuanYi, Droid Sans Fallback, Nanum); such characters show as boxes.");
        }
        _latin?.Codepoints.Add(cp); // drawn as the Latin font's missing-glyph box
    }

    private void AddRange(int from, int to)
    {
        for (int cp = from; cp <= to; cp++) Add(cp);
    }

    private void Rebuild()
    {
        var faces = new List<Face>();
        if (_latin is not null) faces.Add(_latin);
        faces.AddRange(_fallbacks);
        var parts = new List<(IntPtr Glyphs, int Count)>();
        int total = 0, fallbackGlyphs = 0;
        foreach (var face in faces)
        {
            var g = LoadGlyphs(face.Data, face.Codepoints, out int n);
            if (g is null) continue;
            parts.Add(((IntPtr)g, n));
            total += n;
            if (face != _latin) fallbackGlyphs += n;
        }
        if (total == 0)
        {
            if (_latin is not null) _log.Warning("The font files gave no glyphs; using raylib's built-in font.");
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
        _log.Info($"Font atlas built: {total} glyphs ({fallbackGlyphs} from fallback fonts), {font.Texture.Width}x{font.Texture.Height}.");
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

    /// <summary>The next candidate that exists, reads and is a font raylib can open (collections are unpacked to their first font).</summary>
    private Face? OpenFirst(IEnumerator<string> candidates, bool requireCoverage)
    {
        while (candidates.MoveNext())
        {
            var p = candidates.Current;
            if (!File.Exists(p)) continue;
            var raw = TryRead(p);
            if (raw is null) continue;
            var data = TrueTypeFile.AsSingleFont(raw);
            if (data is null)
            {
                _log.Info($"Font '{p}' could not be opened as a single font; trying the next one.");
                continue;
            }
            var coverage = TrueTypeFile.ReadCoverage(data);
            if (coverage is null && requireCoverage) continue;
            return new Face(p, data, coverage);
        }
        return null;
    }

    private byte[]? TryRead(string? path)
    {
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Font '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    public void Dispose() => ReleaseFont();
}
