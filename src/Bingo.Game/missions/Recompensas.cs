using System.Globalization;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Missions;

/// <summary>
/// The reward popup: what a claim paid, as the server answered it. Child "Cantidad" the coins and gems, child
/// "Objetos" one line of what else it granted (chests opened, recipes), child "Aviso" a refusal.
/// </summary>
public sealed class PanelPremio : Component
{
    public Text? cantidad;
    public Text? objetos;
    public Text? aviso;

    public void Mostrar(PagoRecompensa pago)
    {
        Owner.SetActive(true);
        var partes = new List<string>();
        if (pago.Monedas > 0) partes.Add(pago.Monedas.ToString(CultureInfo.InvariantCulture) + " " + Localizador.Texto("COINS"));
        if (pago.Diamantes > 0) partes.Add(pago.Diamantes.ToString(CultureInfo.InvariantCulture) + " " + Localizador.Texto("GEMS"));
        if (cantidad is not null) cantidad.Content = string.Join("  +  ", partes);
        var lista = pago.Objetos.Select(o => o.Cantidad.ToString(CultureInfo.InvariantCulture) + " x " + Nombre(o.Objeto, o.Tipo))
            .Concat(pago.Recetas.Select(r => Localizador.Texto("RECIPE") + " " + Localizador.Texto(EstadoJuego.dbRecetas.Find(x => x.idReceta == r)?.nombre ?? r)));
        if (objetos is not null) objetos.Content = string.Join(", ", lista);
        if (aviso is not null) aviso.Content = "";
    }

    public void Rechazo(string clave)
    {
        Owner.SetActive(true);
        if (cantidad is not null) cantidad.Content = "";
        if (objetos is not null) objetos.Content = "";
        if (aviso is not null) aviso.Content = Localizador.Texto(clave);
    }

    private static string Nombre(string objeto, string tipo)
    {
        if (tipo == "tinte") return Localizador.Texto("COLOR") + " " + objeto;
        var visible = EstadoJuego.obtenerNombreVisibleObjeto(objeto);
        return visible.Length > 0 ? Localizador.Texto(visible) : objeto;
    }
}

/// <summary>Where a claim's outcome is shown, and the texts of its refusals.</summary>
public static class Cobros
{
    public const string YaCobrado = "ALREADY CLAIMED";
    public const string NoDisponible = "NOTHING TO CLAIM YET";

    public static void Mostrar(PanelPremio? panel, DesenlaceCobro desenlace, PagoRecompensa? pago)
    {
        if (panel is null) return;
        if (pago is not null) panel.Mostrar(pago);
        else if (desenlace == DesenlaceCobro.YaCobrado) panel.Rechazo(YaCobrado);
        else if (desenlace == DesenlaceCobro.NoDisponible) panel.Rechazo(NoDisponible);
    }
}

/// <summary>
/// The claim control of a complete mission row. It is disabled the moment it is tapped, so a second tap can
/// never claim again; the server pays the mission once and records it finished in the same step.
/// </summary>
public sealed class ReclamarRecompensa : Component
{
    public SceneObject? mision;
    public PanelPremio? panelRecompensa;
    public SceneObject? botonRecompensaDiaria;
    private readonly string TAG = "//TRACEO <ReclamarRecompensa> ";

    // Each copied row's control answers its own button (the template is never active, so it never listens).
    protected internal override void Awake() => Owner.GetComponent<Button>()?.AddListener(reclamar);

    public async void reclamar()
    {
        var e = EstadoJuego.estadoJuego;
        var fila = mision ?? Owner.Parent;
        if (e is null || fila is null) return;
        if (Owner.GetComponent<Button>() is { } b)
        {
            if (!b.Interactable) return;
            b.Interactable = false;
        }
        string id = fila.Name;
        string tipo = fila.ChildCount > FilasMision.Recompensa ? fila.GetChild(FilasMision.Recompensa).Name : "";
        Log.Write("//TIPO RECOMPENSA RECLAMAR --> " + tipo);
        string tab = e.tabMisionesSeleccionada;
        var (desenlace, pago) = await e.cobrarMision(id, this);
        Log.Write(TAG + "COBRO " + id + " --> " + desenlace);
        if (desenlace is DesenlaceCobro.Pagado or DesenlaceCobro.YaCobrado)
        {
            if (!e.misionesFinalizadas.Contains("#" + id + "#", StringComparison.Ordinal))
            {
                e.misionesFinalizadas += "#" + id + "#";
                if (id.Contains("MD0", StringComparison.Ordinal)) e.contadorMisionesDiariasFinalizadasHoy++;
            }
            e.tipoRecompensaMisionObtenida = tipo == "monedas" ? "monedas" : tipo is "gema" or "gemas" ? "gema" : tipo;
        }
        Cobros.Mostrar(panelRecompensa, desenlace, pago);
        if (tab == "desafio") CentroNotificaciones.DefaultCenter.PostNotification(this, "actualizarDesafios");
        else if (tab == "diaria")
        {
            botonRecompensaDiaria?.SetActive(e.contadorMisionesDiariasFinalizadasHoy >= e.numeroMisionesDiarias && e.recompensaMisionDiariaReclamada == "NO");
            CentroNotificaciones.DefaultCenter.PostNotification(this, "actualizarMisionesDiarias");
        }
    }
}

/// <summary>The tile and card look of one reward of a list, by its "tipo".</summary>
public static class TeselasRecompensa
{
    public static string Fondo(string? tipo) => tipo switch
    {
        "monedas" => "mission_reward_bg_yellow",
        "gemas" or "gema" => "mission_reward_bg_purple",
        "energia" => "mission_reward_bg_green",
        _ => "mission_reward_bg_gray",
    };

    public static string Etiqueta(string? tipo, string? icono) => icono == Shared.Content.RewardRules.ChestIcon ? "CHEST" : tipo switch
    {
        "monedas" => "COINS",
        "gemas" or "gema" => "GEMS",
        "energia" => "ENERGY",
        "tinte" => "COLOR",
        "runa" => "RUNE",
        "receta" => "RECIPE",
        _ => "",
    };

    /// <summary>
    /// Fills a tile: background (the tile's own image), child 0 the reward's picture, child 1 the amount, child 2
    /// its label. An item reward shows the item's picture and colour.
    /// </summary>
    public static void Llenar(SceneObject tesela, EstadoJuego.datosRecompensaMision r)
    {
        if (tesela.GetComponent<Image>() is { } fondo) fondo.Sprite = Fondo(r.tipo);
        string icono = r.icono == Shared.Content.RewardRules.ChestIcon ? "Mision/cofre" : r.icono;
        var imagen = tesela.GetChild(0).GetComponent<Image>();
        if (imagen is not null)
        {
            imagen.Sprite = icono;
            imagen.Color = Color.White;
            int at = r.recompensa.IndexOf("OB0", StringComparison.Ordinal);
            if (at >= 0 && EstadoJuego.dbObjetos.Find(o => o.idObjeto == r.recompensa[at..]) is { } item)
            {
                // A dye shows the pearl in its own colour; any other item in its first dye's.
                string dye = item.tipo == "tinte" ? item.nombre : item.color;
                string hexa = EstadoJuego.dbTinte.Find(t => t.nombre == dye)?.hexa ?? "";
                if (hexa.Length == 6 && Color.TryParseHtml("#" + hexa, out var c)) imagen.Color = c;
            }
        }
        FilasMision.Texto_(tesela.GetChild(1), r.cantidad);
        string etiqueta = Etiqueta(r.tipo, r.icono);
        FilasMision.Texto_(tesela.GetChild(2), etiqueta.Length > 0 ? Localizador.Texto(etiqueta) : "");
        if (r.tipo == "receta" || r.icono == Shared.Content.RewardRules.ChestIcon)
        {
            var e = EstadoJuego.estadoJuego;
            if (e is not null && r.tipo == "receta") e.hayReceta = true;
        }
    }

    /// <summary>Reads a reward list answer into records (an element that is not an object reads as empty texts).</summary>
    public static List<EstadoJuego.datosRecompensaMision> Leer(JsonElement filas)
        => [.. filas.EnumerateArray().Select(f => new EstadoJuego.datosRecompensaMision(f.Texto("recompensa") ?? "", f.Texto("tipo") ?? "", f.Texto("icono") ?? "", f.Texto("cantidad") ?? ""))];

    public static void Rellenar(SceneObject? contenido, SceneObject? plantilla, IEnumerable<EstadoJuego.datosRecompensaMision> lista)
    {
        if (contenido is null || plantilla is null) return;
        for (int i = contenido.ChildCount - 1; i >= 1; i--) Component.Destroy(contenido.GetChild(i));
        foreach (var r in lista)
        {
            var tesela = Component.Instantiate(plantilla, contenido);
            tesela.Name = r.recompensa;
            tesela.Scale = System.Numerics.Vector2.One;
            tesela.SetActive(true);
            Llenar(tesela, r);
        }
    }
}

/// <summary>
/// The day's set reward: its list shown, and its claim offered once every daily mission of the day is finished
/// and the reward not yet claimed. The list is loaded before the claim is offered.
/// </summary>
public sealed class ComprobarRecompensaMisionDiaria : Component
{
    public SceneObject? objetoBase;
    public SceneObject? contenidoRecompensas;
    public SceneObject? botonRecompensa;
    public SceneObject? textoVuelveOtroDia;
    public string json = "";

    protected internal override void OnEnable() => cargar();

    public async void cargar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null) return;
        botonRecompensa?.SetActive(false);
        textoVuelveOtroDia?.SetActive(e.recompensaMisionDiariaReclamada == "SI");
        var r = await EndpointsA.ConsultaRecompensaMisionDiaria(this);
        if (!r.Ok) return;
        json = r.Body;
        r.Aplicar(filas =>
        {
            var lista = TeselasRecompensa.Leer(filas);
            EstadoJuego.dbRecompensaMisionDiaria = [.. lista.Select(x => new EstadoJuego.datosRecompensaMisionDiaria(x.recompensa, x.tipo, x.icono, x.cantidad))];
            var cofre = lista.Find(x => x.icono == Shared.Content.RewardRules.ChestIcon);
            e.hayCofre = cofre is not null;
            e.cantidadCofres = cofre is null ? 0 : Shared.Content.RewardRules.Amount(cofre.cantidad);
            e.tipoCofres = cofre?.tipo ?? "";
            TeselasRecompensa.Rellenar(contenidoRecompensas, objetoBase, lista);
        });
        botonRecompensa?.SetActive(EstadoJuego.dbRecompensaMisionDiaria.Count > 0
            && e.contadorMisionesDiariasFinalizadasHoy >= e.numeroMisionesDiarias && e.recompensaMisionDiariaReclamada == "NO");
    }
}

/// <summary>The campaign: the current step and its rewards, claimable once the day's missions are all finished.</summary>
public sealed class ComprobarMisionActual : Component
{
    public Text? numeroMision;
    public SceneObject? objetoBase;
    public SceneObject? contenidoRecompensas;
    public SceneObject? botonRecompensa;
    public string json = "";

    protected internal override void OnEnable() => cargar();

    public async void cargar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null) return;
        if (numeroMision is not null) numeroMision.Content = "# " + e.misionActual;
        botonRecompensa?.SetActive(false);
        var r = await EndpointsB.ConsultaRecompensaMision(this, e.misionActual);
        if (!r.Ok) return;
        json = r.Body;
        r.Aplicar(filas =>
        {
            var lista = TeselasRecompensa.Leer(filas);
            EstadoJuego.dbRecompensaMision = lista;
            TeselasRecompensa.Rellenar(contenidoRecompensas, objetoBase, lista);
        });
        botonRecompensa?.SetActive(EstadoJuego.dbRecompensaMision.Count > 0 && e.contadorMisionesDiariasFinalizadasHoy >= e.numeroMisionesDiarias);
    }
}

/// <summary>
/// The claim control of a reward list: the day's set reward (<see cref="diaria"/>) or the campaign step. The
/// server pays the list it holds; the claim is marked done only once it is paid (or was paid before).
/// </summary>
public sealed class ReclamarRecompensaMision : Component
{
    public bool diaria;
    public SceneObject? botonRecompensaDiaria;
    public SceneObject? botonRecompensaCampaign;
    public SceneObject? textoVuelveOtroDia;
    public PanelPremio? panelRecompensa;
    public ComprobarMisionActual? campana;

    public async void reclamar()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is null) return;
        var boton = diaria ? botonRecompensaDiaria : botonRecompensaCampaign;
        if (boton?.GetComponent<Button>() is { } b)
        {
            if (!b.Interactable) return;
            b.Interactable = false;
        }
        var (desenlace, pago) = diaria ? await e.cobrarRecompensaMisionDiaria(this) : await e.cobrarCampana(this);
        if (boton?.GetComponent<Button>() is { } b2) b2.Interactable = true;
        Cobros.Mostrar(panelRecompensa, desenlace, pago);
        if (desenlace is not (DesenlaceCobro.Pagado or DesenlaceCobro.YaCobrado)) return;
        if (diaria)
        {
            e.recompensaMisionDiariaReclamada = "SI";
            botonRecompensaDiaria?.SetActive(false);
            textoVuelveOtroDia?.SetActive(true);
            e.actualizarRegistroDiario();
        }
        else
        {
            botonRecompensaCampaign?.SetActive(false);
            campana?.cargar();
        }
        e.hayCofre = pago is not null && pago.Objetos.Count > 0;
    }
}
