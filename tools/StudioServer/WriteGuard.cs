using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;

namespace StudioServer;

/// <summary>
/// Changes (policy, switches) need <c>Authorization: Bearer TOKEN</c> with the configured token, compared
/// in constant time; with no token configured every change is refused. The token is never logged.
/// </summary>
public sealed class WriteGuard(IOptions<StudioOptions> options) : IEndpointFilter
{
    public bool Allows(HttpRequest request)
    {
        var token = options.Value.Token;
        if (string.IsNullOrEmpty(token)) return false;
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header[scheme.Length..].Trim()), Encoding.UTF8.GetBytes(token));
    }

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (Allows(context.HttpContext.Request)) return await next(context).ConfigureAwait(false);
        context.HttpContext.Response.Headers.WWWAuthenticate = "Bearer";
        var why = string.IsNullOrEmpty(options.Value.Token)
            ? "changes are switched off: this server has no Studio:Token configured"
            : "this change needs the studio token (Authorization: Bearer ...)";
        return Results.Text(why, statusCode: StatusCodes.Status401Unauthorized);
    }
}
