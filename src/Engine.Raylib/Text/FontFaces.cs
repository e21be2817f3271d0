using Engine.Logging;

namespace Engine.Raylib.Text;

/// <summary>One font file (one font of it, for a collection) and the characters taken from it.</summary>
public sealed class FontFace(string path, int index, byte[] data, TrueTypeFile.Coverage coverage)
{
    public string Path { get; } = path;
    public int Index { get; } = index;
    public byte[] Data { get; } = data;
    public List<int> Codepoints { get; } = new();
    public bool Covers(int cp) => coverage.Contains(cp);
}

/// <summary>
/// Which font draws each character. The fonts shipped with the game come first, in their order (the
/// first is the main face); a character none of them has is looked up once through the system's font
/// lookup, and the face it names joins the list. A character no font has is drawn as the main face's
/// missing-glyph box, with one warning. No font data or GPU work here: <see cref="FontSet"/> builds the
/// atlas from <see cref="Faces"/>.
/// </summary>
public sealed class FontFaces
{
    /// <summary>System lookups allowed in one run: each starts a process, so a text full of characters no font has must not start hundreds.</summary>
    public const int MaxLookups = 24;

    private readonly ILog _log;
    private readonly ISystemFonts? _system;
    private readonly List<FontFace> _faces = new();
    private readonly HashSet<int> _known = new();
    private readonly List<int> _pending = new();
    private readonly HashSet<FontLocation> _opened = new();
    private bool _warnedMissing;

    public FontFaces(ILog log, ISystemFonts? system)
    {
        _log = log;
        _system = system;
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The face that draws what no other has (and the missing-glyph box); null when no font could be opened.</summary>
    public FontFace? Main => _faces.Count > 0 ? _faces[0] : null;

    public int Lookups { get; private set; }
    public bool HasPending => _pending.Count > 0;

    /// <summary>Opens the shipped fonts; when none opens, the system's sans-serif face stands in.</summary>
    public void Open(IReadOnlyList<string> shipped)
    {
        foreach (var path in shipped)
        {
            var face = OpenFace(new FontLocation(path, 0), shipped: true);
            if (face is null) continue;
            _faces.Add(face);
            _log.Info($"Font: {path}");
        }
        if (_faces.Count > 0) return;
        if (Ask(s => s.Sans()) is { } sans && OpenFace(sans, shipped: false) is { } system)
        {
            _faces.Add(system);
            _log.Warning($"None of the game's own fonts could be opened; using the system's {sans.Path}.");
        }
        else _log.Warning("No font could be opened (neither the game's own nor the system's); using raylib's built-in font.");
    }

    /// <summary>Takes the character if an open face has it; true when it was new and taken. Nothing is looked up (for characters that are only nice to have).</summary>
    public bool Offer(int cp)
    {
        if (_known.Contains(cp)) return false;
        var face = FaceFor(cp);
        if (face is null) return false;
        _known.Add(cp);
        face.Codepoints.Add(cp);
        return true;
    }

    /// <summary>A character a text needs; true when it is new (the atlas must be rebuilt). One no open face has waits for <see cref="ResolvePending"/>.</summary>
    public bool Need(int cp)
    {
        if (!_known.Add(cp)) return false;
        var face = FaceFor(cp);
        if (face is not null) face.Codepoints.Add(cp);
        else _pending.Add(cp);
        return true;
    }

    /// <summary>Finds faces for the waiting characters through the system lookup; what stays unfound goes to the main face as a box.</summary>
    public void ResolvePending()
    {
        if (_pending.Count == 0) return;
        foreach (var cp in _pending)
        {
            var face = FaceFor(cp) ?? LookUp(cp);
            if (face is not null)
            {
                face.Codepoints.Add(cp);
                continue;
            }
            if (!_warnedMissing)
            {
                _warnedMissing = true;
                _log.Warning($"No font has U+{cp:X4} (looked in the game's fonts{(_system is null ? "" : " and the system's")}); such characters show as boxes.");
            }
            Main?.Codepoints.Add(cp);
        }
        _pending.Clear();
    }

    private FontFace? FaceFor(int cp)
    {
        foreach (var f in _faces)
            if (f.Covers(cp)) return f;
        return null;
    }

    private FontFace? LookUp(int cp)
    {
        if (Ask(s => s.ForCharacter(cp)) is not { } location) return null;
        // The system's best answer is a face already open: it lacks the character too.
        if (!_opened.Add(location)) return null;
        var face = OpenFace(location, shipped: false);
        if (face is null || !face.Covers(cp)) return null;
        _faces.Add(face);
        _log.Info($"Fallback font from the system: {location.Path}{(location.Index > 0 ? $" (font {location.Index})" : "")}");
        return face;
    }

    private FontLocation? Ask(Func<ISystemFonts, FontLocation?> question)
    {
        if (_system is null || Lookups >= MaxLookups) return null;
        Lookups++;
        if (Lookups == MaxLookups) _log.Info($"Font lookup: {MaxLookups} system lookups made; no more this run.");
        return question(_system);
    }

    private FontFace? OpenFace(FontLocation location, bool shipped)
    {
        _opened.Add(location);
        byte[] raw;
        try
        {
            raw = File.ReadAllBytes(location.Path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            if (shipped) _log.Warning($"The game's font '{location.Path}' is missing; other fonts stand in.");
            else _log.Info($"Font '{location.Path}' is missing.");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (shipped) _log.Warning($"The game's font '{location.Path}' cannot be read ({ex.Message}); other fonts stand in.");
            else _log.Info($"Font '{location.Path}' cannot be read: {ex.Message}");
            return null;
        }
        var data = TrueTypeFile.AsSingleFont(raw, location.Index);
        var coverage = data is null ? null : TrueTypeFile.ReadCoverage(data);
        if (data is null || coverage is null)
        {
            if (shipped) _log.Warning($"The game's font '{location.Path}' is not a font this game can read; other fonts stand in.");
            else _log.Info($"Font '{location.Path}' (font {location.Index}) is not a TrueType/OpenType font this game can read.");
            return null;
        }
        return new FontFace(location.Path, location.Index, data, coverage);
    }
}
