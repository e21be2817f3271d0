/*
 * Checks that LogOnce passes one message per instance for plain calls and one per key for keyed
 * calls, tracked apart.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

public class LogOnceTests
{
    [Fact]
    public void The_plain_calls_log_the_first_message_only()
    {
        var log = new MemoryLog();
        var once = new LogOnce();
        once.Error(log, "first");
        once.Error(log, "second");
        once.Warning(log, "third");

        Assert.True(once.Done);
        Assert.Equal(new[] { (LogLevel.Error, "first") }, log.Lines);
    }

    [Fact]
    public void The_keyed_call_logs_each_key_once()
    {
        var log = new MemoryLog();
        var once = new LogOnce();
        // Both parts of the key count: (2, "a") and (1, "b") each share a part with (1, "a") and
        // are still logged, while the two repeats are dropped.
        foreach (var (language, key) in new[] { (1, "a"), (1, "a"), (2, "a"), (1, "b"), (2, "a") })
            once.Warning(log, (language, key), $"{language}/{key}");

        Assert.Equal(new[] { "1/a", "2/a", "1/b" }, log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.False(once.Done); // the keyed call leaves the plain one free
    }
}
