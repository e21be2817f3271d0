/*
 * Write appends to one list that Contains and Count scan from the start and only Clear empties.
 */
namespace Engine.Logging;

/// <summary>Keeps every line in memory; the test double, and a tee for other sinks.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null) => _next = next;

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        // Stored before forwarding, so the line is kept even if the next sink throws.
        _lines.Add((level, message));
        _next?.Write(level, message);
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        _lines.Exists(l => (level is null || l.Level == level) && l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => _lines.Count(l => l.Level == level);

    /// <summary>
    /// The next sink is not told.
    /// </summary>
    public void Clear() => _lines.Clear();
}
