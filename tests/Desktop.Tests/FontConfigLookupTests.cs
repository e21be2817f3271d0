/*
 * Checks how FontConfigLookup asks fc-match for a font and what it makes of bad answers. Parse is
 * tested alone on raw text; the other tests run a missing program, a shell script written by
 * Script, or the real fc-match. A program that cannot be run or does not finish turns Available
 * off, while an answer naming a missing file gives null and leaves it on.
 */
using Engine.Logging;
using Engine.Raylib.Text;

namespace Desktop.Tests;

/// <summary>fontconfig as the lookup for characters the game's fonts lack: its answer is checked, and a missing or hung fc-match never stops the game.</summary>
public sealed class FontConfigLookupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snowstrike-fc-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("/usr/share/fonts/a.ttc\n2\n", "/usr/share/fonts/a.ttc", 2)]
    [InlineData("/usr/share/fonts/b.ttf\n0", "/usr/share/fonts/b.ttf", 0)]
    [InlineData("relative/c.ttf\n0\n", null, 0)]
    [InlineData("/usr/share/fonts/d.ttf\n-1\n", null, 0)]
    [InlineData("/usr/share/fonts/e.ttf\n", null, 0)]
    [InlineData("", null, 0)]
    public void Only_an_absolute_file_and_a_font_number_are_taken_from_its_answer(string output, string? path, int index)
    {
        // The answer needs two lines, an absolute path and a number of 0 or more; the second row
        // shows that the last line break is optional.
        var found = FontConfigLookup.Parse(output);
        if (path is null) Assert.Null(found);
        else Assert.Equal(new FontLocation(path, index), found);
    }

    [Fact]
    public void A_system_without_fc_match_turns_the_lookup_off_with_a_note()
    {
        var lookup = new FontConfigLookup(_log, Path.Combine(_dir, "no-such-fc-match"));
        Assert.Null(lookup.ForCharacter(0x4E00));
        Assert.False(lookup.Available);
        Assert.Null(lookup.Sans());
        // Two questions were asked but one note is expected, so the lookup must not repeat it once
        // it is off.
        Assert.Single(_log.Lines, l => l.Message.Contains("cannot be run"));
    }

    /// <summary>
    /// Writes a shell script to run in place of fc-match. Without the execute bit it could not be
    /// started; Windows has no such modes, and the call throws there.
    /// </summary>
    private string Script(string body)
    {
        var path = Path.Combine(_dir, "fake-fc-match");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        return path;
    }

    [Fact]
    public void A_hung_fc_match_is_stopped_and_the_lookup_turned_off()
    {
        if (OperatingSystem.IsWindows()) return;
        // The script sleeps 30 s and the timeout is 0.3 s, so finishing within 10 s proves that
        // the wait was cut short.
        var lookup = new FontConfigLookup(_log, Script("sleep 30")) { Timeout = TimeSpan.FromMilliseconds(300) };
        var started = DateTime.UtcNow;
        Assert.Null(lookup.ForCharacter('A'));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
        Assert.False(lookup.Available);
    }

    [Fact]
    public void The_pattern_reaches_fc_match_as_one_argument_and_a_named_file_that_is_missing_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        var args = Path.Combine(_dir, "args.txt");
        // The script writes each argument it gets on a line of its own, then names a file that
        // does not exist. Two lines in args.txt therefore mean that neither argument was split.
        var lookup = new FontConfigLookup(_log, Script($"printf '%s\\n' \"$@\" > '{args}'; printf '/nonexistent/font.ttf\\n0\\n'"));
        Assert.Null(lookup.ForCharacter(0x4E00));
        Assert.Equal(new[] { @"--format=%{file}\n%{index}\n", "sans-serif:charset=4e00" }, File.ReadAllLines(args));
        Assert.True(lookup.Available);
    }

    [Fact]
    public void The_real_fc_match_names_a_font_file_that_has_the_character()
    {
        var lookup = new FontConfigLookup(_log);
        var found = lookup.ForCharacter('A');
        if (!lookup.Available) return; // no fontconfig on this machine: nothing to ask
        Assert.NotNull(found);
        // The file may be a collection of several fonts, so the one at Index is taken out before
        // its characters are read.
        var font = TrueTypeFile.AsSingleFont(File.ReadAllBytes(found!.Value.Path), found.Value.Index);
        Assert.True(TrueTypeFile.ReadCoverage(font!)!.Contains('A'));
    }
}
