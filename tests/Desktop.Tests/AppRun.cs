using Game.Desktop.Hosting;

namespace Desktop.Tests;

/// <summary>The executable run in-process: its exit code and what it printed on each stream.</summary>
internal static class AppRun
{
    public static (int Code, string Out, string Err) Run(params string[] args) => Run(null, args);

    /// <summary>The samples' executable: the game with the sample scenes added.</summary>
    public static (int Code, string Out, string Err) RunSamples(params string[] args) => Run(Samples.Desktop.SampleScenes.Hosted, args);

    private static (int Code, string Out, string Err) Run(HostedScenes? hosted, string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopApp.Run(args, stdout, stderr, hosted);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
