using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bingo.Shared.Content;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;

using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>
/// Every endpoint of base A, base B and the text table. Query endpoints answer GET and update
/// endpoints POST, as the client sends them. Content catalogues are answered from bodies built
/// once per server from the database.
/// </summary>
internal sealed partial class GameApi(IGameStore store, TimeProvider time, int rankingSize, Action<string>? log)
{
    public const string PathA = WireContract.PathA;
    public const string PathB = WireContract.PathB;
    public const string TextTablePath = WireContract.TextTablePath;

    private readonly ConcurrentDictionary<string, byte[]> _bodies = new(StringComparer.Ordinal);

    private delegate ValueTask<Reply> Handler(RawQuery query);

    private readonly record struct Reply(int Status, byte[] Body, bool IsJson)
    {
        public static Reply Json(byte[] body) => new(200, body, true);
        public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text), false);
    }

    private static readonly Reply Ok = Reply.Text("OK");

    public void Map(IEndpointRouteBuilder app)
    {
        MapAccount(app);
        MapCatalogues(app);
        MapProgress(app);
        MapItems(app);
        app.MapGet(TextTablePath, context => Run(context, _ => Cached("textos", BuildTextTable)));
        // A trivial answer of the same server, for health checks and as the benchmarks' baseline.
        app.MapGet("/salud", context => Run(context, _ => ValueTask.FromResult(Ok)));
    }

    /// <summary>Routes one endpoint of the wire contract, answering only the method the game sends it with.</summary>
    private void Map(IEndpointRouteBuilder app, WireEndpoint endpoint, Handler handler)
    {
        string path = WireContract.PathOf(endpoint.Base) + endpoint.Name;
        if (endpoint.IsQuery) app.MapGet(path, context => Run(context, handler));
        else app.MapPost(path, context => Run(context, handler, update: true));
    }

    private async Task Run(HttpContext context, Handler handler, bool update = false)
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
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log?.Invoke("ERROR " + context.Request.Path + " " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
            reply = Reply.Text("server error", StatusCodes.Status500InternalServerError);
        }
        var response = context.Response;
        response.StatusCode = reply.Status;
        response.ContentType = reply.IsJson ? "application/json; charset=utf-8" : "text/plain; charset=utf-8";
        response.ContentLength = reply.Body.Length;
        await response.Body.WriteAsync(reply.Body, context.RequestAborted).ConfigureAwait(false);
    }

    // ---- helpers shared by the endpoint groups ----

    private string Today() => time.GetLocalNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private string Yesterday() => time.GetLocalNow().AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static string Now() => DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>The rows of a query as a JSON array.</summary>
    private Task<byte[]> Rows(Sql sql, JsonRows.Keys keys)
        => store.ReadAsync(sql, reader => JsonRows.Build(writer =>
        {
            writer.WriteStartArray();
            JsonRows.WriteRows(writer, reader, keys);
            writer.WriteEndArray();
        }));

    private async ValueTask<Reply> RowsReply(Sql sql, JsonRows.Keys keys) => Reply.Json(await Rows(sql, keys).ConfigureAwait(false));

    /// <summary>A body built once and kept: content the server does not change while it runs.</summary>
    private async ValueTask<Reply> Cached(string key, Func<Task<byte[]>> build)
    {
        if (!_bodies.TryGetValue(key, out var body))
        {
            body = await build().ConfigureAwait(false);
            _bodies.TryAdd(key, body);
        }
        return Reply.Json(body);
    }

    /// <summary>Runs an update and answers a short text: "OK", or why nothing changed.</summary>
    private async ValueTask<Reply> Apply(Update update, string notFound = "unknown user", string conflict = "conflict")
    {
        var status = await store.UpdateAsync(update, requestId: null).ConfigureAwait(false);
        return status switch
        {
            UpdateStatus.Applied => Ok,
            UpdateStatus.NotFound => Reply.Text(notFound, StatusCodes.Status404NotFound),
            _ => Reply.Text(conflict, StatusCodes.Status409Conflict),
        };
    }

    private ValueTask<Reply> ApplyForUser(string idUser, params Sql[] statements) => Apply(Update.ForUser(idUser, statements));

    /// <summary>A single UPDATE of the user's row (WHERE id_user = @p0): changing no row means no such user.</summary>
    private ValueTask<Reply> UpdateUserRow(Sql statement) => Apply(Update.OfUserRow(statement));

    private async Task<byte[]> BuildTextTable()
    {
        string[] codes = ["en", "es", "fr", "pt", "de", "it", "nl"];
        var columns = await store.ReadAsync(new Sql("SELECT en, es, fr, pt, de, it, nl FROM textos ORDER BY orden"), reader =>
        {
            var lists = codes.Select(code => new List<string> { code }).ToArray();
            while (reader.Read())
                for (int i = 0; i < codes.Length; i++) lists[i].Add(reader.GetString(i));
            return lists;
        }).ConfigureAwait(false);
        // One table, the English column first: it supplies the keys of the other columns.
        return JsonRows.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("textos");
            for (int i = 0; i < codes.Length; i++)
            {
                writer.WriteStartArray(codes[i]);
                foreach (string cell in columns[i]) writer.WriteStringValue(cell);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
    }
}
