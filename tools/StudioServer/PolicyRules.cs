using System.Text.Json;

namespace StudioServer;

/// <summary>
/// What a remote ad policy may hold, as the game reads it (<c>AdsIds_VX.ReadPolicy</c>): the network
/// codes "AdPriority0".."AdPriority4" are integers 0 to 4 (4 ends the chain), "BannerView", "AdsOn" and
/// "CB_promotion" are true or false. Any other key, another type, a repeated key or a document over
/// <see cref="MaxBytes"/> is refused, so the game never receives a policy it would silently ignore.
/// </summary>
public static class PolicyRules
{
    public const int MaxBytes = 4 * 1024;
    public const int MinPriority = 0, MaxPriority = 4;

    public enum Kind { Priority, Switch }

    public static readonly IReadOnlyDictionary<string, Kind> Keys = new Dictionary<string, Kind>(StringComparer.Ordinal)
    {
        ["AdPriority0"] = Kind.Priority,
        ["AdPriority1"] = Kind.Priority,
        ["AdPriority2"] = Kind.Priority,
        ["AdPriority3"] = Kind.Priority,
        ["AdPriority4"] = Kind.Priority,
        ["BannerView"] = Kind.Switch,
        ["AdsOn"] = Kind.Switch,
        ["CB_promotion"] = Kind.Switch,
    };

    public const string Default = """
        { "AdPriority0": 0, "AdPriority1": 1, "AdPriority2": 2, "AdPriority3": 3, "AdPriority4": 4,
          "BannerView": true, "AdsOn": true, "CB_promotion": false }
        """;

    /// <summary>The problems of a policy document, none when it may be served.</summary>
    public static IReadOnlyList<string> Check(string text)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) > MaxBytes) return [$"the policy is larger than {MaxBytes / 1024} KB"];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 2 });
        }
        catch (JsonException ex)
        {
            return ["not JSON: " + ex.Message];
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ["the policy must be a JSON object"];
            var problems = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var name = Engine.Logging.Echo.Of(p.Name, 40);
                if (!seen.Add(p.Name)) problems.Add($"\"{name}\" appears twice");
                else if (!Keys.TryGetValue(p.Name, out var kind)) problems.Add($"\"{name}\" is not a policy key (keys: {string.Join(", ", Keys.Keys)})");
                else if (kind == Kind.Priority && !(p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n is >= MinPriority and <= MaxPriority))
                    problems.Add($"\"{name}\" must be a whole number from {MinPriority} to {MaxPriority}");
                else if (kind == Kind.Switch && p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    problems.Add($"\"{name}\" must be true or false");
            }
            return problems;
        }
    }
}
