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
        "C:/Windows/Fonts/msyh.ttc",
    };

    private readonly ILog _log;
    private readonly HashSet<int> _known = new();
    private readonly List<int> _latin = new();
    private readonly List<int> _cjk = new();
    private byte[]? _latinData;
    private byte[]? _cjkData;
    private Font _font;
    private bool _ownsFont;
    private bool _dirty;

    public FontSet(ILog log) => _log = log;

    public Font Font => _font;
    public string? LatinPath { get; private set; }
    public string? CjkPath { get; private set; }
    public bool UsesDefaultFont => !_ownsFont;
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Finds the font files and builds the first atlas. Needs the window's GPU context.</summary>
    public void Load(IEnumerable<string>? extraLatin = null, IEnumerable<string>? extraCjk = null)
    {
        (LatinPath, _latinData) = FirstUsable(extraLatin, LatinCandidates);
        (CjkPath, _cjkData) = FirstUsable(extraCjk, CjkCandidates);
        if (_latinData is null) _log.Warning("No Latin TrueType font found (looked for DejaVu Sans and others); using raylib's built-in font.");
        if (_cjkData is null) _log.Warning("No CJK font found (Noto Sans CJK, WenQuanYi, Droid Sans Fallback); Chinese, Japanese and Korean text will show as boxes.");
        else _log.Info($"CJK font: {CjkPath}");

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
        if (IsCjk(cp)) _cjk.Add(cp);
        else _latin.Add(cp);
    }

    private void AddRange(int from, int to)
    {
        for (int cp = from; cp <= to; cp++) Add(cp);
    }

    private void Rebuild()
    {
        if (_latinData is null && _cjkData is null)
        {
            UseDefault();
            return;
        }
        GlyphInfo* latin = null, cjk = null;
        int latinCount = 0, cjkCount = 0;
        if (_latinData is not null) latin = LoadGlyphs(_latinData, _latin, out latinCount);
        // Without a CJK font, CJK characters are still asked of the Latin font so they draw as its missing-glyph box.
        if (_cjkData is not null) cjk = LoadGlyphs(_cjkData, _cjk, out cjkCount);
        else if (latin is not null && _cjk.Count > 0)
        {
            Rl.UnloadFontData(latin, latinCount);
            var all = new List<int>(_latin);
            all.AddRange(_cjk);
            latin = LoadGlyphs(_latinData!, all, out latinCount);
        }
        int total = latinCount + cjkCount;
        if (total == 0)
        {
            _log.Warning("The font files gave no glyphs; using raylib's built-in font.");
            if (latin is not null) Rl.MemFree(latin);
            if (cjk is not null) Rl.MemFree(cjk);
            UseDefault();
            return;
        }

        // One glyph table for both fonts; the glyph images move into it, so only the old tables are freed.
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(sizeof(GlyphInfo) * total));
        for (int i = 0; i < latinCount; i++) glyphs[i] = latin[i];
        for (int i = 0; i < cjkCount; i++) glyphs[latinCount + i] = cjk[i];
        if (latin is not null) Rl.MemFree(latin);
        if (cjk is not null) Rl.MemFree(cjk);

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
        _log.Info($"Font atlas built: {total} glyphs ({cjkCount} CJK), {font.Texture.Width}x{font.Texture.Height}.");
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

    /// <summary>The first candidate that exists, reads, and is a single font (raylib cannot open font collections).</summary>
    private (string? Path, byte[]? Data) FirstUsable(IEnumerable<string>? extra, string[] candidates)
    {
        foreach (var p in (extra ?? Array.Empty<string>()).Concat(candidates))
        {
            if (!File.Exists(p)) continue;
            var data = TryRead(p);
            if (data is null) continue;
            if (data.Length > 4 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f')
            {
                _log.Info($"Font '{p}' is a collection, which raylib cannot read; trying the next one.");
                continue;
            }
            return (p, data);
        }
        return (null, null);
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
