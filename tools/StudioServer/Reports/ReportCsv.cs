/*
 * Turns report rows into one CSV text: Write lays out the header and rows, and Field quotes a cell
 * whose text needs it.
 */
using System.Globalization;
using System.Text;

namespace StudioServer.Reports;

/// <summary>The report as CSV (RFC 4180): a header line, then a line per row; errors as "CODE:COUNT" joined by spaces.</summary>
public static class ReportCsv
{
    public static string Write(IReadOnlyList<ReportRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(',', ReportRow.Columns)).Append("\r\n");
        foreach (var r in rows)
        {
            // Cells match ReportRow.Columns by position alone, so a column added, dropped or moved
            // there needs the same change here.
            object[] values =
            [
                r.Day, r.Network, r.Placement, r.Requests, r.Fills, r.FillRate, r.Impressions, r.Starts, r.FirstQuartiles, r.Midpoints,
                r.ThirdQuartiles, r.Completes, r.CompletionRate, r.Skips, r.Clicks, r.ClickThroughs,
                string.Join(' ', r.Errors.Select(e => $"{e.Key}:{e.Value.ToString(CultureInfo.InvariantCulture)}")),
            ];
            sb.Append(string.Join(',', values.Select(v => Field(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "")))).Append("\r\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Quotes only a value holding a comma, quote or line break, and doubles inner quotes: a,"b
    /// becomes "a,""b".
    /// </summary>
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
}
