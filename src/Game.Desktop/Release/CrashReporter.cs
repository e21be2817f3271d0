using Engine.Logging;

namespace Game.Desktop.Release;

/// <summary>
/// Writes any exception nothing caught to the log, with its stack, before the process ends: exceptions
/// escaping the main loop or any other thread, and faulted tasks nobody observed. Components already
/// have their own guard; this is for everything outside one. Without a log yet (the command line is
/// still being read) the report goes to standard error.
/// </summary>
public static class CrashReporter
{
    private static readonly object Gate = new();
    private static ILog? _log;
    private static Exception? _last;
    private static bool _installed;

    /// <summary>Hooks the process-wide handlers; once, as the program starts.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex, e.IsTerminating ? "the game stops" : "the game goes on");
            else Write($"Unhandled non-exception object: {e.ExceptionObject}");
        };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception, "a background task failed and nothing waited for it");
    }

    /// <summary>The run's log, once it is open; null to go back to standard error.</summary>
    public static void Attach(ILog? log)
    {
        lock (Gate) _log = log;
    }

    /// <summary>
    /// Logs the exception with its stack, once (a filter in the main loop and the process handler may both
    /// see the same one). Always false, so it can sit in an exception filter, which runs before any
    /// finally block closes the log.
    /// </summary>
    public static bool Report(Exception ex, string outcome = "the game stops")
    {
        lock (Gate)
        {
            if (ReferenceEquals(ex, _last)) return false;
            _last = ex;
        }
        var thread = Thread.CurrentThread;
        Write($"Unhandled exception on thread {thread.ManagedThreadId}{(thread.Name is { Length: > 0 } n ? $" '{n}'" : "")}, {outcome}: {ex}");
        return false;
    }

    private static void Write(string message)
    {
        ILog? log;
        lock (Gate) log = _log;
        if (log is not null)
        {
            log.Error(message);
            return;
        }
        try { Console.Error.WriteLine(LogFormat.Line(DateTime.Now, LogLevel.Error, message)); }
        catch (IOException) { }
    }
}
