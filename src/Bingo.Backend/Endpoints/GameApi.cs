using Bingo.Backend.Endpoints.Accounts;
using Bingo.Backend.Endpoints.Catalogues;
using Bingo.Backend.Endpoints.Items;
using Bingo.Backend.Endpoints.Progress;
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
    public const string PathA = WireContract.PathA;
    public const string PathB = WireContract.PathB;
    public const string TextTablePath = WireContract.TextTablePath;

    internal NewAccountDefaults NewAccount { get; init; } = null!;

    /// <summary>The items, dyes and recipes this server knows: a holding of anything else is refused.</summary>
    internal ItemCatalogue Items { get; init; } = ItemCatalogue.Empty;

    public void Map(IEndpointRouteBuilder app)
    {
        var api = new ApiContext(store, time, rankingSize);
        var routes = new Routes(app, Run);
        var catalogues = new CatalogueEndpoints(api);
        EndpointGroup[] groups = [new AccountEndpoints(api, NewAccount), catalogues, new ProgressEndpoints(api), new ItemEndpoints(api, Items), new Fusion.FusionEndpoints(api, Items)];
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
        response.ContentLength = reply.Body.Length;
        await response.Body.WriteAsync(reply.Body, context.RequestAborted).ConfigureAwait(false);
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
