/*
 * Looks at the server from outside, as an operator or a game would: health, API description,
 * generated documents, start-up and reports. The requests go to the shared server without a token,
 * since reading needs none; only the start-up test launches a process of its own. The report test
 * sends events through the ad endpoints, waits for the background writer to store them, then
 * compares the JSON, the CSV and the stored rows.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;

namespace StudioServer.Tests;

/// <summary>The server hosted as any ASP.NET Core app: health, its API description, addresses from configuration, not from the request.</summary>
[Collection(ServerCollection.Name)]
public sealed class HostingTests(StudioServerFixture server)
{
    [Fact]
    public async Task Health_answers_with_the_database()
    {
        using var http = server.Client(withToken: false);
        var health = JsonDocument.Parse(await http.GetStringAsync("/health")).RootElement;
        Assert.Equal("Healthy", health.GetProperty("status").GetString());
        // The description begins with the kind of database, and the shared server runs on SQLite.
        Assert.StartsWith("sqlite", health.GetProperty("checks").GetProperty("database").GetProperty("description").GetString());
    }

    [Fact]
    public async Task The_openapi_document_lists_the_endpoints_under_the_public_address()
    {
        using var http = server.Client(withToken: false);
        var request = new HttpRequestMessage(HttpMethod.Get, "/openapi/v1.json");
        // Changes only the Host header; the connection still goes to the shared server. An address
        // built from the request would therefore show this name.
        request.Headers.Host = "evil.example";
        var doc = JsonDocument.Parse(await (await http.SendAsync(request)).Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(server.Address, doc.GetProperty("servers")[0].GetProperty("url").GetString());
        var paths = doc.GetProperty("paths").EnumerateObject().Select(p => p.Name).ToArray();
        foreach (var path in new[] { "/vast/{network}/{placement}", "/policy.json", "/policy/restore/{version}", "/reports", "/reports.csv", "/switches/{network}/{placement}", "/track/{ad}/{ev}" })
            Assert.Contains(path, paths);
    }

    [Theory]
    [InlineData("/vast/admob/interstitial")]
    [InlineData("/native/admob")]
    [InlineData("/banner/admob?w=320&h=50")]
    [InlineData("/promo/apps.json")]
    public async Task Documents_carry_the_public_address_whatever_host_the_request_names(string path)
    {
        using var http = server.Client(withToken: false);
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Host = "evil.example";
        var body = await (await http.SendAsync(request)).Content.ReadAsStringAsync();
        // Checked together with the absence of the other name, so a body holding no address at all
        // cannot pass.
        Assert.Contains(server.Address + "/", body);
        Assert.DoesNotContain("evil.example", body);
    }

    [Fact]
    public async Task The_server_reads_aspnetcore_urls_and_refuses_a_public_one_without_a_token_in_one_line()
    {
        // Runs the server's own assembly under the dotnet host, so the exit code and the error
        // text are those of a real start.
        var start = new ProcessStartInfo("dotnet", [typeof(StudioApp).Assembly.Location])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = server.DataFolder,
        };
        start.Environment["ASPNETCORE_URLS"] = "http://0.0.0.0:0";
        // The child inherits this process's environment, and a token set there would let it start.
        start.Environment.Remove("Studio__Token");
        using var process = Process.Start(start)!;
        // Read before waiting for the exit, so the child cannot block on a full error pipe.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(2, process.ExitCode);
        Assert.Equal("studio-server: refusing to listen on http://0.0.0.0:0 without a token: set Studio:Token (or Studio__Token), or listen on 127.0.0.1", error.TrimEnd());
    }

    [Fact]
    public async Task Requests_fills_beacons_and_errors_are_reported_per_network_placement_and_day_as_json_and_csv()
    {
        using var http = server.Client(withToken: false);
        // The version in the user agent is what the stored events carry as GameVersion, checked at
        // the end.
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Snowstrike/2.5");
        // A network name used only here keeps the counts exact: four requests, all filled, give a
        // fill rate of 1.
        for (int i = 0; i < 4; i++) (await http.GetAsync("/vast/reportnet/rewarded")).EnsureSuccessStatusCode();
        var ad = server.State.Feed.Recent().Last(e => e.Kind == "fill" && e.Network == "reportnet").AdId;
        // Repeated beacons count each time, so impressions and starts both reach 2. The click
        // beacon and the /click request below are counted apart, as clicks and clickThroughs.
        foreach (var beacon in new[] { "impression", "impression", "start", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "click", "error?code=405", "error?code=405", "error?code=900" })
            (await http.GetAsync($"/track/{ad}/{beacon}")).EnsureSuccessStatusCode();
        (await http.GetAsync($"/click/{ad}")).EnsureSuccessStatusCode();
        // Reports are read from the database while events are written in the background, so
        // without the flush the counts could fall short.
        await server.Writer.FlushAsync(TimeSpan.FromSeconds(10));

        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var rows = JsonDocument.Parse(await http.GetStringAsync($"/reports?from={today}&to={today}")).RootElement.GetProperty("rows");
        var row = rows.EnumerateArray().Single(r => r.GetProperty("network").GetString() == "reportnet");
        // The completion rate of 0.5 comes from one complete where starts and impressions are both
        // 2. Errors are grouped by code, so the two 405 beacons show as 405:2.
        Assert.Equal(
            "rewarded 4 4 1 2 2 1 1 1 1 0.5 1 1 405:2 900:1",
            string.Join(' ', row.GetProperty("placement").GetString(), row.GetProperty("requests"), row.GetProperty("fills"), row.GetProperty("fillRate"),
                row.GetProperty("impressions"), row.GetProperty("starts"), row.GetProperty("firstQuartiles"), row.GetProperty("midpoints"),
                row.GetProperty("thirdQuartiles"), row.GetProperty("completes"), row.GetProperty("completionRate"), row.GetProperty("clicks"),
                row.GetProperty("clickThroughs"), string.Join(' ', row.GetProperty("errors").EnumerateObject().Select(e => $"{e.Name}:{e.Value}"))));

        var csv = (await http.GetStringAsync($"/reports.csv?from={today}&to={today}")).Split("\r\n");
        Assert.Equal(string.Join(',', Reports.ReportRow.Columns), csv[0]);
        // The CSV row has one more column than the values read from JSON above, the 0 after 0.5.
        // All error codes share a single field, separated by spaces.
        Assert.Contains($"{today},reportnet,rewarded,4,4,1,2,2,1,1,1,1,0.5,0,1,1,405:2 900:1", csv);

        var stored = await server.Services.GetRequiredService<StudioServer.Data.EventStore>().LatestAsync(50);
        Assert.All(stored.Where(e => e.Network == "reportnet"), e => Assert.Equal("2.5", e.GameVersion));
    }

    /// <summary>
    /// A month that does not exist, an end before its start, and a well-formed range of just over
    /// two years, which is refused for its length.
    /// </summary>
    [Theory]
    [InlineData("from=2027-13-01")]
    [InlineData("from=2027-01-05&to=2027-01-04")]
    [InlineData("from=2025-01-01&to=2027-01-04")]
    public async Task A_report_range_that_does_not_read_is_refused(string query)
    {
        using var http = server.Client(withToken: false);
        var response = await http.GetAsync("/reports?" + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("from and to are days", await response.Content.ReadAsStringAsync());
    }
}
