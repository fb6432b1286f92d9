using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Items;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Shop;

/// <summary>
/// A wearable item or a dye swatch of the item shop. An item entry selects the item (its catalogue dye, or the
/// dye it wears when owned) for a try-on and opens the purchase window, or the colour window when owned; a
/// swatch (named "OBJ_" + dye) picks that dye. Each posts what the dresser ("vestir") and the windows listen for.
/// </summary>
public sealed class MostrarVentanaCompra : Component
{
    public SceneObject? ventanaCompra;
    public SceneObject? ventanaColor;
    public SceneObject? producto;
    public string tipo = "";

    public const string PrefijoColor = "OBJ_";

    protected internal override void OnTap() => mostrar();

    public void mostrar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var bus = CentroNotificaciones.DefaultCenter;
        string nombre = Owner.Name;
        if (!nombre.Contains(PrefijoColor, StringComparison.Ordinal))
        {
            Log.Write("//TRACEO OBJETO DISPONIBLE A EQUIPAR --> " + nombre);
            var p = producto ?? Owner;
            if (p.Name.Contains("(Clone)", StringComparison.Ordinal)) return;
            string objeto = p.Name;
            bool propio = ListaNombres.Contiene(e.objetosDisponibles, objeto);
            e.objetoTiendaSeleccionado = objeto;
            e.colorObjetoTiendaSeleccionado = propio ? EstadoJuego.obtenerColorObjetoEquipado(objeto) : EstadoJuego.obtenerColorObjeto(objeto);
            e.tipoObjetoTiendaSeleccionado = tipo.Length > 0 ? tipo : EstadoJuego.obtenerTipoObjeto(objeto);
            // An item has no coin or gem price of the shop's skins pending: its price is the catalogue's.
            e.precioObjetoTiendaSeleccionado = 0;
            e.precioDiamantesObjetoTiendaSeleccionado = 0;
            e.modoVestir = "Prueba";
            if (!propio)
            {
                ventanaColor?.SetActive(false);
                ventanaCompra?.SetActive(true);
                bus.PostNotification(this, "vestir");
                bus.PostNotification(this, "datosTienda");
            }
            else
            {
                ventanaCompra?.SetActive(false);
                ventanaColor?.SetActive(true);
                bus.PostNotification(this, "vestir");
                bus.PostNotification(this, "comprobacionTienda");
                bus.PostNotification(this, "datosEquipo");
            }
            return;
        }
        string tinte = nombre.Length > PrefijoColor.Length ? nombre[PrefijoColor.Length..] : "";
        Log.Write("//TRACEO OBJETO DISPONIBLE A EQUIPAR COLOR --> " + tinte);
        e.colorObjetoTiendaSeleccionado = tinte;
        e.modoVestir = "Comprar";
        bus.PostNotification(this, "vestir");
        bus.PostNotification(this, "comprobacionTienda");
    }
}

/// <summary>
/// The wearable item purchase window: the level and the coins the item needs beside the player's, green when
/// met and red when not; yes and no when both are met, a cancel otherwise. Yes buys the item on the server at
/// the catalogue's price, in the dye selected; what the server moved is added when it answers.
/// </summary>
public sealed class DatosVentanaCompra : Component
{
    public SceneObject? botonSi;
    public SceneObject? botonNo;
    public SceneObject? botonCancelar;
    public SceneObject? textoNivelRequerido;
    public SceneObject? textoEsferasRequeridas;
    public SceneObject? textoNivelActual;
    public SceneObject? textoEsferasActual;
    public SceneObject? textoComprar;
    public SceneObject? textoNoCumpleRequisitos;
    public SceneObject? textoResultado;

    public static readonly Color Cumple = new(37, 195, 32);
    public static readonly Color NoCumple = new(240, 56, 35);

    public int posObj = -1;
    public string objSel = "";

    protected internal override void Awake() => CentroNotificaciones.DefaultCenter.AddObserver(this, "datosTienda");

    public void datosTienda(Notificacion _) => datosTienda();

    public void datosTienda()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        objSel = e.objetoTiendaSeleccionado ?? "";
        Log.Write("OBJETO SELECCIONADO: " + objSel);
        Poner(textoResultado, "");
        if (objSel.Length == 0) return;
        posObj = EstadoJuego.obtenerObjeto(objSel);
        if (posObj == -1) return;
        string nivel = EstadoJuego.obtenerNivelObjeto(objSel), esferas = EstadoJuego.obtenerEsferasObjeto(objSel);
        Poner(textoNivelActual, e.nivelActual ?? "");
        Poner(textoEsferasActual, e.esferasenPosesion.ToString(CultureInfo.InvariantCulture));
        Poner(textoNivelRequerido, nivel);
        Poner(textoEsferasRequeridas, esferas);
        // A requirement that is not a number is never met: such an item is not for sale.
        bool nivelOk = Entero(e.nivelActual) is { } actual && Entero(nivel) is { } requerido && actual >= requerido;
        Log.Write("EsferasRequeridas: " + esferas + " - " + e.esferasenPosesion);
        bool esferasOk = Entero(esferas) is { } precio && precio > 0 && e.esferasenPosesion >= precio;
        Colorear(textoNivelActual, nivelOk);
        Colorear(textoEsferasActual, esferasOk);
        bool ok = nivelOk && esferasOk;
        textoComprar?.SetActive(ok);
        botonSi?.SetActive(ok);
        botonNo?.SetActive(ok);
        textoNoCumpleRequisitos?.SetActive(!ok);
        botonCancelar?.SetActive(!ok);
    }

    /// <summary>Yes: the item is bought on the server; the window says how it went.</summary>
    public async void comprar()
    {
        if (EstadoJuego.estadoJuego is not { } e || objSel.Length == 0) return;
        botonSi?.SetActive(false);
        var envio = e.ComprarObjetoTienda(objSel, e.colorObjetoTiendaSeleccionado ?? "");
        if (envio is null)
        {
            datosTienda();
            return;
        }
        var r = await envio;
        Poner(textoResultado, Localizador.Texto(r.Ok ? TextosTienda.CompraHecha : r.Kind == FailureKind.Rejected ? TextosTienda.CompraRechazada : TextosTienda.CompraPendiente));
        datosTienda();
    }

    private static int? Entero(string? s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static void Colorear(SceneObject? o, bool ok)
    {
        if (o?.GetComponent<Text>() is { } t) t.Color = ok ? Cumple : NoCumple;
    }

    private static void Poner(SceneObject? o, string texto)
    {
        if (o?.GetComponent<Text>() is { } t) t.Content = texto;
    }
}

/// <summary>
/// The quantity stepper of the dye purchase: "+" or "-" by <see cref="cantidad"/>, never below 0, and the price
/// label shows the units times the selected dye's own price per unit, the same total the purchase charges.
/// </summary>
public sealed class AjustarCantidad : Component
{
    public SceneObject? numeroCantidad;
    public string cantidad = "1";
    public string signo = "+";
    public SceneObject? precio;

    protected internal override void OnTap() => ajustarCantidad();

    public void ajustarCantidad()
    {
        Log.Write("//TRACEO AJUSTAR CANTIDAD: " + (precio?.GetComponent<Text>()?.Content ?? ""));
        int actual = Leer(numeroCantidad), paso = int.TryParse(cantidad, NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 0;
        int q = signo switch { "+" => actual + paso, "-" => Math.Max(0, actual - paso), _ => 0 };
        if (signo is "+" or "-") Poner(numeroCantidad, q.ToString(CultureInfo.InvariantCulture));
        Poner(precio, (EstadoJuego.PrecioTinte(EstadoJuego.estadoJuego?.colorObjetoTiendaSeleccionado ?? "", q) ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public static int Leer(SceneObject? o)
        => int.TryParse(o?.GetComponent<Text>()?.Content, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static void Poner(SceneObject? o, string texto)
    {
        if (o?.GetComponent<Text>() is { } t) t.Content = texto;
    }
}
