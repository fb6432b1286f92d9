using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Missions;

/// <summary>What the mission lists share: the measures, and how a row is filled.</summary>
public static class FilasMision
{
    /// <summary>Children of a mission row.</summary>
    public const int Imagen = 0, Titulo = 1, Descripcion = 2, Recompensa = 3, Barra = 4, Sello = 5, Boton = 6;

    /// <summary>The daily measure of a mission's "icono": the day's record. Gems are no daily measure.</summary>
    public static int Diaria(EstadoJuego e, string? icono) => icono switch
    {
        "monedero" => e.monedasConseguidasHoy,
        "play" => e.numeroPartidasHoy,
        "ads" => e.anunciosVistosHoy,
        "moneda" => e.monedasGastadasHoy,
        "win" => e.numeroPartidasGanadasHoy,
        _ => 0,
    };

    /// <summary>The challenge measure of a mission's "icono": the lifetime totals.</summary>
    public static int Desafio(EstadoJuego e, string? icono) => icono switch
    {
        "monedero" => e.esferasenPosesion + e.esferasGastadas,
        "play" => e.numeroPartidasVSCPU90 + e.numeroPartidasVSCPU75,
        "moneda" => e.esferasGastadas,
        "saco" => e.diamantesEnPosesion + e.diamantesGastados,
        "gema" => e.diamantesGastados,
        _ => 0,
    };

    /// <summary>Complete once the measure has reached the target or passed it (counters can jump past it).</summary>
    public static bool Completa(int progreso, int objetivo) => progreso >= objetivo;

    /// <summary>The bar's value, 0..100 and beyond; null when the target is 0 (complete at once, no bar).</summary>
    public static float? ValorBarra(int progreso, int objetivo) => objetivo > 0 ? (float)(100m * progreso / objetivo) : null;

    public static string Entero(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Removes every copied row: children from <paramref name="desde"/> on (the templates stay).</summary>
    public static void Limpiar(SceneObject padre, int desde, Log log, string traza)
    {
        log.Write(traza + padre.ChildCount);
        for (int i = padre.ChildCount - 1; i >= desde; i--) Component.Destroy(padre.GetChild(i));
    }

    /// <summary>Copies a row template and fills it from a mission definition.</summary>
    public static SceneObject Fila(SceneObject plantilla, SceneObject padre, JsonElement m, int progreso, bool completa)
    {
        var fila = Component.Instantiate(plantilla, padre);
        fila.Name = m.Texto("idMision") ?? "";
        fila.Scale = System.Numerics.Vector2.One;
        fila.SetActive(true);
        string icono = m.Texto("icono") ?? "";
        int objetivo = m.EnteroLaxo("cantidad");
        Imagen_(fila.GetChild(Imagen), "Mision/" + icono);
        Texto_(fila.GetChild(Titulo), Localizador.Texto(m.Texto("titulo") ?? ""));
        Texto_(fila.GetChild(Descripcion), Localizador.Texto(m.Texto("descripcion") ?? "").Replace("999999", m.Texto("cantidad") ?? ""));
        var caja = fila.GetChild(Recompensa);
        caja.Name = m.Texto("recompensa") ?? "";
        Imagen_(caja.GetChild(0), "Mision/" + caja.Name);
        Texto_(caja.GetChild(1), m.Texto("cantidad_recompensa") ?? "");
        var barra = fila.GetChild(Barra);
        if (!completa && ValorBarra(progreso, objetivo) is { } valor)
        {
            barra.SetActive(true);
            if (barra.GetComponent<Slider>() is { } s) s.Value = Math.Min(valor, s.MaxValue);
            Texto_(barra.GetChild(1), Entero(progreso) + "/" + (m.Texto("cantidad") ?? ""));
        }
        else barra.SetActive(false);
        return fila;
    }

    public static void Texto_(SceneObject o, string texto)
    {
        if (o.GetComponent<Text>() is { } t) t.Content = texto;
    }

    public static void Imagen_(SceneObject o, string sprite)
    {
        if (o.GetComponent<Image>() is { } i) i.Sprite = sprite;
    }

    /// <summary>Shows child <paramref name="foco"/>'s highlight (its child 0) in a tab strip and hides the others'.</summary>
    public static void Foco(SceneObject? tabs, int foco)
    {
        if (tabs is null) return;
        for (int i = 0; i < tabs.ChildCount; i++)
            if (tabs.GetChild(i).ChildCount > 0) tabs.GetChild(i).GetChild(0).SetActive(i == foco);
    }
}

/// <summary>The daily missions tab: the day's set as the server chose it, measured against today's record.</summary>
public sealed class ComprobarMisionesDiarias : Component
{
    public string json = "";
    public SceneObject? objPadre;
    public SceneObject? objCompleta;
    public SceneObject? objIncompleta;
    public SceneObject? tabs;
    private readonly string TAG = "//TRACEO <ComprobarMisionesDiarias> ";

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "actualizarMisionesDiarias");

    protected internal override void OnEnable() => cargar();

    public void actualizarMisionesDiarias() => cargar();

    public async void cargar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null || objPadre is null || objCompleta is null || objIncompleta is null) return;
        FilasMision.Foco(tabs, 0);
        e.tabMisionesSeleccionada = "diaria";
        FilasMision.Limpiar(objPadre, 2, Log, "//TRACEO CANTIDAD LIMPIAR OBJETOS --> ");
        var r = e.fullEdition ? await EndpointsB.ConsultarMisionesDiariasFull(this) : await EndpointsA.ConsultarMisionesDiarias(this);
        if (!r.Ok) return;
        json = r.Body;
        // A list answered after the player moved to another tab is not shown over it.
        if (e.tabMisionesSeleccionada != "diaria") return;
        FilasMision.Limpiar(objPadre, 2, Log, "//TRACEO CANTIDAD LIMPIAR OBJETOS --> ");
        r.Aplicar(filas =>
        {
            foreach (var m in filas.EnumerateArray())
            {
                string id = m.Texto("idMision") ?? "";
                int p = FilasMision.Diaria(e, m.Texto("icono"));
                bool finalizada = e.misionesFinalizadas.Contains("#" + id + "#", StringComparison.Ordinal);
                bool completa = FilasMision.Completa(p, m.EnteroLaxo("cantidad")) && !finalizada;
                var fila = FilasMision.Fila(completa ? objCompleta : objIncompleta, objPadre, m, p, completa);
                fila.GetChild(FilasMision.Sello).SetActive(finalizada);
            }
        });
        Log.Write(TAG + "MISIONES DIARIAS --> " + (objPadre.ChildCount - 2));
    }
}

/// <summary>The challenge tab: the next unfinished link of each chain, measured against the lifetime totals.</summary>
public sealed class ComprobarMisionesDesafio : Component
{
    public string json = "";
    public SceneObject? objPadre;
    public SceneObject? objCompleta;
    public SceneObject? objIncompleta;
    public SceneObject? tabs;

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "actualizarDesafios");

    public void actualizarDesafios() => cargarMisiones();

    public async void cargarMisiones()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null || objPadre is null || objCompleta is null || objIncompleta is null) return;
        FilasMision.Foco(tabs, 2);
        e.tabMisionesSeleccionada = "desafio";
        FilasMision.Limpiar(objPadre, 2, Log, "//TRACEO CANTIDAD LIMPIAR OBJETOS --> ");
        var r = await EndpointsA.ConsultarMisionesDesafio(this);
        if (!r.Ok || e.tabMisionesSeleccionada != "desafio") return;
        json = r.Body;
        FilasMision.Limpiar(objPadre, 2, Log, "//TRACEO CANTIDAD LIMPIAR OBJETOS --> ");
        r.Aplicar(filas =>
        {
            foreach (var m in filas.EnumerateArray())
            {
                string id = m.Texto("idMision") ?? "";
                if (!Visible(e.misionesFinalizadas, id)) continue;
                int p = FilasMision.Desafio(e, m.Texto("icono"));
                bool completa = FilasMision.Completa(p, m.EnteroLaxo("cantidad"));
                FilasMision.Fila(completa ? objCompleta : objIncompleta, objPadre, m, p, completa).GetChild(FilasMision.Sello).SetActive(false);
            }
        });
    }

    /// <summary>Only the first unfinished link of a chain shows: not finished itself, and link 1 or its predecessor finished.</summary>
    public static bool Visible(string finalizadas, string id)
    {
        if (finalizadas.Contains("#" + id + "#", StringComparison.Ordinal)) return false;
        if (id.Length < 4 || !int.TryParse(id.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        return n == 1 || finalizadas.Contains("#" + id[..3] + (n - 1).ToString("D8", CultureInfo.InvariantCulture) + "#", StringComparison.Ordinal);
    }
}

/// <summary>A tab button: selects its tab, shows that tab's right-hand area and loads its list.</summary>
public sealed class CambiarFocoMisiones : Component
{
    public int foco;
    public SceneObject? tabs;
    public SceneObject? recompensaMisionesDiarias;
    public SceneObject? recompensaCampaign;
    public SceneObject? lista;
    public ComprobarMisionesDiarias? diarias;
    public ComprobarMisionesDesafio? desafios;

    public void cambiarFoco()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null) return;
        recompensaMisionesDiarias?.SetActive(false);
        recompensaCampaign?.SetActive(false);
        Log.Write("//TRACEO CANTIDAD LIMPIAR FOCO --> " + (tabs?.ChildCount ?? 0));
        FilasMision.Foco(tabs, foco);
        lista?.SetActive(foco != 1);
        switch (foco)
        {
            case 2:
                e.tabMisionesSeleccionada = "desafio";
                desafios?.cargarMisiones();
                break;
            case 1:
                e.tabMisionesSeleccionada = "campaign";
                recompensaCampaign?.SetActive(false);
                recompensaCampaign?.SetActive(true);
                break;
            default:
                e.tabMisionesSeleccionada = "diaria";
                recompensaMisionesDiarias?.SetActive(false);
                recompensaMisionesDiarias?.SetActive(true);
                diarias?.cargar();
                break;
        }
    }
}
