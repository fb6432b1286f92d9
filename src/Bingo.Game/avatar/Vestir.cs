using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>Dressing a figure or a head from the player's holdings. A node missing under its path is logged and skipped.</summary>
public static class Vestidor
{
    public const string TAG = "//TRACEO <Vestir> ";

    /// <summary>The node at <paramref name="ruta"/> under <paramref name="raiz"/>, or null (logged) when there is none.</summary>
    public static SceneObject? Nodo(SceneObject raiz, string ruta)
    {
        var nodo = raiz.Find(ruta);
        if (nodo is null) raiz.Runtime.Log.Write(TAG + "NODO NO ENCONTRADO --> " + raiz.Name + "/" + ruta);
        return nodo;
    }

    /// <summary>Shows a node tinted with a dye's catalogue colour (an invalid colour leaves the tint as it was).</summary>
    public static void MostrarTenido(SceneObject nodo, string? tinte)
    {
        nodo.SetActive(true);
        if (Colores.DeObjetoTinte(tinte, out var color))
            Colores.Tintar(nodo.Name == "Vikingo" && nodo.ChildCount > 0 ? nodo.GetChild(0) : nodo, color);
    }

    /// <summary>
    /// Dresses a full figure from the holdings: every held item node (skins, dyes and runes aside) is hidden, then
    /// the worn ones shown in their dye. Types come from the catalogue.
    /// </summary>
    public static void VestirDesdeTenencias(SceneObject raiz)
    {
        var log = raiz.Runtime.Log;
        log.Write("//TRACEO NOMBRE DEL OBJETO PADRE --> " + raiz.Name);
        var tenencias = EstadoJuego.dbObjetosUser;
        foreach (var r in tenencias)
        {
            var t = EstadoJuego.obtenerTipoObjeto(r.objeto);
            if (!Vestible(t)) continue;
            raiz.Find(Figura.RutaObjeto(t, r.objeto))?.SetActive(false);
        }
        foreach (var r in tenencias)
        {
            var t = EstadoJuego.obtenerTipoObjeto(r.objeto);
            if (!Vestible(t) || r.equipado != "S") continue;
            var ruta = Figura.RutaObjeto(t, r.objeto);
            if (Nodo(raiz, ruta) is not { } nodo) continue;
            log.Write("//TRACEO VESTIR RUTA OBJETO EQUIPADO--> " + raiz.Name + "/" + ruta + " COLOR EQUIPADO--> " + r.color_equipado);
            MostrarTenido(nodo, r.color_equipado);
        }
    }

    /// <summary>Types that show on the figure: neither dyes, runes nor skins (an item the catalogue does not know has none).</summary>
    private static bool Vestible(string tipo) => tipo is not ("" or "tinte" or "runa" or "skin");

    /// <summary>
    /// Dresses a head from the holdings by the type each record carries (a beard under "Mandivula"): every held
    /// item hidden, the worn ones shown in their dye.
    /// </summary>
    public static void VestirCabeza(SceneObject cabeza)
    {
        var log = cabeza.Runtime.Log;
        log.Write("//TRACEO NOMBRE DEL OBJETO PADRE --> " + cabeza.Name);
        var tenencias = EstadoJuego.dbObjetosUser;
        if (tenencias.Count == 0) return;
        foreach (var r in tenencias)
            if (r.tipo is not ("tinte" or "runa")) cabeza.Find(RutaCabeza(r.tipo, r.objeto))?.SetActive(false);
        foreach (var r in tenencias)
        {
            if (r.tipo is "tinte" or "runa") continue;
            var ruta = RutaCabeza(r.tipo, r.objeto);
            log.Write("//TRACEO TIPO: " + r.tipo);
            log.Write("//TRACEO VESTIR CABEZA --> " + ruta);
            log.Write("//TRACEO VESTIR CABEZA EQUIPADO --> " + r.equipado);
            if (r.equipado != "S") continue;
            // A skin has no node on a head: skipped quietly, as the full figure skips it.
            if (cabeza.Find(ruta) is not { } nodo)
            {
                if (r.tipo != "skin") log.Write(TAG + "NODO NO ENCONTRADO --> " + cabeza.Name + "/" + ruta);
                continue;
            }
            log.Write("//TRACEO PIEZA ENCONTRADA --> " + ruta);
            MostrarTenido(nodo, r.color_equipado);
        }
    }

    private static string RutaCabeza(string tipo, string objeto) => (tipo == "barba" ? "Mandivula/" : "") + tipo + "/" + objeto;

    /// <summary>
    /// The shop's preview of the selected item on a head: each group keeps only its first child shown, then the
    /// selected item is shown in the selected dye.
    /// </summary>
    public static void VestirCabezaTienda(SceneObject cabeza)
    {
        foreach (var g in new[] { "gafas", "casco", "bigote", "orejas", "accesorios", "Mandivula/barba" })
        {
            if (cabeza.Find(g) is not { ChildCount: >= 2 } grupo) continue;
            for (var i = 1; i < grupo.ChildCount; i++) grupo.GetChild(i).SetActive(false);
        }
        if (EstadoJuego.estadoJuego is not { } e) return;
        var t = e.tipoObjetoTiendaSeleccionado ?? "";
        var ruta = RutaCabeza(t, e.objetoTiendaSeleccionado ?? "");
        cabeza.Runtime.Log.Write("//TRACEO VESTIR CABEZA --> " + ruta);
        if (Nodo(cabeza, ruta) is { } nodo) MostrarTenido(nodo, e.colorObjetoTiendaSeleccionado);
    }

    /// <summary>The bones an event skin covers on a full figure, in order.</summary>
    public static readonly string[] HuesosSkin =
    [
        "Columna", "Columna/BrazoDer", "Columna/BrazoDer/AntebrazoDer", "Columna/BrazoDer/AntebrazoDer/ManoDer",
        "Columna/BrazoIzq", "Columna/BrazoIzq/AntebrazoIzq", "Columna/BrazoIzq/AntebrazoIzq/ManoDer", "Columna/Cuello",
        "Columna/Cuello/Cabeza", "Columna/Cuello/Cabeza/Mandivula",
        "Columna/FemurDer", "Columna/FemurDer/PieDer", "Columna/FemurDer/PieDer/DedoDer", "Columna/FemurDer/PiernaDer",
        "Columna/FemurIzq", "Columna/FemurIzq/PieIzquierdo", "Columna/FemurIzq/PieIzquierdo/DedoIzquierda", "Columna/FemurIzq/PiernaIzq",
        "Columna/Pecho",
    ];

    /// <summary>Shows skin <paramref name="skin"/> on the bones of a full figure (the head's own skin "skin_vrnd" with <paramref name="cabezaVrnd"/>).</summary>
    public static void PonerSkin(SceneObject raiz, string skin, bool cabezaVrnd)
    {
        if (string.IsNullOrEmpty(skin)) return;
        foreach (var hueso in HuesosSkin)
        {
            if (cabezaVrnd && hueso.StartsWith("Columna/Cuello/Cabeza", StringComparison.Ordinal))
            {
                if (hueso == "Columna/Cuello/Cabeza") Nodo(raiz, hueso + "/skin_vrnd")?.SetActive(true);
                else if (raiz.Find(hueso)?.GetComponent<Image>() is { } jaw) jaw.Color = jaw.Color with { A = 0 };
                continue;
            }
            Nodo(raiz, hueso + "/" + skin)?.SetActive(true);
        }
    }
}

/// <summary>Dresses the full figure it sits on (its root) from the worn holdings each time it shows; puts on the event skin outside the title scene.</summary>
public sealed class Vestir : Component
{
    public string skin = "";

    protected internal override void Awake() => skin = EstadoJuego.estadoJuego?.skin ?? "";

    protected internal override void OnEnable()
    {
        Vestidor.VestirDesdeTenencias(Owner);
        if (EstadoJuego.estadoJuego is { participanteEvento: true, juego: not "Titulo" }) Vestidor.PonerSkin(Owner, skin, cabezaVrnd: true);
    }
}

/// <summary>Puts the event skin on the full figure it sits on each time it shows, on every scene.</summary>
public sealed class ActivarSkin : Component
{
    public string skin = "";

    protected internal override void Awake() => skin = EstadoJuego.estadoJuego?.skin ?? "";

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is { participanteEvento: true }) Vestidor.PonerSkin(Owner, skin, cabezaVrnd: false);
    }
}

/// <summary>Puts the head's event skin on the head it sits on each time it shows.</summary>
public sealed class ActivarSkinCabeza : Component
{
    public string skin = "skin_black";

    protected internal override void OnEnable()
    {
        var participa = EstadoJuego.estadoJuego?.participanteEvento == true;
        Log.Write("//TRACEO ACTIVAMOS SKIN CABEZA PARA EVENTO --> " + (participa ? "True" : "False") + " - " + Owner.Name + "/" + skin);
        if (!participa) return;
        Vestidor.Nodo(Owner, skin)?.SetActive(true);
        Vestidor.Nodo(Owner, "Mandivula/" + skin)?.SetActive(true);
    }
}

/// <summary>Dresses the head it sits on (the profile's) from the holdings each time it shows.</summary>
public sealed class VestirCabeza : Component
{
    protected internal override void OnEnable() => Vestidor.VestirCabeza(Owner);

    /// <summary>The shop preview: the selected item on this head.</summary>
    public void vestirCabeza() => Vestidor.VestirCabezaTienda(Owner);
}

/// <summary>The shop preview on tap: the selected item on the head it sits on.</summary>
public sealed class VestirCabezaTienda : Component
{
    protected internal override void OnTap() => Vestidor.VestirCabezaTienda(Owner);
}
