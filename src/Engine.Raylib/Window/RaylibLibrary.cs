using System.Runtime.InteropServices;

namespace Engine.Raylib.Window;

/// <summary>
/// Loads raylib's native library before the first call into it. A library that cannot load (a system
/// older than the glibc it was built against, a damaged file) would otherwise surface as an exception
/// from whichever raylib call comes first and end the process with an abort.
/// </summary>
public static class RaylibLibrary
{
    private static bool _loaded;

    /// <summary>True when raylib is loaded; otherwise the loader's reason, in one short phrase.</summary>
    public static bool TryLoad(out string reason)
    {
        reason = "";
        if (_loaded) return true;
        try
        {
            // The handle stays loaded for the process: the bindings resolve the same library by name.
            NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
            _loaded = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException)
        {
            reason = $"raylib's native library cannot be loaded ({LoaderReason(ex.Message)})";
            return false;
        }
    }

    /// <summary>
    /// .NET's message lists every name it tried, one per line, after a paragraph of advice; most of them
    /// are names under which no file exists. The line of a file that exists and did not load says what
    /// the system's loader found wrong with it.
    /// </summary>
    public static string LoaderReason(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var tried = lines.Skip(1).Where(l => l.Contains(": ", StringComparison.Ordinal)).ToList();
        return tried.FirstOrDefault(l => !l.EndsWith("No such file or directory", StringComparison.Ordinal))
            ?? tried.FirstOrDefault() ?? lines.FirstOrDefault() ?? "no reason given";
    }
}
