using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Logging;

namespace Engine.Raylib.Text;

/// <summary>
/// Asks fontconfig (<c>fc-match</c>) for a font file. The program is started directly with an argument
/// list, never through a shell, and the pattern is built only from a fixed family name or a character's
/// hexadecimal number. A missing fc-match (Windows, macOS, a minimal Linux) turns the lookup off after
/// one note in the log; a hung one is stopped after <see cref="Timeout"/>.
/// </summary>
public sealed class FontConfigLookup : ISystemFonts
{
    /// <summary>Font files larger than this are not read (no real face needs more).</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    private const int MaxOutputChars = 4096;
    private readonly ILog _log;
    private bool _unavailable;

    public FontConfigLookup(ILog log, string program = "fc-match")
    {
        _log = log;
        Program = program;
    }

    public string Program { get; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(3);
    public bool Available => !_unavailable;

    public FontLocation? Sans() => Match("sans-serif");

    public FontLocation? ForCharacter(int codepoint) =>
        codepoint is < 0 or > 0x10FFFF ? null : Match("sans-serif:charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture));

    /// <summary>fc-match's answer in our format ("file" line, "index" line): a usable font file, or null.</summary>
    public static FontLocation? Parse(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length < 2) return null;
        var path = lines[0];
        if (path.Length == 0 || !Path.IsPathFullyQualified(path)) return null;
        if (!int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return null;
        return new FontLocation(path, index);
    }

    private FontLocation? Match(string pattern)
    {
        if (_unavailable) return null;
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        // fontconfig reads "\n" in the format itself: these are a backslash and an n, not a newline.
        start.ArgumentList.Add(@"--format=%{file}\n%{index}\n");
        start.ArgumentList.Add(pattern);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _unavailable = true;
            _log.Info($"Font lookup: {Program} cannot be run ({ex.Message}); only the fonts shipped with the game are used.");
            return null;
        }
        if (process is null) return null;
        using (process)
        {
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout) || !output.Wait(Timeout))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (Exception ex) when (ex is InvalidOperationException or Win32Exception) { }
                _unavailable = true;
                _log.Warning($"Font lookup: {Program} {pattern} did not answer within {Timeout.TotalSeconds:0.#} s; the lookup is off for this run.");
                return null;
            }
            if (process.ExitCode != 0)
            {
                errors.Wait(Timeout);
                _log.Info($"Font lookup: {Program} {pattern} failed with exit code {process.ExitCode}: {Clip(errors.IsCompletedSuccessfully ? errors.Result : "")}");
                return null;
            }
            var found = Parse(Clip(output.Result));
            if (found is not { } location) return null;
            try
            {
                var info = new FileInfo(location.Path);
                if (!info.Exists || info.Length > MaxFontBytes) return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return null;
            }
            return location;
        }
    }

    private static string Clip(string s) => s.Length <= MaxOutputChars ? s.Trim() : s[..MaxOutputChars];
}
