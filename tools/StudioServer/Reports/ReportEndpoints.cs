/*
 * Serves the stored event counts as a daily report, in JSON or CSV. Both routes call the local
 * function Report, which has Range check the days, reads the counts from EventStore, folds them
 * with ReportRow.From and only then picks the format. Range takes today as an argument, so its
 * result depends on its inputs alone.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Data;

namespace StudioServer.Reports;

/// <summary>
/// <c>GET /reports?from=2027-01-01&amp;to=2027-01-14</c> (the last 14 days by default, a year at most) as JSON,
/// <c>GET /reports.csv</c> the same as CSV.
/// </summary>
public sealed class ReportEndpoints : IEndpointGroup
{
    public const int DefaultDays = 14, MaxDays = 366;

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        var store = routes.ServiceProvider.GetRequiredService<EventStore>();
        var clock = routes.ServiceProvider.GetRequiredService<TimeProvider>();

        async Task<IResult> Report(string? from, string? to, bool csv, CancellationToken ct)
        {
            // Today is the UTC day of the registered clock; a null from Range fails the pattern
            // and answers 400 before the store is read.
            if (Range(from, to, DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime)) is not var (first, last)) return Results.BadRequest(RangeRule);
            var rows = ReportRow.From(await store.CountsAsync(first, last, ct));
            return csv ? Results.Text(ReportCsv.Write(rows), "text/csv") : Results.Json(new { from = first, to = last, rows });
        }

        routes.MapGet("/reports", (string? from, string? to, CancellationToken ct) => Report(from, to, csv: false, ct));
        routes.MapGet("/reports.csv", (string? from, string? to, CancellationToken ct) => Report(from, to, csv: true, ct));
    }

    public const string RangeRule = "from and to are days like 2027-01-31, from not after to, at most 366 days apart";

    /// <summary>The days asked for, or null when they do not read or are out of order or too far apart.</summary>
    public static (DateOnly From, DateOnly To)? Range(string? from, string? to, DateOnly today)
    {
        var last = today;
        if (to is not null && !DateOnly.TryParseExact(to, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out last)) return null;
        // The default start counts back from the last day, not from today: to=2027-01-14 alone
        // gives 2027-01-01, 14 days with both ends.
        var first = last.AddDays(1 - DefaultDays);
        if (from is not null && !DateOnly.TryParseExact(from, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out first)) return null;
        // A difference of 365 passes and 366 does not, so the longest range is 366 days counting
        // both ends.
        if (first > last || last.DayNumber - first.DayNumber >= MaxDays) return null;
        return (first, last);
    }
}
