/*
 * Checks the requests that EstadoJuego sends when it synchronises values with the server. The
 * theory takes its rows from Operaciones, runs one operation against the test server that Entorno
 * provides, and compares the recorded address and log lines. The second test points the state at a
 * closed port and checks that failures are logged without undoing local values.
 */
using Bingo.Game.State;

namespace Bingo.Game.Tests.Server;

public class SincronizacionTests
{
    private const string Id = Entorno.Id;

    /// <summary>
    /// A row holds a case name for failure messages, the operation, the exact path and query
    /// expected, and whether the address is logged too. The expected text fixes the formatting: a
    /// space becomes %20 and the volume 1f is written as 1.
    /// </summary>
    public static TheoryData<string, Action<EstadoJuego>, string, bool> Operaciones => new()
    {
        { "monedas", s => s.actualizarMonedas(), "/pelvorin/wsActualizarMonedas.php?idUser=" + Id + "&monedas=250&monedasGastadas=40", true },
        { "esferas", s => s.actualizarEsferas("250", "40"), "/rarazevez/wsActualizarEsferas.php?idUser=" + Id + "&esferasMoradas=250&esferasGastadas=40", true },
        { "diamantes", s => s.actualizarDiamantes("12", "3"), "/pelvorin/wsActualizarDiamantes.php?idUser=" + Id + "&diamantes=12&diamantesGastados=3", true },
        { "idioma", s => s.cambiarIdioma(), "/pelvorin/wsCambiarIdioma.php?idUser=" + Id + "&idioma=FRENCH", true },
        { "pais", s => s.cambiarPais(), "/pelvorin/wsActualizarPais.php?idUser=" + Id + "&pais=FR", true },
        { "volumen", s => s.actualizarVolumen(), "/pelvorin/wsActualizarVolumen.php?idUser=" + Id + "&volumenMusica=0.35&volumenEfectos=1", true },
        { "anuncios", s => s.actualizarAnunciosVistos(3), "/rarazevez/wsActualizarControlAnuncios.php?idUser=" + Id + "&fecha=20250102&cantidad=3", true },
        { "historial", s => s.actualizarHistorial("compra 50"), "/pelvorin/wsHistorial.php?idUser=" + Id + "&descripcion=compra%2050", false },
        { "publicidad", s => s.actualizarPublicidad(), "/pelvorin/wsQuitarPublicidad.php?idUser=" + Id, true },
    };

    [Theory]
    [MemberData(nameof(Operaciones))]
    public void Cada_operacion_envia_sus_valores_y_solo_registra_la_respuesta(string caso, Action<EstadoJuego> operacion, string rawUrl, bool registraUrl)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        using var e = new Entorno();
        try
        {
            // German writes 0.35 as 0,35, so the volume row fails if the address is built with the
            // current culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var s = e.Estado;
            (s.esferasenPosesion, s.esferasGastadas, s.idioma, s.pais, s.volumenMusica, s.volumenEfectos) = (250, 40, "FRENCH", "FR", 0.35f, 1f);
            operacion(s);
            // The request must have been answered before the server's record and the log are read.
            e.Reposo();
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }

        // Single also proves that the operation sent no second request.
        var p = Assert.Single(e.Servidor.Recibidas);
        // A plain comparison is used so that the message can name the failing case.
        Assert.True(rawUrl == p.RawUrl, caso + ": " + p.RawUrl);
        Assert.Equal("POST", p.Metodo);
        Assert.Equal(registraUrl ? 1 : 0, e.Juego.LogCount("// TRACEO SQL --> "));
        Assert.Equal("//TRACEO OK --> OK", e.LineasServidor.Last());
    }

    [Fact]
    public void Con_el_servidor_caido_cada_operacion_registra_el_error_y_el_estado_se_queda_como_estaba()
    {
        using var e = new Entorno();
        // Only this base address changes, so both operations below must be ones that use the
        // /pelvorin/ path.
        e.Estado.rutaBase = $"http://127.0.0.1:{ServidorPrueba.PuertoCerrado}/pelvorin/";
        e.Estado.esferasenPosesion = 90;
        e.Estado.actualizarMonedas();
        e.Estado.actualizarPublicidad();
        e.Reposo();
        // One error line for each of the two operations: the first failure does not silence the
        // second.
        Assert.Equal(2, e.Juego.LogCount("//TRACEO ERROR CONEXION --> "));
        Assert.Equal(90, e.Estado.esferasenPosesion);
    }
}
