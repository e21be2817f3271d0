using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Game.Desktop.Release;

/// <summary>
/// Where the executable's standard output and errors go. The Windows build is a GUI program, so no
/// console window opens behind the game; started from a console (cmd, PowerShell) it attaches to that
/// console, so <c>--version</c> and error lines still show there. Started from Explorer there is no
/// console: the error lines of a failed start are shown in a message box instead (the log has the rest).
/// Elsewhere, and whenever the output is redirected, the process's own streams are used as they are.
/// </summary>
public sealed partial class ConsoleStreams
{
    private readonly StringWriter? _unseenErrors;

    private ConsoleStreams(TextWriter output, TextWriter errors, StringWriter? unseenErrors)
    {
        Output = output;
        Errors = errors;
        _unseenErrors = unseenErrors;
    }

    public TextWriter Output { get; }
    public TextWriter Errors { get; }

    public static ConsoleStreams Open()
    {
        if (!OperatingSystem.IsWindows() || Win32.HasStandardError()) return new ConsoleStreams(Console.Out, Console.Error, null);
        if (Win32.AttachConsole(Win32.AttachParentProcess))
        {
            var output = Win32.ConsoleWriter();
            // The console's prompt was printed before the game started: begin on a fresh line.
            output?.WriteLine();
            if (output is not null) return new ConsoleStreams(output, output, null);
        }
        var unseen = new StringWriter();
        return new ConsoleStreams(TextWriter.Null, unseen, unseen);
    }

    /// <summary>After the run: error lines nobody could see are shown in a message box when the start failed.</summary>
    public void Finish(int exitCode)
    {
        if (_unseenErrors is null || exitCode == 0 || !OperatingSystem.IsWindows()) return;
        var text = _unseenErrors.ToString().Trim();
        if (text.Length > 0) Win32.ShowError(text);
    }

    [SupportedOSPlatform("windows")]
    private static partial class Win32
    {
        public const int AttachParentProcess = -1;
        private const int StdErrorHandle = -12;
        private const uint MbIconError = 0x10;

        public static bool HasStandardError()
        {
            var handle = GetStdHandle(StdErrorHandle);
            return handle != 0 && handle != -1;
        }

        public static TextWriter? ConsoleWriter()
        {
            try
            {
                var stream = new FileStream("CONOUT$", FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                return TextWriter.Synchronized(new StreamWriter(stream) { AutoFlush = true });
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        public static void ShowError(string text) => MessageBoxW(0, text, "Snowstrike", MbIconError);

        [LibraryImport("kernel32.dll", SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static partial bool AttachConsole(int processId);

        [LibraryImport("kernel32.dll")]
        private static partial nint GetStdHandle(int handle);

        [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
        private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
    }
}
