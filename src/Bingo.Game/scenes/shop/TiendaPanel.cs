/*
 * Lays out the shop's balances, tabs, pages and pop-up windows, and hands their parts to one
 * Tienda component that receives the taps. Register puts the builder and its menu entry in the
 * screen catalogue. Menu creates Tienda before anything else and passes it through a method per
 * section, each storing its labels, buttons or pages in Tienda's fields. From then on the buttons
 * lead into Tienda's methods, or simply hide a window. Positions are offsets from the parent's
 * centre with y growing downwards, so -Alto / 2 is the top edge of the dialog.
 */
using System.Globalization;
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Shop;
using Bingo.Game.State;
using Bingo.Shared.Content;
using T = Bingo.Game.Shop.TextosTienda;

namespace Bingo.Game.Scenes.Shop;

/// <summary>
/// Builds the shop as a panel of the menu ("Menu/Tienda"): the balances, a row of tabs (the six skin
/// categories, the offers and the gem packs), the entry grid with the details beside it, the offers page, the
/// gem pack page, and two small windows over it: the purchase confirmation and a notice.
/// </summary>
public static class TiendaPanel
{
    public const string Nombre = "Tienda";
    public const float Ancho = 1800;
    public const float Alto = 1000;

    /// <summary>
    /// Width of a grid entry; its height is Celda + 20. Both entry templates and the grid's
    /// CellSize use it, so the plates fill their cells exactly.
    /// </summary>
    private const float Celda = 220;
    private const float ListaAncho = 1060;
    /// <summary>
    /// Centre and height of the page area: 112 with a height of 690 spans -233 to 457. That starts
    /// just below the tab row, which ends at -240, and stays inside the dialog's lower edge at 500.
    /// Changing either number can push the pages under the tabs.
    /// </summary>
    private const float ContenidoY = 112;
    private const float ContenidoAlto = 690;

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        // The panel and the entry's target are both built from Nombre, so they must change
        // together: the entry opens the menu prefix followed by the name registered here.
        screens.AddMenuPanel(Nombre, Menu);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Nombre, T.Tienda, "UI/icon_shop", 10, ScreenCatalog.MenuPrefix + Nombre));
    }

    public static SceneObject Menu(MenuBuilder b)
    {
        var dialog = b.Dialog(Nombre, T.Tienda, Ancho, Alto, out var w);
        // Tienda has to exist before the sections are built, because they write into its fields
        // and bind buttons to its methods.
        var tienda = w.AddComponent<Tienda>();
        Saldos(w, tienda);
        Pestanas(b, w, tienda);
        Skins(b, w, tienda);
        Ofertas(b, w, tienda);
        Gemas(b, w, tienda);
        Objetos(b, w, tienda);
        b.CloseButton(w, dialog);
        // The two windows hang from dialog and not from w, and are added after the contents, so
        // that they lie over the pages and the close button.
        Confirmacion(b, dialog, tienda);
        Aviso(b, dialog, tienda);
        return dialog;
    }

    private static void Saldos(SceneObject w, Tienda tienda)
    {
        var fila = Widgets.Node(w, "Saldos", 0, -Alto / 2 + 130, Ancho - 80, 70);
        // Builds one balance pill and returns its amount label, not the pill, so Tienda's field
        // points straight at the text to change. The sizes follow from ancho: at 260 the icon sits
        // at -94 and the label is 170 wide.
        SceneObject Pastilla(string nombre, string icono, float x, float ancho, Color borde, Color texto)
        {
            var p = Widgets.Panel(fila, nombre, x, 0, ancho, 64, Palette.Night, 32, outline: borde);
            Widgets.Picture(p, "Icono", icono, -ancho / 2 + 36, 0, 48, 48);
            return Widgets.Label(p, "Cantidad", "0", 24, 0, ancho - 90, 52, FontSizes.Heading - 4, texto, bold: true);
        }
        tienda.monedas = Pastilla("Monedas", Sprites.Coin, -700, 260, Palette.Gold, Palette.Gold);
        tienda.gemas = Pastilla("Gemas", Sprites.Gem, -440, 220, Palette.PanelEdge, Palette.TextLight);
        var energia = Widgets.Panel(fila, "Energia", 520, 0, 560, 64, Palette.Night, 32, outline: Palette.Right);
        Widgets.Picture(energia, "Icono", Sprites.Star, -244, 0, 44, 44, tint: Palette.Right);
        MenuBuilder.KeyLabel(energia, "Titulo", T.Energia, -150, 0, 140, 50, FontSizes.Small, Palette.TextMuted, bold: true);
        tienda.energia = Widgets.Label(energia, "Cantidad", "5/5", -30, 0, 100, 52, FontSizes.Heading - 4, Palette.Right, bold: true);
        tienda.contadorEnergia = Widgets.Label(energia, "Contador", "", 150, 0, 240, 50, FontSizes.Small, Palette.TextLight, bold: true);
        // Tienda gets the whole energy panel as well as the two labels inside it, so the block can
        // be handled as one piece.
        tienda.bloqueEnergia = energia;
    }

    private static void Pestanas(MenuBuilder b, SceneObject w, Tienda tienda)
    {
        var cabecera = Widgets.Node(w, "Pestanas", 0, -Alto / 2 + 220, Ancho - 80, 80);
        var pestanas = T.Pestanas;
        // Width and position come from the same count, total width of 1720 and gap of 10. The
        // numbers must agree in both calls, or the tabs would overlap or drift apart.
        float ancho = Widgets.SlotWidth(pestanas.Count, Ancho - 80, 10);
        for (int i = 0; i < pestanas.Count; i++)
        {
            // Fresh variables on each pass: the tap handler keeps its own pagina. Capturing i
            // instead would leave every tab reading the loop's final value.
            var (pagina, clave) = pestanas[i];
            var o = Widgets.Option(cabecera, pagina, clave, Widgets.Column(i, pestanas.Count, Ancho - 80, 10), 0, ancho, 72,
                () => tienda.Mostrar(pagina), fontSize: FontSizes.Small + 2);
            // An option carries two looks as its first two children, each with its own "Texto".
            // Both are bound to the key, since a label left out would show the wrong text when its
            // look is the visible one.
            foreach (var look in new[] { o.GetChild(0), o.GetChild(1) }) MenuBuilder.T(look.Find("Texto"), clave);
            Widgets.OnClick(o, b.Click);
        }
        tienda.cabecera = cabecera;
    }

    /// <summary>The scrolled four-column grid of entries at the left of a page, on its inset backdrop.</summary>
    private static ScrollingListParts ListaEntradas(SceneObject pagina)
    {
        // Aligns the list with the page's left edge: -860 + 530 = -330, so it spans -860 to 200.
        // The backdrop is 20 wider and reaches 210, which leaves 60 before the details frame that
        // starts at 270.
        float listaX = -(Ancho - 80) / 2 + ListaAncho / 2;
        Widgets.Panel(pagina, "FondoLista", listaX, 0, ListaAncho + 20, ContenidoAlto, Palette.Inset, 24);
        return ScrollingList.Create(pagina, "Lista", new Vector2(listaX, 0), new Vector2(ListaAncho, ContenidoAlto - 20),
            c => c.AddComponent<GridLayout>(g =>
            {
                // Four columns fit the list width: 36 of padding, 4 x 220 of cells and 3 x 36 of
                // spacing make 1024, and the remaining 36 of the 1060 match the left padding. A
                // wider cell or a fifth column needs a new ListaAncho.
                g.CellSize = new Vector2(Celda, Celda + 20);
                g.CellSpacing = new Vector2(36, 20);
                g.Columns = 4;
                g.FitContent = true;
                g.PaddingTop = 12;
                g.PaddingBottom = 12;
                g.PaddingLeft = 36;
            }));
    }

        private static void Skins(MenuBuilder b, SceneObject w, Tienda tienda)
    {
        // The skin, offer, gem and item pages share this same rectangle. They are all left active
        // here, and Tienda holds a reference to each, so showing one means hiding the other three.
        var pagina = Widgets.Node(w, "PaginaSkins", 0, ContenidoY, Ancho - 80, ContenidoAlto);
        tienda.paginaSkins = pagina;
        var lista = ListaEntradas(pagina);
        // The entry template: a plate with the focus ring, the picture, the price and the owned and worn marks.
        var fila = Widgets.Panel(lista.Content, "Entrada", 0, 0, Celda, Celda + 20, Palette.DialogHeader, 24, blocksTaps: true, outline: Palette.PanelEdge);
        // The entry reaches the shop through this reference, which is set on the template.
        fila.AddComponent<EntradaTienda>(en => en.tienda = tienda);
        var foco = Widgets.Panel(fila, "Foco", 0, 0, Celda, Celda + 20, Palette.Gold, 24);
        // The outline turns the filled gold panel into a ring. The lookup relies on Widgets.Panel
        // putting an Image on its object; without one, building the shop would fail here.
        foco.GetComponent<Image>()!.Outline = 5;
        foco.SetActive(false);
        Widgets.Picture(fila, "Imagen", null, 0, -22, Celda - 40, Celda - 70);
        // The price, the owned mark and the worn mark all sit at y = 104 on the plate. They are
        // alternatives, so only one of them can be visible without the others showing through.
        Widgets.Picture(fila, "IconoPrecio", Sprites.Coin, -52, Celda / 2 - 6, 38, 38);
        Widgets.Label(fila, "Precio", "", 24, Celda / 2 - 6, 130, 40, FontSizes.Body, Palette.Gold, bold: true);
        var adquirido = Widgets.Node(fila, "Adquirido", 0, Celda / 2 - 6, Celda - 20, 40);
        Widgets.Picture(adquirido, "Icono", Sprites.IconCheck, -70, 0, 34, 34, tint: Palette.Right);
        MenuBuilder.KeyLabel(adquirido, "Texto", "OWNED", 20, 0, 150, 36, FontSizes.Small, Palette.Right, bold: true);
        var equipado = Widgets.Panel(fila, "Equipado", 0, Celda / 2 - 6, Celda - 30, 40, Palette.Gold, 20);
        MenuBuilder.KeyLabel(equipado, "Texto", T.Equipado, 0, 0, Celda - 40, 36, FontSizes.Small, Palette.TextOnGold, bold: true);
        tienda.filas = lista.Rows;
        tienda.vista = lista.View;

        // The frame is 580 wide and centred at 860 - 300 = 560, so it spans 270 to 850 and stays
        // 10 inside the page's right edge. Objetos repeats this sum for its windows.
        float detallesX = (Ancho - 80) / 2 - 300;
        var marco = Widgets.Panel(pagina, "Marco", detallesX, 0, 580, ContenidoAlto, Palette.Panel, 24, outline: Palette.PanelEdge);
        // The hint shares the frame with the details node, which is hidden at the end of this
        // method, so the page starts with only the hint showing.
        tienda.sinSeleccion = MenuBuilder.Body(marco, "SinSeleccion", T.ElegirDiseno, 0, 0, 480, 120, FontSizes.Body, Palette.TextMuted);
        var detalles = Widgets.Node(marco, "Detalles", 0, 0, 580, ContenidoAlto);
        tienda.detalles = detalles;
        tienda.nombreSel = Widgets.Label(detalles, "Nombre", "", 0, -290, 520, 64, FontSizes.Heading, Palette.Gold, bold: true);
        tienda.imagenSel = Widgets.Picture(detalles, "Imagen", null, 0, -50, 440, 360);
        var precio = Widgets.Node(detalles, "Precio", 0, 175, 400, 60);
        Widgets.Picture(precio, "Icono", Sprites.Coin, -110, 0, 52, 52);
        tienda.precioCompra = Widgets.Label(precio, "Cantidad", "", 30, 0, 240, 56, FontSizes.Heading, Palette.Gold, bold: true);
        // Buy, equip, the worn plate and the not-for-sale label all occupy the spot at y = 270,
        // one for each state of the selected skin. Tienda keeps a field for each of them; a new
        // state needs its own object here and must be hidden along with the rest.
        tienda.botonCompra = b.Button(detalles, "Comprar", T.Comprar, 0, 270, 360, 96, Palette.Go, tienda.Comprar, Sprites.Coin);
        tienda.botonEquipar = b.Button(detalles, "Equipar", T.Equipar, 0, 270, 360, 96, Palette.Action, tienda.Equipar, Sprites.IconCheck);
        var puesto = Widgets.Panel(detalles, "TextoEquipado", 0, 270, 360, 96, Palette.Gold, Widgets.ButtonRadius);
        MenuBuilder.KeyLabel(puesto, "Texto", T.Equipado, 0, 0, 340, 80, FontSizes.Button, Palette.TextOnGold, bold: true);
        // Despite the field's name this is the whole gold plate, not just its text, so hiding it
        // takes the background away too.
        tienda.textoEquipado = puesto;
        tienda.textoNoVenta = MenuBuilder.KeyLabel(detalles, "NoVenta", T.NoVenta, 0, 270, 360, 80, FontSizes.Button, Palette.TextMuted, bold: true);
        detalles.SetActive(false);
    }

    private static void Ofertas(MenuBuilder b, SceneObject w, Tienda tienda)
    {
        var pagina = Widgets.Node(w, "PaginaOfertas", 0, ContenidoY, Ancho - 80, ContenidoAlto);
        tienda.paginaOfertas = pagina;
        // Read once while the panel is built. The labels and the amounts captured by the handlers
        // both come from this copy, so what a button shows is what it passes to Tienda.
        var shop = Contenido();

        Seccion(pagina, "Monedas", T.Monedas, -290, Sprites.Coin, Palette.Gold);
        var fila = Widgets.Node(pagina, "PacksMonedas", 0, -185, Ancho - 120, 150);
        for (int i = 0; i < shop.Monedas.Length; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own offer. The amount
            // stays the text from the content, while ReadAmount's result is used only in the
            // object's name, which tells the packs in the row apart.
            var o = shop.Monedas[i];
            float x = Widgets.Column(i, shop.Monedas.Length, Ancho - 120, 30);
            Oferta(b, fila, "Monedas" + ShopRules.ReadAmount(o.Cantidad), x, Widgets.SlotWidth(shop.Monedas.Length, Ancho - 120, 30),
                Sprites.Coin, o.Cantidad, Palette.Gold, o.Gemas, () => tienda.OfertaGemas(EstadoJuego.TipoMonedas, o.Cantidad, o.Gemas.ToString(CultureInfo.InvariantCulture)));
        }

        // The energy heading and packs hang from one node, so Tienda can treat them together. The
        // heading's -100 inside a node at 80 comes out at -20 on the page, level with the slots
        // heading.
        var energia = Widgets.Node(pagina, "OfertasEnergia", 0, 80, Ancho - 80, 300);
        tienda.ofertasEnergia = energia;
        Seccion(energia, "Titulo", T.Energia, -100, Sprites.Star, Palette.Right);
        // Energy takes the left half: centre -420 - 10 = -430 and width 840 span -850 to -10. The
        // slots panel takes the right half, from 20 to 840.
        var filaEnergia = Widgets.Node(energia, "Packs", -(Ancho - 120) / 4 - 10, 10, (Ancho - 120) / 2, 150);
        for (int i = 0; i < shop.Energias.Length; i++)
        {
            var o = shop.Energias[i];
            float ancho = (Ancho - 120) / 2;
            Oferta(b, filaEnergia, "Energia" + ShopRules.ReadAmount(o.Cantidad), Widgets.Column(i, shop.Energias.Length, ancho, 20),
                Widgets.SlotWidth(shop.Energias.Length, ancho, 20), Sprites.Star, o.Cantidad, Palette.Right, o.Gemas,
                () => tienda.OfertaGemas(EstadoJuego.TipoEnergia, o.Cantidad, o.Gemas.ToString(CultureInfo.InvariantCulture)));
        }

        // Slots: the offer's label is its coin price.
        var casillas = Widgets.Panel(pagina, "Casillas", (Ancho - 120) / 4 + 10, 165, (Ancho - 120) / 2 - 20, 210, Palette.DialogHeader, 24, outline: Palette.PanelEdge);
        Widgets.Picture(casillas, "Icono", Sprites.IconCards, -300, -50, 50, 50);
        tienda.casillas = Widgets.Label(casillas, "Actuales", "24", -200, -50, 140, 50, FontSizes.Heading, Palette.TextMuted, bold: true);
        Widgets.Label(casillas, "Cantidad", "+" + shop.Casillas.Casillas.ToString(CultureInfo.InvariantCulture), -230, 40, 260, 70, FontSizes.Title, Palette.TextLight, bold: true);
        // The button is created without a handler and then given two, the common click first and
        // the purchase after it. Precio serves both as the label and as the argument, so the offer
        // made is the price on show.
        var boton = Widgets.Button(casillas, "Comprar", shop.Casillas.Precio, 180, 0, 300, 96, Palette.Go, null, Sprites.Coin);
        Widgets.OnClick(boton, b.Click);
        Widgets.OnClick(boton, () => tienda.OfertaCasillas(shop.Casillas.Precio));
        Seccion(pagina, "Casillas", T.Casillas, -20, Sprites.IconCards, Palette.TextLight);
        // Seccion places its icon and title for the page's left edge, where the energy heading
        // already stands. Moving the node by 840 + 10 = 850 puts the icon at x = 38, above the
        // slots panel. The lookup depends on the "Seccion" prefix that the method adds to the
        // name.
        pagina.Find("SeccionCasillas")!.Position = new Vector2((Ancho - 120) / 2 + 10, -20);
    }

    // The shop's offers as the content ships them; the server charges from the same file.
    private static ShopContent Contenido()
    {
        // Uses the content folder of the repository's assets when there is one, otherwise the
        // default directory. Content that fails with InvalidDataException gives an empty shop, so
        // the menu can still be built; other exceptions, such as a missing directory, are not
        // caught and reach the caller.
        try { return ContentSet.Load(ContentSet.RepositoryAssets() is { } a ? Path.Combine(a, "content") : ContentSet.DefaultDirectory).Shop; }
        catch (InvalidDataException) { return ShopContent.Empty; }
    }

    private static void Seccion(SceneObject pagina, string nombre, string clave, float y, string icono, Color color)
    {
        var s = Widgets.Node(pagina, "Seccion" + nombre, 0, y, Ancho - 120, 56);
        // A gold heading passes no tint, so the picture keeps its own colours; any other colour is
        // applied to the icon to match the title. The icon is centred at -840 + 28 = -812, and the
        // left-aligned title begins at -780.
        Widgets.Picture(s, "Icono", icono, -(Ancho - 120) / 2 + 28, 0, 48, 48, tint: color == Palette.Gold ? null : color);
        MenuBuilder.KeyLabel(s, "Titulo", clave, -(Ancho - 120) / 2 + 260, 0, 400, 50, FontSizes.Heading, color, bold: true, align: TextAlign.Left);
    }

    private static void Oferta(MenuBuilder b, SceneObject fila, string nombre, float x, float ancho, string icono, string cantidad, Color color, int gemas, Action alPulsar)
    {
        var p = Widgets.Panel(fila, nombre, x, 0, ancho, 150, Palette.DialogHeader, 24, outline: Palette.PanelEdge);
        // Only the star is tinted with the offer's colour; coin pictures keep their own.
        Widgets.Picture(p, "Icono", icono, -ancho / 2 + 50, -28, 56, 56, tint: icono == Sprites.Star ? color : null);
        Widgets.Label(p, "Cantidad", cantidad, 30, -28, ancho - 120, 60, FontSizes.Heading, color, bold: true);
        // The label is the price in gems, written with the invariant culture so that the digits
        // don't change with the system's regional settings. As with the slots, the click handler
        // is attached before the purchase handler.
        var boton = Widgets.Button(p, "Comprar", gemas.ToString(CultureInfo.InvariantCulture), 0, 38, ancho - 40, 62, Palette.Special, null, Sprites.Gem, fontSize: FontSizes.Body);
        Widgets.OnClick(boton, b.Click);
        Widgets.OnClick(boton, alPulsar);
    }

    // The five gem packs; labels by child index as the price list fills them (the 2100 pack has no badge).
    private static void Gemas(MenuBuilder b, SceneObject w, Tienda tienda)
    {
        var pagina = Widgets.Node(w, "PaginaGemas", 0, ContenidoY, Ancho - 80, ContenidoAlto);
        tienda.paginaGemas = pagina;
        var precios = pagina.AddComponent<ConsultarPrecios>();
        // The order matters: the index places the pack in the row and later picks the field of
        // ConsultarPrecios that receives it. A new pack needs a field and an assignment below as
        // well.
        int[] packs = [40, 220, 480, 1200, 2100];
        float ancho = Widgets.SlotWidth(packs.Length, Ancho - 120, 24);
        var ofertas = new SceneObject[packs.Length];
        for (int i = 0; i < packs.Length; i++)
        {
            var p = Widgets.Panel(pagina, "gems" + packs[i], Widgets.Column(i, packs.Length, Ancho - 120, 24), -40, ancho, 520, Palette.DialogHeader, 28, outline: Palette.PanelEdge);
            // The picture grows with the pack: 130, 144, 158, 172 and 186.
            Widgets.Picture(p, "Icono", Sprites.Gem, 0, -150, 130 + i * 14, 130 + i * 14);
            // The invariant "N0" format groups the thousands, so 1200 reads "1,200".
            Widgets.Label(p, "Cantidad", packs[i].ToString("N0", CultureInfo.InvariantCulture), 0, -20, ancho - 30, 70, FontSizes.Title, Palette.TextLight, bold: true);
            // Leaving out the badge shifts the objects created after it. In the first four packs
            // the order is icon, amount, badge, old price, price, button; in the 2100 pack the old
            // price comes third. Adding or moving a label here therefore changes the positions the
            // price list relies on.
            if (packs[i] != 2100) Widgets.Label(p, "Etiqueta", "", 0, -230, ancho - 30, 40, FontSizes.Small, Palette.Gold, bold: true);
            var viejo = Widgets.Label(p, "PrecioAnterior", "", 0, 50, ancho - 30, 40, FontSizes.Body, Palette.TextMuted);
            // The old price starts hidden, so a pack shows a single price until one is revealed.
            viejo.SetActive(false);
            Widgets.Label(p, "Precio", "", 0, 100, ancho - 30, 56, FontSizes.Heading, Palette.Gold, bold: true);
            // The five buttons share one handler, and it is given no pack: nothing passed from
            // here says which one was pressed.
            var boton = b.Button(p, "Comprar", T.Comprar, 0, 190, ancho - 50, 84, Palette.Go, tienda.ComprarGemas, Sprites.Gem);
            ofertas[i] = p;
        }
        // Fields and indexes pair up by the order of packs: index 3 is 1200, and so on. Reordering
        // the array alone would put prices on the wrong packs.
        precios.gems40 = ofertas[0];
        precios.gems220 = ofertas[1];
        precios.gems480 = ofertas[2];
        precios.gems1200 = ofertas[3];
        precios.gems2100 = ofertas[4];
        MenuBuilder.Body(pagina, "Aviso", T.SinPagos, 0, 290, 1200, 60, FontSizes.Body, Palette.TextMuted);
    }

    // The wearable items: a grid like the skins', and beside it the purchase window or, for an item owned, the
    // colour window with the dyes and the units to buy.
    private static void Objetos(MenuBuilder b, SceneObject w, Tienda tienda)
    {
        var pagina = Widgets.Node(w, "PaginaObjetos", 0, ContenidoY, Ancho - 80, ContenidoAlto);
        tienda.paginaObjetos = pagina;
        var lista = ListaEntradas(pagina);
        float ventanaX = (Ancho - 80) / 2 - 300;
        // The equipment view and both windows take the same place, 560 from the centre. The view
        // is created first so that the windows cover it when open and uncover it when hidden.
        tienda.vistaEquipo = VistaEquipo(pagina, ventanaX);
        var compra = Widgets.Panel(pagina, "VentanaCompra", ventanaX, 0, 580, ContenidoAlto, Palette.Panel, 24, outline: Palette.PanelEdge);
        var color = Widgets.Panel(pagina, "VentanaColor", ventanaX, 0, 580, ContenidoAlto, Palette.Panel, 24, outline: Palette.PanelEdge);

        var fila = Widgets.Panel(lista.Content, "Entrada", 0, 0, Celda, Celda + 20, Palette.DialogHeader, 24, blocksTaps: true, outline: Palette.PanelEdge);
        // Both windows are created before the entry because its component has to be given them.
        fila.AddComponent<MostrarVentanaCompra>(m => { m.ventanaCompra = compra; m.ventanaColor = color; });
        var foco = Widgets.Panel(fila, "Foco", 0, 0, Celda, Celda + 20, Palette.Gold, 24);
        foco.GetComponent<Image>()!.Outline = 5;
        foco.SetActive(false);
        Widgets.Picture(fila, "Imagen", null, 0, -22, Celda - 50, Celda - 80);
        Widgets.Picture(fila, "IconoPrecio", Sprites.Coin, -52, Celda / 2 - 6, 38, 38);
        Widgets.Label(fila, "Precio", "", 24, Celda / 2 - 6, 130, 40, FontSizes.Body, Palette.Gold, bold: true);
        var adquirido = Widgets.Node(fila, "Adquirido", 0, Celda / 2 - 6, Celda - 20, 40);
        Widgets.Picture(adquirido, "Icono", Sprites.IconCheck, -70, 0, 34, 34, tint: Palette.Right);
        MenuBuilder.KeyLabel(adquirido, "Texto", "OWNED", 20, 0, 150, 36, FontSizes.Small, Palette.Right, bold: true);
        // An empty node of zero size: the entry has a child with the same name as the worn mark in
        // the skins' template, but nothing is drawn for it.
        Widgets.Node(fila, "Equipado", 0, 0, 0, 0);
        // The lock of an item not owned; the equipment view takes it off the items the player has.
        Widgets.Picture(fila, "Bloqueo", Sprites.IconLock, Celda / 2 - 30, -Celda / 2 + 10, 40, 40, tint: Palette.Locked);
        tienda.filasObjetos = lista.Rows;
        tienda.ventanaCompraObjeto = compra;
        tienda.ventanaColor = color;

        // The purchase window: required and held, level and coins.
        MenuBuilder.KeyLabel(compra, "Titulo", T.Comprar, 0, -290, 520, 60, FontSizes.Heading, Palette.Gold, bold: true);
        // The window is a small table: required values in the column at x = 60, the player's own
        // at x = 220, with the level on the row at y = -130 and the coins at y = -50.
        MenuBuilder.KeyLabel(compra, "Requerido", "REQUIRED", 60, -200, 200, 44, FontSizes.Small, Palette.TextMuted, bold: true);
        MenuBuilder.KeyLabel(compra, "Tuyo", "YOURS", 220, -200, 200, 44, FontSizes.Small, Palette.TextMuted, bold: true);
        MenuBuilder.KeyLabel(compra, "Nivel", "LEVEL", -170, -130, 200, 50, FontSizes.Body, Palette.TextLight, bold: true);
        var nivelRequerido = Widgets.Label(compra, "NivelRequerido", "", 60, -130, 160, 50, FontSizes.Heading, Palette.TextLight, bold: true);
        var nivelActual = Widgets.Label(compra, "NivelActual", "", 220, -130, 160, 50, FontSizes.Heading, Palette.TextLight, bold: true);
        Widgets.Picture(compra, "Monedas", Sprites.Coin, -170, -50, 50, 50);
        // The labels called esferas hold coin amounts; their row begins with the coin picture.
        var esferasRequeridas = Widgets.Label(compra, "EsferasRequeridas", "", 60, -50, 160, 50, FontSizes.Heading, Palette.Gold, bold: true);
        var esferasActual = Widgets.Label(compra, "EsferasActual", "", 220, -50, 160, 50, FontSizes.Heading, Palette.TextLight, bold: true);
        // The question and the unmet-requirements message share y = 60, so they are alternatives
        // and only one should be visible at a time.
        var pregunta = MenuBuilder.Body(compra, "Comprar", T.PreguntaCompra, 0, 60, 500, 70, FontSizes.Body);
        var noCumple = MenuBuilder.KeyLabel(compra, "NoCumple", "REQUIREMENTS NOT MET", 0, 60, 500, 60, FontSizes.Body, Palette.Wrong, bold: true);
        var resultado = Widgets.Label(compra, "Resultado", "", 0, 150, 520, 50, FontSizes.Small, Palette.TextMuted);
        // The component is added before the buttons because Si is bound to its comprar method, and
        // after the labels because it is given them here.
        var datos = compra.AddComponent<DatosVentanaCompra>(d =>
        {
            d.textoNivelRequerido = nivelRequerido; d.textoNivelActual = nivelActual;
            d.textoEsferasRequeridas = esferasRequeridas; d.textoEsferasActual = esferasActual;
            d.textoComprar = pregunta; d.textoNoCumpleRequisitos = noCumple; d.textoResultado = resultado;
        });
        datos.botonSi = b.Button(compra, "Si", T.Si, -140, 250, 250, 90, Palette.Go, datos.comprar, Sprites.IconCheck);
        datos.botonNo = b.Button(compra, "No", T.No, 140, 250, 250, 90, Palette.Neutral, () => compra.SetActive(false), Sprites.IconClose);
        // Cancelar is centred and 300 wide, so it would overlap Si and No, which end 15 either
        // side of the centre. It replaces that pair and is not a third choice. Like No, it only
        // hides the window.
        datos.botonCancelar = b.Button(compra, "Cancelar", T.Aceptar, 0, 250, 300, 90, Palette.Neutral, () => compra.SetActive(false), Sprites.IconBack);
        compra.SetActive(false);

        // The colour window: a swatch per dye, the units and their price, the dye's buy.
        MenuBuilder.KeyLabel(color, "Titulo", "DYES", 0, -290, 520, 60, FontSizes.Heading, Palette.Gold, bold: true);
        var muestras = Widgets.Node(color, "Muestras", 0, -120, 520, 260);
        // Six swatches take 6 x 70 + 5 x 14 = 490 of the 520 width. Three rows take 238 of the 260
        // height, so 18 dyes fit; a fourth row would run past the node.
        muestras.AddComponent<GridLayout>(g => { g.CellSize = new Vector2(70, 70); g.CellSpacing = new Vector2(14, 14); g.Columns = 6; });
        foreach (var tinte in EstadoJuego.dbTinte)
        {
            // The swatch's component is given no settings, unlike the one on the item entries, so
            // the dye is identified by the object's name: the prefix followed by the dye's name.
            // The radius of 35 is half the side, which makes the swatch round.
            var m = Widgets.Panel(muestras, MostrarVentanaCompra.PrefijoColor + tinte.nombre, 0, 0, 70, 70,
                Color.FromHex("#" + tinte.hexa), 35, blocksTaps: true, outline: Palette.TextLight);
            m.AddComponent<MostrarVentanaCompra>();
        }
        var menos = Widgets.Button(color, "Menos", "-", -200, 90, 90, 80, Palette.Neutral, null, fontSize: FontSizes.Heading);
        var cantidad = Widgets.Label(color, "Cantidad", "1", -90, 90, 110, 70, FontSizes.Title, Palette.TextLight, bold: true);
        var mas = Widgets.Button(color, "Mas", "+", 20, 90, 90, 80, Palette.Neutral, null, fontSize: FontSizes.Heading);
        Widgets.Picture(color, "Moneda", Sprites.Coin, 110, 90, 46, 46);
        var precio = Widgets.Label(color, "Precio", "", 200, 90, 140, 60, FontSizes.Heading, Palette.Gold, bold: true);
        // Both buttons work on the same two labels and differ only in signo. Inside the lambda
        // a.cantidad is the component's own text field, while the local cantidad is the label that
        // goes to numeroCantidad.
        foreach (var (boton, signo) in new[] { (menos, "-"), (mas, "+") })
            boton.AddComponent<AjustarCantidad>(a => { a.numeroCantidad = cantidad; a.precio = precio; a.signo = signo; a.cantidad = "1"; });
        tienda.cantidadTinte = cantidad;
        tienda.precioTinte = precio;
        tienda.resultadoTinte = Widgets.Label(color, "Resultado", "", 0, 170, 520, 50, FontSizes.Small, Palette.TextMuted);
        b.Button(color, "ComprarTinte", "BUY DYE", 0, 260, 360, 90, Palette.Go, tienda.ComprarTinte, Sprites.Coin);
        color.SetActive(false);
    }

    // The equipment view beside the item list, under the windows: a frame per equipment position an item of
    // the catalogue can take, each showing the item worn there. Frames of positions no item takes stay hidden.
    private static ComprobarInventario VistaEquipo(SceneObject pagina, float x)
    {
        const float lado = 200, escala = 0.6f, paso = 150;
        var vista = Widgets.Node(pagina, "comprobacionTienda", x, 0, 580, ContenidoAlto);
        Widgets.Panel(vista, "Fondo", 0, 0, 580, ContenidoAlto, Palette.Panel, 24, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(vista, "Titulo", "WORN", 0, -290, 520, 60, FontSizes.Heading, Palette.Gold, bold: true);
        // The positions of every item marked exactly "SI", without repeats and in ascending order.
        // The index in this list decides where a frame is drawn, so the used positions are packed
        // together without gaps for the unused ones.
        var usadas = EstadoJuego.dbObjetos.Where(o => o.equipable == "SI")
            .SelectMany(o => Equipo.Posiciones(o.huecos)).Distinct().Order().ToList();
        var casillas = new List<SceneObject>();
        // Starts at 1, so position q is stored at index q - 1 of casillas. Hidden frames are added
        // too: skipping them would shift the later positions to the wrong index.
        for (var q = 1; q < Equipo.Total; q++)
        {
            var k = usadas.IndexOf(q);
            // Three frames to a row, 150 apart and 190 between rows. The fifth used position has k
            // = 4: column 1 gives x = 0 and row 1 gives y = -170 + 190 = 20. Three rows fit in the
            // panel's height, the last at y = 210; a fourth would fall at 400, beyond the edge at
            // 345.
            var fx = k < 0 ? 0 : (k % 3 - 1) * paso;
            var fy = k < 0 ? 0 : -170 + (k / 3) * (paso + 40);
            var marco = Widgets.Picture(vista, "Casilla" + q, "equipment_frame_blue", fx, fy, lado, lado, preserveAspect: false);
            // The 200 frame is drawn at 120, which leaves 30 between columns. The label below has
            // to use lado * escala for that reason: 60 + 20 puts it 80 under the frame's centre.
            marco.Scale = new Vector2(escala);
            if (k >= 0) MenuBuilder.KeyLabel(vista, "Posicion" + q, NombrePosicion(q), fx, fy + lado * escala / 2 + 20, paso, 34, FontSizes.Tiny, Palette.TextMuted);
            marco.SetActive(k >= 0);
            casillas.Add(marco);
        }
        return vista.AddComponent<ComprobarInventario>(c =>
        {
            c.casillas = casillas;
            c.posicionesDesdeLlevados = true;
        });
    }

    /// <summary>
    /// Positions without a word of their own show their number, so an item using position 7 is
    /// labelled "7" and no position is left blank.
    /// </summary>
    private static string NombrePosicion(int q) => q switch
    {
        1 => "HEAD",
        2 => "HAIR",
        3 => "EYES",
        4 => "MOUTH",
        5 => "CHIN",
        6 => "EARS",
        26 => "SKIN",
        _ => q.ToString(CultureInfo.InvariantCulture),
    };

    private static void Confirmacion(MenuBuilder b, SceneObject dialog, Tienda tienda)
    {
        var scrim = Widgets.Scrim(dialog, "AvisoCompra");
        var w = Widgets.Panel(scrim, "Ventana", 0, 0, 900, 480, Palette.Dialog, Widgets.PanelRadius, blocksTaps: true, outline: Palette.Gold);
        Widgets.Panel(w, "BarraTitulo", 0, -240 + 44, 876, 72, Palette.DialogHeader, Widgets.PanelRadius - 8);
        MenuBuilder.KeyLabel(w, "Titulo", T.ConfirmarCompra, 0, -240 + 44, 820, 64, FontSizes.Heading, Palette.Gold, bold: true);
        MenuBuilder.Body(w, "Texto", T.PreguntaCompra, 0, -70, 800, 70, FontSizes.Body);
        var precios = Widgets.Node(w, "Precios", 0, 30, 800, 80);
        // Coins and gems each have their own group, side by side at -170 and 170, so either price
        // can be set without moving the other.
        var monedas = Widgets.Node(precios, "Monedas", -170, 0, 320, 70);
        Widgets.Picture(monedas, "Icono", Sprites.Coin, -110, 0, 60, 60);
        tienda.precioMonedas = Widgets.Label(monedas, "Cantidad", "", 40, 0, 240, 64, FontSizes.Title, Palette.Gold, bold: true);
        var gemas = Widgets.Node(precios, "Gemas", 170, 0, 320, 70);
        Widgets.Picture(gemas, "Icono", Sprites.Gem, -110, 0, 60, 60);
        tienda.precioGemas = Widgets.Label(gemas, "Cantidad", "", 40, 0, 240, 64, FontSizes.Title, Palette.TextLight, bold: true);
        // Si and No only call Tienda and don't hide the window here, so closing it is up to
        // Confirmar and Cancelar.
        b.Button(w, "Si", T.Si, -200, 160, 320, 96, Palette.Go, tienda.Confirmar, Sprites.IconCheck);
        b.Button(w, "No", T.No, 200, 160, 320, 96, Palette.Neutral, tienda.Cancelar, Sprites.IconClose);
        scrim.SetActive(false);
        // Tienda is given the scrim, not the window inside it: switching it on or off takes the
        // backdrop and the window together.
        tienda.avisoCompra = scrim;
    }

    private static void Aviso(MenuBuilder b, SceneObject dialog, Tienda tienda)
    {
        var scrim = Widgets.Scrim(dialog, "Aviso");
        var w = Widgets.Panel(scrim, "Ventana", 0, 0, 900, 420, Palette.Dialog, Widgets.PanelRadius, blocksTaps: true, outline: Palette.PanelEdge);
        Widgets.Panel(w, "BarraTitulo", 0, -210 + 44, 876, 72, Palette.DialogHeader, Widgets.PanelRadius - 8);
        // Title and text start empty and are kept in Tienda's fields, so this one window can serve
        // different notices.
        tienda.tituloAviso = Widgets.Label(w, "Titulo", "", 0, -210 + 44, 820, 64, FontSizes.Heading, Palette.Gold, bold: true);
        var texto = Widgets.Label(w, "Texto", "", 0, -10, 800, 150, FontSizes.Body);
        // The text isn't known when the panel is built, so it must wrap within its 800 by 150 box;
        // otherwise a long notice would run out of the window.
        texto.GetComponent<Text>()!.Wrap = true;
        tienda.textoAviso = texto;
        // Unlike the confirmation, this button hides its own scrim and doesn't go through Tienda,
        // so dismissing a notice has no other effect.
        b.Button(w, "Aceptar", T.Aceptar, 0, 130, 320, 96, Palette.Action, () => scrim.SetActive(false), Sprites.IconCheck);
        scrim.SetActive(false);
        tienda.aviso = scrim;
    }
}
