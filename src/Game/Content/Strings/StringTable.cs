using System.Text.Json;

namespace Game.Content.Strings;

/// <summary>
/// One language's texts by key, read from a JSON file of the form
/// <c>{ "language": "English", "strings": { "menu.play": "Play", ... } }</c>.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _strings;

    public StringTable(string language, Dictionary<string, string> strings)
    {
        Language = language;
        _strings = strings;
    }

    public string Language { get; }

    public int Count => _strings.Count;

    public IEnumerable<string> Keys => _strings.Keys;

    public bool TryGet(string key, out string text) => _strings.TryGetValue(key, out text!);

    /// <summary>Reads a table; a file that is not a table of texts is refused with a message naming the file and the field.</summary>
    /// <exception cref="FormatException">The text is not such a table.</exception>
    public static StringTable Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{source}: not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: expected an object with \"language\" and \"strings\"");
            if (!root.TryGetProperty("language", out var lang) || lang.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(lang.GetString()))
                throw new FormatException($"{source}: field \"language\": expected the language's name");
            if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: field \"strings\": expected an object of texts by key");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"{source}: field \"strings.{p.Name}\": expected a text");
                if (!map.TryAdd(p.Name, p.Value.GetString()!))
                    throw new FormatException($"{source}: field \"strings.{p.Name}\": given twice");
            }
            return new StringTable(lang.GetString()!, map);
        }
    }
}
