using Engine.Logging;

namespace Game.Autoplay;

/// <summary>Passes every line on to the real log and counts the errors among them, for the soak's summary.</summary>
public sealed class ErrorCountingLog : ILog
{
    private readonly ILog _inner;

    public ErrorCountingLog(ILog inner) => _inner = inner;

    public int Errors { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors++;
        _inner.Write(level, message);
    }
}
