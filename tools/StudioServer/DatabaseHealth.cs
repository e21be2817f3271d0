/*
 * Answers a health check by opening a connection and running a trivial query, then reading the
 * event writer's counters. A database failure is decided first, so the counters matter only when
 * the query succeeds.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using StudioServer.Data;
using StudioServer.Events;

namespace StudioServer;

/// <summary><c>/health</c>: healthy while the database answers; degraded once events had to be given up.</summary>
public sealed class DatabaseHealth(SqlDialect dialect, EventWriter writer) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try
        {
            await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
            await using var ping = Sql.Command(connection, "SELECT 1");
            await ping.ExecuteScalarAsync(ct).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Cancellation lands here too, since the catch takes every exception.
            return HealthCheckResult.Unhealthy($"the {dialect.Name} database does not answer: {ex.Message}");
        }
        // The writer only ever adds to Lost, so a single abandoned batch keeps this degraded for
        // as long as that writer lives.
        return writer.Lost > 0
            ? HealthCheckResult.Degraded($"{writer.Lost} events could not be written")
            : HealthCheckResult.Healthy($"{dialect.Name}; {writer.Written} events written, {writer.Pending} waiting");
    }
}
