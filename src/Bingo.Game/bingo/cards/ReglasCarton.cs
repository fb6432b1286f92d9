using System.Text;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The line and full-card rules over a card's cell container (child p is the cell of position p;
/// a cell is marked exactly when its marker, child 2, is shown) and the claims they lead to.
/// </summary>
internal static class ReglasCarton
{
    public const string Vacia = "99";

    /// <summary>How many marks a full card needs.</summary>
    public static int Objetivo(bool es90) => es90 ? 15 : 24;

    public static bool Marcada(SceneObject celda) => Parte(celda, 2) is { ActiveSelf: true };

    public static string Numero(SceneObject celda) => LeerTexto(Parte(celda, 0));

    /// <summary>Positions of the row holding position p: 10-18, 19-27, else 1-9.</summary>
    public static (int Desde, int Hasta) Fila(int posicion)
        => posicion is >= 10 and <= 18 ? (10, 18) : posicion is >= 19 and <= 27 ? (19, 27) : (1, 9);

    /// <summary>
    /// The claim text of the row holding <paramref name="posicion"/> when five of its cells are marked
    /// (each number counted once), else null.
    /// </summary>
    public static string? LineaCompleta(SceneObject contenido, int posicion, bool saltarVacias, Log? registro)
    {
        var (desde, hasta) = Fila(posicion);
        var cadena = new StringBuilder();
        var contados = new HashSet<string>(StringComparer.Ordinal);
        for (var p = desde; p <= hasta; p++)
        {
            if (Parte(contenido, p) is not { } celda) continue;
            registro?.Write("//TRACEO POSICION CONSULTADA -> " + celda.Name);
            var numero = Numero(celda);
            if (saltarVacias && numero == Vacia) continue;
            registro?.Write("//TRACEO COMPROBANDO LINEA NUMERO MARCADO -> " + numero);
            if (!Marcada(celda) || !contados.Add(numero)) continue;
            cadena.Append(numero).Append('#');
            if (contados.Count == 5) return cadena.ToString(0, cadena.Length - 1);
        }
        return null;
    }

    /// <summary>The claim text of the card when <paramref name="objetivo"/> of its cells are marked, else null.</summary>
    public static string? CartonCompleto(SceneObject contenido, int objetivo, bool saltarVacias)
    {
        var cadena = new StringBuilder();
        var contados = 0;
        for (var i = 1; i < contenido.ChildCount; i++)
        {
            var celda = contenido.GetChild(i);
            if (!Marcada(celda)) continue;
            var numero = Numero(celda);
            if (saltarVacias && numero == Vacia) continue;
            cadena.Append(numero).Append('#');
            if (++contados == objetivo) return cadena.ToString(0, cadena.Length - 1);
        }
        return null;
    }

    /// <summary>The player's line claim: pauses the caller, then asks it to verify.</summary>
    public static void CantarLinea(Component quien, SceneObject contenido, string reclamacion)
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.hanCantadoLinea = true;
        estado.cartonLinea = NumeroCarton(contenido);
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(quien, "Pausar");
        bus.PostNotification(quien, "ComprobarLinea", reclamacion);
    }

    /// <summary>The player's bingo claim: pauses the caller, then asks it to verify.</summary>
    public static void CantarBingo(Component quien, SceneObject contenido, string reclamacion)
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.hanCantadoBingo = true;
        estado.cartonBingo = NumeroCarton(contenido);
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(quien, "Pausar");
        bus.PostNotification(quien, "ComprobarBingo", reclamacion);
    }
}
