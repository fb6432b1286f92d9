/*
 * Checks that the game's request builders produce the exact URL and HTTP method expected by the
 * server. Most checks are rows of Casos: each pairs a deferred builder call with its URL, and the
 * theory runs the builder only after the base addresses and a comma-decimal culture are in place.
 * Two smaller tests call Peticion directly, one for choosing the method from the endpoint name and
 * one for masking the player identifier in the logged URL. No request is sent.
 */
using System.Globalization;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

public class UrlTests
{
    /// <summary>
    /// The two hosts differ so that a request built on the wrong base fails the comparison. Both
    /// end in a slash because the endpoint name follows directly.
    /// </summary>
    private const string A = "http://a.test/pelvorin/";
    private const string B = "http://b.test/rarazevez/";

    /// <summary>
    /// Columns are label, builder, expected URL and whether it is a GET. The builder is a Func
    /// because rows are created before the test sets the base addresses. The rows fix two
    /// encodings: idUser travels raw, so + / = survive, while other text is percent-encoded as
    /// UTF-8, so "José+Ñ" becomes Jos%C3%A9%2B%C3%91. A percent sign is itself encoded, so
    /// "50%41off" becomes 50%2541off and cannot be read back as "50Aoff".
    /// </summary>
    public static TheoryData<string, Func<Peticion>, string, bool> Casos => new()
    {
        { "identifier keeps + / =", () => EndpointsA.ExisteUsuarioPeticion("ab+c/d=="), A + "wsExisteUsuario.php?idUser=ab+c/d==", true },
        { "alias with space and &", () => EndpointsA.CrearUsuarioNuevoPeticion("x+y", "Ana & Bo", "SPANISH", "Desktop"),
            A + "wsCrearUsuarioNuevo.php?idUser=x+y&alias=Ana%20%26%20Bo&idioma=SPANISH&plataforma=Desktop", false },
        { "alias as UTF-8", () => EndpointsA.ExisteAliasPeticion("José+Ñ"), A + "wsExisteAlias.php?alias=Jos%C3%A9%2B%C3%91", true },
        { "alias change", () => EndpointsA.ActualizarAliasUsuarioPeticion("x+y", "a?b#c"), A + "wsActualizarAliasUsuario.php?idUser=x+y&alias=a%3Fb%23c", false },
        { "daily record in order", () => EndpointsA.ActualizarRegistroDiarioPeticion("id", 100, 20, 3, 1, "NO", 2),
            A + "wsActualizarRegistroDiario.php?idUser=id&monedasConseguidas=100&monedasGastadas=20&numeroPartidas=3&anunciosVistos=1&recompensaMisionDiariaReclamada=NO&partidasGanadas=2", false },
        { "statistics in order", () => EndpointsA.ActualizarPuntuacionPeticion("id", "90", "completo", 5, 2, 1, 2, 3),
            A + "wsActualizarPuntuacion.php?idUser=id&tipoBingo=90&patron=completo&partidasJugadas=5&partidasGanadas=2&partidasEmpatadas=1&partidasPerdidas=2&lineas=3", false },
        { "negative score", () => EndpointsA.ActualizarPuntuacionRankingPeticion("id", -49), A + "wsActualizarPuntuacionRanking.php?idUser=id&puntuacion=-49", false },
        { "volumes with a point", () => EndpointsA.ActualizarVolumenPeticion("id", 0.1f, 0.75f), A + "wsActualizarVolumen.php?idUser=id&volumenMusica=0.1&volumenEfectos=0.75", false },
        { "pattern with a space", () => EndpointsA.ConsultarPatronPeticion("000_000-full ticket"), A + "wsConsultarPatron.php?patron=000_000-full%20ticket", true },
        { "no query", () => EndpointsA.ConsultarRankingPeticion(), A + "wsConsultarRanking.php", true },
        { "mission code", () => EndpointsB.ConsultaRecompensaMisionPeticion("12"), B + "wsConsultaRecompensaMision.php?mision=RM00000012", true },
        { "dresser dyes", () => EndpointsB.EquiparObjetoVestirPeticion("id", "Gorra Roja", "Rojo#Azul", "Azul", "S", "N"),
            B + "wsEquiparObjeto.php?idUser=id&objeto=Gorra%20Roja&color=Rojo%23Azul&color_equipado=Azul&equipado=S&loTiene=N", false },
        { "history on B", () => EndpointsB.HistorialPeticion("id", "gasto", "tienda", "50", new DateTime(2025, 3, 4, 5, 6, 7)),
            B + "wsHistorial.php?idUser=id&idApp=AP00000008&fecha=20250304&hora=050607&movimiento=gasto&observaciones=tienda&cantidad=50", false },
        { "spheres on B", () => EndpointsB.ActualizarEsferasPeticion("i+d", "30", "5"), B + "wsActualizarEsferas.php?idUser=i+d&esferasMoradas=30&esferasGastadas=5", false },
        { "control character", () => EndpointsA.HistorialPeticion("id", "a\nb"), A + "wsHistorial.php?idUser=id&descripcion=a%0Ab", false },
        { "literal percent sign", () => EndpointsA.HistorialPeticion("id", "50%41off"), A + "wsHistorial.php?idUser=id&descripcion=50%2541off", false },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void Builds_the_url_and_picks_the_method(string caso, Func<Peticion> crear, string url, bool get)
    {
        // Kept so the finally block can put it back; otherwise Spanish formatting could leak into
        // later tests.
        var culture = CultureInfo.CurrentCulture;
        using var game = new global::Bingo.Engine.Testing.HeadlessGame();
        try
        {
            // A machine whose language writes decimals with a comma.
            CultureInfo.CurrentCulture = new CultureInfo("es-ES");
            // Must come before crear(), because the builders take no address and read these
            // settings. Under es-ES a culture-sensitive 0.1f would print as "0,1" and break the
            // volumes row.
            State.EstadoJuego.Settings = new State.GameSettings { BaseUrlA = A, BaseUrlB = B };
            var p = crear();
            // Assert.True is used for its message, which names the failing row and shows the URL
            // actually built.
            Assert.True(url == p.Url, caso + ": " + p.Url);
            Assert.Equal(get, p.EsGet);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The method follows from the endpoint name alone: the Consulta, Existe and Migrar names here
    /// give GET, while Actualizar and Historial do not.
    /// </summary>
    [Theory]
    [InlineData("wsConsultarRanking.php", true)]
    [InlineData("wsConsultaDatosTintesUser.php", true)]
    [InlineData("wsExisteAlias.php", true)]
    [InlineData("wsMigrarUsuarios.php", true)]
    [InlineData("wsActualizarMonedas.php", false)]
    [InlineData("wsHistorial.php", false)]
    public void Metodo_por_nombre(string endpoint, bool get) => Assert.Equal(get, Peticion.MetodoGet(endpoint));

    [Fact]
    public void La_url_del_registro_oculta_el_identificador()
    {
        // The identifier contains +, / and = so the test also covers characters that an encoding
        // step would alter. The sent URL must hold it whole, while the log version loses it but
        // keeps the endpoint before it and the parameters after it.
        var p = Peticion.Crear(A, "wsExisteUsuario.php").Id("Qk1n+aX/7z==").Valor("x", 1).Peticion();
        Assert.Equal(A + "wsExisteUsuario.php?idUser=Qk1n+aX/7z==&x=1", p.Url);
        Assert.DoesNotContain("Qk1n+aX/7z==", p.UrlRegistro);
        Assert.StartsWith(A + "wsExisteUsuario.php?idUser=", p.UrlRegistro);
        Assert.EndsWith("&x=1", p.UrlRegistro);
    }
}
