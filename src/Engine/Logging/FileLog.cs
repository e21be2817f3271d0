using System.Text;

namespace Engine.Logging;

/// <summary>
/// The log file in the data folder (logs/game.log). The previous run's file is kept as game.prev.log.
/// Every line is flushed as it is written, so a crash loses nothing that was logged; safe to call
/// from any thread.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string DefaultFileName = "game.log";

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;

    /// <summary>Opens <paramref name="path"/> fresh, first moving a file already there to its ".prev" name. Throws <see cref="IOException"/> when it cannot.</summary>
    public FileLog(string path, LogLevel minimum = LogLevel.Info, Func<DateTime>? now = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        PreviousPath = PreviousPathOf(Path);
        Minimum = minimum;
        _now = now ?? (() => DateTime.Now);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path)) File.Move(Path, PreviousPath, overwrite: true);
            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"The log file '{Path}' cannot be opened: {ex.Message}", ex);
        }
    }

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
        var line = LogFormat.Line(_now(), level, message);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(line);
                _writer.Write('\n');
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // The log cannot report its own failure; say it once where someone may see it, then go quiet.
                Console.Error.WriteLine($"The log file '{Path}' cannot be written any more: {ex.Message}");
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }

    private void CloseQuietly()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}
