/*
 * Builds the dye screen and redraws it as the player chooses an item and dyes it. Build lays out
 * the hidden templates and the dye window first, then adds the components that refer to them, so
 * the wiring has to stay after the objects it names. The choice lives in EstadoJuego:
 * ElegirObjetoTinte writes the item, its colour and its type there, and PanelTintes.Refrescar
 * reads the first two back. Refrescar is the shared redraw, run when the screen shows, after the
 * load, after a tap and on the two notifications PanelTintes observes.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Items;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Avatar;

/// <summary>
/// The dye screen: the figure, the player's items that take a dye (tap one to choose it), the dye panel with the
/// dyes owned and their stock (tap one to open the dye window), and the dye window whose confirm button applies
/// one unit of the dye to the chosen item. In the menu it opens as "Menu/Tintes".
/// </summary>
public static class TintesPanel
{
    public const string Nombre = "Tintes";
    public const string Titulo = "DYES";

    public const float Ancho = 1760;
    public const float Alto = 940;
    private const float Celda = 128;
    private const float Muestra = 90;
    private const float EscalaMuestras = 0.8f;

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, Titulo, "Mision/perla", 42, ScreenCatalog.MenuPrefix + Nombre));
    }

    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, Titulo, Ancho, Alto, out var window);
        Build(b, window);
        b.CloseButton(window, dialog);
        return dialog;
    }

    public static void Build(MenuBuilder b, SceneObject window)
    {
        Widgets.Panel(window, "Pedestal", -610, 30, 420, 760, new Color(255, 255, 255, 18), radius: 60);
        var figura = Figura.Crear(window, "PersonajeTintes", -610, 10, 620);

        MenuBuilder.KeyLabel(window, "TituloObjetos", "CHOOSE AN ITEM TO DYE", -40, -360, 640, 44, FontSizes.Body, Palette.TextLight, bold: true);
        var objetos = ScrollingList.Create(window, "Objetos", new Vector2(-40, -50), new Vector2(640, 540),
            c => c.AddComponent<GridLayout>(g =>
            {
                // The extra 26 under the frame is the name's strip. Four columns take 4 * 128 + 3
                // * 14 = 554 of the list's 640.
                g.CellSize = new Vector2(Celda, Celda + 26);
                g.CellSpacing = new Vector2(14, 12);
                g.Columns = 4;
                g.FitContent = true;
                g.PaddingTop = 8;
            })).Content;
        // The template for the list's entries. Refrescar copies it and reaches its children by
        // index (0 icon, 1 focus ring, 2 name), so their order here must not change, and it must
        // stay the first child of the list.
        var entradaObjeto = Widgets.Picture(objetos, "Objeto", "equipment_frame_brown", 0, 0, Celda, Celda, preserveAspect: false);
        entradaObjeto.GetComponent<Image>()!.RaycastTarget = true;
        Widgets.Picture(entradaObjeto, "Icono", Inventario.IconoVacio, 0, -4, 96, 96);
        Widgets.Picture(entradaObjeto, "Foco", Sprites.FocusRing, 0, 0, Celda + 12, Celda + 12, preserveAspect: false, tint: Palette.Gold).SetActive(false);
        Widgets.Label(entradaObjeto, "Nombre", "", 0, Celda / 2 + 13, Celda + 10, 26, FontSizes.Tiny, Palette.TextMuted);
        entradaObjeto.SetActive(false);

        // The colours the chosen item comes in: one swatch per dye held, a tap picks which one to dye.
        var tituloColores = MenuBuilder.KeyLabel(window, "TituloColores", "ITS COLOURS", -40, 250, 640, 40, FontSizes.Small, Palette.TextMuted, bold: true);
        tituloColores.SetActive(false);
        // The offsets are multiplied by the scale because children's positions shrink with the
        // node: a child at local (41.5, -179.1287) lands at (-40, 315) in the window, under the
        // heading.
        var colores = Widgets.Node(window, "ColoresObjeto", -40 - 41.5f * EscalaMuestras, 315 + 179.1287f * EscalaMuestras, 10, 10);
        colores.Scale = new Vector2(EscalaMuestras);
        Widgets.Node(colores, "Cabecera", 0, 0, 1, 1);
        var plantillas = Widgets.Node(window, "PlantillasColor", 0, 0, 1, 1);
        var iconos = new List<SceneObject>();
        // One swatch template for each item that can be both dyed and worn; dyes and runes are
        // left out. Each is named after its item.
        foreach (var o in EstadoJuego.dbObjetos)
        {
            if (o.coloreable != "SI" || o.equipable != "SI" || o.tipo is "tinte" or "runa") continue;
            var m = Widgets.Panel(plantillas, o.nombre, 0, 0, Muestra, Muestra, new Color(0, 0, 0, 70), radius: 18, blocksTaps: true);
            var capa = DatosVentanaColor.CapaTinte(o.nombre);
            // Makes exactly SeleccionColor.Marca children, so the ring added next gets that index.
            // Only the layer that CapaTinte names carries the picture; the others are empty nodes
            // that keep the numbering.
            for (var i = 0; i < SeleccionColor.Marca; i++)
            {
                if (i == capa) Widgets.Picture(m, "Capa" + i, "Objetos/" + o.nombre, 0, 0, Muestra - 8, Muestra - 8);
                else Widgets.Node(m, "Capa" + i, 0, 0, 1, 1);
            }
            Widgets.Picture(m, "Marca", Sprites.FocusRing, 0, 0, Muestra + 14, Muestra + 14, preserveAspect: false, tint: Palette.Gold).SetActive(false);
            m.AddComponent<SeleccionColor>(c => c.panel = colores);
            iconos.Add(m);
        }
        // Hiding the holder hides all the templates at once, while each one's own active flag
        // stays as it was built.
        plantillas.SetActive(false);
        window.AddComponent<DatosVentanaColor>(d => { d.items = iconos; d.panelObjetos = colores; });

        MenuBuilder.KeyLabel(window, "TituloTintes", "YOUR DYES", 570, -360, 480, 44, FontSizes.Body, Palette.TextLight, bold: true);
        var panelTinte = Widgets.Node(window, "PanelTinte", 570, -120, 480, 400);
        panelTinte.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(104, 104);
            g.CellSpacing = new Vector2(12, 12);
            g.Columns = 4;
        });
        // The template for a dye owned. It has the same four named children, in the same order, as
        // the sample in the dye window below, so change both together. Four columns take 4 * 104 +
        // 3 * 12 = 452 of the panel's 480.
        var tinte = Widgets.Panel(panelTinte, "Tinte", 0, 0, 104, 104, new Color(0, 0, 0, 60), radius: 18, blocksTaps: true);
        Widgets.Node(tinte, "Marca", 0, 0, 10, 10).SetActive(false);
        Widgets.Node(tinte, "Borde", 0, 0, 10, 10).SetActive(false);
        Widgets.Picture(tinte, "Color", "Mision/perla", 0, -8, 72, 72);
        Widgets.Label(tinte, "Cantidad", "", 0, 38, 90, 28, FontSizes.Small, Palette.TextLight, bold: true);
        tinte.SetActive(false);
        var sinTintes = MenuBuilder.KeyLabel(window, "SinTintes", "YOU HAVE NO DYES", 570, -200, 480, 44, FontSizes.Small, Palette.TextMuted);

        // The dye window, under the panel.
        var ventana = Widgets.Panel(window, "VentanaTinte", 570, 250, 500, 300, Palette.DialogHeader, radius: 24, blocksTaps: true);
        var muestra = Widgets.Node(ventana, "Muestra", -170, -40, 120, 120);
        Widgets.Node(muestra, "Marca", 0, 0, 10, 10).SetActive(false);
        Widgets.Node(muestra, "Borde", 0, 0, 10, 10).SetActive(false);
        Widgets.Picture(muestra, "Color", "Mision/perla", 0, -8, 96, 96);
        Widgets.Label(muestra, "Cantidad", "x00", 0, 56, 110, 34, FontSizes.Body, Palette.TextLight, bold: true);
        var nombre = Widgets.Label(ventana, "Nombre", "", 70, -90, 320, 44, FontSizes.Heading, Palette.Gold, bold: true);
        var cantidad = Widgets.Label(ventana, "Cantidad", "1", 0, 0, 10, 10);
        cantidad.SetActive(false);
        var valor = Widgets.Label(ventana, "Valor", "", 70, -36, 320, 36, FontSizes.Small, Palette.TextMuted);
        valor.SetActive(false);
        var tienes = Widgets.Label(ventana, "Tienes", "", 0, 0, 10, 10);
        tienes.SetActive(false);
        // The notice hangs from the window, not from the dye window, so closing the dye window
        // does not hide it.
        var aviso = Widgets.Label(window, "AvisoTinte", "", 570, 430, 500, 40, FontSizes.Small, Palette.Gold, bold: true);
        aviso.SetActive(false);
        var si = b.Button(ventana, "BotonSi", "APPLY", 70, 60, 300, 72, Palette.Go);
        var cumple = Widgets.Node(ventana, "Cumple", 0, 0, 10, 10);
        var noCumple = Widgets.Node(ventana, "NoCumple", 0, 0, 10, 10);
        var ventanaTinte = ventana.AddComponent<DatosVentanaTinte>(d =>
        {
            d.botonSi = si;
            d.textoCantidad = cantidad;
            d.textoValor = valor;
            d.textoTienes = tienes;
            d.cumpleRequisitos = cumple;
            d.noCumpleRequisitos = noCumple;
            d.Tinte = muestra;
            d.textoColor = nombre;
            d.panelTinte = panelTinte;
            d.aviso = aviso;
        });
        Widgets.OnClick(si, ventanaTinte.Aplicar);
        ventana.SetActive(false);
        // Added here and not where the dye template is built, because the window it opens did not
        // exist yet.
        tinte.AddComponent<MostrarCompraTinte>(m => m.panelCompraTinte = ventana);

        var comprobar = window.AddComponent<ComprobarTintes>(c => { c.tinte = tinte; c.panelTinte = panelTinte; });
        window.AddComponent<PanelTintes>(p =>
        {
            p.figura = figura;
            p.objetos = objetos;
            p.entrada = entradaObjeto;
            p.tintes = comprobar;
            p.ventana = ventana;
            p.sinTintes = sinTintes;
            p.tituloColores = tituloColores;
        });
    }
}

/// <summary>Keeps the dye screen current: the figure, the items that take a dye and the dye panel, when it shows and after each dyeing.</summary>
public sealed class PanelTintes : Component
{
    public SceneObject? figura, objetos, entrada, ventana, sinTintes, tituloColores;
    public ComprobarTintes? tintes;

    /// <summary>
    /// Observes from creation to destruction, not just while the screen shows. Only the name is
    /// passed, no delegate, so the strings must stay equal to the names of the public methods and
    /// to what the senders post.
    /// </summary>
    protected internal override void Awake()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, "tinteAplicado");
        CentroNotificaciones.DefaultCenter.AddObserver(this, "colorElegido");
    }

    protected internal override void OnDestroy()
    {
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "tinteAplicado");
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "colorElegido");
    }

    /// <summary>A colour swatch was picked: the item in that dye is the one to dye.</summary>
    public void colorElegido() => Refrescar();

    /// <summary>
    /// Closes a dye window left open, draws at once from what is in memory, then reloads in the
    /// background. While the EventosB lane is pending the reload is skipped and the screen keeps
    /// the data in memory until another refresh.
    /// </summary>
    protected internal override void OnEnable()
    {
        ventana?.SetActive(false);
        Refrescar();
        if (EstadoJuego.estadoJuego is { } e && !Carriles.Pendiente(Lanes.EventosB, Runtime)) Forget(Cargar(e));
    }

    /// <summary>
    /// Loads the dyes and then the items, one after the other, and redraws only once both are in,
    /// so the final drawing does not mix new dyes with old items.
    /// </summary>
    private async Task Cargar(EstadoJuego e)
    {
        await Await(e.cargarTintesUser());
        await Await(e.cargarObjetosUser());
        Refrescar();
    }

    public void tinteAplicado() => Refrescar();

    /// <summary>
    /// Redraws everything from EstadoJuego, and does nothing while there is no game state. The
    /// figure is dressed from the holdings first, because Probar then replaces just one group of
    /// it.
    /// </summary>
    public void Refrescar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (figura is not null)
        {
            Vestidor.VestirDesdeTenencias(figura);
            Probar(figura, e.objetoTiendaSeleccionado ?? "", e.colorObjetoTiendaSeleccionado ?? "");
        }
        if (objetos is not null && entrada is not null)
        {
            // Child 0 is the template, so the loop stops at 1. It runs backwards because detaching
            // shortens the list: with four children it removes 3, 2 and 1, whereas counting up
            // would skip some. Detaching takes the old entry out of the list before the new ones
            // are added.
            for (var i = objetos.ChildCount - 1; i >= 1; i--)
            {
                var viejo = objetos.GetChild(i);
                viejo.SetActive(false);
                viejo.SetParent(null);
                Destroy(viejo);
            }
            foreach (var r in EstadoJuego.dbObjetosUser)
            {
                if (EstadoJuego.obtenerColoreableObjeto(r.objeto) != "SI" || EstadoJuego.obtenerEquipableObjeto(r.objeto) != "SI") continue;
                var copia = Instantiate(entrada, objetos);
                // The name carries the item and its dye to ElegirObjetoTinte, which splits it
                // again on a tap; changing this format means changing that side too.
                copia.Name = r.objeto + "_" + r.color_equipado;
                copia.SetActive(true);
                Inventario.Imagen(copia, Inventario.MarcoRareza(EstadoJuego.obtenerRarezaObjeto(r.objeto)));
                Fusiones.Icono(copia.GetChild(0), r.objeto, r.color_equipado, r.tipo);
                // Both the item and the dye must match, so of one item held in two dyes only the
                // chosen one gets the ring.
                copia.GetChild(1).SetActive(r.objeto == e.objetoTiendaSeleccionado && r.color_equipado == e.colorObjetoTiendaSeleccionado);
                Inventario.Texto(copia.GetChild(2), I18n.Localizador.Texto(EstadoJuego.obtenerNombreVisibleObjeto(r.objeto)));
                copia.AddComponent<ElegirObjetoTinte>(x => x.panel = this);
            }
        }
        tintes?.comprobarTintes();
        sinTintes?.SetActive(e.tintesDisponibles.Length == 0);
        // The swatches of the chosen item's colours follow its holdings.
        var elegido = !string.IsNullOrEmpty(e.objetoTiendaSeleccionado);
        tituloColores?.SetActive(elegido);
        // Sent last, and only with an item chosen. An observer must not answer it with
        // "colorElegido" or "tinteAplicado", since either leads back into Refrescar.
        if (elegido) CentroNotificaciones.DefaultCenter.PostNotification(this, "datosEquipo");
    }

    // The chosen item, in the chosen dye, on the figure in place of what its group wears.
    private static void Probar(SceneObject figura, string objeto, string tinte)
    {
        var tipo = EstadoJuego.obtenerTipoObjeto(objeto);
        // With no dye, no group for the item's type or no node of that name, the figure keeps what
        // the holdings gave it. These checks come before the loop so that a group is not emptied
        // with nothing to put in its place.
        if (tinte.Length == 0 || Inventario.GrupoFigura(figura, tipo) is not { } grupo || grupo.FindChild(objeto) is not { } nodo) return;
        foreach (var otro in grupo.Children) otro.SetActive(false);
        Vestidor.MostrarTenido(nodo, tinte);
    }
}

/// <summary>An item of the dye screen: a tap chooses it (in its dye) as the one to dye.</summary>
public sealed class ElegirObjetoTinte : Component
{
    public PanelTintes? panel;

    /// <summary>
    /// Sets item, colour and type together so that they describe the same holding. Refrescar comes
    /// last because it removes this very entry from the list and builds a new one; the name has to
    /// be read before that.
    /// </summary>
    protected internal override void OnTap()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var (x, d) = ListaNombres.SepararNombreColor(Owner.Name);
        e.objetoTiendaSeleccionado = x;
        e.colorObjetoTiendaSeleccionado = d;
        e.tipoObjetoTiendaSeleccionado = EstadoJuego.obtenerTipoObjeto(x);
        panel?.Refrescar();
    }
}
