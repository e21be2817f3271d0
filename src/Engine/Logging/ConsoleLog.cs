namespace Engine.Logging;

/// <summary>
/// Log lines on the standard error stream. Standard output is kept for the lines other programs read
/// (the mission result, the timedemo figures), so diagnostics never mix into them.
/// </summary>
public sealed class ConsoleLog : ILog
{
    private readonly object _gate = new();
    private readonly TextWriter? _writer;
    private readonly Func<DateTime> _now;

    public ConsoleLog(LogLevel minimum = LogLevel.Info, TextWriter? writer = null, Func<DateTime>? now = null)
    {
        Minimum = minimum;
        _writer = writer;
        _now = now ?? (() => DateTime.Now);
    }

    public LogLevel Minimum { get; }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        var line = LogFormat.Line(_now(), level, message);
        lock (_gate)
        {
            try { (_writer ?? Console.Error).WriteLine(line); }
            catch (IOException) { /* a closed terminal must not stop the game */ }
        }
    }
}
