using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Shared.Content;

namespace Bingo.Game.Missions;

/// <summary>
/// The 28-day calendar of daily rewards. In granting mode (<see cref="botonRecompensa"/> false) it claims today's
/// reward from the server, which decides the streak day by its own dates and pays it once, whatever is opened
/// again or retried; the calendar then shows that day. In display mode it only shows the streak. The full
/// edition has no daily rewards.
/// </summary>
public sealed class MostrarRecompensaDiaria : Component
{
    /// <summary>Children of a day cell.</summary>
    public const int Imagenes = 4, Dia = 5, Cantidad = 6, Alcanzado = 7, Siguiente = 8;

    public string json = "";
    public SceneObject? panelRecompensaDiaria;
    public SceneObject? panelObjetoRecompensa;
    public SceneObject[] recompensas = [];
    public string tipo = "";
    public string cantidad = "";
    public string cantidadARecibir = "";
    public bool botonRecompensa;
    public PanelPremio? premio;
    private readonly string TAG = "//TRACEO <MostrarRecompensaDiaria> ";

    /// <summary>The picture index of each calendar kind (child of a cell's picture group).</summary>
    public static readonly string[] Tipos =
    [
        "pocas_monedas", "bastantes_monedas", "muchas_monedas", "saco_monedas", "caja_monedas", "diamante",
        "pocos_diamantes", "bastantes_diamantes", "muchos_diamantes", "saco_diamantes", "caja_diamantes",
        "cofre_diamantes", "cofre", "color",
    ];

    protected internal override void OnEnable() => mostrar();

    public async void mostrar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null || e.fullEdition) return;
        int dia;
        if (!botonRecompensa && !e.recompensaDiariaObtenida)
        {
            var (desenlace, pago) = await e.cobrarRecompensaDiaria(this);
            Log.Write(TAG + "COBRO --> " + desenlace);
            if (pago is not null)
            {
                e.diasConsecutivos = Numero(pago.Texto("dia"));
                e.mesCompleto = Numero(pago.Texto("mesCompleto"));
                e.tipoRecompensaDiariaObtenida = RewardRules.CalendarClass(pago.Texto("tipo")) ?? "";
                cantidadARecibir = pago.Texto("cantidad") ?? "";
                premio?.Mostrar(pago);
            }
            if (desenlace is DesenlaceCobro.Pagado or DesenlaceCobro.YaCobrado) e.recompensaDiariaObtenida = true;
            else return;
            dia = e.diasConsecutivos;
        }
        else
        {
            // The day shown: today's when it was collected, else the next one (day 1 after a broken streak).
            dia = e.recompensaDiariaObtenida ? e.diasConsecutivos : await DiaSiguiente(e);
        }
        await Calendario(dia);
    }

    private async Task<int> DiaSiguiente(EstadoJuego e)
    {
        var r = await EndpointsA.ConsultarRecompensaAyer(this, e.usuarioNuevoCreado);
        bool ayer = r.Ok && r.TryArray(out var filas) && filas.Cantidad() > 0;
        return ayer ? e.diasConsecutivos % 28 + 1 : 1;
    }

    private async Task Calendario(int d)
    {
        var r = await EndpointsA.ConsultarRecompensaDiaria(this);
        if (!r.Ok) return;
        json = r.Body;
        Log.Write(TAG + "DIA --> " + d);
        r.Aplicar(filas =>
        {
            int i = 0;
            foreach (var f in filas.EnumerateArray())
            {
                if (i >= recompensas.Length) break;
                var celda = recompensas[i];
                int numero = f.EnteroLaxo("dia");
                cantidad = f.Texto("cantidad") ?? "";
                tipo = f.Texto("tipo") ?? "";
                if (i + 1 == d) cantidadARecibir = cantidad;
                FilasMision.Texto_(celda.GetChild(Dia), Localizador.Texto("DAY") + " " + numero.ToString(CultureInfo.InvariantCulture));
                FilasMision.Texto_(celda.GetChild(Cantidad), cantidad);
                celda.GetChild(Alcanzado).SetActive(d >= numero);
                celda.GetChild(Siguiente).SetActive(i == d && d is >= 1 and <= 27);
                int k = Array.IndexOf(Tipos, tipo);
                var grupo = celda.GetChild(Imagenes);
                for (int j = 0; j < grupo.ChildCount; j++) grupo.GetChild(j).SetActive(j == (k < 0 ? 0 : k));
                i++;
            }
        });
        panelRecompensaDiaria?.SetActive(true);
    }

    private static int Numero(string? texto) => int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}

/// <summary>
/// The level-up reward, shown on the return to the menu when the level rose since the last game: the server pays
/// the levels reached since the last one it paid, once, and the panel shows what it paid.
/// </summary>
public sealed class RecibirRecompensa : Component
{
    public SceneObject? diamantes;
    public Text? cantidadMonedas;
    public Text? cantidadDiamantes;
    public Text? nivel;

    protected internal override void OnEnable() => cobrar();

    public async void cobrar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null) return;
        if (cantidadMonedas is not null) cantidadMonedas.Content = "0";
        diamantes?.SetActive(false);
        if (nivel is not null) nivel.Content = e.nivelActual;
        var (_, pago) = await e.cobrarSubidaNivel(this);
        // Shown, paid or not: a level-up seen once is not shown again.
        e.nivelAntesPartida = e.nivelActual;
        if (pago is null) return;
        if (cantidadMonedas is not null) cantidadMonedas.Content = pago.Monedas.ToString(CultureInfo.InvariantCulture);
        if (pago.Diamantes > 0)
        {
            diamantes?.SetActive(true);
            if (cantidadDiamantes is not null) cantidadDiamantes.Content = pago.Diamantes.ToString(CultureInfo.InvariantCulture);
        }
        if (nivel is not null && pago.Texto("nivel") is { Length: > 0 } n) nivel.Content = n;
    }

    /// <summary>True when a level was reached since the level-up was last shown.</summary>
    public static bool Pendiente(EstadoJuego e)
        => int.TryParse(e.nivelAntesPartida, out int antes) && int.TryParse(e.nivelActual, out int ahora) && antes > 0 && ahora > antes;
}

/// <summary>On the menu: opens the level-up panel once when the player comes back with a level reached.</summary>
public sealed class AvisoSubidaNivel : Component
{
    public SceneObject? panel;

    protected internal override void Update()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null || panel is null || panel.ActiveSelf || !RecibirRecompensa.Pendiente(e)) return;
        panel.SetActive(true);
    }
}
