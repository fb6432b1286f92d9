/*
 * Probes the store that GameServer registers by reading its schema version, and turns the outcome
 * into the status answered at /health.
 */
using Bingo.Backend.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Bingo.Backend;

/// <summary>Healthy when the database answers a read.</summary>
internal sealed class DatabaseHealthCheck(IGameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            // Only completion counts; the version read is discarded.
            await store.SchemaVersionAsync(cancellationToken).ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation passes the filter and propagates, so an abandoned check is not reported
            // as a database failure.
            return HealthCheckResult.Unhealthy("the database does not answer", e);
        }
    }
}
