namespace Engine.Media;

/// <summary>
/// Picks the rendition a player would: among the progressive files of a type the decoder plays, the one
/// whose picture best fits the window — the largest that does not exceed it, else the smallest that
/// does — then the bit rate nearest what that picture needs, and H.264 before WebM when all else ties.
/// Files over <see cref="MaxBitrateKbps"/> or larger than the decoder takes are left out.
/// </summary>
public static class MediaFileChooser
{
    public const int MaxBitrateKbps = 8000;

    /// <summary>About what a clean H.264 picture needs: kilobits a second per thousand pixels at 30 frames a second.</summary>
    public const double KbpsPerKilopixel = 2.5;

    public static MediaFile? Choose(IReadOnlyList<MediaFile> files, int windowWidth, int windowHeight, Func<string, bool> canPlay, int maxSide = 2048)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(canPlay);
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        MediaFile? best = null;
        foreach (var f in files)
        {
            if (!f.Progressive || string.IsNullOrWhiteSpace(f.Url) || !canPlay(Normalise(f.MimeType))) continue;
            if (f.BitrateKbps > MaxBitrateKbps || f.Width > maxSide || f.Height > maxSide) continue;
            if (best is null || Better(f, best, windowWidth, windowHeight)) best = f;
        }
        return best;
    }

    public static string Normalise(string? mimeType)
    {
        var t = (mimeType ?? "").Trim().ToLowerInvariant();
        var semicolon = t.IndexOf(';');
        return semicolon >= 0 ? t[..semicolon].Trim() : t;
    }

    private static bool Better(MediaFile a, MediaFile b, int w, int h)
    {
        var fitA = Fits(a, w, h);
        var fitB = Fits(b, w, h);
        if (fitA != fitB) return fitA;
        long areaA = Area(a), areaB = Area(b);
        if (areaA != areaB) return fitA ? areaA > areaB : areaA < areaB;
        var missA = BitrateMiss(a);
        var missB = BitrateMiss(b);
        if (missA != missB) return missA < missB;
        return Normalise(a.MimeType) == "video/mp4" && Normalise(b.MimeType) != "video/mp4";
    }

    /// <summary>A file of unknown size counts as fitting, but as the smallest of the fitting ones.</summary>
    private static bool Fits(MediaFile f, int w, int h) => f.Width <= w && f.Height <= h;

    private static long Area(MediaFile f) => Math.Max(0, f.Width) * (long)Math.Max(0, f.Height);

    /// <summary>How far a file's bit rate is from what its picture needs; an unknown rate counts as a poor match.</summary>
    private static double BitrateMiss(MediaFile f)
    {
        if (f.BitrateKbps <= 0) return double.MaxValue / 2;
        var wanted = Math.Max(200, Area(f) / 1000.0 * KbpsPerKilopixel);
        return Math.Abs(Math.Log(f.BitrateKbps / wanted));
    }
}
