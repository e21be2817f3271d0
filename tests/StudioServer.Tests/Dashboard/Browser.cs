using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace StudioServer.Tests.Dashboard;

/// <summary>
/// The system's Chromium (Debian's chromium and chromium-driver packages), headless, driven through
/// chromedriver. Nothing is downloaded: both paths are given, so the driver's own manager never runs.
/// </summary>
public sealed class Browser : IDisposable
{
    public const string ChromiumPath = "/usr/bin/chromium";
    public const string DriverPath = "/usr/bin/chromedriver";

    public static string? Missing => _missing.Value;

    private static readonly Lazy<string?> _missing = new(() =>
        !File.Exists(ChromiumPath) ? $"no Chromium at {ChromiumPath} (apt-get install chromium chromium-driver)"
        : !File.Exists(DriverPath) ? $"no chromedriver at {DriverPath} (apt-get install chromium-driver)"
        : WhyItCannotStart());

    /// <summary>An installed Chromium may still not start (a library it links missing): asked once for its version.</summary>
    private static string? WhyItCannotStart()
    {
        var start = new System.Diagnostics.ProcessStartInfo(ChromiumPath)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.ArgumentList.Add("--version");
        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(20_000)) { process.Kill(true); return $"{ChromiumPath} --version did not answer in 20 s"; }
            if (process.ExitCode == 0) return null;
            var last = errors.Result.Trim().Split('\n').LastOrDefault() ?? "";
            return $"{ChromiumPath} does not start (exit {process.ExitCode}): {last}";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"{ChromiumPath} does not start: {ex.Message}";
        }
    }

    public Browser()
    {
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = ChromiumPath };
        options.AddArguments("--headless=new", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1280,1600", "--no-first-run");
        // Chromium's sandbox cannot start as root (CI runs as root); anyone else keeps it.
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public ChromeDriver Driver { get; }

    public IWebElement Find(string css) => Driver.FindElement(By.CssSelector(css));

    public T Wait<T>(Func<IWebDriver, T> until, double seconds = 10) =>
        new WebDriverWait(Driver, TimeSpan.FromSeconds(seconds)).Until(until);

    public void Dispose() => Driver.Quit();
}

/// <summary>A test that needs the system's Chromium; skipped, with the reason, where it is missing.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Browser.Missing is { } why) Skip = why;
    }
}
