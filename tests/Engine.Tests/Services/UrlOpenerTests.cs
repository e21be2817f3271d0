/*
 * Checks which addresses the system opener accepts and how it prepares the process that opens
 * them. The tests inspect the start info instead of launching it, so no browser appears. Only http
 * and https pass; anything else is refused with a reason and a single warning.
 */
using Engine.Logging;
using Engine.Services;

namespace Engine.Tests.Services;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.studio.snowstrike", "https://play.example.com/store/apps/details?id=com.studio.snowstrike")]
    [InlineData("http://example.com/privacy", "http://example.com/privacy")]
    [InlineData("https://example.com/a b;rm -rf ~&x=$(id)`id`", "https://example.com/a%20b;rm%20-rf%20~&x=$(id)%60id%60")]
    [InlineData("  https://example.com/\"quoted\"  ", "https://example.com/%22quoted%22")]
    public void An_http_address_becomes_the_one_argument_of_the_opener_without_a_shell(string url, string argument)
    {
        Assert.True(SystemUrlOpener.TryBuildStartInfo(url, out var start, out _));
        Assert.False(start.UseShellExecute);
        // The whole address must be one list entry. Spaces, quotes and backticks are
        // percent-encoded, while ; & and $( ) pass unchanged, which works because no shell reads
        // them.
        Assert.Equal(argument, Assert.Single(start.ArgumentList));
        Assert.Equal("", start.Arguments);
        Assert.Contains(start.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.studio.snowstrike")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/")]
    public void Other_addresses_are_refused_with_a_warning_and_nothing_is_started(string url)
    {
        var log = new MemoryLog();
        Assert.False(SystemUrlOpener.TryBuildStartInfo(url, out _, out var reason));
        Assert.False(string.IsNullOrEmpty(reason));
        // Calling Open is fine here, because a refused address returns false before any process
        // starts.
        Assert.False(new SystemUrlOpener(log).Open(url));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Not opening", line.Message);
    }
}
