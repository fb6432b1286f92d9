using Bingo.Backend.Endpoints.Accounts;
using Bingo.Backend.Endpoints.Catalogues;
using Bingo.Backend.Endpoints.Challenges;
using Bingo.Backend.Endpoints.Items;
using Bingo.Backend.Endpoints.Missions;
using Bingo.Backend.Endpoints.Progress;
using Bingo.Backend.Endpoints.Rankings;
using Bingo.Backend.Endpoints.Shop;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;
using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>
/// Every endpoint of base A, base B and the text table, routed from the wire contract in one group per base
/// and subsystem. Query endpoints answer GET and update endpoints POST, as the client sends them; an update's
/// request key is read before its handler runs.
/// </summary>
internal sealed class GameApi(IGameStore store, TimeProvider time, int rankingSize, ILogger log)
{
    /// <summary>Content bodies larger than this are built for each request instead of kept.</summary>
    internal int KeptBodyLimit { get; init; } = int.MaxValue;

    public const string PathA = WireContract.PathA;
    public const string PathB = WireContract.PathB;
    public const string TextTablePath = WireContract.TextTablePath;

    internal NewAccountDefaults NewAccount { get; init; } = null!;

    /// <summary>The items, dyes and recipes this server knows: a holding of anything else is refused.</summary>
    internal ItemCatalogue Items { get; init; } = ItemCatalogue.Empty;

    /// <summary>What the shop sells and at what price.</summary>
    internal ShopCatalogue Shop { get; init; } = ShopCatalogue.Empty;

    /// <summary>The content the rewards are paid from (chests, items, recipes, the level table).</summary>
    internal ContentSet? Content { get; init; }

    /// <summary>How old the shared copy of a ranking table or of the distinct scores may be.</summary>
    internal TimeSpan RankingCacheAge { get; init; }

    public void Map(IEndpointRouteBuilder app)
    {
        var api = new ApiContext(store, time, rankingSize, KeptBodyLimit);
        var routes = new Routes(app, Run);
        var catalogues = new CatalogueEndpoints(api);
        EndpointGroup[] groups = [new AccountEndpoints(api, NewAccount), catalogues, new ProgressEndpoints(api), new RankingEndpoints(api, new RankingCache(time, RankingCacheAge)), new ItemEndpoints(api, Items), new ShopEndpoints(api, Shop), new ChallengeEndpoints(api), new Fusion.FusionEndpoints(api, Items)];
        if (Content is not null) groups = [.. groups, new MissionEndpoints(api, Content)];
        foreach (var group in groups) group.Map(routes);
        app.MapGet(TextTablePath, context => Run(context, _ => catalogues.TextTable(), false));
        // A trivial answer of the same server, for health checks and as the benchmarks' baseline.
        app.MapGet("/salud", context => Run(context, _ => ValueTask.FromResult(Reply.Ok), false));
    }

    private async Task Run(HttpContext context, Handler handler, bool update)
    {
        Reply reply;
        try
        {
            var query = RawQuery.Parse(context.Request.QueryString.Value);
            if (update) query.RequestId = query.RequestKey();
            reply = await handler(query).ConfigureAwait(false);
        }
        catch (BadRequestException e)
        {
            reply = Reply.Text(e.Message, StatusCodes.Status400BadRequest);
        }
        catch (Exception e) when (e is not OperationCanceledException && StoreFailures.IsUnavailable(e))
        {
            ServerLog.Unavailable(log, context.Request.Path.Value ?? "", e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
            context.Response.Headers.RetryAfter = "5";
            reply = Reply.Text("database unavailable", StatusCodes.Status503ServiceUnavailable);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ServerLog.Failed(log, context.Request.Path.Value ?? "", e);
            reply = Reply.Text("server error", StatusCodes.Status500InternalServerError);
        }
        var response = context.Response;
        response.ContentType = reply.IsJson ? "application/json; charset=utf-8" : "text/plain; charset=utf-8";
        if (reply.ETag is { } etag)
        {
            response.Headers.ETag = etag;
            if (Matches(context.Request.Headers.IfNoneMatch, etag))
            {
                response.StatusCode = StatusCodes.Status304NotModified;
                return;
            }
        }
        response.StatusCode = reply.Status;
        if (reply.Writer is { } writer)
        {
            await Stream(context, writer).ConfigureAwait(false);
            return;
        }
        response.ContentLength = reply.Body.Length;
        await response.Body.WriteAsync(reply.Body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes a streamed answer. A failure before anything was sent still answers its status; one after the
    /// first rows left ends the connection, so the client sees a broken answer rather than a short one.
    /// </summary>
    private async Task Stream(HttpContext context, Func<System.IO.Pipelines.PipeWriter, CancellationToken, Task> writer)
    {
        var response = context.Response;
        try
        {
            await writer(response.BodyWriter, context.RequestAborted).ConfigureAwait(false);
            await response.BodyWriter.FlushAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away: nothing to answer.
        }
        catch (Exception e) when (!response.HasStarted)
        {
            bool unavailable = StoreFailures.IsUnavailable(e);
            if (unavailable) ServerLog.Unavailable(log, context.Request.Path.Value ?? "", e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
            else ServerLog.Failed(log, context.Request.Path.Value ?? "", e);
            response.Clear();
            if (unavailable) response.Headers.RetryAfter = "5";
            var failure = unavailable ? Reply.Text("database unavailable", StatusCodes.Status503ServiceUnavailable)
                                      : Reply.Text("server error", StatusCodes.Status500InternalServerError);
            response.StatusCode = failure.Status;
            response.ContentType = "text/plain; charset=utf-8";
            response.ContentLength = failure.Body.Length;
            await response.Body.WriteAsync(failure.Body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            ServerLog.Failed(log, context.Request.Path.Value ?? "", e);
            context.Abort();
        }
    }

    // If-None-Match: "*" or a list of entity tags, compared weakly (the W/ prefix does not count).
    private static bool Matches(Microsoft.Extensions.Primitives.StringValues ifNoneMatch, string etag)
    {
        if (ifNoneMatch.Count == 0) return false;
        var ours = Microsoft.Net.Http.Headers.EntityTagHeaderValue.Parse(etag);
        return Microsoft.Net.Http.Headers.EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags)
            && tags.Any(tag => tag.Equals(Microsoft.Net.Http.Headers.EntityTagHeaderValue.Any) || tag.Compare(ours, useStrongComparison: false));
    }
}
