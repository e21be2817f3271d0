using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The saved-data file: one JSON object whose entries each name their kind, so that an integer 1 and a
/// float 1.0 survive as what they were:
/// <code>
/// { "format": 1, "entries": { "coins": { "int": 1850 }, "SoundVolume": { "float": 0.8 }, "a": { "text": "..." } } }
/// </code>
/// Floats are written in their shortest round-trip form and read back as 32-bit floats, so 0.1f stays
/// 0.1f; NaN and the infinities, which JSON numbers cannot hold, are written as the texts "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
internal static class StoreFileFormat
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file, never a web page: keep Base64 and non-English texts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A later build's own fields may nest deeper than ours; the reader's usual limit still stops a file
    // built to exhaust the stack.
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    public static byte[] Write(Dictionary<string, StoreValue> entries, IReadOnlyList<KeyValuePair<string, string>>? otherFields = null)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal); // a stable file that diffs well
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            // Fields a later build (or a person) added stay as they were written.
            if (otherFields is not null)
            {
                foreach (var (name, json) in otherFields)
                {
                    w.WritePropertyName(name);
                    w.WriteRawValue(json, skipInputValidation: true);
                }
            }
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var v = entries[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case StoreKind.Int:
                        w.WriteNumber("int", v.Int);
                        break;
                    case StoreKind.Float when float.IsFinite(v.Float):
                        w.WriteNumber("float", v.Float);
                        break;
                    case StoreKind.Float:
                        w.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString("text", v.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a file into <paramref name="into"/>, entry by entry. Returns what makes the whole file
    /// unreadable (then <paramref name="into"/> is left empty), or null. Entries that are not sound are
    /// left out and named in <paramref name="badEntries"/>; top-level fields other than the format and
    /// the entries go to <paramref name="otherFields"/> as their JSON text. A UTF-8 byte-order mark (a
    /// file saved by a text editor) is skipped.
    /// </summary>
    public static string? Read(byte[] bytes, Dictionary<string, StoreValue> into, List<KeyValuePair<string, string>> otherFields, List<string> badEntries)
    {
        into.Clear();
        otherFields.Clear();
        badEntries.Clear();
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        string? problem;
        try
        {
            problem = ReadInto(json, into, otherFields, badEntries);
        }
        catch (JsonException ex)
        {
            problem = json.Length == 0 ? "the file is empty" : $"not readable as JSON ({Shorten(ex.Message)})";
        }
        catch (InvalidOperationException ex)
        {
            problem = $"not readable as JSON ({Shorten(ex.Message)})";
        }
        if (problem is null) return null;
        into.Clear();
        otherFields.Clear();
        badEntries.Clear();
        return problem;
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => "\uFEFF"u8;

    private static string? ReadInto(ReadOnlyMemory<byte> bytes, Dictionary<string, StoreValue> into,
        List<KeyValuePair<string, string>> otherFields, List<string> badEntries)
    {
        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format) || !TryGetWholeNumber(format, out var f))
            return "it has no format number";
        if (f != Format) return $"it is in format {f}, this build reads format {Format}";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "it has no entries object";

        foreach (var field in root.EnumerateObject())
        {
            if (field.NameEquals("format") || field.NameEquals("entries")) continue;
            if (otherFields.Exists(p => p.Key == field.Name)) continue;
            otherFields.Add(new(field.Name, field.Value.GetRawText()));
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            var key = entry.Name;
            if (!seen.Add(key))
            {
                badEntries.Add($"{Name(key)}: appears more than once (the first is kept)");
                continue;
            }
            var problem = ReadValue(entry.Value, out var value);
            if (problem is not null) badEntries.Add($"{Name(key)}: {problem}");
            else into[key] = value;
        }
        return null;
    }

    /// <summary>A key from the file as a message shows it.</summary>
    private static string Name(string key) => "'" + Engine.Logging.Echo.Of(key, 40) + "'";

    private static string? ReadValue(JsonElement e, out StoreValue value)
    {
        value = default;
        if (e.ValueKind == JsonValueKind.Null) return "null";
        if (e.ValueKind != JsonValueKind.Object) return "not an object of one kind and value";
        JsonProperty? only = null;
        foreach (var p in e.EnumerateObject())
        {
            if (only is not null) return "more than one value";
            only = p;
        }
        if (only is not { } prop) return "no value";
        var v = prop.Value;
        switch (prop.Name)
        {
            case "int":
                if (!TryGetWholeNumber(v, out var i)) return "not a 32-bit integer";
                value = StoreValue.Of(i);
                return null;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var fl) && float.IsFinite(fl))
                {
                    value = StoreValue.Of(fl);
                    return null;
                }
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": value = StoreValue.Of(float.NaN); return null;
                        case "Infinity": value = StoreValue.Of(float.PositiveInfinity); return null;
                        case "-Infinity": value = StoreValue.Of(float.NegativeInfinity); return null;
                    }
                }
                return "not a 32-bit float";
            case "text":
                if (v.ValueKind != JsonValueKind.String) return "not a text";
                try
                {
                    value = StoreValue.Of(v.GetString()!);
                }
                catch (InvalidOperationException)
                {
                    return "not a readable text (a broken escape)";
                }
                return null;
            default:
                return $"unknown kind {Name(prop.Name)}";
        }
    }

    /// <summary>A 32-bit integer, also when written as 5000.0 or 5e3 (a hand edit, another writer).</summary>
    private static bool TryGetWholeNumber(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDouble(out var d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static string Shorten(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd('.') : message.TrimEnd('.');
    }
}
