using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Outside text (an option, a key from a file) repeated in a message: control characters are written
/// as escapes and a long value is cut, so what a user typed can never break a one-line message or
/// drive the terminal.
/// </summary>
public static class Echo
{
    /// <summary>Characters of a value kept before it is cut.</summary>
    public const int DefaultMaxLength = 80;

    public static string Of(string? value, int maxLength = DefaultMaxLength)
    {
        if (value is null) return "(none)";
        var sb = new StringBuilder(Math.Min(value.Length, maxLength) + 8);
        int kept = 0;
        foreach (var ch in value)
        {
            if (kept == maxLength)
            {
                sb.Append($"... ({value.Length.ToString(CultureInfo.InvariantCulture)} characters)");
                return sb.ToString();
            }
            kept++;
            switch (ch)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(ch) || ch is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)ch).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }
}
