namespace StudioServer;

/// <summary>
/// The server's settings, section "Studio" of the configuration (appsettings.json, environment variables
/// such as <c>Studio__Token</c>, or <c>--Studio:Token</c> on the command line).
/// </summary>
public sealed class StudioOptions
{
    public const string Section = "Studio";

    /// <summary>Where the SQLite file lives; relative to the working folder.</summary>
    public string DataFolder { get; set; } = "studio-data";

    /// <summary>A PostgreSQL connection string; empty keeps the SQLite file.</summary>
    public string PostgreSql { get; set; } = "";

    /// <summary>The bearer token that changing the policy or the switches needs; empty refuses every change.</summary>
    public string Token { get; set; } = "";

    /// <summary>The address written into ad and promotion documents; empty takes the first address listened on.</summary>
    public string PublicBaseAddress { get; set; } = "";

    /// <summary>Days raw events are kept before they are folded into daily counts.</summary>
    public int RetentionDays { get; set; } = 30;

    public int RollUpMinutes { get; set; } = 60;

    /// <summary>The cross-promotion site folder; empty looks for the repository's.</summary>
    public string PromoSite { get; set; } = "";

    public string SqliteFile => Path.Combine(DataFolder, "studio.db");
}
