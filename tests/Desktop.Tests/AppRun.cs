using Game.Desktop.Hosting;

namespace Desktop.Tests;

/// <summary>The executable run in-process: its exit code and what it printed on each stream.</summary>
internal static class AppRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
