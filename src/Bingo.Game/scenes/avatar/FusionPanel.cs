/*
 * Registers the fusion screen with the menu and builds its window in one pass. Build lays out the
 * slots, bar, result preview and three overlapping lists first, because the components added
 * afterwards hold direct references to those objects. Each list gets one hidden template entry
 * whose SeleccionFusion knows the slot that list belongs to. A further SeleccionFusion on the
 * cancel button serves both cancelling and the fuse button's BotonFusionar. CargarCrearObjetos on
 * the window receives the lists, their templates and the same shared widgets, so all these
 * components act on one set of objects.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Scenes.Menu;

namespace Bingo.Game.Scenes.Avatar;

/// <summary>
/// The fusion screen: three pick slots (item, rune, ingredient) over a progress bar in thirds, the result preview
/// in the ingredient's colour with the price button, and below them the list of the current step. In the menu it
/// opens as "Menu/Fusion".
/// </summary>
public static class FusionPanel
{
    /// <summary>
    /// Serves as panel key, menu entry name, end of the entry's target path and dialog name, so the
    /// menu link holds only while all four use this constant.
    /// </summary>
    public const string Nombre = "Fusion";
    public const string Titulo = "FUSION";

    public const float Ancho = 1700;
    public const float Alto = 940;
    /// <summary>
    /// Side of a square list entry; the grid cell adds 24 to its height for the name under the
    /// frame.
    /// </summary>
    private const float Entrada = 150;

    /// <summary>
    /// Menu is passed as a method and not called here, so registering builds no objects.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, Titulo, "Objetos/runaColor", 45, ScreenCatalog.MenuPrefix + Nombre));
    }

    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, Titulo, Ancho, Alto, out var window);
        Build(b, window);
        b.CloseButton(window, dialog);
        return dialog;
    }

    /// <summary>
    /// The caption's centre is 100 below the slot's centre, which puts it just under the frame,
    /// whose lower edge is at 75.
    /// </summary>
    private static SceneObject Casilla(SceneObject parent, string name, string key, float x)
    {
        var casilla = Widgets.Picture(parent, name, "equipment_frame_red", x, -250, 150, 150, preserveAspect: false);
        Widgets.Picture(casilla, "Icono", Inventario.IconoVacio, 0, 0, 110, 110);
        MenuBuilder.KeyLabel(casilla, "Paso", key, 0, 100, 240, 36, FontSizes.Small, Palette.TextMuted, bold: true);
        return casilla;
    }

    /// <summary>
    /// Positions are relative to the window's centre and assume a plate of Ancho by Alto. The
    /// dialog and its close button come from Menu, so another host must supply its own.
    /// </summary>
    public static void Build(MenuBuilder b, SceneObject window)
    {
        var objeto = Casilla(window, "Objeto", "ITEM", -560);
        Widgets.Label(window, "Mas1", "+", -380, -250, 60, 60, FontSizes.Title, Palette.Gold, bold: true);
        var runa = Casilla(window, "Runa", "RUNE", -200);
        Widgets.Label(window, "Mas2", "+", -20, -250, 60, 60, FontSizes.Title, Palette.Gold, bold: true);
        var combinado = Casilla(window, "Combinado", "INGREDIENT", 160);
        Widgets.Label(window, "Igual", "=", 340, -250, 60, 60, FontSizes.Title, Palette.Gold, bold: true);

        // Two plates share one rectangle: the dark one is the track and the gold one, filled to 0,
        // shows nothing yet. At x -200 and 860 wide the bar runs from -630 to 230, nearly the full
        // span of the three slots (-635 to 235), so each third lies under one slot.
        Widgets.Panel(window, "Barra", -200, -120, 860, 22, Palette.Inset, radius: 11);
        var barra = Widgets.Panel(window, "BarraIluminada", -200, -120, 860, 22, Palette.Gold, radius: 11);
        barra.GetComponent<Image>()!.FillAmount = 0;

        // A radius of half the side makes this a disc. It is created before the result frame so
        // that it lies behind it.
        var efecto = Widgets.Panel(window, "Efecto", 560, -250, 230, 230, new Color(255, 197, 49, 70), radius: 115);
        var resultado = Widgets.Picture(window, "ObjetoResultado", "equipment_frame_yellow", 560, -250, 170, 170, preserveAspect: false);
        Widgets.Picture(resultado, "Icono", Inventario.IconoVacio, 0, 0, 130, 130);
        // The caption must not be empty: Widgets.Button creates the "Texto" child only for
        // non-empty text, and the price label is looked up by that name below.
        var fusionar = Widgets.Button(window, "BotonFusion_Monedas", "0", 560, -80, 260, 72, Palette.Go, icon: Sprites.Coin);
        Widgets.OnClick(fusionar, b.Click);
        var precio = fusionar.Find("Texto")!;
        // A bare hidden node with no image or button of its own; it and its label fill the gem
        // fields of SeleccionFusion.
        var gemas = Widgets.Node(window, "BotonFusion_Gemas", 560, 0, 10, 10);
        var precioGemas = Widgets.Label(gemas, "Precio", "", 0, 0, 10, 10);
        gemas.SetActive(false);
        var aviso = Widgets.Label(window, "Aviso", "", 560, 20, 440, 40, FontSizes.Small, Palette.Gold, bold: true);
        aviso.SetActive(false);

        // The three step titles occupy the same spot, and Build leaves them all active;
        // SeleccionFusion and CargarCrearObjetos both receive them.
        var tituloObjeto = MenuBuilder.KeyLabel(window, "TituloObjeto", "CHOOSE AN ITEM", 0, -60, 900, 44, FontSizes.Body, Palette.TextLight, bold: true);
        var tituloRuna = MenuBuilder.KeyLabel(window, "TituloRuna", "CHOOSE A RUNE", 0, -60, 900, 44, FontSizes.Body, Palette.TextLight, bold: true);
        var tituloCombinado = MenuBuilder.KeyLabel(window, "TituloCombinado", "CHOOSE AN INGREDIENT", 0, -60, 900, 44, FontSizes.Body, Palette.TextLight, bold: true);

        // The lists share one rectangle, one per step. Nine columns take 9 * 150 + 8 * 14 = 1462
        // of the 1580 available; a tenth would need 1626 and not fit.
        SceneObject Lista(string name)
        {
            var l = ScrollingList.Create(window, name, new Vector2(0, 210), new Vector2(Ancho - 120, 460),
                c => c.AddComponent<GridLayout>(g =>
                {
                    g.CellSize = new Vector2(Entrada, Entrada + 24);
                    g.CellSpacing = new Vector2(14, 12);
                    g.Columns = 9;
                    g.FitContent = true;
                    g.PaddingTop = 8;
                }));
            l.Content.SetAsFirstSibling();
            return l.Root;
        }
        var scrollObjetos = Lista("ListaObjetos");
        var scrollRunas = Lista("ListaRunas");
        var scrollCombinado = Lista("ListaCombinado");
        // Only this empty-list text stays active here. It goes to CargarCrearObjetos, while the
        // rune and dye texts go to the templates' SeleccionFusion.
        var sinObjetos = MenuBuilder.KeyLabel(window, "SinObjetos", "YOU HAVE NO ITEMS TO FUSE", 0, 210, 900, 50, FontSizes.Body, Palette.TextMuted);
        var sinRunas = MenuBuilder.KeyLabel(window, "SinRunas", "YOU HAVE NO RUNES", 0, 210, 900, 50, FontSizes.Body, Palette.TextMuted);
        var sinIngredientes = MenuBuilder.KeyLabel(window, "SinIngredientes", "YOU HAVE NO DYES", 0, 210, 900, 50, FontSizes.Body, Palette.TextMuted);
        sinRunas.SetActive(false);
        sinIngredientes.SetActive(false);

        // The lists must exist before this runs, since the entry is created inside the list's
        // container and captures all three lists. The casilla argument is what ties an entry to
        // its step.
        SceneObject Plantilla(SceneObject lista, string nombre, SceneObject casilla)
        {
            var contenedor = CargarCrearObjetos.Contenedor(lista)!;
            var e = Widgets.Picture(contenedor, nombre, "equipment_frame_brown", 0, 0, Entrada, Entrada, preserveAspect: false);
            // Widgets.Picture turns taps off, so the entry has to turn them back on.
            e.GetComponent<Image>()!.RaycastTarget = true;
            Widgets.Picture(e, "Icono", Inventario.IconoVacio, 0, -6, 104, 104);
            Widgets.Label(e, "Cantidad", "", 44, 52, 60, 30, FontSizes.Tiny, Palette.TextLight, bold: true);
            // Comes after the icon and quantity so that it darkens them, and before the name and
            // type so that those stay readable.
            Widgets.Panel(e, "Tapa", 0, 0, Entrada, Entrada, new Color(10, 12, 30, 170), radius: 16).SetActive(false);
            Widgets.Node(e, "Marca", 0, 0, 10, 10).SetActive(false);
            Widgets.Label(e, "Nombre", "", 0, Entrada / 2 + 12, Entrada + 10, 26, FontSizes.Tiny, Palette.TextMuted);
            Widgets.Label(e, "Tipo", "", 0, -Entrada / 2 + 22, Entrada, 24, FontSizes.Tiny, Palette.TextLight);
            e.AddComponent<SeleccionFusion>(s =>
            {
                s.objeto = e;
                s.casilla = casilla;
                s.panelObjetos = scrollObjetos;
                s.panelRunas = scrollRunas;
                s.panelCombinados = scrollCombinado;
                s.barraIluminada = barra;
                s.tituloObjeto = tituloObjeto;
                s.tituloRuna = tituloRuna;
                s.tituloCombinado = tituloCombinado;
                s.casillaRuna = runa;
                s.casillaCombinado = combinado;
                s.botonFusion_Monedas = fusionar;
                s.botonFusion_Gemas = gemas;
                s.objetoFusion = resultado;
                s.efectoFusion = efecto;
                s.precioFusion_Monedas = precio;
                s.precioFusion_Gemas = precioGemas;
                s.textoSinRunas = sinRunas;
                s.textoSinIngredientes = sinIngredientes;
            });
            e.SetActive(false);
            return e;
        }
        var objetoBase = Plantilla(scrollObjetos, "ObjetoBase", objeto);
        var runaBase = Plantilla(scrollRunas, "RunaBase", runa);
        var combinadoBase = Plantilla(scrollCombinado, "CombinadoBase", combinado);

        // The position and size assigned next replace the ones passed here, so the button ends up
        // at the lower left, 200 by 56.
        var cancelar = b.Button(window, "Cancelar", "CANCEL", 560, 80 - 200, 260, 60, Palette.Neutral);
        cancelar.Position = new Vector2(-700, 415);
        cancelar.Size = new Vector2(200, 56);
        // Unlike the templates' copies, this one gets no objeto, price labels or empty-list texts,
        // so whatever Cancelar or BotonFusionar reaches through it must not count on them. Its
        // casilla is the item slot, the first step.
        var seleccionCancelar = cancelar.AddComponent<SeleccionFusion>(s =>
        {
            s.panelObjetos = scrollObjetos;
            s.panelRunas = scrollRunas;
            s.panelCombinados = scrollCombinado;
            s.barraIluminada = barra;
            s.tituloObjeto = tituloObjeto;
            s.tituloRuna = tituloRuna;
            s.tituloCombinado = tituloCombinado;
            s.casilla = objeto;
            s.casillaRuna = runa;
            s.casillaCombinado = combinado;
            s.botonFusion_Monedas = fusionar;
            s.botonFusion_Gemas = gemas;
            s.objetoFusion = resultado;
            s.efectoFusion = efecto;
        });
        Widgets.OnClick(cancelar, seleccionCancelar.Cancelar);
        // Shares the cancel button's SeleccionFusion instead of having its own. Fusionar becomes
        // the button's second listener, beside b.Click.
        var boton = fusionar.AddComponent<BotonFusionar>(f => { f.aviso = aviso; f.seleccion = seleccionCancelar; });
        Widgets.OnClick(fusionar, boton.Fusionar);

        // Each base entry must be the template made inside the matching list, because its
        // SeleccionFusion already points at that step's slot.
        window.AddComponent<CargarCrearObjetos>(c =>
        {
            c.objeto = objeto;
            c.runa = runa;
            c.combinado = combinado;
            c.barraIluminada = barra;
            c.efecto = efecto;
            c.objetoResultado = resultado;
            c.botonFusion = fusionar;
            c.tituloObjeto = tituloObjeto;
            c.tituloRuna = tituloRuna;
            c.tituloCombinado = tituloCombinado;
            c.scrollObjetos = scrollObjetos;
            c.scrollRunas = scrollRunas;
            c.scrollCombinado = scrollCombinado;
            c.objetoBase = objetoBase;
            c.runaBase = runaBase;
            c.combinadoBase = combinadoBase;
            c.textoSinObjetos = sinObjetos;
        });
    }
}
