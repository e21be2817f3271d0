/*
 * Checks what a game log promises on disk and in memory. FileLogTests opens a real FileLog in a
 * temporary folder, writes to it, and reads the text back, either through ReadShared while the log
 * is open or with plain File reads once it is disposed. A fixed clock and a FillingDisk can be
 * passed to the log, so stamps, retry times and disk failures are under the test's control.
 * LogSinkTests needs no files: it covers the console and tee logs and the helpers that escape or
 * mask values.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public class FileLogTests : IDisposable
{
    /// <summary>
    /// Being of kind Utc, it prints the offset +00:00 on every machine, so the tests can compare
    /// whole stamps as text.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => Path.Combine(_dir.Path, "logs", "game.log");

    /// <summary>
    /// The log still has the file open for writing here. File.ReadAllText shares the file for
    /// reading only, which can clash with an open writer, so this stream allows others to write as
    /// well.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Each_line_is_on_disk_as_soon_as_it_is_written()
    {
        // The log stays open until the method ends, so the read below comes before Dispose and
        // would miss a line still held in a buffer.
        using var log = new FileLog(LogPath, now: () => Noon);
        log.Error("Scene 'Nowhere' is not in the build list");
        log.Info("second");
        // INFO is padded to the width of ERROR so messages line up, and lines end in a bare \n on
        // every platform.
        Assert.Equal(
            "2025-06-01 12:00:00.000+00:00 ERROR Scene 'Nowhere' is not in the build list\n2025-06-01 12:00:00.000+00:00 INFO  second\n",
            ReadShared(LogPath));
    }

    [Fact]
    public void The_last_few_runs_are_kept_and_older_ones_go()
    {
        // The current file counts as one of the kept runs. The five names below need KeptRuns to
        // be 5: runs 1 to 7 are written, game.log holds run 7, prev holds 6 and prev4 holds 3,
        // while runs 1 and 2 are gone. The semicolon ends the number, so "run 1" could not match
        // "run 10".
        for (int run = 1; run <= FileLog.KeptRuns + 2; run++)
            using (var log = new FileLog(LogPath)) log.Info($"run {run};");
        var last = FileLog.KeptRuns + 2;
        Assert.Equal(Path.Combine(_dir.Path, "logs", "game.prev.log"), FileLog.PreviousPathOf(LogPath));
        Assert.Contains($"run {last};", File.ReadAllText(LogPath));
        for (int back = 1; back < FileLog.KeptRuns; back++)
            Assert.Contains($"run {last - back};", File.ReadAllText(FileLog.PreviousPathOf(LogPath, back)));
        Assert.Equal(
            new[] { "game.log", "game.prev.log", "game.prev2.log", "game.prev3.log", "game.prev4.log" },
            Directory.GetFiles(Path.Combine(_dir.Path, "logs")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_run_writes_at_most_its_cap_then_one_line_and_at_the_end_how_much_was_dropped()
    {
        const long cap = 4096;
        using (var log = new FileLog(LogPath, now: () => Noon, maxBytes: cap))
        {
            // Each line takes 94 or 95 bytes with its stamp, so about 43 fit into 4096 bytes and
            // some 957 are dropped.
            for (int i = 0; i < 1000; i++) log.Info($"line {i} " + new string('x', 50));
            Assert.True(log.DroppedLines > 900);
        }
        // Read only after Dispose, because the total of dropped lines is written when the log
        // closes.
        var text = File.ReadAllText(LogPath);
        var lines = text.TrimEnd('\n').Split('\n');
        // The two closing notices go past the cap, and the extra 400 leaves room for them. The
        // text is plain ASCII, so its length in characters is also its length in bytes.
        Assert.True(text.Length < cap + 400, $"{text.Length} bytes");
        Assert.Contains("reached this run's cap of 4096 bytes", lines[^2]);
        Assert.Matches(@"\d+ lines \(\d+ bytes\) were dropped past this run's cap of 4096 bytes\.$", lines[^1]);
        Assert.StartsWith("line 0 ", lines[0][(lines[0].IndexOf("INFO  ", StringComparison.Ordinal) + 6)..]);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, "+00:00")]
    [InlineData(DateTimeKind.Local, null)]
    public void Times_carry_their_offset_from_utc(DateTimeKind kind, string? expected)
    {
        var time = new DateTime(2025, 1, 15, 8, 30, 0, kind);
        var offset = TimeZoneInfo.Local.GetUtcOffset(time);
        // A local offset depends on the machine, so it is worked out here for the tested date. The
        // hh\:mm format leaves out the sign, so it is put in front by hand: minus five hours gives
        // "-05:00".
        expected ??= (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString(@"hh\:mm");
        Assert.StartsWith($"2025-01-15 08:30:00.000{expected} INFO  x", LogFormat.Line(time, LogLevel.Info, "x"));
    }

    [Fact]
    public void Lines_from_many_threads_never_mix()
    {
        const int threads = 8, each = 500;
        using (var log = new FileLog(LogPath))
        {
            // Thread numbers run from 0 to 7, which lets the pattern below expect a single digit.
            // The order of lines between threads is left open.
            Parallel.For(0, threads, t =>
            {
                for (int i = 0; i < each; i++) log.Info($"thread {t} line {i} " + new string('x', 100));
            });
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(threads * each, lines.Length);
        // The pattern is anchored at both ends and wants exactly 100 x's, so two lines run
        // together or cut into each other would fail it, even if the count of 4000 came out right.
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ INFO  thread \d line \d+ x{100}$", l));
    }

    [Fact]
    public void Continuation_lines_are_indented_and_control_characters_cannot_forge_lines()
    {
        // The message carries a plain \n, a \r\n followed by a made-up stamp, and an escape
        // character. Only a real entry may start at the left edge, so both later lines must come
        // out indented by four spaces.
        using (var log = new FileLog(LogPath, now: () => Noon))
            log.Error("failed: boom\n   at Thing.Do()\r\n2025-06-01 12:00:00.000 INFO  fake\u001b[2J");
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("2025-06-01 12:00:00.000+00:00 ERROR failed: boom", lines[0]);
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
        // Error is above the minimum level, so only the closed log can be the reason this line is
        // missing. The call must also return without throwing.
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
        // The clock reads the local variable now, so assigning to it moves the log's time without
        // any waiting.
        using var log = new FileLog(LogPath, LogLevel.Info, () => now, disk.Open);
        log.Info("before");
        disk.Full = true;
        log.Info("lost 1");
        log.Info("lost 2");
        Assert.Equal(2, log.LostLines);

        disk.Full = false;
        log.Info("too soon"); // a retry waits a moment, so a full disk is not hammered line by line
        // Exactly one interval later a retry must already be due.
        now = now.AddSeconds(FileLog.ReopenInterval);
        log.Info("after");

        // "before" must survive, so reopening has to continue the same file. The count is 3
        // because "too soon" was lost along with the first two, and it goes back to zero once it
        // has been reported.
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
        Directory.CreateDirectory(LogPath); // a folder in the way
        // ThrowsAny also accepts subclasses of IOException. An UnauthorizedAccessException, which
        // .NET can throw for a folder, is not one of them and would fail the test.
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
        var log = new ConsoleLog(LogLevel.Warning, writer, () => new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        log.Info("quiet");
        log.Warning("loud");
        // Unlike the file log, the console log ends its lines with the platform's own line break.
        Assert.Equal("2025-01-02 03:04:05.000+00:00 WARN  loud" + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void The_tee_hands_every_line_to_every_sink_even_when_one_fails()
    {
        var a = new MemoryLog();
        var b = new MemoryLog();
        // The failing sink sits in the middle, so b gets its lines only if the tee carries on
        // after the exception.
        var tee = new TeeLog(a, new Broken(), b);
        tee.Error("one");
        tee.Info("two");
        Assert.Equal(2, a.Lines.Count);
        Assert.Equal(a.Lines, b.Lines);
    }

    /// <summary>
    /// Control characters become visible escapes, with upper-case hex where there is no short form,
    /// while printable text outside ASCII passes unchanged.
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
        // The limit covers the cut text and the note on its length together.
        Assert.True(shown.Length < 120);
    }

    /// <summary>
    /// Each hidden character becomes one star, so the length still shows. With four characters or
    /// fewer the last four would be the whole secret, so all are masked; "abcde" hides one and
    /// shows four.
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
    /// Looked at on each open, write and flush, so setting it also breaks streams that are already
    /// open.
    /// </summary>
    public bool Full;

    public Stream Open(string path, FileMode mode)
    {
        if (Full) throw new IOException("No space left on device");
        return new Gate(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite), this);
    }

    private sealed class Gate(Stream inner, FillingDisk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        /// <summary>
        /// Fails like Write does, since a writer that buffers may not reach the disk before it
        /// flushes.
        /// </summary>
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
        /// Closes the real file even while the disk is full, so its handle does not outlive the
        /// stream.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
