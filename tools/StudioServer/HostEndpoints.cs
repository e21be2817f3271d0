/*
 * Maps the health and OpenAPI routes, and adjusts the generated OpenAPI document before it is
 * served. The health route runs the registered checks and writes their report as JSON. The
 * transformer is separate from the mapping: it takes effect only once registered with the OpenAPI
 * options.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.OpenApi;

namespace StudioServer;

/// <summary><c>/health</c> (status and a line of why) and the OpenAPI description at <c>/openapi/v1.json</c>.</summary>
public sealed class HostEndpoints : IEndpointGroup
{
    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapHealthChecks("/health", new HealthCheckOptions
        {
            ResponseWriter = (http, report) =>
            {
                http.Response.ContentType = "application/json";
                // Keyed by check name, and narrowed to status and description so that an entry's
                // exception and data stay out of the answer. ToString gives "Healthy" rather than
                // the enum's number.
                var entries = report.Entries.ToDictionary(e => e.Key, e => new { status = e.Value.Status.ToString(), e.Value.Description });
                return http.Response.WriteAsJsonAsync(new { status = report.Status.ToString(), checks = entries });
            },
        });
        routes.MapOpenApi();
    }
}

/// <summary>The OpenAPI document names the configured public address as its server, not the request's host.</summary>
internal sealed class ServersFromPublicAddress(PublicAddress address) : IOpenApiDocumentTransformer
{
    public Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        // Assigning a new list replaces any servers already in the document instead of adding to
        // them.
        document.Servers = [new OpenApiServer { Url = address.Base }];
        document.Info.Title = "Snowstrike studio server";
        return Task.CompletedTask;
    }
}
