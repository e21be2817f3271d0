using System.Text;

namespace Engine.Services;

public static class DataFolderExtensions
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's text (UTF-8, a byte-order mark skipped), or null when there is no such file.</summary>
    public static string? ReadText(this IDataFolder folder, string name)
    {
        var bytes = folder.ReadBytes(name);
        if (bytes is null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Utf8.GetString(span);
    }

    /// <summary>Replaces the file with <paramref name="text"/> in UTF-8, in one step.</summary>
    public static void WriteText(this IDataFolder folder, string name, string text) => folder.WriteBytes(name, Utf8.GetBytes(text));
}
