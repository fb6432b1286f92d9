using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Rankings;

/// <summary>
/// The event's poster, its notice and the way into its ranking, shown only to a player who takes part, with the
/// event's first and last day on the date labels as "(dd/MM/yyyy ~ dd/MM/yyyy)".
/// </summary>
public sealed class ComprobarEvento : Component
{
    public SceneObject? cartelEvento;
    public SceneObject? rankingEvento;
    public SceneObject? avisoEvento;
    public SceneObject? fechasCartel;
    public SceneObject? fechasAviso;

    protected internal override void Start()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        cartelEvento?.SetActive(e.participanteEvento);
        rankingEvento?.SetActive(e.participanteEvento);
        avisoEvento?.SetActive(e.participanteEvento);

        if (Fecha(e.fechaInicioEvento) is { } inicio)
        {
            Log.Write("//TRACEO FECHA INICIO EVENTO --> " + inicio);
            foreach (var etiqueta in Etiquetas()) Filas.Texto(etiqueta, "(" + inicio + " ~ ");
        }
        if (Fecha(e.fechaFinEvento) is { } fin)
        {
            Log.Write("//TRACEO FECHA FIN EVENTO --> " + fin);
            foreach (var etiqueta in Etiquetas()) Filas.Texto(etiqueta, Ui.Escena.LeerTexto(etiqueta) + fin + ")");
        }
    }

    private IEnumerable<SceneObject> Etiquetas()
    {
        if (fechasCartel is not null) yield return fechasCartel;
        if (fechasAviso is not null) yield return fechasAviso;
    }

    /// <summary>A day written "yyyyMMdd" as "dd/MM/yyyy"; null for a text shorter than six characters.</summary>
    public static string? Fecha(string? yyyyMMdd)
    {
        if (yyyyMMdd is null || yyyyMMdd.Length < 6) return null;
        return yyyyMMdd[6..] + "/" + yyyyMMdd[4..6] + "/" + yyyyMMdd[..4];
    }
}
