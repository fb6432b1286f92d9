/*
 * Drives a running backend over HTTP and checks what its account endpoints store and answer:
 * creation, alias uniqueness, balances, settings, skins, restarts and log lines. Tests start a
 * server of their own, create accounts with CreateAsync, post changes through PostA or PostB and
 * read them back through JsonA or JsonB, so an assertion rests on what a later request returns.
 * Theories run once for each storage kind in TestServer.Kinds, while the facts use the default
 * storage or set up SQLite themselves. In the user and alias lookups, an idUser of "0" in the
 * first row means that nothing was found.
 */
using System.Net;
using System.Text.Json;

namespace Bingo.Backend.Tests.Server;

public class AccountTests
{
    /// <summary>
    /// The identifier goes into the query strings below without escaping, so its plus, slash and
    /// equals signs must reach storage unchanged. A plus decoded as a space would make the
    /// comparison with Id fail.
    /// </summary>
    private const string Id = "Zm9v+YmFy/YmF6cXV4MTIzNDU2Nzg5MGFiY2RlZmc=";

    /// <summary>
    /// One account is taken through creation and a chain of updates. The order matters for the
    /// balances, because each update overwrites the totals left by the one before and the next read
    /// must show only the newest.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Account_is_created_loaded_and_keeps_one_coin_balance_for_both_bases(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        // A lookup before creation still answers a row, with idUser "0", and not an empty array.
        Assert.Equal("0", (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0].GetProperty("idUser").GetString());

        // The alias is sent as percent-encoded UTF-8. %26 is an ampersand, which would end the
        // parameter if it were sent bare, so this also checks that decoding comes after the query
        // is split.
        await t.CreateAsync(Id, "Jos%C3%A9%20%26%20Mar%C3%ADa");
        var account = (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0];
        Assert.Equal(Id, account.GetProperty("idUser").GetString());
        Assert.Equal("José & María", account.GetProperty("alias").GetString());
        // This test passes no language, sound or advertising value, so these come from CreateAsync
        // or the server's defaults. The updates further down change all three.
        Assert.Equal("SPANISH", account.GetProperty("idioma").GetString());
        Assert.Equal("ON", account.GetProperty("sonido").GetString());
        Assert.Equal("SI", account.GetProperty("publicidad").GetString());

        Assert.Equal("OK", (await t.PostA($"wsActualizarMonedas.php?idUser={Id}&monedas=1234&monedasGastadas=66")).Body);
        account = (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0];
        Assert.Equal(1234, account.GetProperty("monedas").GetInt64());
        Assert.Equal(66, account.GetProperty("monedasGastadas").GetInt64());

        // The family server's spheres are the same coins.
        Assert.Equal("OK", (await t.PostB($"wsActualizarEsferas.php?idUser={Id}&esferasMoradas=5&esferasGastadas=1300")).Body);
        // 5 and 1300 replace 1234 and 66 and are not added to them. If spheres had a balance of
        // their own, this read through the other base would still show 1234.
        account = (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0];
        Assert.Equal(5, account.GetProperty("monedas").GetInt64());
        Assert.Equal(1300, account.GetProperty("monedasGastadas").GetInt64());

        // The same diamond endpoint must work under both base paths. The spent amount is the
        // length of the path, 8 and then 9, so the second pass cannot succeed on the value left by
        // the first.
        foreach (string basePath in new[] { "pelvorin", "rarazevez" })
        {
            var answer = await t.SendAsync(HttpMethod.Post, $"{t.Server.BaseUrl}{basePath}/wsActualizarDiamantes.php?idUser={Id}&diamantes=7&diamantesGastados={basePath.Length}");
            Assert.Equal("OK", answer.Body);
            account = (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0];
            Assert.Equal(basePath.Length, account.GetProperty("diamantesGastados").GetInt64());
        }

        // One volume uses a decimal comma and the other a point. A server that parsed and
        // reprinted the numbers in one format would change at least one of them.
        Assert.Equal("OK", (await t.PostA($"wsActualizarVolumen.php?idUser={Id}&volumenMusica=0,5&volumenEfectos=0.25")).Body);
        Assert.Equal("OK", (await t.PostA($"wsActualizarPais.php?idUser={Id}&pais=34_Pais")).Body);
        Assert.Equal("OK", (await t.PostA($"wsCambiarIdioma.php?idUser={Id}&idioma=FRENCH")).Body);
        // This call carries no value: it moves publicidad from SI to NO.
        Assert.Equal("OK", (await t.PostA($"wsQuitarPublicidad.php?idUser={Id}")).Body);
        Assert.Equal("OK", (await t.PostA($"wsActualizarSonido.php?idUser={Id}&sonido=OFF")).Body);
        account = (await t.JsonA($"wsExisteUsuario.php?idUser={Id}"))[0];
        // Decimals come back as the client's locale wrote them.
        Assert.Equal("0,5", account.GetProperty("volumenMusica").GetString());
        Assert.Equal("0.25", account.GetProperty("volumenEfectos").GetString());
        Assert.Equal("34_Pais", account.GetProperty("pais").GetString());
        Assert.Equal("FRENCH", account.GetProperty("idioma").GetString());
        Assert.Equal("NO", account.GetProperty("publicidad").GetString());
        Assert.Equal("OFF", account.GetProperty("sonido").GetString());
    }

    /// <summary>
    /// An alias belongs to one account at a time. A refusal must leave both sides as they were, so
    /// each Conflict is followed by a read that shows nothing was written.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_taken_alias_is_refused_on_creation_and_on_change(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("first", "Lucky%20Star");
        await t.CreateAsync("second", "Other");

        var check = await t.JsonA("wsExisteAlias.php?alias=Lucky%20Star");
        // The answer must differ from "0", which means the alias is free, and from "first", so the
        // lookup says that the name is taken without giving out its owner's identifier.
        string owner = check[0].GetProperty("idUser").GetString()!;
        Assert.NotEqual("0", owner);
        Assert.NotEqual("first", owner);
        // Aliases are compared with case: "lucky star" is free while "Lucky Star" is taken.
        Assert.Equal("0", (await t.JsonA("wsExisteAlias.php?alias=lucky%20star"))[0].GetProperty("idUser").GetString());

        var create = await t.PostA("wsCrearUsuarioNuevo.php?idUser=third&alias=Lucky%20Star&idioma=ENGLISH&plataforma=Linux");
        Assert.Equal(HttpStatusCode.Conflict, create.Status);
        // The refused creation left no account behind under the new identifier.
        Assert.Equal("0", (await t.JsonA("wsExisteUsuario.php?idUser=third"))[0].GetProperty("idUser").GetString());

        var rename = await t.PostA("wsActualizarAliasUsuario.php?idUser=second&alias=Lucky%20Star");
        Assert.Equal(HttpStatusCode.Conflict, rename.Status);
        Assert.Equal("Other", (await t.JsonA("wsExisteUsuario.php?idUser=second"))[0].GetProperty("alias").GetString());

        Assert.Equal("OK", (await t.PostA("wsActualizarAliasUsuario.php?idUser=second&alias=Brand%20New")).Body);
        Assert.Equal("Brand New", (await t.JsonA("wsExisteUsuario.php?idUser=second"))[0].GetProperty("alias").GetString());
        // The old alias is free again.
        Assert.Equal("0", (await t.JsonA("wsExisteAlias.php?alias=Other"))[0].GetProperty("idUser").GetString());

        // Here the alias is free but the identifier is in use. That is a Conflict too, and the
        // existing account keeps its alias.
        var again = await t.PostA("wsCrearUsuarioNuevo.php?idUser=first&alias=Fresh&idioma=ENGLISH&plataforma=Linux");
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("Lucky Star", (await t.JsonA("wsExisteUsuario.php?idUser=first"))[0].GetProperty("alias").GetString());
    }

    /// <summary>
    /// Sends 24 creations at once with different identifiers and one alias. Uniqueness has to hold
    /// inside the store: a check followed by a separate insert could let two requests through, and
    /// Assert.Single would then fail.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Concurrent_creations_with_one_alias_make_exactly_one_account(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(i =>
            t.PostA($"wsCrearUsuarioNuevo.php?idUser=racer{i}&alias=Same&idioma=ENGLISH&plataforma=Linux")));
        Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
        Assert.Equal(23, answers.Count(a => a.Status == HttpStatusCode.Conflict));
        // Counting the stored users shows that the 23 refused requests left no rows, which the
        // status codes alone would not prove.
        var users = await t.JsonB("wsConsultarUsuarios.php");
        Assert.Equal(1, users.GetArrayLength());
    }

    /// <summary>
    /// Quotes, semicolons and comment marks must travel as plain data on each storage kind, both in
    /// values that are written and in values used to search.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Text_that_means_something_to_SQL_is_stored_and_returned_as_text(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        string alias = "Robert'); DROP TABLE usuarios;--";
        await t.CreateAsync("bobby", Uri.EscapeDataString(alias));
        string tricky = "x' OR '1'='1";
        await t.CreateAsync("mallory", Uri.EscapeDataString(tricky));

        Assert.Equal(alias, (await t.JsonA("wsExisteUsuario.php?idUser=bobby"))[0].GetProperty("alias").GetString());
        // The same text is now used as an identifier, which no account has. Were it spliced into
        // the query, the condition would hold for every row and an account would come back in
        // place of "0".
        Assert.Equal("0", (await t.JsonA($"wsExisteUsuario.php?idUser={Uri.EscapeDataString("x' OR '1'='1")}"))[0].GetProperty("idUser").GetString());
        Assert.NotEqual("0", (await t.JsonA($"wsExisteAlias.php?alias={Uri.EscapeDataString(tricky)}"))[0].GetProperty("idUser").GetString());
        // The user list still answers and holds both accounts, so the DROP TABLE text was not run
        // as a statement.
        var users = await t.JsonB("wsConsultarUsuarios.php");
        Assert.Equal(2, users.GetArrayLength());
    }

    /// <summary>
    /// Each update has to find the account before it writes. They touch different data, so a
    /// missing check in one of them would show either as a status other than NotFound or as a stray
    /// row in the reads below.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Updates_for_an_unknown_user_change_nothing(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        string[] updates =
        [
            "wsActualizarMonedas.php?idUser=ghost&monedas=1&monedasGastadas=1",
            "wsComprarAvatar.php?idUser=ghost&avatar=001_cat",
            "wsActualizarPuntuacion.php?idUser=ghost&tipoBingo=90&patron=completo&partidasJugadas=1&partidasGanadas=1&partidasEmpatadas=0&partidasPerdidas=0&lineas=0",
            "wsActualizarPuntuacionRanking.php?idUser=ghost&puntuacion=900",
            "wsNuevoRegistroDiario.php?idUser=ghost",
            "wsFinalizarMision.php?idUser=ghost&idMision=MD00000001",
        ];
        foreach (string update in updates)
            Assert.Equal(HttpStatusCode.NotFound, (await t.PostA(update)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await t.PostB("wsComprarObjeto.php?idUser=ghost&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N")).Status);

        // "Nothing there" has two shapes: the account and object lookups answer a row with idUser
        // "0", the others an empty array. The ranking query names no user, so its empty result
        // shows that the score of 900 made no entry for anyone.
        Assert.Equal("0", (await t.JsonA("wsExisteUsuario.php?idUser=ghost"))[0].GetProperty("idUser").GetString());
        Assert.Equal(0, (await t.JsonA("wsConsultarAvatares.php?idUser=ghost")).GetArrayLength());
        Assert.Equal(0, (await t.JsonA("wsConsultarDatosJuego.php?idUser=ghost")).GetArrayLength());
        Assert.Equal(0, (await t.JsonA("wsConsultarRanking.php")).GetArrayLength());
        Assert.Equal(0, (await t.JsonA("wsConsultarMisionesFinalizadas.php?idUser=ghost")).GetArrayLength());
        Assert.Equal("0", (await t.JsonB("wsConsultarObjetosVrond.php?idUser=ghost"))[0].GetProperty("idUser").GetString());
    }

    /// <summary>
    /// Covers ownership of skins: a new account starts with one equipped skin in each of four
    /// categories, and a pattern must be bought before it can be equipped.
    /// </summary>
    [Fact]
    public async Task A_new_account_owns_and_wears_the_default_skins_and_only_owned_skins_can_be_equipped()
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("skins", "Skins");
        // Each endpoint returns the skin name under a JSON key of its own, so the key travels with
        // the endpoint and the expected default.
        foreach (var (endpoint, key, name) in new[]
        {
            ("wsConsultarAvatares.php", "avatar", "000_player"), ("wsConsultarBolas.php", "bolas", "000_MULTI"),
            ("wsConsultarMarcadores.php", "marcador", "000_RED DOT"), ("wsConsultarPatrones.php", "patron", "000_000-full ticket"),
        })
        {
            var rows = await t.JsonA($"{endpoint}?idUser=skins");
            Assert.Equal(1, rows.GetArrayLength());
            Assert.Equal(name, rows[0].GetProperty(key).GetString());
            Assert.Equal("SI", rows[0].GetProperty("equipado").GetString());
        }

        Assert.Equal(HttpStatusCode.NotFound, (await t.PostA("wsEquiparPatron.php?idUser=skins&patron=001_001-four%20corners")).Status);
        Assert.Equal("OK", (await t.PostA("wsComprarPatron.php?idUser=skins&patron=001_001-four%20corners")).Body);
        // Buying an owned pattern again still answers OK. The final list has two rows and not
        // three, so the repeat adds nothing.
        Assert.Equal("OK", (await t.PostA("wsComprarPatron.php?idUser=skins&patron=001_001-four%20corners")).Body);
        Assert.Equal("OK", (await t.PostA("wsEquiparPatron.php?idUser=skins&patron=001_001-four%20corners")).Body);
        var patterns = await t.JsonA("wsConsultarPatrones.php?idUser=skins");
        // Equipping the new pattern also takes the default off: SI moves from one row to the
        // other, and both stay owned. The comparison includes the order of the rows.
        Assert.Equal(["000_000-full ticket:NO", "001_001-four corners:SI"],
            patterns.EnumerateArray().Select(p => p.GetProperty("patron").GetString() + ":" + p.GetProperty("equipado").GetString()));
    }

    /// <summary>
    /// Runs two servers in turn on one SQLite folder, so whatever the second one answers about the
    /// account must have come from disk.
    /// </summary>
    [Fact]
    public async Task Data_survives_a_restart_on_the_same_file_and_the_schema_is_versioned()
    {
        string folder = Directory.CreateTempSubdirectory("bingo-restart-").FullName;
        try
        {
            // The block ends the first server before the second starts, so the data is read by a
            // new instance and the file is not shared by two at once.
            await using (var t = await TestServer.StartAsync(sqliteFolder: folder))
            {
                await t.CreateAsync("keeper", "Keeper");
                Assert.Equal("OK", (await t.PostA("wsActualizarMonedas.php?idUser=keeper&monedas=42&monedasGastadas=0")).Body);
            }
            await using (var t = await TestServer.StartAsync(sqliteFolder: folder))
            {
                Assert.Equal(42, (await t.JsonA("wsExisteUsuario.php?idUser=keeper"))[0].GetProperty("monedas").GetInt64());
                // Starting on a file that is already filled must leave the card catalogue at 1500
                // rows and not load a second set.
                Assert.Equal(1500, (await t.JsonA("wsConsultarCartones.php")).GetArrayLength());
                Assert.Equal(Bingo.Backend.Storage.Schema.CurrentVersion, await t.Server.Store.SchemaVersionAsync());
            }
        }
        finally
        {
            // Both servers are disposed by now; on Windows an open database file would block the
            // delete.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only a connection string is given, with no storage kind, so the server has to recognise
    /// SQLite from its "Data Source=" form.
    /// </summary>
    [Fact]
    public async Task A_SQLite_connection_string_chooses_SQLite()
    {
        string folder = Directory.CreateTempSubdirectory("bingo-cs-").FullName;
        try
        {
            // The "nested" folder does not exist yet. SQLite creates a missing file but not a
            // missing directory, so the server must make the folder before it opens the database.
            string file = Path.Combine(folder, "nested", "by-connection.db");
            await using (var server = await GameServer.StartAsync(new GameServerOptions { ConnectionString = $"Data Source={file}" }))
                Assert.Equal("sqlite", server.StorageKind);
            Assert.True(File.Exists(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The identifier is part of the query string, so a log line that copied the whole request
    /// address would show it. The test needs one request that succeeds and then reads the captured
    /// lines.
    /// </summary>
    [Fact]
    public async Task The_request_log_never_shows_the_identifier_in_the_clear()
    {
        await using var t = await TestServer.StartAsync();
        const string secret = "S3cr3tIdentifierWithPlus+AndSlash/==";
        await t.CreateAsync(secret, "Hidden");
        await t.GetA($"wsExisteUsuario.php?idUser={secret}");
        var lines = t.LogLines;
        // The logged path stops before the question mark.
        Assert.Contains(lines, l => l.StartsWith("GET /pelvorin/wsExisteUsuario.php 200 ", StringComparison.Ordinal));
        // What remains of the identifier is its first four characters and its length, 36 for this
        // one.
        Assert.Contains(lines, l => l.Contains("user=S3cr…(36)", StringComparison.Ordinal));
        // "Identifier" lies in the middle of the secret, beyond the four characters that are kept,
        // so finding it would mean that more was written.
        Assert.DoesNotContain(lines, l => l.Contains("Identifier", StringComparison.Ordinal));
    }
}
