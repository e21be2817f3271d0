/*
 * Checks the facts written for a bug report: the quoted command line, the header lines, the GPU
 * description and the report of an uncaught exception. RunInfo's results are compared directly,
 * while RaylibLog and CrashReporter are static and keep what they were given between calls. The
 * crash tests therefore attach a log or redirect standard error first and undo it in a finally
 * block, so that other tests do not inherit it.
 */
using Engine.Logging;
using Engine.Raylib;
using Game.Desktop.Release;

namespace Desktop.Tests;

/// <summary>What a bug report reads first: the command line as typed, with nothing hidden; the GPU; a crash's stack.</summary>
public class RunInfoTests
{
    /// <summary>
    /// Three forms are expected: plain words stay bare; spaces, quotes, empty text and non-ASCII
    /// letters go in single quotes; control and direction characters switch to $'...' with escapes.
    /// Inside single quotes an apostrophe has to close, escape and reopen, hence '\''.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "snowstrike")]
    [InlineData(new[] { "--level", "3", "--data-dir=/tmp/x_y" }, "snowstrike --level 3 --data-dir=/tmp/x_y")]
    [InlineData(new[] { "--data-dir", "/home/me/My Games" }, "snowstrike --data-dir '/home/me/My Games'")]
    [InlineData(new[] { "--scene", "it's" }, @"snowstrike --scene 'it'\''s'")]
    [InlineData(new[] { "" }, "snowstrike ''")]
    [InlineData(new[] { "--scene", "a\nINFO  forged" }, @"snowstrike --scene $'a\nINFO  forged'")]
    [InlineData(new[] { "x\u001b[31m\t'\\" }, @"snowstrike $'x\x1b[31m\t\'\\'")]
    [InlineData(new[] { "evil\u202Etxt.exe" }, @"snowstrike $'evil\u202etxt.exe'")]
    [InlineData(new[] { "雪地" }, "snowstrike '雪地'")]
    public void The_command_line_is_one_line_a_shell_reads_back_the_same(string[] args, string expected)
    {
        var line = RunInfo.CommandLine(args);
        Assert.Equal(expected, line);
        // A raw newline in an argument could otherwise start what looks like a log line of its
        // own.
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>
    /// A high surrogate without its partner and a low one without its own are both escaped, while
    /// the complete pair of U+1F600 is only quoted.
    /// </summary>
    [Fact]
    public void Half_of_a_character_is_escaped_rather_than_written_as_broken_text() =>
        // Built here: test-case data would not carry a lone surrogate through intact.
        Assert.Equal(@"snowstrike $'half\ud800' $'\udc00x' '😀'", RunInfo.CommandLine(new[] { "half" + '\uD800', '\uDC00' + "x", "\U0001F600" }));

    [Fact]
    public void The_header_names_version_system_runtime_and_command_line_in_that_order()
    {
        var header = RunInfo.Header(new[] { "--headless" });
        Assert.Equal(4, header.Count);
        Assert.Equal($"Snowstrike {RunInfo.Version}", header[0]);
        Assert.StartsWith("OS: ", header[1]);
        Assert.Contains(Environment.Version.ToString(), header[2]);
        Assert.Equal("Command line: snowstrike --headless", header[3]);
        // The pattern has no end anchor, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", RunInfo.Version);
    }

    [Fact]
    public void The_gpu_is_taken_from_raylibs_device_report()
    {
        // The report arrives one line at a time, so Notice has to keep each value until
        // DescribeGpu joins them, renderer first. The GLSL line must not replace the OpenGL
        // version.
        foreach (var line in new[] { "GL: OpenGL device information:", "    > Vendor:   Mesa", "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", "    > Version:  4.5 (Core Profile) Mesa 22.3.6", "    > GLSL:     4.50" })
            RaylibLog.Notice(line);
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits), vendor Mesa, OpenGL 4.5 (Core Profile) Mesa 22.3.6", RaylibLog.DescribeGpu());
    }
}

/// <summary>An exception nothing caught reaches the log with its stack, once.</summary>
[Collection("GlobalState")]
public class CrashReporterTests
{
    /// <summary>
    /// The exception is really thrown because the runtime fills in the stack trace only then; one
    /// merely constructed would have no frame naming this method.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the level table vanished", new IOException("disk gone")); }
        catch (Exception ex) { return ex; }
    }

    [Fact]
    public void An_uncaught_exception_is_logged_with_its_stack_and_inner_exception_once()
    {
        var log = new MemoryLog();
        CrashReporter.Attach(log);
        try
        {
            var ex = Thrown();
            Assert.False(CrashReporter.Report(ex)); // false: it sits in a filter and lets the exception go on
            // The same exception object comes a second time with another outcome text; the single
            // line in the log must be the first report.
            CrashReporter.Report(ex, "the game goes on");
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("the game stops: System.InvalidOperationException: the level table vanished", line.Message);
            Assert.Contains("disk gone", line.Message);
            Assert.Contains(nameof(Thrown), line.Message); // the stack
        }
        finally
        {
            CrashReporter.Attach(null);
        }
    }

    [Fact]
    public void Before_the_log_is_open_the_report_goes_to_standard_error()
    {
        var saved = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            CrashReporter.Attach(null);
            // A fresh exception, so the once-only rule for an object already reported cannot
            // swallow it.
            CrashReporter.Report(Thrown());
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("ERROR Unhandled exception on thread", stderr.ToString());
        Assert.Contains("the level table vanished", stderr.ToString());
    }
}
