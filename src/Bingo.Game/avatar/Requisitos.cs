using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The older requirement window, on "configRequisitos" with data level#coins#gems#kind#advantage#challenges#name:
/// shows them and enables its buy button when the player's level and coins reach them (gems are not compared).
/// </summary>
public sealed class ConfigRequisitos : Component
{
    public SceneObject? nivelRequisito, esferasRequisito, diamantesRequisito, nombreObjetoRequisito, tipoAdquisicion;
    public SceneObject? TextoValorVentaja, TextoRetosDisponibles;
    public SceneObject? panelComprar, botonCompra;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "configRequisitos");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "configRequisitos");

    public void configRequisitos(Notificacion n)
    {
        var d = (n.data as string ?? "").Split('#');
        string Campo(int i) => i < d.Length ? d[i] : "";
        panelComprar?.SetActive(true);
        Inventario.Texto(nivelRequisito, Campo(0));
        Inventario.Texto(esferasRequisito, Campo(1));
        Inventario.Texto(diamantesRequisito, Campo(2));
        Inventario.Texto(tipoAdquisicion, Campo(3));
        Inventario.Texto(TextoValorVentaja, Campo(4));
        Inventario.Texto(TextoRetosDisponibles, Campo(5));
        Inventario.Texto(nombreObjetoRequisito, Campo(6));
        if (botonCompra?.GetComponent<Button>() is { } compra && EstadoJuego.estadoJuego is { } e)
            compra.Interactable = NivelJugador(e) >= Entero(Campo(0)) && e.esferasenPosesion >= Entero(Campo(1));
    }

    /// <summary>
    /// The player's level: the second "#" field of <c>gestionNivel</c> when the level system has filled it, else the
    /// level it keeps in <c>nivelActual</c>; never a split of nothing.
    /// </summary>
    public static long NivelJugador(EstadoJuego e)
    {
        var partes = (e.gestionNivel ?? "").Split('#');
        return partes.Length > 1 && long.TryParse(partes[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : Entero(e.nivelActual);
    }

    private static long Entero(string? s) => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/// <summary>
/// An older item entry with its requirements: in the shop, an item not yet bought (by exact wrapped name in the
/// bought lists) opens the requirement window; elsewhere it opens the wear panel. Either way the figure tries it on.
/// </summary>
public sealed class MostrarRequisitosObjeto : Component
{
    public string nombreObjeto = "", nivelNecesario = "1", costeEsferas = "0", costeDiamante = "0", tipoObjeto = "";
    public string valorVentaja = "", valorRetosDisponibles = "";
    public SceneObject? panelEquipar, TextoDetallesActivo, TextoRetosActivo, LosRetos;
    internal bool comprado;

    protected internal override void OnTap() => datosRequisitosObjeto();

    public void datosRequisitosObjeto()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var bus = CentroNotificaciones.DefaultCenter;
        if (e.esTienda)
        {
            var envuelto = "#" + nombreObjeto + "#";
            if (new[] { e.objCabezaComprados, e.objPelucaComprados, e.objCaraSuperiorComprados, e.objCaraInferiorComprados, e.objMandivulaComprados }
                .Any(l => ("#" + l).Contains(envuelto, StringComparison.Ordinal)))
            {
                comprado = true;
                return;
            }
            if (comprado) return;
            bus.PostNotification(this, "desactivarObjetos");
            bus.PostNotification(this, "configRequisitos",
                string.Join("#", nivelNecesario, costeEsferas, costeDiamante, tipoObjeto, valorVentaja, valorRetosDisponibles, nombreObjeto));
            TextoDetallesActivo?.SetActive(true);
            TextoRetosActivo?.SetActive(true);
            LosRetos?.SetActive(true);
        }
        else panelEquipar?.SetActive(true);
        bus.PostNotification(this, "vestir", nombreObjeto + "#" + tipoObjeto + "#S");
    }
}
