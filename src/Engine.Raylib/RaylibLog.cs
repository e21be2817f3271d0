using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sends raylib's own warnings and errors into the game's log instead of standard output, and keeps the OpenGL
/// device raylib reports as the window opens (the renderer string is what a bug report needs).
/// </summary>
public static unsafe class RaylibLog
{
    private static ILog? _log;

    /// <summary>The OpenGL renderer, vendor and version raylib reported; null until a window has opened.</summary>
    public static string? GpuRenderer { get; private set; }
    public static string? GpuVendor { get; private set; }
    public static string? GpuVersion { get; private set; }

    /// <summary>One line for the log: "llvmpipe (LLVM 15.0.6, 256 bits), vendor Mesa, OpenGL 4.5 (Core Profile) Mesa 22.3.6".</summary>
    public static string DescribeGpu() =>
        GpuRenderer is null ? "not reported by raylib" : $"{GpuRenderer}, vendor {GpuVendor ?? "?"}, OpenGL {GpuVersion ?? "?"}";

    /// <summary>Keeps the device lines of raylib's report ("    > Renderer: llvmpipe ...").</summary>
    public static void Notice(string message)
    {
        var m = message.TrimStart();
        if (!m.StartsWith('>')) return;
        m = m[1..].TrimStart();
        if (Value(m, "Renderer:") is { } r) GpuRenderer = r;
        else if (Value(m, "Vendor:") is { } v) GpuVendor = v;
        else if (Value(m, "Version:") is { } ver) GpuVersion = ver;
    }

    private static string? Value(string m, string key) => m.StartsWith(key, StringComparison.Ordinal) ? m[key.Length..].Trim() : null;

    [ThreadStatic] private static List<string>? _held;

    /// <summary>
    /// Keeps raylib's warnings and errors from the calls made on this thread until the returned scope
    /// ends, in <paramref name="into"/> instead of the log: a caller that reports the failure itself says it
    /// once, with raylib's words in its own line, rather than twice.
    /// </summary>
    public static IDisposable Hold(List<string> into)
    {
        var outer = _held;
        _held = into;
        return new HoldScope(outer);
    }

    private sealed class HoldScope(List<string>? outer) : IDisposable
    {
        public void Dispose() => _held = outer;
    }

    public static void Route(ILog log)
    {
        _log = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // raylib reports every texture, mesh and shader it loads or unloads: most of a run's log, and
            // nothing a bug report needs. Its warnings and errors are kept; of the rest only the device lines.
            if (level < (int)TraceLogLevel.Warning)
            {
                if (GpuVersion is null) Notice(Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
                return;
            }
            var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (_held is { } held) held.Add(message);
            else _log?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
