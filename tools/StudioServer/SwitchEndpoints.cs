/*
 * Lets a client read and change how placements answer while the server runs. A POST passes the
 * WriteGuard filter, then the range and name checks, and is merged over the switch now in force
 * before ServerState stores it. The two GET routes only read that same state and carry no filter.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace StudioServer;

/// <summary>
/// The switches: <c>GET /switches</c> lists them; <c>POST /switches/{network}/{placement}?fill=false&amp;delay=2000&amp;failure=Garbage&amp;duration=6&amp;wrappers=3&amp;pod=3&amp;skip=0</c>
/// sets one ("*" and "*" for every placement without its own; token needed); <c>GET /tracking</c> lists the latest beacons.
/// </summary>
public sealed partial class SwitchEndpoints : IEndpointGroup
{
    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        var guard = routes.ServiceProvider.GetRequiredService<WriteGuard>();
        routes.MapGet("/switches", () => Results.Json(state.Switches));
        routes.MapPost("/switches/{network}/{placement}", (string network, string placement, bool? fill, int? delay, Failure? failure, int? duration,
            int? wrappers, int? pod, int? skip) =>
        {
            // An omitted parameter is null, which matches neither bound, so it passes these checks
            // and keeps its current value below.
            if (delay is < 0 or > 60_000) return Results.BadRequest("delay is in milliseconds, 0 to 60000");
            if (duration is < 1 or > 120) return Results.BadRequest("duration is in seconds, 1 to 120");
            if (wrappers is < 0 or > PlacementSwitch.MaxWrappers) return Results.BadRequest($"wrappers is 0 to {PlacementSwitch.MaxWrappers}");
            if (pod is < 0 or > PlacementSwitch.MaxPod) return Results.BadRequest($"pod is 0 to {PlacementSwitch.MaxPod} ads");
            if (skip is < 0 or > 120) return Results.BadRequest("skip is in seconds, 0 (not skippable) to 120");
            var all = network == "*" && placement == "*";
            if (!all && !(Name().IsMatch(network) && Name().IsMatch(placement)))
                return Results.BadRequest("a network and a placement are letters and digits (at most 32), or both \"*\"");
            var key = all ? "*" : $"{network}/{placement}";
            // Omitted values come from the placement's own switch, else from "*", else from the
            // defaults. They are copied: with a delay of 2000 under "*", posting only fill=false
            // to admob/banner stores that delay too, and later changes to "*" no longer reach
            // admob/banner.
            var current = state.SwitchFor(network, placement);
            var next = new PlacementSwitch(fill ?? current.Fill, delay ?? current.DelayMs, failure ?? current.Failure, duration ?? current.DurationSeconds,
                wrappers ?? current.Wrappers, pod ?? current.Pod, skip ?? current.SkipSeconds);
            return state.Set(key, next) ? Results.Json(next) : Results.BadRequest($"at most {ServerState.MaxSwitches} switches are kept");
        }).AddEndpointFilter(guard);
        routes.MapGet("/tracking", () => Results.Json(state.Tracking));
    }

    /// <summary>
    /// Admits no slash, so a key splits one way only, and no "*". The \z refuses a trailing line
    /// break, which $ would let through.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9]{1,32}\z")]
    private static partial Regex Name();
}
