namespace Engine.Logging;

/// <summary>Hands every line to several sinks; a sink that fails does not keep the line from the others.</summary>
public sealed class TeeLog : ILog, IDisposable
{
    private readonly ILog[] _sinks;

    public TeeLog(params ILog[] sinks) => _sinks = sinks;

    public IReadOnlyList<ILog> Sinks => _sinks;

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, message); }
            catch (Exception) { /* logging must never take the game down */ }
        }
    }

    /// <summary>Disposes the sinks that hold files or streams.</summary>
    public void Dispose()
    {
        foreach (var sink in _sinks) (sink as IDisposable)?.Dispose();
    }
}
