using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.HttpLogging;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using StudioServer.Data;
using StudioServer.Dashboard;
using StudioServer.Events;
using StudioServer.Reports;

namespace StudioServer;

/// <summary>
/// The studio's online services: the ad server, its creatives, the remote ad policy, the stored events,
/// their reports and the dashboard, on ASP.NET Core's minimal API with its usual hosting (<c>--urls</c>,
/// <c>ASPNETCORE_URLS</c>, appsettings.json, the standard logger). Each family of endpoints is an
/// <see cref="IEndpointGroup"/> in a file of its own, listed in <see cref="Groups"/>.
/// </summary>
public static class StudioApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static IEndpointGroup[] Groups(string? promoSite)
    {
        IEndpointGroup[] groups =
        [
            new AdEndpoints(), new Creatives(), new PolicyEndpoints(), new SwitchEndpoints(),
            new ReportEndpoints(), new EventStreamEndpoints(), new DashboardEndpoints(), new HostEndpoints(),
        ];
        return promoSite is null ? groups : [.. groups, new PromotionEndpoints(promoSite)];
    }

    /// <summary>
    /// Builds the server from command-line style arguments (<c>--urls http://127.0.0.1:0</c> picks a free
    /// port; <c>--url</c> is read as <c>--urls</c>). Throws <see cref="StartRefusedException"/> when the
    /// configuration must not start (a public address without a token).
    /// </summary>
    /// <param name="logs">Where the log goes instead of the console (tests read it); null keeps the configured loggers.</param>
    public static WebApplication Create(string[] args, ServerState state, bool quiet = false, ILoggerProvider? logs = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = Arguments(args), ContentRootPath = AppContext.BaseDirectory });
        if (Binding.Addresses(builder.Configuration).Count == 0) builder.WebHost.UseUrls(DefaultUrl);
        var options = builder.Configuration.GetSection(StudioOptions.Section).Get<StudioOptions>() ?? new StudioOptions();
        if (Binding.Refusal(Binding.Addresses(builder.Configuration) is { Count: > 0 } a ? a : [DefaultUrl], options) is { } refusal)
            throw new StartRefusedException(refusal);

        if (quiet || logs is not null) builder.Logging.ClearProviders();
        if (logs is not null) builder.Logging.AddProvider(logs);
        builder.Services.Configure<StudioOptions>(builder.Configuration.GetSection(StudioOptions.Section));
        builder.Services.AddSingleton(state);
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter()));
        builder.Services.AddSingleton(TimeProvider.System);
        var dialect = string.IsNullOrWhiteSpace(options.PostgreSql) ? SqlDialect.Sqlite(options.SqliteFile) : SqlDialect.Postgres(options.PostgreSql);
        builder.Services.AddSingleton(dialect);
        builder.Services.AddSingleton<EventStore>();
        builder.Services.AddSingleton<PolicyStore>();
        builder.Services.AddSingleton<EventWriter>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<EventWriter>());
        builder.Services.AddHostedService<RollUpService>();
        builder.Services.AddSingleton<EventRecorder>();
        builder.Services.AddSingleton<WriteGuard>();
        builder.Services.AddSingleton<PublicAddress>();
        builder.Services.AddHealthChecks().AddCheck<DatabaseHealth>("database");
        builder.Services.AddOpenApi(o => o.AddDocumentTransformer<ServersFromPublicAddress>());
        // Method, path, status and time only: headers (the token among them) are never logged.
        builder.Services.AddHttpLogging(o => o.LoggingFields = HttpLoggingFields.RequestMethod | HttpLoggingFields.RequestPath
                                                            | HttpLoggingFields.ResponseStatusCode | HttpLoggingFields.Duration);

        var app = builder.Build();
        Migrations.ApplyAsync(dialect).GetAwaiter().GetResult();
        app.UseHttpLogging();
        var studio = app.Services.GetRequiredService<IOptions<StudioOptions>>().Value;
        var promoSite = string.IsNullOrWhiteSpace(studio.PromoSite) ? PromotionEndpoints.FindSite() : Path.GetFullPath(studio.PromoSite);
        foreach (var group in Groups(promoSite)) group.Map(app, state);
        return app;
    }

    /// <summary>The arguments as ASP.NET Core reads them, with the server's older spellings translated.</summary>
    public static string[] Arguments(string[] args) => args.Select(a => a switch
    {
        "--url" => "--urls",
        "--promo-site" => "--Studio:PromoSite",
        _ => a,
    }).ToArray();
}

/// <summary>The server must not start as configured; the message is one line for the console.</summary>
public sealed class StartRefusedException(string message) : Exception(message);
