using Engine.Logging;

namespace Game.Desktop.Hosting;

/// <summary>Warnings and errors to standard error, so standard output stays for the game's result lines.</summary>
public sealed class ConsoleLog(TextWriter error, LogLevel minimum = LogLevel.Warning) : ILog
{
    private readonly object _gate = new();

    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        lock (_gate) error.WriteLine(level == LogLevel.Error ? $"error: {message}" : level == LogLevel.Warning ? $"warning: {message}" : message);
    }
}
