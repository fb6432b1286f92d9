using System.Data.Common;

namespace Bingo.Backend.Storage;

/// <summary>
/// The game server's storage. Reads run on pooled connections; every update runs as its own
/// unit of work (all of it or none of it) on one writer, which commits many updates together.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Creates or migrates the schema, then seeds every content table that is empty.</summary>
    Task InitializeAsync(Bingo.Shared.Content.ContentSet content, CancellationToken cancellationToken = default);

    /// <summary>Runs a query; <paramref name="map"/> reads the rows while the connection is held.</summary>
    Task<T> ReadAsync<T>(Sql query, Func<DbDataReader, T> map, CancellationToken cancellationToken = default);

    /// <summary>
    /// Applies one update atomically; completes once it is committed. The update is applied once
    /// for its user (<see cref="Update.Key"/>) and <paramref name="requestId"/>: a later update with
    /// the same pair changes nothing and answers what the first one answered. A null key is for a
    /// request that came without one: the store makes its own, which only guards against storing
    /// the update twice when the store retries it itself.
    /// </summary>
    /// <param name="requestId">The client's key, <see cref="RequestKeys.Length"/> lowercase hexadecimal characters, or null.</param>
    Task<UpdateStatus> UpdateAsync(Update update, string? requestId, CancellationToken cancellationToken = default);

    /// <summary>The schema version the database is at.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancellationToken = default);
}
