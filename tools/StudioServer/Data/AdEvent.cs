namespace StudioServer.Data;

/// <summary>
/// One thing the server saw: an ad request, a fill, a tracking beacon, a click or an error (with its
/// code, 0 for none), with the network, placement and ad it belongs to and the game version that sent it.
/// </summary>
public sealed record AdEvent(DateTime Time, string Kind, string Network, string Placement, string AdId, int Code, string GameVersion)
{
    public string Day => DayOf(Time);

    public static string DayOf(DateTime time) => time.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>How many events of one kind (and error code) a network's placement had on one day.</summary>
public sealed record DailyCount(string Day, string Network, string Placement, string Kind, int Code, long Count);

/// <summary>One saved version of the remote ad policy.</summary>
public sealed record PolicyVersion(int Version, DateTime SavedAt, string Body);
