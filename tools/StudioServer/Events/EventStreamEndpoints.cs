using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace StudioServer.Events;

/// <summary>
/// <c>GET /events/recent</c>: the latest events kept in memory as JSON; <c>GET /events/stream</c>: events
/// as they come, as server-sent events named "ad" (the dashboard's live stream), with a comment line every
/// <see cref="KeepAliveSeconds"/> so a closed page is noticed. At most <see cref="EventFeed.MaxListeners"/>
/// streams at once; another is answered 503.
/// </summary>
public sealed class EventStreamEndpoints : IEndpointGroup
{
    public const int KeepAliveSeconds = 15;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapGet("/events/recent", () => Results.Json(state.Feed.Recent()));
        routes.MapGet("/events/stream", async (HttpContext http) =>
        {
            using var listener = state.Feed.Listen();
            if (listener is null)
            {
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            var ct = http.RequestAborted;
            http.Response.ContentType = "text/event-stream";
            http.Response.Headers.CacheControl = "no-cache";
            // Headers go out at once, so the page knows it is connected before the first event.
            await http.Response.WriteAsync(": connected\n\n", ct);
            await http.Response.Body.FlushAsync(ct);
            try
            {
                while (!ct.IsCancellationRequested)
                {
                    using var wait = CancellationTokenSource.CreateLinkedTokenSource(ct);
                    wait.CancelAfter(TimeSpan.FromSeconds(KeepAliveSeconds));
                    string line;
                    try
                    {
                        var e = await listener.Events.ReadAsync(wait.Token);
                        line = "event: ad\ndata: " + JsonSerializer.Serialize(e, Json) + "\n\n";
                    }
                    catch (OperationCanceledException) when (!ct.IsCancellationRequested)
                    {
                        line = ": keep-alive\n\n";
                    }
                    await http.Response.WriteAsync(line, ct);
                    await http.Response.Body.FlushAsync(ct);
                }
            }
            catch (OperationCanceledException)
            {
                // The page went away.
            }
        });
    }
}
