/*
 * Compares the answers of the two servers, A and B, with the keys and JSON types the client reads.
 * PreparedServer starts one TestServer for the class, creates an account and applies the Updates
 * table in order; the Queries table then describes what can be read from that state. Because the
 * queries share this server, their expected counts follow from the updates, and changing one table
 * can require changing the other. The text table is checked on a server of its own.
 */
using System.Net;
using System.Text.Json;

namespace Bingo.Backend.Tests.Server;

/// <summary>Every endpoint, answered in the shape the client reads: keys exactly as quoted, text where it reads text.</summary>
public class ShapeTests(ShapeTests.PreparedServer prepared) : IClassFixture<ShapeTests.PreparedServer>
{
    /// <summary>One server on which every update below has been applied once, in order.</summary>
    public sealed class PreparedServer : IAsyncLifetime
    {
        /// <summary>
        /// Null until InitializeAsync has run; xUnit awaits that before the first test of the class
        /// gets the fixture.
        /// </summary>
        public TestServer Server { get; private set; } = null!;
        /// <summary>
        /// Holds one line per update that was not answered with OK. They are collected and not
        /// asserted on the spot, because an exception in the fixture would fail all the tests of
        /// the class and hide which update was at fault.
        /// </summary>
        public List<string> Failures { get; } = [];

        /// <summary>
        /// The account must exist before the first update, and the updates run one after another
        /// because some build on earlier ones: avatar, balls, marker and pattern are each bought
        /// before they are put on.
        /// </summary>
        public async Task InitializeAsync()
        {
            Server = await TestServer.StartAsync();
            await Server.CreateAsync(Id, "Shape");
            foreach (var row in Updates)
            {
                string update = (string)row[1];
                // The first column selects the server. The same script name can exist on both, as
                // wsActualizarDiamantes.php and wsHistorial.php do, so the name alone does not
                // decide where to send it.
                var answer = (string)row[0] == "A" ? await Server.PostA(update) : await Server.PostB(update);
                // Status and body are compared together: a 200 with another text counts as a
                // failure too.
                if (answer != (HttpStatusCode.OK, "OK")) Failures.Add($"{update}: {answer.Status} {answer.Body}");
            }
        }

        public async Task DisposeAsync() => await Server.DisposeAsync();
    }

    /// <summary>
    /// Contains "+", "/" and "=", and goes into the queries unescaped, so every call made for this
    /// account also checks that such characters arrive intact. Being a constant, it can be joined
    /// into the static tables below.
    /// </summary>
    private const string Id = "sh+pe/Id==";

    // Updates the client sends, each answered with the short text "OK" for a known user.
    public static TheoryData<string, string> Updates => new()
    {
        { "A", "wsActualizarMonedas.php?idUser=" + Id + "&monedas=10&monedasGastadas=2" },
        { "B", "wsActualizarEsferas.php?idUser=" + Id + "&esferasMoradas=10&esferasGastadas=2" },
        { "A", "wsActualizarDiamantes.php?idUser=" + Id + "&diamantes=3&diamantesGastados=1" },
        { "B", "wsActualizarDiamantes.php?idUser=" + Id + "&diamantes=3&diamantesGastados=1" },
        { "A", "wsActualizarDiasConsecutivos.php?idUser=" + Id + "&diasConsecutivos=3&mesCompleto=0" },
        { "A", "wsActualizarPais.php?idUser=" + Id + "&pais=7_Pais" },
        { "A", "wsCambiarIdioma.php?idUser=" + Id + "&idioma=ITALIANO" },
        { "A", "wsActualizarVolumen.php?idUser=" + Id + "&volumenMusica=0.3&volumenEfectos=0.7" },
        { "A", "wsQuitarPublicidad.php?idUser=" + Id },
        { "A", "wsActualizarPuntuacion.php?idUser=" + Id + "&tipoBingo=90&patron=completo&partidasJugadas=4&partidasGanadas=2&partidasEmpatadas=1&partidasPerdidas=1&lineas=3" },
        { "A", "wsActualizarPuntuacionRanking.php?idUser=" + Id + "&puntuacion=-24" },
        { "A", "wsNuevoRegistroDiario.php?idUser=" + Id },
        { "A", "wsActualizarRegistroDiario.php?idUser=" + Id + "&monedasConseguidas=50&monedasGastadas=10&numeroPartidas=2&anunciosVistos=0&recompensaMisionDiariaReclamada=NO&partidasGanadas=1" },
        { "A", "wsHistorial.php?idUser=" + Id + "&descripcion=compra" },
        { "B", "wsHistorial.php?idUser=" + Id + "&idApp=AP00000008&fecha=20250101&hora=101500&movimiento=recompensa&observaciones=campana&cantidad=100" },
        { "A", "wsComprarAvatar.php?idUser=" + Id + "&avatar=005_cat" },
        { "A", "wsEquiparAvatar.php?idUser=" + Id + "&avatar=005_cat" },
        { "A", "wsComprarBolas.php?idUser=" + Id + "&bolas=002_fire" },
        { "A", "wsEquiparBolas.php?idUser=" + Id + "&bolas=002_fire" },
        { "A", "wsComprarMarcador.php?idUser=" + Id + "&marcador=003_star" },
        { "A", "wsEquiparMarcador.php?idUser=" + Id + "&marcador=003_star" },
        { "A", "wsComprarPatron.php?idUser=" + Id + "&patron=001_002-letter x" },
        { "A", "wsEquiparPatron.php?idUser=" + Id + "&patron=001_002-letter x" },
        { "A", "wsFinalizarMision.php?idUser=" + Id + "&idMision=MD00000001" },
        { "A", "wsActualizarAliasUsuario.php?idUser=" + Id + "&alias=Shape" },
        { "B", "wsSiguienteMision.php?idUser=" + Id + "&mision=2" },
        { "B", "wsActualizarCasillas.php?idUser=" + Id + "&casillas=30" },
        { "B", "wsActualizarControlAnuncios.php?idUser=" + Id + "&fecha=20250101&cantidad=2" },
        { "B", "wsActualizarPuntuacionEvento.php?idUser=" + Id + "&puntuacion=9&vrondrun=9&vrondfly=0&vrondspace=0&vrondjump=0" },
        { "B", "wsComprarObjeto.php?idUser=" + Id + "&objeto=Gorra&cantidad=2&color=Rojo&loTiene=N" },
        { "B", "wsComprarObjeto.php?idUser=" + Id + "&objeto=Rojo&cantidad=1&color=Rojo&loTiene=N" },
        { "B", "wsEquiparObjeto.php?idUser=" + Id + "&objeto=Gorra&color=Rojo&tipo=casco" },
        { "B", "wsEquiparObjeto.php?idUser=" + Id + "&objeto=GafasAviador&color=Azul%23Verde&color_equipado=Verde&equipado=S&loTiene=N" },
        { "B", "wsDesequiparObjeto.php?idUser=" + Id + "&tipo=gafas" },
        { "B", "wsEliminarObjetoUser.php?idUser=" + Id + "&objeto=Nada&color=Verde" },
        { "B", "wsAdquirirReceta.php?idUser=" + Id + "&idReceta=RE00000001&fecha=20250101" },
    };

    /// <summary>
    /// The updates were sent while the fixture was set up; this test only reports the outcome.
    /// Assert.Empty prints the collected lines, so a single run shows all the updates that failed.
    /// </summary>
    [Fact]
    public void Every_update_answers_the_short_text_OK() => Assert.Empty(prepared.Failures);

    // s: a JSON string; n: a JSON number. Keys not listed may be present as well.
    public static TheoryData<string, string, int, string> Queries => new()
    {
        { "A", "wsExisteUsuario.php?idUser=" + Id, 1,
          "idUser:s|alias:s|idioma:s|pais:s|sonido:s|monedas:n|monedasGastadas:n|diamantes:n|diamantesGastados:n|diasConsecutivos:n|mesCompleto:n|volumenMusica:s|volumenEfectos:s|velocidadLectura:s|velocidadRepeticion:s|publicidad:s|puntuacion:n|puntosMigrados:n|codigoMigracion:s|casillas:n" },
        { "A", "wsExisteUsuario.php?idUser=nobody", 1, "idUser:s" },
        { "A", "wsExisteAlias.php?alias=Shape", 1, "idUser:s" },
        { "A", "wsConsultarAjustes.php", 1,
          "enMantenimiento:s|valorLinea:s|valorBingo90:s|valorBingo75:s|cantidadDiamantesMisionDiaria:n|gemasQuitarPublicidad:n|urlIOS:s|urlIOSPremium:s|urlAndroid:s|urlAndroidPremium:s|versionAndroid:s|versionAndroidPremium:s|enRevision:s" },
        { "A", "wsConsultarAvatares.php?idUser=" + Id, 2, "avatar:s|equipado:s" },
        { "A", "wsConsultarBolas.php?idUser=" + Id, 2, "bolas:s|equipado:s" },
        { "A", "wsConsultarMarcadores.php?idUser=" + Id, 2, "marcador:s|equipado:s" },
        { "A", "wsConsultarPatrones.php?idUser=" + Id, 2, "patron:s|equipado:s" },
        { "A", "wsConsultarCartones.php", 1500, "id:n|numero:n|" + string.Join("|", Enumerable.Range(1, 27).Select(i => $"posicion{i}:n")) },
        { "A", "wsConsultarCartonesAmericanos.php", 1500, "id:n|numero:n|" + string.Join("|", Enumerable.Range(1, 25).Select(i => $"posicion{i}:n")) },
        { "A", "wsConsultarDatosJuego.php?idUser=" + Id, 1, "tipoBingo:s|partidasJugadas:n|partidasGanadas:n|partidasEmpatadas:n|partidasPerdidas:n|lineas:n" },
        { "A", "wsConsultaRecompensaMision.php?mision=RM00000001", 1, "recompensa:s|tipo:s|icono:s|cantidad:s" },
        { "B", "wsConsultaRecompensaMision.php?mision=RM00000005", 2, "recompensa:s|tipo:s|icono:s|cantidad:s" },
        { "A", "wsConsultaRecompensaMision.php?mision=RM99999999", 0, "" },
        { "A", "wsConsultaRecompensaMisionDiaria.php", 3, "recompensa:s|tipo:s|icono:s|cantidad:s" },
        { "A", "wsConsultarMisionesDiarias.php", 4, "idMision:s|icono:s|cantidad:s|titulo:s|descripcion:s|recompensa:s|cantidad_recompensa:s" },
        { "B", "wsConsultarMisionesDiariasFull.php", 3, "idMision:s|icono:s|cantidad:s|titulo:s|descripcion:s|recompensa:s|cantidad_recompensa:s" },
        { "A", "wsConsultarMisionesDesafio.php", -1, "idMision:s|icono:s|cantidad:s|titulo:s|descripcion:s|recompensa:s|cantidad_recompensa:s" },
        { "A", "wsConsultarMisionesFinalizadas.php?idUser=" + Id, 1, "idMision:s|fecha:s" },
        { "B", "wsConsultarObjetosVrond.php?idUser=" + Id, 3, "idUser:s|objeto:s|color:s|color_equipado:s|equipado:s|tipo:s|cantidad:s" },
        { "A", "wsConsultarPatron.php?patron=000_000-full ticket", 1, string.Join("|", Enumerable.Range(1, 25).Select(i => $"posicion{i}:n")) },
        { "A", "wsConsultarPatron.php?patron=999_999-none", 0, "" },
        { "A", "wsConsultarPosicionRanking.php", 1, "idUser:s|DENSE_RANK()OVER(ORDER BY puntuacion DESC):s" },
        { "B", "wsConsultarPosicionRankingEvento.php", 1, "idUser:s|DENSE_RANK()OVER(ORDER BY puntuacion DESC):s" },
        { "A", "wsConsultarPrecios.php", 5, "idProducto:s|precio:s|promocion:s|precioPromocion:s" },
        { "A", "wsConsultarRanking.php", 1,
          "idUser:s|avatar:s|pais:s|alias:s|puntuacion:s|DENSE_RANK()OVER(ORDER BY u.puntuacion DESC):n|sum(j.partidasGanadas):s|sum(j.partidasPerdidas):s|sum(j.partidasEmpatadas):s" },
        { "B", "wsConsultarRankingEvento.php", 1, "idUser:s|nivel:s|pais:s|alias:s|puntuacion:s|DENSE_RANK()OVER(ORDER BY p.puntuacion DESC):n" },
        { "A", "wsConsultarRecompensaAyer.php?idUser=" + Id, 0, "" },
        { "A", "wsConsultaDatosRecompensaDiaria.php?idUser=" + Id, 1, "" },
        { "A", "wsConsultarRecompensaDiaria.php", 28, "dia:s|cantidad:s|tipo:s" },
        { "A", "wsConsultarRegistroDiario.php?idUser=" + Id, 1,
          "monedasConseguidas:n|monedasGastadas:n|numeroPartidas:n|anunciosVistos:n|partidasGanadas:n|recompensaMisionDiariaReclamada:s" },
        { "B", "wsConsultarUsuarios.php", 1, "alias:s" },
        { "B", "wsConsultaDatosObjetoUser.php?idUser=" + Id + "&objeto=Gorra", 1, "idUser:s|color:s" },
        { "B", "wsConsultaDatosTintesUser.php?idUser=" + Id, 1, "idUser:s|tinte:s|cantidad:s" },
    };

    /// <summary>
    /// The third column is the exact number of rows, with -1 meaning any number above zero. Several
    /// counts come from the updates: three holdings on B are Gorra, Rojo and GafasAviador, since
    /// deleting Nada removes nothing, and of these only Rojo is a dye, which gives one row in the
    /// dye query. Two avatars are expected although one was bought, so a new account already has
    /// one. The position and ranking queries give one row because a single account exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public async Task Queries_answer_arrays_of_objects_with_the_keys_the_client_reads(string server, string query, int count, string keys)
    {
        // The server is shared by all the cases, so a query added here must not change stored
        // data, or the counts would depend on the order of the cases.
        var t = prepared.Server;
        var body = server == "A" ? await t.JsonA(query) : await t.JsonB(query);
        // The answer is an array even when it has one row or none; an unknown user, for example,
        // is one row with idUser and not a bare object.
        Assert.Equal(JsonValueKind.Array, body.ValueKind);
        // A count of 0 is an exact expectation as well: an unknown mission or pattern must give an
        // empty array. Only a negative count takes the looser check.
        if (count >= 0) Assert.Equal(count, body.GetArrayLength());
        else Assert.True(body.GetArrayLength() > 0);
        // All rows are checked, not just the first, so one card out of 1500 with a missing
        // position is enough to fail.
        foreach (var element in body.EnumerateArray())
        {
            Assert.Equal(JsonValueKind.Object, element.ValueKind);
            // An empty key list must give no entries; without RemoveEmptyEntries it would give one
            // empty entry, and the slice below would throw. Such a row checks only the count and
            // that the elements are objects.
            foreach (string entry in keys.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                // An entry such as "monedas:n" splits into the key "monedas" and the letter n.
                // Cutting at the last colon leaves the rest of the key untouched, including the
                // spaces and brackets of the DENSE_RANK and sum keys.
                string key = entry[..entry.LastIndexOf(':')];
                // A letter other than s means a number, so a mistyped letter in the table would
                // silently ask for one. The difference matters: the rank is text in the position
                // queries but a number in the ranking tables.
                var expected = entry[^1] == 's' ? JsonValueKind.String : JsonValueKind.Number;
                Assert.True(element.TryGetProperty(key, out var value), $"{query}: no key \"{key}\"");
                // A JSON null has a kind of its own and fails for both letters, so a listed key
                // must carry a value.
                Assert.True(value.ValueKind == expected, $"{query}: \"{key}\" is {value.ValueKind}, not {expected}");
            }
        }
    }

    /// <summary>
    /// The table is read from its own address, TextTableUrl, and needs no account, so this test
    /// does not use the prepared server.
    /// </summary>
    [Fact]
    public async Task The_text_table_is_one_table_of_language_columns_whose_cells_need_no_unescaping()
    {
        await using var t = await TestServer.StartAsync();
        // SendAsync gives the body as text, which the next checks need: after parsing, an escaped
        // character and a plain one look the same.
        var (status, body) = await t.SendAsync(HttpMethod.Get, t.Server.TextTableUrl);
        Assert.Equal(HttpStatusCode.OK, status);
        // The game keeps each cell's JSON text between its quotes as it is.
        Assert.DoesNotContain("\\", body, StringComparison.Ordinal);
        // The counterpart of the previous check: "¿" has to arrive as the character itself, where
        // a JSON writer that escapes non-ASCII text would send a backslash sequence.
        Assert.Contains("¿SALIR DEL JUEGO?", body, StringComparison.Ordinal);
        // The root object has one property, whose value is the table. Its name is left unchecked.
        var tables = JsonDocument.Parse(body).RootElement.EnumerateObject().ToList();
        var table = Assert.Single(tables).Value;
        // The columns are taken in the order in which they are sent, and the checks below rely on
        // it: index 0 is English and index 1 Spanish.
        var columns = table.EnumerateObject().Select(c => c.Value).ToList();
        // The first cell of a column holds its language code, so the texts begin at row 1.
        Assert.Equal(["en", "es", "fr", "pt", "de", "it", "nl"], columns.Select(c => c[0].GetString()));
        // A text is found by its row number in all languages, so a column with a missing cell
        // would shift or lose the translations after it.
        Assert.All(columns, c => Assert.Equal(columns[0].GetArrayLength(), c.GetArrayLength()));
        var english = columns[0].EnumerateArray().Select(c => c.GetString()).ToList();
        // The English text serves as the key to the row. If it were absent, IndexOf would give -1
        // and reading the Spanish cell would throw, which fails the test as well.
        int row = english.IndexOf("full ticket");
        Assert.Equal("cartón completo", columns[1][row].GetString());
        Assert.Contains("Play 999999 games against the computer today", english);
    }
}
