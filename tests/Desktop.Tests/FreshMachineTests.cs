using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The built game started as its own process, as on a machine that has only what the README asks for:
/// what it prints when the window cannot open. Its own process, because what is missing (FFmpeg, a
/// loadable raylib) is decided once per process.
/// </summary>
public sealed class FreshMachineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snowstrike-fresh-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, string> Cases => new()
    {
        // No FFmpeg and no display: the one documented line, and nothing about video before it.
        { "none", "snowstrike: no window: DISPLAY is not set, so there is no X server to open a window on; use --headless to run without one" },
        // A raylib the system cannot load (a damaged file stands in for one built against a newer glibc).
        { "damaged", "snowstrike: no window: raylib's native library cannot be loaded (" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_ffmpeg_or_a_display_a_window_run_exits_with_code_1_and_one_line(string raylib, string expected)
    {
        var app = raylib == "damaged" ? CopyWithDamagedRaylib() : AppContext.BaseDirectory;
        var (code, stdout, stderr) = Start(app, "--scene", "Boot", "--frames", "1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal("", stdout);
        Assert.StartsWith(expected, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Equal(1, code);
        if (raylib == "damaged") Assert.Contains("libraylib.so", stderr);
    }

    private string CopyWithDamagedRaylib()
    {
        var app = Path.Combine(_dir, "app");
        Directory.CreateDirectory(app);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
        foreach (var dir in new[] { "fonts", "icons" })
        {
            var from = Path.Combine(AppContext.BaseDirectory, dir);
            if (!Directory.Exists(from)) continue;
            Directory.CreateDirectory(Path.Combine(app, dir));
            foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(app, dir, Path.GetFileName(file)));
        }
        var native = Path.Combine(app, "runtimes", "linux-x64", "native");
        Directory.CreateDirectory(native);
        File.WriteAllText(Path.Combine(native, "libraylib.so"), "not a shared library");
        return app;
    }

    private static (int Code, string Out, string Err) Start(string appDir, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(appDir, "snowstrike.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SNOWSTRIKE_FFMPEG"] = "off";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
