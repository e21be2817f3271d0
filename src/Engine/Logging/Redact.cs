namespace Engine.Logging;

/// <summary>Keeps secrets (SDK keys, ad unit ids with account numbers) out of log lines.</summary>
public static class Redact
{
    /// <summary>
    /// All but the last four characters masked: "abcdef123456" → "********3456". A secret of four
    /// characters or fewer is masked whole, since its last four would be all of it.
    /// </summary>
    public static string Secret(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(not set)";
        if (secret.Length <= 4) return new string('*', secret.Length);
        return string.Concat(new string('*', secret.Length - 4), secret.AsSpan(secret.Length - 4));
    }
}
