using Bingo.Shared.Wire;

namespace Bingo.Backend.Endpoints;

/// <summary>
/// The server's routes, one group per base and subsystem (tagged "A/Account", "B/Items", ...). An endpoint is
/// routed from the wire contract: its base's path, its name, and only the method the game sends it with.
/// </summary>
internal sealed class Routes(IEndpointRouteBuilder app, Func<HttpContext, Handler, bool, Task> run)
{
    private readonly Dictionary<(WireBase, WireSubsystem), RouteGroupBuilder> _groups = [];

    public void Map(WireEndpoint endpoint, Handler handler)
    {
        var group = Group(endpoint.Base, endpoint.Subsystem);
        string pattern = "/" + endpoint.Name;
        if (endpoint.IsQuery) group.MapGet(pattern, context => run(context, handler, false));
        else group.MapPost(pattern, context => run(context, handler, true));
    }

    /// <summary>The same handler for several endpoints (an endpoint both bases answer).</summary>
    public void Map(IEnumerable<WireEndpoint> endpoints, Handler handler)
    {
        foreach (var endpoint in endpoints) Map(endpoint, handler);
    }

    private RouteGroupBuilder Group(WireBase wireBase, WireSubsystem subsystem)
    {
        if (!_groups.TryGetValue((wireBase, subsystem), out var group))
        {
            group = app.MapGroup(WireContract.PathOf(wireBase).TrimEnd('/')).WithTags(wireBase + "/" + subsystem);
            _groups.Add((wireBase, subsystem), group);
        }
        return group;
    }
}
