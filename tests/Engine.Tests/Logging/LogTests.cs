/*
 * Exercises the file, console and tee logs, and the Echo and Redact helpers that make values fit
 * to print. The file tests write real files in a temporary folder that is disposed after each
 * test. Where exact text or elapsed time matters, a clock function is passed in, so timestamps are
 * predictable and time moves only when the test moves it. FillingDisk is handed to FileLog as its
 * file opener, so one test can make writes fail and then work again.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public class FileLogTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => Path.Combine(_dir.Path, "logs", "game.log");

    /// <summary>
    /// Reads a log that is still open for writing. The reader has to share write access, because
    /// File.ReadAllText does not and can be refused on Windows while the writer holds the file.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Each_line_is_on_disk_as_soon_as_it_is_written()
    {
        using var log = new FileLog(LogPath, now: () => Noon);
        log.Error("Scene 'Nowhere' is not in the build list");
        log.Info("second");
        // The log is not yet disposed here, so the text can be visible only if each line was
        // flushed. INFO is padded to the width of ERROR to align the messages, and lines end in a
        // bare \n on every platform.
        Assert.Equal(
            "2025-06-01 12:00:00.000 ERROR Scene 'Nowhere' is not in the build list\n2025-06-01 12:00:00.000 INFO  second\n",
            ReadShared(LogPath));
    }

    [Fact]
    public void The_previous_run_is_kept_once_as_the_prev_file()
    {
        using (var first = new FileLog(LogPath)) first.Info("run 1");
        using (var second = new FileLog(LogPath)) second.Info("run 2");
        // Opening moves the current file to game.prev.log and replaces the older one, so by the
        // third run the text of run 1 is gone and just two files remain.
        using (var third = new FileLog(LogPath))
        {
            third.Info("run 3");
            Assert.Equal(Path.Combine(_dir.Path, "logs", "game.prev.log"), third.PreviousPath);
            Assert.Contains("run 2", File.ReadAllText(third.PreviousPath));
            Assert.DoesNotContain("run 1", File.ReadAllText(third.PreviousPath));
            Assert.DoesNotContain("run 2", ReadShared(LogPath));
        }
        Assert.Equal(new[] { "game.log", "game.prev.log" }, Directory.GetFiles(Path.Combine(_dir.Path, "logs")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Lines_from_many_threads_never_mix()
    {
        // Keep the thread count at ten or below: the pattern that checks the lines allows a single
        // digit for the thread.
        const int threads = 8, each = 500;
        using (var log = new FileLog(LogPath))
        {
            Parallel.For(0, threads, t =>
            {
                for (int i = 0; i < each; i++) log.Info($"thread {t} line {i} " + new string('x', 100));
            });
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(threads * each, lines.Length);
        // The pattern is anchored at both ends and the tail of 100 characters is long, so a line
        // cut or joined by another thread would not match.
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ INFO  thread \d line \d+ x{100}$", l));
    }

    [Fact]
    public void Continuation_lines_are_indented_and_control_characters_cannot_forge_lines()
    {
        // The message holds three lines, the last shaped like a real entry. Indentation tells it
        // apart, since real entries start with the date in the first column.
        using (var log = new FileLog(LogPath, now: () => Noon))
            log.Error("failed: boom\n   at Thing.Do()\r\n2025-06-01 12:00:00.000 INFO  fake\u001b[2J");
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("2025-06-01 12:00:00.000 ERROR failed: boom", lines[0]);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l));
        Assert.DoesNotContain('\u001b', lines[2]);
    }

    [Fact]
    public void Lines_below_the_minimum_level_and_lines_after_closing_are_dropped()
    {
        var log = new FileLog(LogPath, LogLevel.Warning);
        log.Info("chatter");
        log.Warning("kept");
        log.Dispose();
        // Writing after Dispose must drop the line quietly; an exception here would fail the test.
        log.Error("after close");
        var text = File.ReadAllText(LogPath);
        Assert.DoesNotContain("chatter", text);
        Assert.Contains("kept", text);
        Assert.DoesNotContain("after close", text);
    }

    [Fact]
    public void After_the_disk_fills_the_log_reopens_once_writing_works_again()
    {
        var now = Noon;
        var disk = new FillingDisk();
        // The lambda captures the variable, not its value, so assigning now later moves the log's
        // clock.
        using var log = new FileLog(LogPath, LogLevel.Info, () => now, disk.Open);
        log.Info("before");
        disk.Full = true;
        log.Info("lost 1");
        log.Info("lost 2");
        Assert.Equal(2, log.LostLines);

        disk.Full = false;
        log.Info("too soon"); // a retry waits a moment, so a full disk is not hammered line by line
        // The clock has stood still until here, so "too soon" was dropped without a reopen and
        // became the third lost line. Moving on by exactly the interval is enough for the next
        // write to reopen the file, report the three lines and reset the count.
        now = now.AddSeconds(FileLog.ReopenInterval);
        log.Info("after");

        var text = ReadShared(LogPath);
        Assert.Contains("INFO  before", text);
        Assert.Contains("3 lines were lost", text);
        Assert.Contains("INFO  after", text);
        Assert.DoesNotContain("lost 1", text);
        Assert.Equal(0, log.LostLines);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so()
    {
        // A directory at the log's own path makes opening fail on any platform, and the exception
        // must name the file.
        Directory.CreateDirectory(LogPath); // a folder in the way
        var ex = Assert.ThrowsAny<IOException>(() => new FileLog(LogPath));
        Assert.Contains("game.log", ex.Message);
    }
}

public class LogSinkTests
{
    [Fact]
    public void The_console_log_writes_formatted_lines_from_its_minimum_level()
    {
        var writer = new StringWriter();
        var log = new ConsoleLog(LogLevel.Warning, writer, () => new DateTime(2025, 1, 2, 3, 4, 5));
        log.Info("quiet");
        log.Warning("loud");
        // Unlike the file log, the console log ends its lines with the platform's newline.
        Assert.Equal("2025-01-02 03:04:05.000 WARN  loud" + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void The_tee_hands_every_line_to_every_sink_even_when_one_fails()
    {
        var a = new MemoryLog();
        var b = new MemoryLog();
        // The failing sink sits in the middle, so b receives lines only if the tee carries on
        // after the exception.
        var tee = new TeeLog(a, new Broken(), b);
        tee.Error("one");
        tee.Info("two");
        Assert.Equal(2, a.Lines.Count);
        Assert.Equal(a.Lines, b.Lines);
    }

    /// <summary>
    /// Control characters turn into visible escapes, while printable text outside ASCII stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\tcr\r", "tab\\tcr\\r")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("中文", "中文")]
    public void Echoed_values_cannot_break_a_line_or_drive_the_terminal(string value, string shown)
    {
        Assert.Equal(shown, Echo.Of(value));
    }

    [Fact]
    public void Echoed_values_are_cut_and_say_how_long_they_were()
    {
        var shown = Echo.Of(new string('x', 5000));
        Assert.StartsWith(new string('x', Echo.DefaultMaxLength) + "...", shown);
        Assert.Contains("5000 characters", shown);
        // The limit covers the whole result, the note about the length included.
        Assert.True(shown.Length < 120);
    }

    /// <summary>
    /// Values of up to four characters are masked whole, since their last four would reveal
    /// everything. Longer ones keep their length: "abcde" becomes one star and "bcde". Null and
    /// empty read the same.
    /// </summary>
    [Theory]
    [InlineData(null, "(not set)")]
    [InlineData("", "(not set)")]
    [InlineData("abc", "***")]
    [InlineData("abcd", "****")]
    [InlineData("abcde", "*bcde")]
    [InlineData("ca-app-pub-3940256099942544/6300978111", "**********************************8111")]
    public void Redacted_secrets_show_at_most_their_last_four_characters(string? secret, string expected)
    {
        Assert.Equal(expected, Redact.Secret(secret));
    }

    private sealed class Broken : ILog
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}

/// <summary>Opens real files whose writes fail while <see cref="Full"/> is set, as on a full disk.</summary>
internal sealed class FillingDisk
{
    /// <summary>
    /// Open and each stream already handed out check this on every call, so setting it also breaks
    /// a file that is open.
    /// </summary>
    public bool Full;

    public Stream Open(string path, FileMode mode)
    {
        if (Full) throw new IOException("No space left on device");
        // Sharing lets ReadShared open the file while the log still holds it.
        return new Gate(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite), this);
    }

    /// <summary>
    /// Write and Flush check the flag before touching the inner stream, so a refused write leaves
    /// no partial text. The gate owns the inner stream and closes it.
    /// </summary>
    private sealed class Gate(Stream inner, FillingDisk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush()
        {
            if (disk.Full) throw new IOException("No space left on device");
            inner.Flush();
        }
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.Full) throw new IOException("No space left on device");
            inner.Write(buffer, offset, count);
        }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Disposal does not check Full, so a log can let go of its broken stream while the disk is
        /// still full.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
