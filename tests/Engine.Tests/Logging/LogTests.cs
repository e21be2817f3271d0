using Engine.Logging;

namespace Engine.Tests.Logging;

public class FileLogTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => Path.Combine(_dir.Path, "logs", "game.log");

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
        Assert.Equal(
            "2025-06-01 12:00:00.000 ERROR Scene 'Nowhere' is not in the build list\n2025-06-01 12:00:00.000 INFO  second\n",
            ReadShared(LogPath));
    }

    [Fact]
    public void The_previous_run_is_kept_once_as_the_prev_file()
    {
        using (var first = new FileLog(LogPath)) first.Info("run 1");
        using (var second = new FileLog(LogPath)) second.Info("run 2");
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
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ INFO  thread \d line \d+ x{100}$", l));
    }

    [Fact]
    public void Continuation_lines_are_indented_and_control_characters_cannot_forge_lines()
    {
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
        log.Error("after close");
        var text = File.ReadAllText(LogPath);
        Assert.DoesNotContain("chatter", text);
        Assert.Contains("kept", text);
        Assert.DoesNotContain("after close", text);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so()
    {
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
        Assert.Equal("2025-01-02 03:04:05.000 WARN  loud" + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void The_tee_hands_every_line_to_every_sink_even_when_one_fails()
    {
        var a = new MemoryLog();
        var b = new MemoryLog();
        var tee = new TeeLog(a, new Broken(), b);
        tee.Error("one");
        tee.Info("two");
        Assert.Equal(2, a.Lines.Count);
        Assert.Equal(a.Lines, b.Lines);
    }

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
