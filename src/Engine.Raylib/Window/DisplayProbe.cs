using System.Runtime.InteropServices;

namespace Engine.Raylib.Window;

/// <summary>
/// Checks that a window can be opened before asking raylib: raylib 5.5 crashes the process when its
/// window system fails to start (no X server), instead of returning. On Linux it opens and closes a
/// connection to the X server named by DISPLAY; elsewhere there is always a desktop. The connection is
/// held until the window is open: an X server that sees its last client leave resets, and a window
/// asked for during the reset fails.
/// </summary>
public static unsafe class DisplayProbe
{
    private static IntPtr _close;

    /// <summary>Connects to the display; keep the returned probe until the window is open, then <see cref="Release"/> it.</summary>
    public static bool CanOpenWindow(out string reason, out IntPtr probe)
    {
        reason = "";
        probe = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set, so there is no X server to open a window on";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "libX11.so.6 lacks XOpenDisplay";
            return false;
        }
        var connection = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            reason = $"the X server at DISPLAY={display} does not answer";
            return false;
        }
        _close = close;
        probe = connection;
        return true;
    }

    public static void Release(IntPtr probe)
    {
        if (probe != IntPtr.Zero && _close != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int>)_close)(probe);
    }
}
