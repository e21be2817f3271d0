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

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Write(Dictionary<string, StoreValue> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal); // a stable file that diffs well
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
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

    /// <summary>Reads a whole file into <paramref name="into"/>; on any fault returns false with what is wrong and leaves <paramref name="into"/> empty.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, StoreValue> into, out string problem)
    {
        into.Clear();
        try
        {
            problem = ReadInto(bytes, into) ?? "";
        }
        catch (JsonException ex)
        {
            problem = bytes.Length == 0 ? "the file is empty" : $"not readable as JSON ({Shorten(ex.Message)})";
        }
        catch (InvalidOperationException ex)
        {
            problem = $"not readable as JSON ({Shorten(ex.Message)})";
        }
        if (problem.Length == 0) return true;
        into.Clear();
        return false;
    }

    private static string? ReadInto(byte[] bytes, Dictionary<string, StoreValue> into)
    {
        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f))
            return "it has no format number";
        if (f != Format) return $"it is in format {f}, this build reads format {Format}";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "it has no entries object";

        foreach (var entry in entries.EnumerateObject())
        {
            var key = entry.Name;
            if (into.ContainsKey(key)) return $"key '{key}' appears twice";
            var problem = ReadValue(entry.Value, out var value);
            if (problem is not null) return $"key '{key}': {problem}";
            into[key] = value;
        }
        return null;
    }

    private static string? ReadValue(JsonElement e, out StoreValue value)
    {
        value = default;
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
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return "not a 32-bit integer";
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
                value = StoreValue.Of(v.GetString()!);
                return null;
            default:
                return $"unknown kind '{prop.Name}'";
        }
    }

    private static string Shorten(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd('.') : message.TrimEnd('.');
    }
}
