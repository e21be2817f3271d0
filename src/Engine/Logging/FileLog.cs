using System.Text;

namespace Engine.Logging;

/// <summary>
/// The log file in the data folder (logs/game.log). The previous run's file is kept as game.prev.log.
/// Every line is flushed as it is written, so a crash loses nothing that was logged; safe to call
/// from any thread. When a write fails (a full disk) the file is closed and reopened for appending
/// at the next line, at most once a second, so the log comes back once the disk has room.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string DefaultFileName = "game.log";

    /// <summary>Seconds between two attempts to reopen a log that could not be written.</summary>
    public const double ReopenInterval = 1.0;

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private readonly Func<string, FileMode, Stream> _open;
    private StreamWriter? _writer;
    private bool _disposed;
    private DateTime _nextReopen;
    private int _lostLines;

    /// <summary>Opens <paramref name="path"/> fresh, first moving a file already there to its ".prev" name. Throws <see cref="IOException"/> when it cannot.</summary>
    public FileLog(string path, LogLevel minimum = LogLevel.Info, Func<DateTime>? now = null)
        : this(path, minimum, now, static (p, mode) => new FileStream(p, mode, FileAccess.Write, FileShare.Read))
    {
    }

    /// <summary>As the other constructor, with the way the file is opened given: <paramref name="open"/> gets the path and <see cref="FileMode.Create"/> or <see cref="FileMode.Append"/>.</summary>
    public FileLog(string path, LogLevel minimum, Func<DateTime>? now, Func<string, FileMode, Stream> open)
    {
        Path = System.IO.Path.GetFullPath(path);
        PreviousPath = PreviousPathOf(Path);
        Minimum = minimum;
        _now = now ?? (() => DateTime.Now);
        _open = open;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path)) File.Move(Path, PreviousPath, overwrite: true);
            _writer = Writer(_open(Path, FileMode.Create));
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"The log file '{Path}' cannot be opened: {ex.Message}", ex);
        }
    }

    private static StreamWriter Writer(Stream stream) => new(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };

    public string Path { get; }
    public string PreviousPath { get; }
    public LogLevel Minimum { get; }

    /// <summary>"game.log" → "game.prev.log".</summary>
    public static string PreviousPathOf(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, name + ".prev" + ext);
    }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        var now = _now();
        var line = LogFormat.Line(now, level, message);
        lock (_gate)
        {
            if (_writer is null && !TryReopen(now))
            {
                _lostLines++;
                return;
            }
            try
            {
                _writer!.Write(line);
                _writer.Write('\n');
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // The log cannot report its own failure; say it where someone may see it, and try again later.
                if (_lostLines == 0) Console.Error.WriteLine($"The log file '{Path}' cannot be written ({ex.Message}); trying again with later lines.");
                _lostLines++;
                CloseQuietly();
                _nextReopen = now.AddSeconds(ReopenInterval);
            }
        }
    }

    /// <summary>Lines that could not be written since the log last worked.</summary>
    public int LostLines
    {
        get { lock (_gate) return _lostLines; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseQuietly();
        }
    }

    private bool TryReopen(DateTime now)
    {
        if (_disposed || now < _nextReopen) return false;
        _nextReopen = now.AddSeconds(ReopenInterval);
        try
        {
            _writer = Writer(_open(Path, FileMode.Append));
            _writer.Write(LogFormat.Line(now, LogLevel.Warning, $"The log could not be written for a while; {_lostLines} lines were lost."));
            _writer.Write('\n');
            _writer.Flush();
            _lostLines = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CloseQuietly();
            return false;
        }
    }

    private void CloseQuietly()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}
