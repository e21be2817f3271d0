namespace Engine.Services;

/// <summary>
/// The rule for names inside the data folder: a plain file name, the same on every platform.
/// No separators, no "." or "..", no rooted or drive paths, no characters some file system refuses.
/// Names from outside data (a downloaded list, say) should be checked with <see cref="IsPlainFileName"/>.
/// </summary>
public static class DataPath
{
    /// <summary>Suffix of a write in progress; reserved so that no file can be mistaken for one.</summary>
    public const string TempSuffix = ".tmp";

    private const string Refused = "/\\:*?\"<>|";

    public static bool IsPlainFileName(string? name) => Problem(name) is null;

    /// <summary>Throws <see cref="ArgumentException"/> naming the fault when <paramref name="name"/> is not a plain file name.</summary>
    public static string RequirePlainFileName(string? name, string paramName = "name")
    {
        var problem = Problem(name);
        if (problem is not null) throw new ArgumentException($"'{name}' is not a plain file name: {problem}.", paramName);
        return name!;
    }

    private static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name.Length > 200) return "it is longer than 200 characters";
        if (name is "." or "..") return "it names a folder";
        if (name[^1] is '.' or ' ') return "it ends with a dot or a space";
        foreach (var ch in name)
        {
            if (char.IsControl(ch)) return "it holds a control character";
            if (Refused.Contains(ch)) return ch is '/' or '\\' ? "it holds a path separator" : $"it holds '{ch}'";
        }
        if (name.EndsWith(TempSuffix, StringComparison.OrdinalIgnoreCase)) return $"names ending in '{TempSuffix}' are kept for unfinished writes";
        return null;
    }
}
