using Engine.Media.FFmpeg;

namespace Media.Tests;

/// <summary>A test that needs the system's FFmpeg 5.1 libraries; skipped, with the reason, where they are missing.</summary>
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

internal static class Clips
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Clips", name);
    public static byte[] Read(string name) => File.ReadAllBytes(PathOf(name));
}
