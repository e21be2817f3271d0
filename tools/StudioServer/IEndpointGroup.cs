using Microsoft.AspNetCore.Routing;

namespace StudioServer;

/// <summary>One family of the server's endpoints, in a file of its own (ads, creatives, policy, and later the cross-promotion descriptor).</summary>
public interface IEndpointGroup
{
    void Map(IEndpointRouteBuilder routes, ServerState state);
}
