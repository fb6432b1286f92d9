using System.Globalization;
using System.Net;
using System.Reflection;
using Bingo.Backend;
using Bingo.Game.Server;
using Bingo.Shared.Wire;

namespace Bingo.Game.Tests.Server;

/// <summary>
/// Every request the game can build is one the wire contract names, with its keys and method, and the real
/// server routes it and answers it on a fresh database.
/// </summary>
public sealed class WireContractTests : IAsyncLifetime
{
    private const string Player = "Y29udHJhY3Q+dGVzdC9pZA==";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-wire-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Every request builder of both bases, with the base it sends to.</summary>
    private static IEnumerable<(WireBase Base, MethodInfo Builder)> Builders()
        => new[] { (WireBase.A, typeof(EndpointsA)), (WireBase.B, typeof(EndpointsB)) }
            .SelectMany(t => t.Item2.GetMethods(BindingFlags.Public | BindingFlags.Static)
                .Where(m => m.ReturnType == typeof(Peticion) && m.GetParameters().All(p => p.ParameterType != typeof(WireEndpoint)))
                .Select(m => (t.Item1, m)));

    // A plausible value for each parameter, by name: what the game would send for a new player.
    private static object Sample(ParameterInfo p) => p.Name switch
    {
        "idUser" => Player,
        "endpoint" => "wsConsultarAvatares.php",
        "tipoBingo" => "90",
        "patron" => "completo",
        "recompensaMisionDiariaReclamada" => "NO",
        "loTiene" or "equipado" => "N",
        "fecha" => "20250102",
        "misionActual" or "mision" => "1",
        "alias" => "Contrato",
        "idioma" => "ENGLISH",
        "idMision" => "M1",
        // The server knows the catalogue's items, dyes and recipes only.
        "idReceta" => "RE00000001",
        "objeto" => "Gorra",
        "color" or "colores" or "colorEquipado" => "Rojo",
        "tipo" => "sombrero",
        _ when p.ParameterType == typeof(int) => 1,
        _ when p.ParameterType == typeof(float) => 0.5f,
        _ when p.ParameterType == typeof(bool) => false,
        _ when p.ParameterType == typeof(DateTime) => new DateTime(2025, 1, 2, 10, 30, 0),
        _ when p.Name is "esferasMoradas" or "esferasGastadas" or "diamantes" or "diamantesGastados" or "cantidad" => "1",
        _ => "x",
    };

    private static (WireBase Base, string Name, Peticion Request)[] Requests(string baseA, string baseB)
        => Builders().Select(b =>
        {
            var request = (Peticion)b.Builder.Invoke(null, b.Builder.GetParameters().Select(Sample).ToArray())!;
            var url = new Uri(request.Url);
            string prefix = b.Base == WireBase.A ? baseA : baseB;
            Assert.StartsWith(prefix, request.Url);
            return (b.Base, url.AbsolutePath[(url.AbsolutePath.LastIndexOf('/') + 1)..], request);
        }).ToArray();

    private static string[] KeysOf(string url)
        => new Uri(url).Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')[0]).ToArray();

    [Fact]
    public void Every_request_the_game_builds_is_in_the_contract_with_its_keys_and_method()
    {
        using var e = new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var requests = Requests(_server.BaseUrlA, _server.BaseUrlB);
        Assert.NotEmpty(requests);
        foreach (var (wireBase, name, request) in requests)
        {
            var endpoint = WireContract.Find(wireBase, name);
            Assert.True(endpoint is not null, $"{wireBase}:{name} is not in the wire contract");
            Assert.Equal(endpoint.IsQuery, request.EsGet);
            var unknown = KeysOf(request.Url).Except(endpoint.Keys.Append(WireKeys.RequestId)).ToArray();
            Assert.True(unknown.Length == 0, $"{endpoint} sends keys outside the contract: {string.Join(", ", unknown)}");
        }
    }

    [Fact]
    public async Task Every_request_the_game_builds_is_routed_and_answered_on_a_fresh_database()
    {
        (WireBase Base, string Name, Peticion Request)[] requests;
        // The game's settings supply the addresses; its frame is not needed to send them.
        using (new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl))
            requests = Requests(_server.BaseUrlA, _server.BaseUrlB);
        using var http = new HttpClient();
        // The account first, as the game does: everything after it belongs to that player.
        var order = requests.OrderBy(r => r.Name == "wsCrearUsuarioNuevo.php" ? 0 : 1).ToArray();
        var failures = new List<string>();
        foreach (var (_, name, request) in order)
        {
            using var message = new HttpRequestMessage(request.EsGet ? HttpMethod.Get : HttpMethod.Post, request.Url);
            if (!request.EsGet) message.Content = new FormUrlEncodedContent([]);
            using var answer = await http.SendAsync(message);
            string body = await answer.Content.ReadAsStringAsync();
            // The server's own refusals name their reason; a route that does not exist answers an empty 404 or 405.
            bool answered = answer.StatusCode == HttpStatusCode.OK
                || (answer.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.Conflict && body.Length > 0);
            if (!answered) failures.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {(int)answer.StatusCode} {body}"));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
