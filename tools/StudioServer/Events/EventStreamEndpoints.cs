using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using StudioServer.Data;

namespace StudioServer.Events;

/// <summary>
/// <c>GET /events/recent</c>: the latest events kept in memory as JSON; <c>GET /events/stream</c>: events
/// as they come, as server-sent events (the dashboard's live stream). At most
/// <see cref="EventFeed.MaxListeners"/> streams at once; another is answered 503.
/// </summary>
public sealed class EventStreamEndpoints : IEndpointGroup
{
    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapGet("/events/recent", () => Results.Json(state.Feed.Recent()));
        routes.MapGet("/events/stream", (CancellationToken ct) =>
            state.Feed.Listen() is { } listener
                ? TypedResults.ServerSentEvents(Stream(listener, ct), eventType: "ad")
                : (IResult)Results.StatusCode(StatusCodes.Status503ServiceUnavailable));
    }

    private static async IAsyncEnumerable<AdEvent> Stream(EventFeed.Listener listener, [EnumeratorCancellation] CancellationToken ct)
    {
        using (listener)
        {
            while (true)
            {
                AdEvent e;
                try
                {
                    e = await listener.Events.ReadAsync(ct).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    yield break;
                }
                yield return e;
            }
        }
    }
}
