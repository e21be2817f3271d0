using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace StudioServer;

/// <summary>
/// The switches: <c>GET /switches</c> lists them; <c>POST /switches/{network}/{placement}?fill=false&amp;delay=2000&amp;failure=Garbage&amp;duration=6&amp;wrappers=3&amp;pod=3&amp;skip=0</c>
/// sets one ("*" and "*" for every placement without its own); <c>GET /tracking</c> lists the tracking requests seen.
/// </summary>
public sealed class SwitchEndpoints : IEndpointGroup
{
    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapGet("/switches", () => Results.Json(state.Switches));
        routes.MapPost("/switches/{network}/{placement}", (string network, string placement, bool? fill, int? delay, Failure? failure, int? duration,
            int? wrappers, int? pod, int? skip) =>
        {
            if (delay is < 0 or > 60_000) return Results.BadRequest("delay is in milliseconds, 0 to 60000");
            if (duration is < 1 or > 120) return Results.BadRequest("duration is in seconds, 1 to 120");
            if (wrappers is < 0 or > PlacementSwitch.MaxWrappers) return Results.BadRequest($"wrappers is 0 to {PlacementSwitch.MaxWrappers}");
            if (pod is < 0 or > PlacementSwitch.MaxPod) return Results.BadRequest($"pod is 0 to {PlacementSwitch.MaxPod} ads");
            if (skip is < 0 or > 120) return Results.BadRequest("skip is in seconds, 0 (not skippable) to 120");
            var key = network == "*" && placement == "*" ? "*" : $"{network}/{placement}";
            var current = state.SwitchFor(network, placement);
            var next = new PlacementSwitch(fill ?? current.Fill, delay ?? current.DelayMs, failure ?? current.Failure, duration ?? current.DurationSeconds,
                wrappers ?? current.Wrappers, pod ?? current.Pod, skip ?? current.SkipSeconds);
            state.Set(key, next);
            return Results.Json(next);
        });
        routes.MapGet("/tracking", () => Results.Json(state.Tracking));
    }
}
