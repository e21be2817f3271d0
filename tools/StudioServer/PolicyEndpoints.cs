/*
 * Serves the ad policy as JSON text held in the shared ServerState and lets a client replace it. A
 * PUT bounds and parses the body before storing it, so a refused body leaves the previous policy
 * in force.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace StudioServer;

/// <summary><c>GET /policy.json</c>: the remote ad policy; <c>PUT /policy.json</c> replaces it (any JSON object).</summary>
public sealed class PolicyEndpoints : IEndpointGroup
{
    public const int MaxBytes = 64 * 1024;

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapGet("/policy.json", () => Results.Text(state.Policy, "application/json"));
        routes.MapPut("/policy.json", async (HttpRequest request) =>
        {
            using var reader = new StreamReader(request.Body);
            // The one slot beyond the limit reveals an oversized body without reading the rest:
            // 65536 characters pass, while a count of 65537 is refused.
            var buffer = new char[MaxBytes + 1];
            var n = await reader.ReadBlockAsync(buffer, 0, buffer.Length);
            if (n > MaxBytes) return Results.BadRequest("the policy is larger than 64 KB");
            var text = new string(buffer, 0, n);
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return Results.BadRequest("the policy must be a JSON object");
            }
            catch (System.Text.Json.JsonException ex)
            {
                return Results.BadRequest("not JSON: " + ex.Message);
            }
            // Parsing served only as a check; the text is kept as sent, so a later GET returns the
            // client's own spacing and key order.
            state.Policy = text;
            return Results.NoContent();
        });
        routes.MapGet("/privacy", () => Results.Text("<!doctype html><title>Privacy</title><p>The studio's ad server keeps no data about you.</p>", "text/html"));
    }
}
