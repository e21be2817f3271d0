using Engine.Media.FFmpeg;

namespace Media.Tests;

/// <summary>
/// A test that needs the system's FFmpeg 5.1 libraries; skipped, with the reason, where they are missing.
/// Linked into the other test projects that play real video.
/// </summary>
public sealed class FFmpegFactAttribute : FactAttribute
{
    public FFmpegFactAttribute()
    {
        if (!FFmpegLibraries.Available) Skip = FFmpegLibraries.Status;
    }
}

public sealed class FFmpegTheoryAttribute : TheoryAttribute
{
    public FFmpegTheoryAttribute()
    {
        if (!FFmpegLibraries.Available) Skip = FFmpegLibraries.Status;
    }
}
