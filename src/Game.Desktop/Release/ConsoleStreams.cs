using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Game.Desktop.Release;

/// <summary>
/// Where the executable's standard output and errors go. The Windows build is a GUI program, so no
/// console window opens behind the game; started from a console (cmd, PowerShell) it attaches to that
/// console, so <c>--version</c> and error lines still show there. Started from Explorer there is no
/// console: the error lines of a failed start, or a crash, are shown in a message box (the log has the rest).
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
        if (!OperatingSystem.IsWindows()) return new ConsoleStreams(Console.Out, Console.Error, null);
        // A stream redirected by whoever started the game (a file, a pipe) is kept; the others go to the console.
        bool hasOutput = Win32.HasHandle(Win32.StdOutputHandle), hasErrors = Win32.HasHandle(Win32.StdErrorHandle);
        if (hasOutput && hasErrors) return new ConsoleStreams(Console.Out, Console.Error, null);
        // Attached, the console's own output device is opened; should that fail, the standard handles the attach set.
        var console = Win32.AttachConsole(Win32.AttachParentProcess) ? Win32.ConsoleWriter() ?? Console.Error : null;
        // The console's prompt was printed before the game started: begin on a fresh line.
        console?.WriteLine();
        var unseen = console is null && !hasErrors ? new StringWriter() : null;
        // A crash is written to the log by the crash reporter; with nobody watching a console, say so on screen too.
        if (unseen is not null)
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (OperatingSystem.IsWindows())
                    Win32.ShowError($"Snowstrike stopped on an error: {(e.ExceptionObject as Exception)?.Message}\n\nThe game's log has the details.");
            };
        return new ConsoleStreams(
            hasOutput ? Console.Out : console ?? TextWriter.Null,
            hasErrors ? Console.Error : console ?? unseen!,
            unseen);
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
        public const int StdOutputHandle = -11;
        public const int StdErrorHandle = -12;
        private const uint MbIconError = 0x10;

        public static bool HasHandle(int which)
        {
            var handle = GetStdHandle(which);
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
