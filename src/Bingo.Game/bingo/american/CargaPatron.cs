using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>The download of the equipped pattern's mask (<c>wsConsultarPatron.php</c>).</summary>
internal static class CargaPatron
{
    public const string Endpoint = "wsConsultarPatron.php";

    /// <summary>
    /// Asks base URL A for the mask; the frame logs the URL and any connection error. The call has no
    /// component owner, as the state object's calls, so its answer is applied even after a scene change.
    /// </summary>
    public static Task<Respuesta> Consultar(string patron) => EndpointsA.ConsultarPatron(null, patron);

    /// <summary>
    /// Applies a successful answer: element 0's "posicion1".."posicion25" become the mask, and the count of
    /// its 1s the number of cells that win. A failed call or an empty array leaves the mask in memory.
    /// </summary>
    public static void Aplicar(EstadoJuego estado, Respuesta respuesta)
    {
        if (!respuesta.Ok) return;
        estado.json = respuesta.Body;
        if (!respuesta.TryArray(out var registros)) return;
        var log = (estado.Owner?.Runtime ?? global::Bingo.Engine.Runtime.Current)?.Log;
        log?.Write("// TRACEO NUMERO REGISTROS --> " + registros.Cantidad());
        if (registros.Cantidad() == 0) return;

        var primero = registros.Elemento(0);
        var mascara = new int[Patron75.Celdas];
        for (var k = 1; k <= Patron75.Celdas; k++) mascara[k - 1] = primero.EnteroLaxo("posicion" + k);
        estado.patron75 = mascara;
        estado.maxPatron75 = Patron75.Contar(mascara);
        log?.Write("// MAX PATRON 75 --> " + estado.maxPatron75);
    }
}
