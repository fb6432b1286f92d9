/*
 * Checks how requests are read from the wire: query decoding, input validation, allowed methods
 * and the base path of each endpoint. The first two tests call RawQuery directly, while the others
 * start a test server and go through HTTP. Tests of refused updates create an account first and
 * compare what the server reports before and after, so a 400 that still changed something would be
 * noticed. An idUser of "0" in the answer of wsExisteUsuario stands for a user who does not exist.
 */
using System.Net;
using Bingo.Backend.Wire;

namespace Bingo.Backend.Tests.Server;

public class WireTests
{
    /// <summary>
    /// A plus stays a plus, unlike in form decoding, because identifiers may contain it. The name
    /// ends at the first equals sign, so "x=y=z" survives whole; the first of two equal names wins,
    /// and an empty pair between two ampersands is skipped.
    /// </summary>
    [Theory]
    [InlineData("?idUser=a+b/c==", "a+b/c==")]
    [InlineData("?idUser=a%2Bb", "a+b")]
    [InlineData("?idUser=a%20b", "a b")]
    [InlineData("?idUser=%C3%B1and%C3%BA", "ñandú")]
    [InlineData("?idUser=x=y=z", "x=y=z")]
    [InlineData("?idUser=first&idUser=second", "first")]
    [InlineData("?other=1&&idUser=late", "late")]
    public void Only_percent_escapes_are_decoded(string query, string expected)
        => Assert.Equal(expected, RawQuery.Parse(query).Get("idUser"));

    /// <summary>
    /// Three ways to fail: digits that are not hexadecimal, an escape cut short, and well-formed
    /// escapes whose bytes FF FE are not UTF-8.
    /// </summary>
    [Theory]
    [InlineData("?idUser=%ZZ")]
    [InlineData("?idUser=abc%4")]
    [InlineData("?idUser=%FF%FE")]
    public void Malformed_escapes_are_refused(string query)
        => Assert.Throws<BadRequestException>(() => RawQuery.Parse(query));

    [Fact]
    public async Task A_plus_in_the_identifier_is_kept_end_to_end()
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("plus+one", "Plus");
        Assert.Equal("plus+one", (await t.JsonA("wsExisteUsuario.php?idUser=plus+one"))[0].GetProperty("idUser").GetString());
        // %20 decodes to a space, which makes a different identifier, so no user is found. If a
        // plus were read as a space anywhere on the way, this lookup and the previous one would
        // give the same answer.
        Assert.Equal("0", (await t.JsonA("wsExisteUsuario.php?idUser=plus%20one"))[0].GetProperty("idUser").GetString());
        Assert.Equal("plus+one", (await t.JsonA("wsExisteUsuario.php?idUser=plus%2Bone"))[0].GetProperty("idUser").GetString());
    }

    /// <summary>
    /// Each row pairs an update with the exact body of its refusal. Size decides between two
    /// reasons: 99999999999999999999 does not fit in 64 bits and is "not a whole number", while
    /// 2147483648 can be read but is one above the 32-bit maximum, so it is "out of range". The
    /// alias of 41 characters and the idUser of 201 are each one over their limit.
    /// </summary>
    public static TheoryData<string, string> BadUpdates => new()
    {
        { "wsActualizarMonedas.php?monedas=5&monedasGastadas=0", "missing idUser" },
        { "wsActualizarMonedas.php?idUser=&monedas=5&monedasGastadas=0", "empty idUser" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=12abc&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=1.5&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=99999999999999999999&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=5", "missing monedasGastadas" },
        { "wsActualizarAliasUsuario.php?idUser=bad&alias=" + new string('a', 41), "alias longer than 40 characters" },
        { "wsActualizarAliasUsuario.php?idUser=bad&alias=tab%09tab", "alias holds a control character" },
        { "wsActualizarVolumen.php?idUser=bad&volumenMusica=loud&volumenEfectos=1", "volumenMusica is not a number" },
        { "wsActualizarSonido.php?idUser=bad&sonido=NO", "sonido is neither ON nor OFF" },
        { "wsActualizarPuntuacion.php?idUser=bad&tipoBingo=80&patron=completo&partidasJugadas=1&partidasGanadas=1&partidasEmpatadas=0&partidasPerdidas=0&lineas=0", "tipoBingo must be one of 90, 75" },
        { "wsActualizarPuntuacion.php?idUser=bad&tipoBingo=90&patron=completo&partidasJugadas=-1&partidasGanadas=1&partidasEmpatadas=0&partidasPerdidas=0&lineas=0", "partidasJugadas is out of range" },
        { "wsActualizarRegistroDiario.php?idUser=bad&monedasConseguidas=1&monedasGastadas=1&numeroPartidas=1&anunciosVistos=0&recompensaMisionDiariaReclamada=MAYBE&partidasGanadas=0", "recompensaMisionDiariaReclamada must be one of SI, NO" },
        { "wsActualizarPais.php?idUser=" + new string('x', 201) + "&pais=1_Pais", "idUser longer than 200 characters" },
        { "wsActualizarPais.php?idUser=bad%E0&pais=1_Pais", "the query is not valid UTF-8" },
        // Totals the game reads back as 32-bit numbers, never negative.
        { "wsActualizarMonedas.php?idUser=bad&monedas=2147483648&monedasGastadas=0", "monedas is out of range" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=1&monedasGastadas=-9223372036854775808", "monedasGastadas is out of range" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=-1&monedasGastadas=0", "monedas is out of range" },
        { "wsActualizarDiamantes.php?idUser=bad&diamantes=1&diamantesGastados=99999999999", "diamantesGastados is out of range" },
        { "wsActualizarPuntuacionRanking.php?idUser=bad&puntuacion=2147483648", "puntuacion is out of range" },
        // Only digits: .NET's parser would skip a trailing NUL or surrounding spaces.
        { "wsActualizarMonedas.php?idUser=bad&monedas=5%00&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=%205&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarMonedas.php?idUser=bad&monedas=5%0A&monedasGastadas=0", "monedas is not a whole number" },
        { "wsActualizarPuntuacion.php?idUser=bad&tipoBingo=90&patron=completo&partidasJugadas=1%00&partidasGanadas=1&partidasEmpatadas=0&partidasPerdidas=0&lineas=0", "partidasJugadas is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadUpdates))]
    public async Task Bad_input_is_answered_400_with_its_reason_and_nothing_is_stored(string update, string reason)
    {
        await using var t = await TestServer.StartAsync();
        await t.CreateAsync("bad", "Bad");
        // The raw body is kept, so a change in any field this endpoint returns shows up in the
        // comparison below.
        var before = (await t.GetA("wsExisteUsuario.php?idUser=bad")).Body;
        var answer = await t.PostA(update);
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal(reason, answer.Body);
        Assert.Equal(before, (await t.GetA("wsExisteUsuario.php?idUser=bad")).Body);
        // The account's own answer does not have to show everything an update writes, so the game
        // data is checked as well: a new account has none, and the refused update must not have
        // added a row.
        Assert.Equal(0, (await t.JsonA("wsConsultarDatosJuego.php?idUser=bad")).GetArrayLength());
    }

    /// <summary>
    /// Covers an alias that is empty and one that is absent. The lookup that follows is well formed
    /// and answers "0", which shows that neither attempt left an account behind; a lookup without
    /// idUser is itself a 400.
    /// </summary>
    [Fact]
    public async Task Creating_an_account_with_bad_input_stores_nothing()
    {
        await using var t = await TestServer.StartAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await t.PostA("wsCrearUsuarioNuevo.php?idUser=new&alias=&idioma=ENGLISH&plataforma=Linux")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await t.PostA("wsCrearUsuarioNuevo.php?idUser=new&idioma=ENGLISH")).Status);
        Assert.Equal("0", (await t.JsonA("wsExisteUsuario.php?idUser=new"))[0].GetProperty("idUser").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await t.GetA("wsExisteUsuario.php")).Status);
    }

    /// <summary>
    /// No account is created here: the wrong method alone must lead to 405, whatever the query
    /// holds. The paths exist, otherwise the answer would be 404 as in the next test.
    /// </summary>
    [Theory]
    [InlineData("POST", "pelvorin/wsExisteUsuario.php?idUser=a")]
    [InlineData("POST", "pelvorin/wsConsultarCartones.php")]
    [InlineData("GET", "pelvorin/wsActualizarMonedas.php?idUser=a&monedas=1&monedasGastadas=0")]
    [InlineData("GET", "rarazevez/wsComprarObjeto.php?idUser=a&objeto=b&cantidad=1&color=c&loTiene=N")]
    public async Task Each_endpoint_answers_only_the_method_the_client_uses(string method, string url)
    {
        await using var t = await TestServer.StartAsync();
        var answer = await t.SendAsync(new HttpMethod(method), t.Server.BaseUrl + url);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, answer.Status);
    }

    /// <summary>
    /// wsConsultarCartones.php is known under pelvorin, where the test above gets 405 for it, yet
    /// it must be 404 under rarazevez. The last path checks a name that is refused as unknown.
    /// </summary>
    [Theory]
    [InlineData("rarazevez/wsConsultarCartones.php")]
    [InlineData("pelvorin/wsConsultarUsuarios.php")]
    [InlineData("pelvorin/wsNoExiste.php")]
    public async Task Endpoints_live_on_their_own_base_only(string url)
    {
        await using var t = await TestServer.StartAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await t.SendAsync(HttpMethod.Get, t.Server.BaseUrl + url)).Status);
    }
}
