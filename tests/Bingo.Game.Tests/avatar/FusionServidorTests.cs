/*
 * Runs fusions and dyeings from a game client against a live server and compares the two sides
 * afterwards. Each test opens an account with Cuenta, grants the parts it needs, makes the call
 * and lets the game settle. Local then describes the client's holdings and EnServidor those the
 * server returns, in the same text form, so that they can be compared directly; coins are read
 * apart with MonedasEnServidor.
 */
using System.Text.Json;
using Bingo.Backend;
using Bingo.Game.Avatar;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Avatar;

/// <summary>Fusing and dyeing against the real game server (SQLite in a temporary folder): both sides move together or not at all.</summary>
public sealed class FusionServidorTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-fusion-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own server
    /// and database folder.
    /// </summary>
    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        // The server is stopped before its folder is deleted, since an open database file can
        // block the deletion. An IOException there only leaves the temporary folder behind and
        // does not fail the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates the account on the server, waits for its starter items, and sets the same coin
    /// balance on both sides. The id needs at least four characters, because the user name takes
    /// its first four.
    /// </summary>
    private Entorno Cuenta(string id, int monedas)
    {
        var e = new Entorno(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var s = e.Estado;
        s.usuarioNuevoCreado = id;
        global::Bingo.Game.Items.CatalogoObjetos.Cargar(e.Runtime);
        Assert.True(e.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "Fu" + id[..4], "SPANISH", "Desktop")).Ok);
        // A new account's starter items: the beret (worn), the sunglasses (worn), a moustache and bear ears.
        var iniciales = ObjetosIniciales.Dar(s);
        Assert.True(e.Juego.StepUntil(() => iniciales.IsCompleted, 10));
        Assert.True(e.Esperar(EndpointsA.ActualizarMonedas(null, id, monedas, 0)).Ok);
        s.esferasenPosesion = monedas;
        Assert.True(e.Esperar(s.cargarObjetosUser()));
        Assert.Equal(("Boina#GafasSol", "Rojo#Negro"), (s.objEquipados, s.colorObjetosEquipados));
        return e;
    }

    /// <summary>
    /// One line per holding, such as "Boina/Rojo=1", sorted so that row order does not matter in
    /// comparisons.
    /// </summary>
    private static List<string> Local() => EstadoJuego.dbObjetosUser.Select(r => $"{r.objeto}/{r.color_equipado}={r.cantidad}").Order().ToList();

    /// <summary>
    /// Loading replaces the class-wide holdings, so the client's own list is kept and put back.
    /// Without that, a later Local() would show the server's rows and the comparison would prove
    /// nothing.
    /// </summary>
    private List<string> EnServidor(Entorno e)
    {
        var antes = EstadoJuego.dbObjetosUser;
        Assert.True(e.Esperar(e.Estado.cargarObjetosUser()));
        var leido = Local();
        EstadoJuego.dbObjetosUser = antes;
        return leido;
    }

    private long MonedasEnServidor(Entorno e, string id)
    {
        var r = e.Esperar(EndpointsA.ExisteUsuario(null, id));
        using var doc = JsonDocument.Parse(r.Body);
        var m = doc.RootElement[0].GetProperty("monedas");
        // The balance is accepted as a JSON number or as a string of digits.
        return m.ValueKind == JsonValueKind.Number ? m.GetInt64() : long.Parse(m.GetString()!);
    }

    [Fact]
    public void A_fusion_takes_the_three_parts_charges_once_and_grants_the_item_in_the_new_colour()
    {
        // The id holds +, / and =, which have their own meaning in a query string, so it reaches
        // the server intact only if the requests escape it.
        const string id = "ZnVz+aW9u/YQ==";
        using var e = Cuenta(id, 700);
        var s = e.Estado;
        s.concederObjeto("runaColor", "runa");
        s.concederObjeto("Azul", "tinte");
        e.Reposo();
        // The granted rune and dye are read back as holdings before the fusion uses them.
        Assert.True(e.Esperar(s.cargarObjetosUser()));

        var r = e.Esperar(LlamadasAvatar.Fusionar(s, "Boina", "Rojo", "runaColor", "Blanco", "Azul", "Azul", ""));
        e.Reposo();

        Assert.True(r.Ok, r.Body);
        // The fusion costs 500: 700 - 500 leaves 200, and the amount spent is counted apart.
        Assert.Equal((200, 500), (s.esferasenPosesion, s.esferasGastadas));
        Assert.Contains("Boina/Azul=1", Local());
        Assert.DoesNotContain(Local(), h => h.StartsWith("Boina/Rojo") || h.StartsWith("runaColor/") || h.StartsWith("Azul/"));
        Assert.Equal(Local(), EnServidor(e));
        Assert.Equal(200, MonedasEnServidor(e, id));
        // The worn beret went into the fusion: it is no longer worn.
        Assert.DoesNotContain("Boina", s.objEquipados.Split('#'));
    }

    [Fact]
    public void A_fusion_sent_again_with_its_key_is_applied_once_and_answers_the_same()
    {
        const string id = "b25j+ZQ/ZnVz==";
        using var e = Cuenta(id, 5000);
        e.Estado.concederObjeto("runaColor", "runa");
        e.Estado.concederObjeto("Verde", "tinte");
        e.Reposo();

        using var http = new HttpClient();
        var url = LlamadasAvatar.FusionarPeticion(id, "Boina", "Rojo", "runaColor", "Blanco", "Verde", "Verde", "").Url + "&requestId=" + new string('a', 32);
        // Sent as the lane sends a re-try: the same address and key, twice (off the game's own frame loop).
        string Enviar() => Task.Run(async () =>
        {
            using var r = await http.PostAsync(url, new FormUrlEncodedContent([]));
            Assert.True(r.IsSuccessStatusCode);
            return await r.Content.ReadAsStringAsync();
        }).GetAwaiter().GetResult();
        Assert.Equal(Enviar(), Enviar());
        // One charge leaves 5000 - 500 = 4500; applying the repeat as well would leave 4000.
        Assert.Equal(4500, MonedasEnServidor(e, id));
        Assert.Contains("Boina/Verde=1", EnServidor(e));
    }

    /// <summary>
    /// Each case lacks one thing only: 499 is one coin below the price, and the other two have
    /// coins to spare, so the missing part alone must cause the refusal.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Faltas => new()
    {
        // what is short, coins, rune granted, dye granted
        { "coins", 499, true, true },
        { "rune", 5000, false, true },
        { "ingredient", 5000, true, false },
    };

    [Theory]
    [MemberData(nameof(Faltas))]
    public void A_fusion_short_of_coins_or_a_part_changes_nothing_on_either_side(string falta, int monedas, bool runa, bool tinte)
    {
        var id = "ZmFs" + falta.Length + "+dGE/" + falta[..2] + "==";
        using var e = Cuenta(id, monedas);
        var s = e.Estado;
        if (runa) s.concederObjeto("runaColor", "runa");
        if (tinte) s.concederObjeto("Azul", "tinte");
        e.Reposo();
        Assert.True(e.Esperar(s.cargarObjetosUser()));
        // Both sides are recorded after the grants, so the later comparisons also catch a part
        // that was taken and not returned.
        var antes = Local();
        var servidorAntes = EnServidor(e);

        var r = e.Esperar(LlamadasAvatar.Fusionar(s, "Boina", "Rojo", "runaColor", "Blanco", "Azul", "Azul", ""));
        e.Reposo();

        Assert.False(r.Ok);
        Assert.Equal(409, r.Status);
        Assert.Equal((monedas, 0), (s.esferasenPosesion, s.esferasGastadas));
        Assert.Equal(antes, Local());
        Assert.Equal(servidorAntes, EnServidor(e));
        Assert.Equal(monedas, MonedasEnServidor(e, id));
    }

    [Fact]
    public void Dyeing_moves_one_worn_unit_to_the_new_dye_and_spends_one_unit_of_the_dye()
    {
        const string id = "dGlu+dGU/YQ==";
        using var e = Cuenta(id, 100);
        var s = e.Estado;
        s.concederObjeto("Verde", "tinte");
        s.concederObjeto("Verde", "tinte");
        e.Reposo();
        Assert.True(e.Esperar(s.cargarObjetosUser()));
        Assert.True(e.Esperar(s.cargarTintesUser()));

        var r = e.Esperar(LlamadasAvatar.AplicarTinte(s, "GafasSol", "Negro", "Verde"));
        e.Reposo();

        Assert.True(r.Ok, r.Body);
        Assert.Contains("GafasSol/Verde=1", Local());
        // Two units of the dye were granted and one is spent, so one is left and the dye stays in
        // the available list checked below.
        Assert.Contains("Verde/Verde=1", Local());
        Assert.DoesNotContain(Local(), h => h.StartsWith("GafasSol/Negro"));
        Assert.Equal(Local(), EnServidor(e));
        Assert.Equal("#Verde#", s.tintesDisponibles);
        // Worn items and their colours are parallel lists split by "#": the glasses' index in the
        // first picks their dye in the second. An item not worn gives -1, and the lookup then
        // throws.
        var gafas = ListaIndice(s.objEquipados, "GafasSol");
        Assert.Equal("Verde", s.colorObjetosEquipados.Split('#')[gafas]);
        Assert.Equal(100, MonedasEnServidor(e, id));
    }

    private static int ListaIndice(string lista, string nombre) => Array.IndexOf(lista.Split('#'), nombre);
}
