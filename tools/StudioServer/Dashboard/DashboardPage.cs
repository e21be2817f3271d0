/*
 * Builds one HTML document by appending to a single StringBuilder that the section methods share.
 * Render writes the head, calls the sections in page order and closes the document. Each section
 * opens and closes its own markup, so sections can be reordered, but an instance is good for one
 * Render: a second call would append to the first one's text. Free text from events and policies
 * goes through Text, which encodes it, while numbers and fixed markup are appended directly. The
 * ids, classes, field names and data attributes written here are what dashboard.js looks up, so
 * the two must change together.
 */
using System.Globalization;
using System.Net;
using System.Text;
using StudioServer.Data;
using StudioServer.Reports;

namespace StudioServer.Dashboard;

/// <summary>
/// The dashboard's HTML, rendered on the server from the report, the latest events, the policy versions
/// and the switches, so it reads without its script; the script adds the live stream and the forms'
/// checks and sending. Every value is HTML-encoded.
/// </summary>
public sealed class DashboardPage(
    IReadOnlyList<ReportRow> rows, DateOnly first, DateOnly last, IReadOnlyList<AdEvent> recent,
    IReadOnlyList<PolicyVersion> versions, IReadOnlyDictionary<string, PlacementSwitch> switches)
{
    /// <summary>
    /// Switches draws one row for each pair of these two lists, 3 × 4 = 12 rows, and joins the pair
    /// as "admob/banner" to look up its switch.
    /// </summary>
    public static readonly string[] Networks = ["admob", "applovin", "vendor"];
    public static readonly string[] Placements = ["interstitial", "rewarded", "native", "banner"];
    /// <summary>
    /// The script trims the live table to 50 rows as well; keep the two numbers equal, or the table
    /// changes length when the first live event arrives.
    /// </summary>
    private const int ShownEvents = 50;

    private readonly StringBuilder _html = new();

    public string Render()
    {
        _html.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Snowstrike studio server</title>")
             .Append("<link rel=\"stylesheet\" href=\"/dashboard.css\"><script src=\"/dashboard.js\" defer></script></head><body>")
             .Append("<header><h1>Snowstrike studio server</h1><label>Studio token <input id=\"token\" type=\"password\" autocomplete=\"off\"></label></header><main>");
        Chart();
        Report();
        Policy();
        Switches();
        Events();
        _html.Append("</main></body></html>");
        return _html.ToString();
    }

    /// <summary>
    /// Encodes quotes as well as angle brackets, so the result fits both element text and a
    /// double-quoted attribute such as data-rules.
    /// </summary>
    private DashboardPage Text(string s)
    {
        _html.Append(WebUtility.HtmlEncode(s));
        return this;
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Takes a ratio, not a percentage: 0.1234 becomes "12.3 %".
    /// </summary>
    private static string P(double r) => (r * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    /// <summary>Requests, fills and impressions of each of the report's days, as bars in inline SVG.</summary>
    private void Chart()
    {
        // Both end days are drawn, so the 1st to the 7th gives 6 + 1 = 7 slots.
        int days = last.DayNumber - first.DayNumber + 1;
        // Keyed by the day's text, which must have the same yyyy-MM-dd form as the lookup in the
        // loop below. Rows of all networks and placements are summed into one triple per day.
        var byDay = rows.GroupBy(r => r.Day).ToDictionary(g => g.Key, g => (g.Sum(r => r.Requests), g.Sum(r => r.Fills), g.Sum(r => r.Impressions)));
        // The three series share one scale, the largest single value of any day. DefaultIfEmpty is
        // needed because Max throws on an empty sequence, and the floor of 1 keeps the bar height
        // from dividing by zero when every count is 0.
        long max = Math.Max(1, byDay.Values.Select(v => Math.Max(v.Item1, Math.Max(v.Item2, v.Item3))).DefaultIfEmpty(0).Max());
        // Three bars of 12 fill 36 of a day's 48 units, which leaves a gap of 12 before the next
        // day.
        const int height = 160, slot = 48, bar = 12;
        _html.Append("<section><h2>Last ").Append(days).Append(" days</h2>")
             .Append("<svg id=\"chart\" role=\"img\" aria-label=\"requests, fills and impressions per day\" width=\"").Append(days * slot + 20)
             .Append("\" height=\"").Append(height + 40).Append("\">");
        for (int i = 0; i < days; i++)
        {
            var day = first.AddDays(i).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // A day without rows yields the default triple of zeros, so it keeps its slot and
            // label with bars of height 0.
            var (requests, fills, impressions) = byDay.GetValueOrDefault(day);
            int x = 10 + i * slot;
            long[] values = [requests, fills, impressions];
            string[] kinds = ["requests", "fills", "impressions"];
            for (int k = 0; k < 3; k++)
            {
                // Multiplies before the integer division: 30 with a max of 120 gives 4800 / 120 =
                // 40, while dividing first would give 0. The result rounds down, so 1 with a max
                // of 200 has no visible bar; its title still holds the count.
                int h = (int)(values[k] * height / max);
                // SVG measures y downwards, so the top edge moves up as the bar grows: height 40
                // starts at 130, and every bar ends on the base line at 170.
                _html.Append("<rect class=\"").Append(kinds[k]).Append("\" x=\"").Append(x + k * bar).Append("\" y=\"").Append(height - h + 10)
                     .Append("\" width=\"").Append(bar - 2).Append("\" height=\"").Append(h).Append("\"><title>");
                Text($"{day}: {N(values[k])} {kinds[k]}");
                _html.Append("</title></rect>");
            }
            // Drops the year and its dash from the label, leaving month and day.
            _html.Append("<text x=\"").Append(x).Append("\" y=\"").Append(height + 30).Append("\">").Append(day[5..]).Append("</text>");
        }
        _html.Append("</svg><p class=\"legend\"><span class=\"requests\">requests</span> <span class=\"fills\">fills</span> <span class=\"impressions\">impressions</span>")
             .Append(" · <a href=\"/reports\">JSON</a> · <a href=\"/reports.csv\">CSV</a></p></section>");
    }

    private void Report()
    {
        _html.Append("<section><h2>Report per network, placement and day</h2><table id=\"report\"><thead><tr>");
        foreach (var h in new[] { "day", "network", "placement", "requests", "fills", "fill rate", "impressions", "starts", "¼", "½", "¾", "completes", "completion", "skips", "clicks", "errors" })
            _html.Append("<th>").Append(WebUtility.HtmlEncode(h)).Append("</th>");
        _html.Append("</tr></thead><tbody>");
        if (rows.Count == 0) _html.Append("<tr><td colspan=\"16\">No events in these days yet.</td></tr>");
        foreach (var r in rows.Reverse())
        {
            _html.Append("<tr>");
            // The cells must stay in the order of the 16 headers above. The clicks column adds
            // Clicks and ClickThroughs, and the last cell joins the errors as key×count, so key 7
            // seen twice reads "7×2".
            foreach (var cell in new[]
                     {
                         r.Day, r.Network, r.Placement, N(r.Requests), N(r.Fills), P(r.FillRate), N(r.Impressions), N(r.Starts), N(r.FirstQuartiles),
                         N(r.Midpoints), N(r.ThirdQuartiles), N(r.Completes), P(r.CompletionRate), N(r.Skips), N(r.Clicks + r.ClickThroughs),
                         string.Join(" ", r.Errors.Select(e => $"{e.Key}×{N(e.Value)}")),
                     })
            {
                _html.Append("<td>");
                Text(cell);
                _html.Append("</td>");
            }
            _html.Append("</tr>");
        }
        _html.Append("</tbody></table></section>");
    }

    private void Policy()
    {
        // The first entry is taken as the policy in force, so the list has to arrive newest first.
        var current = versions.FirstOrDefault()?.Body ?? PolicyRules.Default;
        _html.Append("<section><h2>Remote ad policy</h2><form id=\"policy-form\" data-rules=\"");
        // Gives the script a JSON map from key to kind. Its check compares the kinds with the
        // words "Priority" and "Switch"; a kind under another name would pass there unchecked.
        Text(System.Text.Json.JsonSerializer.Serialize(PolicyRules.Keys.ToDictionary(k => k.Key, k => k.Value.ToString())));
        _html.Append("\"><textarea id=\"policy\" name=\"policy\" rows=\"6\" cols=\"70\" spellcheck=\"false\">");
        Text(current);
        _html.Append("</textarea><p>Priorities \"AdPriority0\" to \"AdPriority4\" are network codes ")
             .Append(PolicyRules.MinPriority).Append(" to ").Append(PolicyRules.MaxPriority)
             .Append(" (0 and 1 AdMob, 2 the vendor, 3 AppLovin, 4 none); \"BannerView\", \"AdsOn\" and \"CB_promotion\" are true or false.</p>")
             .Append("<button id=\"policy-save\" type=\"submit\">Save policy</button> <output id=\"policy-result\"></output></form>")
             .Append("<table id=\"versions\"><thead><tr><th>version</th><th>saved (UTC)</th><th>policy</th><th></th></tr></thead><tbody>");
        if (versions.Count == 0) _html.Append("<tr><td colspan=\"4\">The default policy; no version saved yet.</td></tr>");
        foreach (var v in versions)
        {
            _html.Append("<tr><td>").Append(v.Version).Append("</td><td>").Append(v.SavedAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append("</td><td><code>");
            // Cut before encoding, so the cut cannot split an HTML entity. A body of 250
            // characters shows its first 200 and an ellipsis; Restore sends the version number and
            // does not depend on this text.
            Text(v.Body.Length > 200 ? v.Body[..200] + "…" : v.Body);
            _html.Append("</code></td><td><button class=\"restore\" type=\"button\" data-version=\"").Append(v.Version).Append("\">Restore</button></td></tr>");
        }
        _html.Append("</tbody></table></section>");
    }

    private void Switches()
    {
        _html.Append("<section><h2>Fault switches</h2><table id=\"switches\"><thead><tr><th>network</th><th>placement</th><th>fill</th><th>delay (ms)</th><th>failure</th><th>duration (s)</th><th>wrappers</th><th>pod</th><th>skip (s)</th><th></th></tr></thead><tbody>");
        foreach (var network in Networks)
        foreach (var placement in Placements)
        {
            var key = $"{network}/{placement}";
            // The pair's own switch wins, then the "*" entry, then a new PlacementSwitch with its
            // defaults. With just "*" and "admob/banner" set, that one row shows its own values
            // and the other eleven show those of "*".
            var sw = switches.TryGetValue(key, out var own) ? own : switches.TryGetValue("*", out var all) ? all : new PlacementSwitch();
            // The script builds the request path from the two data attributes and the query from
            // the fields' names, so renaming an input here renames a parameter sent to the server.
            _html.Append("<tr data-network=\"").Append(network).Append("\" data-placement=\"").Append(placement).Append("\"><td>").Append(network)
                 .Append("</td><td>").Append(placement).Append("</td><td><input type=\"checkbox\" name=\"fill\"").Append(sw.Fill ? " checked" : "")
                 .Append("></td><td><input type=\"number\" name=\"delay\" min=\"0\" max=\"60000\" value=\"").Append(sw.DelayMs)
                 .Append("\"></td><td><select name=\"failure\">");
            foreach (var f in Enum.GetNames<Failure>())
                _html.Append("<option").Append(f == sw.Failure.ToString() ? " selected" : "").Append('>').Append(f).Append("</option>");
            _html.Append("</select></td><td><input type=\"number\" name=\"duration\" min=\"1\" max=\"120\" value=\"").Append(sw.DurationSeconds)
                 .Append("\"></td>");
            Number("wrappers", 0, PlacementSwitch.MaxWrappers, sw.Wrappers);
            Number("pod", 0, PlacementSwitch.MaxPod, sw.Pod);
            Number("skip", 0, 120, sw.SkipSeconds);
            _html.Append("<td><button class=\"switch-set\" type=\"button\">Set</button> <output></output></td></tr>");
        }
        _html.Append("</tbody></table></section>");
    }

    /// <summary>
    /// Writes a whole table cell, not just the input, so the calls must follow the header order.
    /// </summary>
    private void Number(string name, int min, int max, int value) =>
        _html.Append("<td><input type=\"number\" name=\"").Append(name).Append("\" min=\"").Append(min).Append("\" max=\"").Append(max)
             .Append("\" value=\"").Append(value).Append("\"></td>");

    private void Events()
    {
        _html.Append("<section><h2>Live events</h2><p id=\"stream-state\">latest kept events; new ones appear as they come</p>")
             .Append("<table id=\"events\"><thead><tr><th>time (UTC)</th><th>event</th><th>network</th><th>placement</th><th>ad</th><th>code</th><th>game</th></tr></thead><tbody>");
        // The last entry goes on top, the same end at which the script inserts live events.
        foreach (var e in recent.Reverse().Take(ShownEvents))
        {
            _html.Append("<tr>");
            // Code 0 stands for no code and leaves the cell blank. The script builds its rows from
            // the same seven values in this order, so a column added here is needed there and in
            // the header too.
            foreach (var cell in new[] { e.Time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture), e.Kind, e.Network, e.Placement, e.AdId, e.Code == 0 ? "" : N(e.Code), e.GameVersion })
            {
                _html.Append("<td>");
                Text(cell);
                _html.Append("</td>");
            }
            _html.Append("</tr>");
        }
        _html.Append("</tbody></table></section>");
    }
}
