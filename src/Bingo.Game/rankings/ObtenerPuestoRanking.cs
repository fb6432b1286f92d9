using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Rankings;

/// <summary>
/// A label with the player's own rank, "#" + the rank, asked of the server each time the label is shown. The
/// request names the player, so the server answers that one row; the row is found by the player's public
/// identifier. No row, or a row without a rank, leaves the label as it was.
/// </summary>
public abstract class PuestoRankingBase : Component
{
    public const string ClaveRango = "DENSE_RANK()OVER(ORDER BY puntuacion DESC)";

    public SceneObject? puesto;
    public string json = "";

    private int _apertura;

    protected abstract Task<Respuesta> Consultar(string idUser);

    protected internal override void OnEnable() => Forget(cargarPuestoRanking(++_apertura));

    private async Task cargarPuestoRanking(int apertura)
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var r = await Consultar(e.usuarioNuevoCreado);
        if (apertura != _apertura || !r.Ok) return;
        json = r.Body;
        r.Aplicar(filas =>
        {
            foreach (var fila in filas.EnumerateArray())
            {
                if (!Filas.EsPropio(fila.Texto("idUser"), e)) continue;
                var texto = InsigniaRango.Texto(fila.EnteroLaxo(ClaveRango));
                if (texto.Length > 0) Filas.Texto(puesto, texto);
                return;
            }
        });
    }
}

/// <summary>The player's rank in the general ranking.</summary>
public sealed class ObtenerPuestoRanking : PuestoRankingBase
{
    protected override Task<Respuesta> Consultar(string idUser) => EndpointsA.ConsultarPosicionRanking(this, idUser);
}

/// <summary>The player's rank in the current event's ranking.</summary>
public sealed class ObtenerPuestoRankingEvento : PuestoRankingBase
{
    protected override Task<Respuesta> Consultar(string idUser) => EndpointsB.ConsultarPosicionRankingEvento(this, idUser);
}
