using StudioServer.Data;

namespace StudioServer.Reports;

/// <summary>
/// One network's placement on one day: requests and fills (fill rate = fills / requests), the beacons of
/// what was shown (completion rate = completes / starts), clicks and each error code's count.
/// </summary>
public sealed record ReportRow(
    string Day, string Network, string Placement,
    long Requests, long Fills, double FillRate,
    long Impressions, long Starts, long FirstQuartiles, long Midpoints, long ThirdQuartiles, long Completes, double CompletionRate,
    long Skips, long Clicks, long ClickThroughs, IReadOnlyDictionary<string, long> Errors)
{
    public static readonly string[] Columns =
    [
        "day", "network", "placement", "requests", "fills", "fill_rate", "impressions", "starts", "first_quartiles", "midpoints",
        "third_quartiles", "completes", "completion_rate", "skips", "clicks", "clickthroughs", "errors",
    ];

    /// <summary>Folds the counts into one row per day, network and placement, in that order.</summary>
    public static IReadOnlyList<ReportRow> From(IEnumerable<DailyCount> counts) =>
        counts.GroupBy(c => (c.Day, c.Network, c.Placement))
              .OrderBy(g => g.Key.Day, StringComparer.Ordinal).ThenBy(g => g.Key.Network, StringComparer.Ordinal).ThenBy(g => g.Key.Placement, StringComparer.Ordinal)
              .Select(g =>
              {
                  long Of(string kind) => g.Where(c => c.Kind == kind).Sum(c => c.Count);
                  long requests = Of("request"), fills = Of("fill"), starts = Of("start"), completes = Of("complete");
                  var errors = g.Where(c => c.Kind == "error").GroupBy(c => c.Code)
                                .OrderBy(e => e.Key).ToDictionary(e => e.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), e => e.Sum(c => c.Count));
                  return new ReportRow(g.Key.Day, g.Key.Network, g.Key.Placement,
                      requests, fills, Rate(fills, requests),
                      Of("impression"), starts, Of("firstQuartile"), Of("midpoint"), Of("thirdQuartile"), completes, Rate(completes, starts),
                      Of("skip"), Of("click"), Of("clickthrough"), errors);
              }).ToList();

    private static double Rate(long part, long whole) => whole == 0 ? 0 : Math.Round((double)part / whole, 4);
}
