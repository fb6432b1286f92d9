using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The dye panel: one entry per dye of the table the player owns (<c>tintesDisponibles</c>, derived from the stock
/// <c>dbTintesUser</c>), in table order, each with its colour and stock "x" + units. Built only while an item is
/// selected. Posts "cantidadTinte" so the open dye window relabels the stock.
/// </summary>
public sealed class ComprobarTintes : Component
{
    public SceneObject? tinte;
    public SceneObject? panelTinte;
    public string json = "";

    public void comprobarTintes()
    {
        if (EstadoJuego.estadoJuego is not { } e || panelTinte is null || tinte is null) return;
        Tenencias.DerivarTintes(e);
        CentroNotificaciones.DefaultCenter.PostNotification(this, "cantidadTinte");
        for (var i = panelTinte.ChildCount - 1; i >= 0; i--)
        {
            var viejo = panelTinte.GetChild(i);
            if (viejo == tinte) continue;
            viejo.SetActive(false);
            viejo.SetParent(null);
            Destroy(viejo);
        }
        if (string.IsNullOrEmpty(e.objetoTiendaSeleccionado)) return;
        foreach (var t in EstadoJuego.dbTinte)
        {
            if (!e.poseeTinte(t.nombre)) continue;
            var copia = Instantiate(tinte, panelTinte);
            copia.Name = t.nombre;
            copia.SetActive(true);
            if (copia.ChildCount > 2 && Colores.TryRgb(t.rgb, out var c)) Colores.Tintar(copia.GetChild(2), c);
            if (copia.ChildCount > 3)
            {
                Log.Write(copia.GetChild(3).Name);
                Inventario.Texto(copia.GetChild(3), "x" + EstadoJuego.obtenerCantidadTinte(t.nombre));
            }
        }
    }
}

/// <summary>A dye entry of the dye panel: a tap chooses the dye and opens the dye window.</summary>
public sealed class MostrarCompraTinte : Component
{
    public SceneObject? panelCompraTinte;

    protected internal override void OnTap() => mostrarVentanaCompra();

    public void mostrarVentanaCompra()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        e.tinteSeleccionado = Owner.Name;
        e.tipoObjetoTiendaSeleccionado = "tinte";
        CentroNotificaciones.DefaultCenter.PostNotification(this, "datosTinte");
        panelCompraTinte?.SetActive(true);
    }
}

/// <summary>
/// The dye window: the chosen dye, its sample and the player's stock of it ("x00" in red when none, "x05" in dark
/// green), and what units of it cost against the coins. Confirming applies one unit to the selected item: the
/// server moves the item to the dye and spends the unit, and the figure is dressed again.
/// </summary>
public sealed class DatosVentanaTinte : Component
{
    public SceneObject? botonCancelar, botonSi, botonNo;
    public SceneObject? textoCantidad, textoValor, textoTienes;
    public SceneObject? cumpleRequisitos, noCumpleRequisitos;
    public SceneObject? Tinte;
    public SceneObject? textoColor;
    public string objSel = "", ventajaObj = "";
    public SceneObject? panelTinte;
    public SceneObject? aviso;

    public static readonly Color Verde = new(37, 195, 32);
    public static readonly Color Rojo = new(240, 56, 35);
    public static readonly Color VerdeOscuro = new(28, 143, 24);

    protected internal override void Awake()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, "datosTinte");
        CentroNotificaciones.DefaultCenter.AddObserver(this, "cantidadTinte");
    }

    // A window opened for the first time wakes after the dye was chosen: it shows the choice as it opens.
    protected internal override void OnEnable() => datosTinte();

    protected internal override void OnDestroy()
    {
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "datosTinte");
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "cantidadTinte");
    }

    public void datosTinte()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var d = e.tinteSeleccionado ?? "";
        Log.Write("TINTE SELECCIONADO --> " + d);
        Inventario.Texto(textoColor, Localizador.Texto(EstadoJuego.obtenerNombreVisibleObjeto(d)));
        Inventario.Texto(textoTienes, e.esferasenPosesion.ToString(CultureInfo.InvariantCulture));
        var total = Numero(Texto(textoCantidad)) * Numero(EstadoJuego.obtenerEsferasTinte(d));
        Inventario.Texto(textoValor, total.ToString(CultureInfo.InvariantCulture));
        var basta = e.esferasenPosesion >= total;
        if (textoTienes?.GetComponent<Text>() is { } tienes) tienes.Color = basta ? Verde : Rojo;
        botonSi?.SetActive(basta);
        botonNo?.SetActive(basta);
        cumpleRequisitos?.SetActive(basta);
        botonCancelar?.SetActive(!basta);
        noCumpleRequisitos?.SetActive(!basta);
        if (Tinte is null) return;
        var rgb = EstadoJuego.obtenerRGBTinte(d);
        var partes = rgb.Split('#');
        if (partes.Length == 3) Log.Write("COLOR TINTE SELECCIONADO -->" + partes[0] + "-" + partes[1] + "-" + partes[2]);
        if (Tinte.ChildCount > 2 && Colores.TryRgb(rgb, out var c)) Colores.Tintar(Tinte.GetChild(2), c);
        if (Tinte.ChildCount <= 3) return;
        var etiqueta = Tinte.GetChild(3);
        Etiqueta(etiqueta, "x00", Rojo);
        if (e.poseeTinte(d)) Etiqueta(etiqueta, "x" + Cantidades.Entero(EstadoJuego.obtenerCantidadTinte(d)).ToString("00", CultureInfo.InvariantCulture), VerdeOscuro);
    }

    public void cantidadTinte()
    {
        if (panelTinte is null) return;
        foreach (var entrada in panelTinte.Children)
            if (entrada.ChildCount > 3 && entrada.GetChild(3).GetComponent<Text>() is { } t) t.Color = Rojo;
        foreach (var r in EstadoJuego.dbTintesUser)
            foreach (var entrada in panelTinte.Children)
                if (entrada.Name == r.tinte && entrada.ChildCount > 3) Etiqueta(entrada.GetChild(3), "x" + r.cantidad, VerdeOscuro);
    }

    /// <summary>Applies one unit of the chosen dye to the selected item, through the server; nothing changes here until it answers.</summary>
    public void Aplicar()
    {
        // Without an item, the unit of it in a colour (a swatch tapped twice chooses none) and a dye, there is nothing to dye.
        if (EstadoJuego.estadoJuego is not { } e || string.IsNullOrEmpty(e.objetoTiendaSeleccionado)
            || string.IsNullOrEmpty(e.colorObjetoTiendaSeleccionado) || string.IsNullOrEmpty(e.tinteSeleccionado)) return;
        botonSi?.SetActive(false);
        Forget(Enviar(e, e.objetoTiendaSeleccionado, e.colorObjetoTiendaSeleccionado ?? "", e.tinteSeleccionado));
    }

    private async Task Enviar(EstadoJuego e, string objeto, string color, string tinte)
    {
        var r = await Await(LlamadasAvatar.AplicarTinte(e, objeto, color, tinte, this));
        Inventario.Texto(aviso, Localizador.Texto(r.Ok ? "DYE APPLIED" : r.Status == 409 ? "NOT ENOUGH COINS OR PARTS" : "NO CONNECTION"));
        aviso?.SetActive(true);
        if (r.Ok) e.colorObjetoTiendaSeleccionado = tinte;
        CentroNotificaciones.DefaultCenter.PostNotification(this, "tinteAplicado");
        Owner.SetActive(false);
    }

    private static void Etiqueta(SceneObject o, string texto, Color color)
    {
        if (o.GetComponent<Text>() is not { } t) return;
        t.Content = texto;
        t.Color = color;
    }

    private static string Texto(SceneObject? o) => o?.GetComponent<Text>()?.Content ?? "";

    /// <summary>A quantity or price that is not a number counts as 0.</summary>
    public static decimal Numero(string? texto)
        => decimal.TryParse(texto, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
