using System.Collections.Concurrent;
using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>What every endpoint group shares: the store, the clock, the ranking size and the kept content bodies.</summary>
internal sealed class ApiContext(IGameStore store, TimeProvider time, int rankingSize, int keptBodyLimit = int.MaxValue)
{
    /// <summary>Bodies larger than this are built for each request instead of kept.</summary>
    public int KeptBodyLimit { get; } = keptBodyLimit;

    public IGameStore Store { get; } = store;
    public TimeProvider Time { get; } = time;
    public int RankingSize { get; } = rankingSize;

    /// <summary>Bodies built once and kept: content the server does not change while it runs.</summary>
    public ConcurrentDictionary<string, Reply> Bodies { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// One subsystem's endpoints. Its SQL lives in the subsystem's query class; a group reads the request, runs
/// those statements and answers.
/// </summary>
internal abstract class EndpointGroup(ApiContext api)
{
    protected IGameStore Store => api.Store;
    protected int RankingSize => api.RankingSize;
    protected TimeProvider Time => api.Time;

    public abstract void Map(Routes routes);

    /// <summary>The server's day (yyyyMMdd, local time): the client never sends it.</summary>
    protected string Today() => api.Time.GetLocalNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    protected string Yesterday() => api.Time.GetLocalNow().AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The moment a row is written, in UTC.</summary>
    protected string Now() => api.Time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>The rows of a query as a JSON array.</summary>
    protected Task<byte[]> Rows(Sql sql, JsonRows.Keys keys)
        => Store.ReadAsync(sql, reader => JsonRows.Build(writer =>
        {
            writer.WriteStartArray();
            JsonRows.WriteRows(writer, reader, keys);
            writer.WriteEndArray();
        }));

    /// <summary>The rows of a query as a JSON array written to the response as they are read.</summary>
    protected ValueTask<Reply> Streamed(Sql sql, JsonRows.Keys keys)
        => ValueTask.FromResult(Reply.Streamed((body, cancel)
            => Store.ReadAsync(sql, reader => JsonRows.WriteArray(body, reader, keys, cancel), cancel)));

    protected async ValueTask<Reply> RowsReply(Sql sql, JsonRows.Keys keys) => Reply.Json(await Rows(sql, keys).ConfigureAwait(false));

    /// <summary>The rows, or the "no such user" answer when there are none.</summary>
    protected async ValueTask<Reply> RowsOrNoSuchUser(Sql sql, JsonRows.Keys keys)
    {
        var body = await Rows(sql, keys).ConfigureAwait(false);
        return Reply.Json(body.Length > 2 ? body : JsonRows.NoSuchUser);
    }

    /// <summary>A body built once and kept, with an entity tag of its content.</summary>
    protected async ValueTask<Reply> Cached(string key, Func<Task<byte[]>> build)
    {
        if (api.Bodies.TryGetValue(key, out var reply)) return reply;
        return Keep(key, await build().ConfigureAwait(false));
    }

    /// <summary>Caches only answers that found something, so unknown names cannot grow the cache.</summary>
    protected async ValueTask<Reply> CachedIfFound(string key, Sql sql, JsonRows.Keys keys)
    {
        if (api.Bodies.TryGetValue(key, out var reply)) return reply;
        var body = await Rows(sql, keys).ConfigureAwait(false);
        if (body.Length <= 2) return Reply.Json(body);
        return Keep(key, body);
    }

    /// <summary>The body tagged with its content, kept for the next requests unless it is over the server's limit.</summary>
    private Reply Keep(string key, byte[] body)
    {
        // A weak tag: the same content may travel gzip-compressed or not.
        var reply = Reply.Json(body) with { ETag = "W/\"" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body).AsSpan(0, 16)) + "\"" };
        if (body.Length <= api.KeptBodyLimit) api.Bodies.TryAdd(key, reply);
        return reply;
    }

    /// <summary>Runs an update once for its request key and answers a short text: "OK", or why nothing changed.</summary>
    protected async ValueTask<Reply> Apply(RawQuery request, Update update, string notFound = "unknown user", string conflict = "conflict")
        => Answer(await Store.UpdateAsync(update, request.RequestId).ConfigureAwait(false), notFound, conflict);

    protected static Reply Answer(UpdateStatus status, string notFound = "unknown user", string conflict = "conflict") => status switch
    {
        UpdateStatus.Applied => Reply.Ok,
        UpdateStatus.NotFound => Reply.Text(notFound, StatusCodes.Status404NotFound),
        _ => Reply.Text(conflict, StatusCodes.Status409Conflict),
    };

    /// <summary>Statements guarded by the existence of the user.</summary>
    protected ValueTask<Reply> ApplyForUser(RawQuery request, string idUser, params Sql[] statements)
        => Apply(request, Update.ForUser(idUser, statements));

    /// <summary>A single UPDATE of the user's row (WHERE id_user = @p0): changing no row means no such user.</summary>
    protected ValueTask<Reply> UpdateUserRow(RawQuery request, Sql statement) => Apply(request, Update.OfUserRow(statement));
}
