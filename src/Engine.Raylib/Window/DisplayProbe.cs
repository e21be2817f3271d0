using System.Runtime.InteropServices;

namespace Engine.Raylib.Window;

/// <summary>
/// Checks that a window can be opened before asking raylib: raylib 5.5 crashes the process when its
/// window system fails to start (no X server), instead of returning. On Linux it opens and closes a
/// connection to the X server named by DISPLAY; elsewhere there is always a desktop.
/// </summary>
public static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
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
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        return true;
    }
}
