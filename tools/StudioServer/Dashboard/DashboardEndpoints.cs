/*
 * Serves the dashboard page and its two assets. Map resolves the stores and the clock and loads
 * both assets once, while routes are being registered; the page handler then queries the stores on
 * each request and passes the results to a new DashboardPage, whose Render returns the whole
 * document. The script and style stay in the closures as strings, so requests for them touch
 * neither the stores nor the assembly's resources.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Data;
using StudioServer.Reports;

namespace StudioServer.Dashboard;

/// <summary>
/// The dashboard at <c>/</c>: one server-rendered page (<see cref="DashboardPage"/>) with its script and
/// style served from this server (<c>/dashboard.js</c>, <c>/dashboard.css</c>, embedded in the assembly),
/// under a content policy that allows nothing from elsewhere.
/// </summary>
public sealed class DashboardEndpoints : IEndpointGroup
{
    private const string Policy = "default-src 'self'; img-src 'self' data:; style-src 'self'; script-src 'self'; connect-src 'self'; frame-ancestors 'none'";

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        var events = routes.ServiceProvider.GetRequiredService<EventStore>();
        var policies = routes.ServiceProvider.GetRequiredService<PolicyStore>();
        var clock = routes.ServiceProvider.GetRequiredService<TimeProvider>();
        // Loaded here and not in the handlers, so an asset that is not embedded throws during
        // route mapping instead of on a browser's request.
        var js = Asset("dashboard.js");
        var css = Asset("dashboard.css");

        routes.MapGet("/", async (HttpResponse response, CancellationToken ct) =>
        {
            var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
            // Both ends of the range count as days, hence the 1: if DefaultDays were 7 and today
            // the 10th, first would be the 4th.
            var first = today.AddDays(1 - ReportEndpoints.DefaultDays);
            var rows = ReportRow.From(await events.CountsAsync(first, today, ct));
            var versions = await policies.ListAsync(20, ct);
            var page = new DashboardPage(rows, first, today, state.Feed.Recent(), versions, state.Switches).Render();
            response.Headers.ContentSecurityPolicy = Policy;
            return Results.Text(page, "text/html; charset=utf-8");
        });
        routes.MapGet("/dashboard.js", () => Results.Text(js, "text/javascript; charset=utf-8"));
        routes.MapGet("/dashboard.css", () => Results.Text(css, "text/css; charset=utf-8"));
    }

    private static string Asset(string name)
    {
        using var stream = typeof(DashboardEndpoints).Assembly.GetManifestResourceStream("StudioServer.Dashboard." + name)
                           ?? throw new InvalidOperationException($"the dashboard's {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
