using System.Diagnostics;
using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// Opens http and https addresses in the user's browser through the desktop's opener (xdg-open, open,
/// explorer). No shell is involved: the address is one argument of the opener, so nothing in it can
/// run as a command. Other schemes (file:, javascript:, custom handlers) are refused with a warning.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILog _log;

    public SystemUrlOpener(ILog log) => _log = log;

    public bool Open(string url)
    {
        if (!TryBuildStartInfo(url, out var start, out var reason))
        {
            _log.Warning($"Not opening '{WebAddress.ForLog(url)}': {reason}.");
            return false;
        }
        _log.Info($"Opening {WebAddress.ForLog(start.ArgumentList[0])} with {start.FileName}");
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open '{WebAddress.ForLog(url)}' with {start.FileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The opener command for this platform with the address as its single argument, or why the address is refused.</summary>
    public static bool TryBuildStartInfo(string url, out ProcessStartInfo start, out string reason)
    {
        start = null!;
        if (!WebAddress.TryParseHttp(url, out var uri, out reason)) return false;
        start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri); // normalised and escaped: no spaces, no quotes
        return true;
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
