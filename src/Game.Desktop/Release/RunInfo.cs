using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Game.Desktop.Release;

/// <summary>What a bug report needs first: the game's version, the system, the runtime and the command line.</summary>
public static class RunInfo
{
    /// <summary>"0.1.0+6891573…": the build's version with the commit it was built from, when the build knew it.</summary>
    public static string Version { get; } =
        typeof(RunInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(RunInfo).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The one line of <c>--version</c>.</summary>
    public static string VersionLine => $"snowstrike {Version}";

    /// <summary>The first lines of every run's log.</summary>
    public static IReadOnlyList<string> Header(IReadOnlyList<string> args) => new[]
    {
        $"Snowstrike {Version}",
        $"OS: {RuntimeInformation.OSDescription}, kernel {Environment.OSVersion.Version} ({RuntimeInformation.OSArchitecture})",
        $"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier}), executable {Environment.ProcessPath ?? "unknown"}",
        $"Command line: {CommandLine(args)}",
    };

    /// <summary>
    /// The arguments as one line a shell would read back the same: plain words as they are, others in
    /// single quotes, and any argument holding control or invisible formatting characters in $'…' with
    /// those characters escaped, so an argument can neither break the log line nor hide what it holds.
    /// </summary>
    public static string CommandLine(IReadOnlyList<string> args)
    {
        var sb = new StringBuilder("snowstrike");
        foreach (var arg in args)
        {
            sb.Append(' ');
            Quote(sb, arg);
        }
        return sb.ToString();
    }

    private static void Quote(StringBuilder sb, string arg)
    {
        if (arg.Length > 0 && arg.All(IsPlain))
        {
            sb.Append(arg);
            return;
        }
        if (!Enumerable.Range(0, arg.Length).Any(i => NeedsEscape(arg, i)))
        {
            sb.Append('\'').Append(arg.Replace("'", @"'\''")).Append('\'');
            return;
        }
        sb.Append("$'");
        for (int i = 0; i < arg.Length; i++)
        {
            char c = arg[i];
            switch (c)
            {
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\\': sb.Append(@"\\"); break;
                case '\'': sb.Append(@"\'"); break;
                default:
                    if (c < 0x80 && NeedsEscape(arg, i)) sb.Append(@"\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    else if (NeedsEscape(arg, i)) sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('\'');
    }

    private static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || "-_./=,:+@%".Contains(c);

    /// <summary>
    /// Control characters, the invisible ones that reorder or hide text (bidi overrides, zero-width,
    /// line separators), and halves of a character whose other half is missing.
    /// </summary>
    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        if (char.IsControl(c)) return true;
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
