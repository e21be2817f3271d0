/*
 * Serves the remote ad policy and its history, plus a static privacy page. Reads go straight to
 * the policy store; a new policy passes through the policy rules first and is stored only when
 * they report no problems. Both routes that write carry the write guard as an endpoint filter,
 * which a further writing route would need as well.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Data;

namespace StudioServer;

/// <summary>
/// <c>GET /policy.json</c>: the newest saved remote ad policy (the default until one is saved);
/// <c>PUT /policy.json</c> checks and saves a new version (token needed); <c>GET /policy/versions</c> lists
/// the kept versions and <c>POST /policy/restore/{version}</c> saves an old one again as the newest.
/// </summary>
public sealed class PolicyEndpoints : IEndpointGroup
{
    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        // Resolved once while routes are mapped and captured by the handlers, so every request
        // shares these instances.
        var store = routes.ServiceProvider.GetRequiredService<PolicyStore>();
        var guard = routes.ServiceProvider.GetRequiredService<WriteGuard>();
        var clock = routes.ServiceProvider.GetRequiredService<TimeProvider>();

        // The default is served without being stored, so the version list stays empty until the
        // first save.
        routes.MapGet("/policy.json", async (CancellationToken ct) =>
            Results.Text((await store.LatestAsync(ct))?.Body ?? PolicyRules.Default, "application/json"));

        routes.MapPut("/policy.json", async (HttpRequest request, CancellationToken ct) =>
        {
            using var reader = new StreamReader(request.Body);
            // One character more than the limit is enough to detect an oversized body: each
            // character takes at least one UTF-8 byte, so 4097 of them fail the size check and the
            // rest is never read into the text.
            var buffer = new char[PolicyRules.MaxBytes + 1];
            var n = await reader.ReadBlockAsync(buffer, ct);
            var text = new string(buffer, 0, n);
            var problems = PolicyRules.Check(text);
            if (problems.Count > 0) return Results.BadRequest(new { problems });
            var version = await store.SaveAsync(text, clock.GetUtcNow().UtcDateTime, ct);
            return Results.Ok(new { version });
        }).AddEndpointFilter(guard);

        routes.MapGet("/policy/versions", async (CancellationToken ct) =>
            Results.Json((await store.ListAsync(PolicyStore.Kept, ct)).Select(v => new { v.Version, v.SavedAt, v.Body })));

        routes.MapPost("/policy/restore/{version:int}", async (int version, CancellationToken ct) =>
        {
            if (await store.FindAsync(version, ct) is not { } old) return Results.NotFound($"no policy version {version} is kept");
            // Restoring 3 while 7 is the newest saves its text again under a new, higher number;
            // history is not rewound. The text is not checked again against the current rules.
            var saved = await store.SaveAsync(old.Body, clock.GetUtcNow().UtcDateTime, ct);
            return Results.Ok(new { version = saved, restored = version });
        }).AddEndpointFilter(guard);

        // The wording describes what events hold, so it must change if they ever record an address
        // or identifier.
        routes.MapGet("/privacy", () => Results.Text("<!doctype html><title>Privacy</title><p>The studio's ad server counts ad requests, views and clicks per network and day; it keeps no address or identifier of you.</p>", "text/html"));
    }
}
