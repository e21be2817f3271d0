using FFmpeg.AutoGen;

namespace Engine.Media.FFmpeg;

/// <summary>
/// Finds the FFmpeg 5.1 libraries once per process: the copy a release package carries beside the
/// executable (or in a macOS bundle's Frameworks folder) first, else the system's, by FFmpeg 5.1's sonames
/// (libavformat.so.59, libavcodec.so.59, libswscale.so.6, libswresample.so.4, libavutil.so.57). Only 5.1
/// is taken: the structure offsets the decoder reads are 5.1's. A missing or different FFmpeg leaves video
/// off with the reason, never an exception.
/// </summary>
public static class FFmpegLibraries
{
    /// <summary>The Debian 12 packages that hold them, for the message a player sees in the log.</summary>
    public const string Packages = "libavformat59 libavcodec59 libswscale6 libswresample4";

    private static readonly (string Name, int Major)[] Wanted =
    [
        ("avutil", 57), ("avcodec", 59), ("avformat", 59), ("swscale", 6), ("swresample", 4),
        // Not used, but the bindings map every library: keep them at the same FFmpeg release.
        ("avdevice", 59), ("avfilter", 8), ("postproc", 56),
    ];

    private static readonly Lazy<(bool Ok, string Status)> s_probe = new(Probe, LazyThreadSafetyMode.ExecutionAndPublication);

    public static bool Available => s_probe.Value.Ok;

    /// <summary>"FFmpeg 5.1.x" when present, otherwise why video is off.</summary>
    public static string Status => s_probe.Value.Status;

    /// <summary>The file name the system's loader knows a library by.</summary>
    private static string SystemName(string name, int major) =>
        OperatingSystem.IsWindows() ? $"{name}-{major}.dll" : OperatingSystem.IsMacOS() ? $"lib{name}.{major}.dylib" : $"lib{name}.so.{major}";

    /// <summary>The folder holding a bundled copy of the libraries, or "" to let the system's loader find them.</summary>
    public static string BundledFolder(string baseDirectory)
    {
        var candidates = OperatingSystem.IsMacOS()
            ? new[] { baseDirectory, Path.GetFullPath(Path.Combine(baseDirectory, "..", "Frameworks")) }
            : new[] { baseDirectory };
        foreach (var folder in candidates)
            if (File.Exists(Path.Combine(folder, SystemName("avformat", 59)))) return folder;
        return "";
    }

    private static bool TryLoad(string name)
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var handle)) return false;
        System.Runtime.InteropServices.NativeLibrary.Free(handle);
        return true;
    }

    /// <summary>Set to "off", video stays off as on a machine without FFmpeg (a fresh machine's run, tried on this one).</summary>
    public const string SwitchVariable = "SNOWSTRIKE_FFMPEG";

    private static (bool, string) Probe()
    {
        if (string.Equals(Environment.GetEnvironmentVariable(SwitchVariable), "off", StringComparison.OrdinalIgnoreCase))
            return (false, $"FFmpeg is switched off ({SwitchVariable}=off)");
        try
        {
            var folder = BundledFolder(AppContext.BaseDirectory);
            var where = folder.Length == 0 ? "system" : "bundled";
            var missing = Wanted.Take(5).Select(w => SystemName(w.Name, w.Major)).Where(n => !TryLoad(Path.Combine(folder, n))).ToList();
            if (missing.Count > 0)
                return (false, folder.Length == 0
                    ? $"the FFmpeg 5.1 libraries ({Packages}) are not installed and the game carries none: {string.Join(", ", missing)} not found"
                    : $"the FFmpeg 5.1 libraries beside the game in '{folder}' are incomplete: {string.Join(", ", missing)} cannot be loaded");
            foreach (var (name, major) in Wanted) ffmpeg.LibraryVersionMap[name] = major;
            // A bundled copy is loaded by its full path; an empty root lets the system's loader find the libraries by soname.
            ffmpeg.RootPath = folder;
            DynamicallyLoadedBindings.Initialize();
            var found = new[]
            {
                ("libavutil", (int)(ffmpeg.avutil_version() >> 16), 57),
                ("libavcodec", (int)(ffmpeg.avcodec_version() >> 16), 59),
                ("libavformat", (int)(ffmpeg.avformat_version() >> 16), 59),
                ("libswscale", (int)(ffmpeg.swscale_version() >> 16), 6),
                ("libswresample", (int)(ffmpeg.swresample_version() >> 16), 4),
            };
            foreach (var (lib, got, want) in found)
                if (got != want) return (false, $"{lib} {got} was found where {lib}{want} (FFmpeg 5.1) is needed");
            ffmpeg.av_log_set_level(ffmpeg.AV_LOG_QUIET); // broken files come back as return codes, not console noise
            return (true, $"FFmpeg {ffmpeg.av_version_info()} ({where})");
        }
        catch (Exception ex) when (ex is DllNotFoundException or NotSupportedException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException or InvalidOperationException)
        {
            return (false, $"the FFmpeg libraries ({Packages}) could not be loaded: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
