using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>How a log line looks in every text sink: time, level, message.</summary>
public static class LogFormat
{
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    /// <summary>
    /// "2025-06-01 12:34:56.789+02:00 ERROR message": the time with its offset from UTC, so lines from
    /// a player in another zone (or across a change of summer time) read unambiguously. Continuation lines (stack traces) are indented, and
    /// control characters from outside text are shown as '?', so no message can forge a line of its own
    /// or drive the terminal.
    /// </summary>
    public static string Line(DateTime time, LogLevel level, string message)
    {
        var sb = new StringBuilder(32 + message.Length);
        var offset = time.Kind == DateTimeKind.Utc ? TimeSpan.Zero : TimeZoneInfo.Local.GetUtcOffset(time);
        sb.Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        sb.Append(offset < TimeSpan.Zero ? '-' : '+').Append(offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture));
        sb.Append(' ').Append(LevelName(level)).Append(' ');
        AppendMessage(sb, message);
        return sb.ToString();
    }

    internal static void AppendMessage(StringBuilder sb, string message)
    {
        for (int i = 0; i < message.Length; i++)
        {
            var ch = message[i];
            if (ch == '\r')
            {
                if (i + 1 < message.Length && message[i + 1] == '\n') continue;
                sb.Append("\n    ");
            }
            else if (ch == '\n') sb.Append("\n    ");
            else if (ch == '\t' || !char.IsControl(ch)) sb.Append(ch);
            else sb.Append('?');
        }
    }
}
