using System.Text;

namespace Engine.Logging;

/// <summary>
/// The log file in the data folder (logs/game.log). The runs before are kept as game.prev.log (the last
/// one), game.prev2.log and so on, <see cref="KeptRuns"/> files in all. A run writes at most its cap
/// (<see cref="DefaultMaxBytes"/>); past it lines are counted, not written, and the log ends with one
/// line saying how much was dropped, so a run gone wrong cannot fill the disk its saves need.
/// Every line is flushed as it is written, so a crash loses nothing that was logged; safe to call
/// from any thread. When a write fails (a full disk) the file is closed and reopened for appending
/// at the next line, at most once a second, so the log comes back once the disk has room.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string DefaultFileName = "game.log";

    /// <summary>Seconds between two attempts to reopen a log that could not be written.</summary>
    public const double ReopenInterval = 1.0;

    /// <summary>This run's log and the logs of the runs before it, kept together.</summary>
    public const int KeptRuns = 5;

    /// <summary>What one run may write.</summary>
    public const long DefaultMaxBytes = 10L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private readonly Func<string, FileMode, Stream> _open;
    private StreamWriter? _writer;
    private bool _disposed;
    private DateTime _nextReopen;
    private int _lostLines;
    private readonly long _maxBytes;
    private long _written;
    private long _droppedLines;
    private long _droppedBytes;

    /// <summary>Opens <paramref name="path"/> fresh, first moving a file already there to its ".prev" name. Throws <see cref="IOException"/> when it cannot.</summary>
    public FileLog(string path, LogLevel minimum = LogLevel.Info, Func<DateTime>? now = null, long maxBytes = DefaultMaxBytes)
        : this(path, minimum, now, static (p, mode) => new FileStream(p, mode, FileAccess.Write, FileShare.Read), maxBytes)
    {
    }

    /// <summary>As the other constructor, with the way the file is opened given: <paramref name="open"/> gets the path and <see cref="FileMode.Create"/> or <see cref="FileMode.Append"/>.</summary>
    public FileLog(string path, LogLevel minimum, Func<DateTime>? now, Func<string, FileMode, Stream> open, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        PreviousPath = PreviousPathOf(Path);
        Minimum = minimum;
        _now = now ?? (() => DateTime.Now);
        _open = open;
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Rotate(Path);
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

    /// <summary>"game.log" → "game.prev.log" for the run before, "game.prev2.log" for the one before that, and so on.</summary>
    public static string PreviousPathOf(string path, int runsBack = 1)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, name + ".prev" + (runsBack > 1 ? runsBack.ToString(System.Globalization.CultureInfo.InvariantCulture) : "") + ext);
    }

    /// <summary>Each kept log moves one run back; the oldest goes.</summary>
    private static void Rotate(string path)
    {
        for (int back = KeptRuns - 1; back >= 1; back--)
        {
            var older = PreviousPathOf(path, back);
            var from = back == 1 ? path : PreviousPathOf(path, back - 1);
            if (back == KeptRuns - 1 && File.Exists(older)) File.Delete(older);
            if (File.Exists(from)) File.Move(from, older, overwrite: true);
        }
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
            var bytes = Utf8.GetByteCount(line) + 1;
            if (_written + bytes > _maxBytes)
            {
                if (_droppedLines++ == 0)
                {
                    try { WriteRaw(LogFormat.Line(now, LogLevel.Warning, $"The log reached this run's cap of {_maxBytes} bytes; later lines are dropped, and counted when the game closes.")); }
                    catch (Exception ex) when (ex is IOException or ObjectDisposedException) { CloseQuietly(); }
                }
                _droppedBytes += bytes;
                return;
            }
            _written += bytes;
            try
            {
                WriteRaw(line);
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

    /// <summary>Lines left out past this run's cap so far.</summary>
    public long DroppedLines
    {
        get { lock (_gate) return _droppedLines; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_droppedLines > 0 && _writer is not null)
            {
                try { WriteRaw(LogFormat.Line(_now(), LogLevel.Warning, $"{_droppedLines} lines ({_droppedBytes} bytes) were dropped past this run's cap of {_maxBytes} bytes.")); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
            }
            _disposed = true;
            CloseQuietly();
        }
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private void WriteRaw(string line)
    {
        _writer!.Write(line);
        _writer.Write('\n');
        _writer.Flush();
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
