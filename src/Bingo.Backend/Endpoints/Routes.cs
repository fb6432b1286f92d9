using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>
/// The server's routes. An endpoint is routed from the wire contract: its base's path, its name, and only the
/// method the game sends it with (another method answers 405, an unknown name 404, both empty, and names match
/// whatever their case, as the framework's routing would).
/// </summary>
/// <remarks>
/// Each base is one route, "/pelvorin/{endpoint}", whose endpoint is looked up in a table, rather than one route
/// per endpoint. With some tens of literal routes under one path the framework's matcher switches, a moment after
/// the first request, to code it generates, and every request that arrives while that code is first compiled
/// waits for it: 100-180 ms in the middle of the game's start-up, every time the server starts.
/// </remarks>
internal sealed class Routes(IEndpointRouteBuilder app, Func<HttpContext, Handler, bool, Task> run)
{
    private const string EndpointValue = "endpoint";

    private readonly Dictionary<WireBase, Dictionary<string, (Handler Handler, bool IsQuery)>> _bases = [];

    public void Map(WireEndpoint endpoint, Handler handler) => Table(endpoint.Base).Add(endpoint.Name, (handler, endpoint.IsQuery));

    /// <summary>The same handler for several endpoints (an endpoint both bases answer).</summary>
    public void Map(IEnumerable<WireEndpoint> endpoints, Handler handler)
    {
        foreach (var endpoint in endpoints) Map(endpoint, handler);
    }

    private Dictionary<string, (Handler Handler, bool IsQuery)> Table(WireBase wireBase)
    {
        if (_bases.TryGetValue(wireBase, out var table)) return table;
        table = new Dictionary<string, (Handler, bool)>(StringComparer.OrdinalIgnoreCase);
        _bases.Add(wireBase, table);
        app.MapMethods(WireContract.PathOf(wireBase) + "{" + EndpointValue + "}", [HttpMethods.Get, HttpMethods.Post], context => Dispatch(context, table));
        return table;
    }

    private Task Dispatch(HttpContext context, Dictionary<string, (Handler Handler, bool IsQuery)> table)
    {
        if (context.Request.RouteValues[EndpointValue] is not string name || !table.TryGetValue(name, out var endpoint))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        if (HttpMethods.IsGet(context.Request.Method) != endpoint.IsQuery)
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = endpoint.IsQuery ? HttpMethods.Get : HttpMethods.Post;
            return Task.CompletedTask;
        }
        return run(context, endpoint.Handler, !endpoint.IsQuery);
    }
}
