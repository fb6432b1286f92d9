/*
 * Builds three menu dialogs and registers their builders with the ScreenCatalog. The builders lay
 * out objects and wire components; the labels and pictures left empty here are filled by those
 * components, which get their targets as fields. Lists grow from hidden template rows and tiles,
 * which the components receive along with the container. Some links run both ways, so
 * BuildMissions creates the rows, the popup and the reward areas in that order and fills in the
 * claim button's fields as their targets appear. Child order matters where a child is fetched by
 * index.
 */
using Bingo.Engine;
using Bingo.Game.Missions;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Missions;

/// <summary>
/// The missions panel (three tabs: daily, campaign, challenges, with the set reward and the campaign on the right),
/// the 28-day calendar of daily rewards and the level-up panel. In the menu they open as "Menu/Misiones",
/// "Menu/RecompensaDiaria" and "Menu/SubidaNivel"; the level-up panel opens by itself when the player comes back
/// with a level reached.
/// </summary>
public static class MissionsPanels
{
    /// <summary>
    /// Each name is at once the catalog key and the name of its dialog, and the first two also form
    /// the target of their menu entries, so renaming through the constant keeps these together.
    /// </summary>
    public const string Misiones = "Misiones";
    public const string RecompensaDiaria = "RecompensaDiaria";
    public const string SubidaNivel = "SubidaNivel";

    /// <summary>
    /// Size of the missions and calendar dialogs; the level-up dialog sets its own smaller size.
    /// </summary>
    private const float Ancho = 1640, Alto = 920;
    private const float AnchoFila = 1000, AltoFila = 118;

    /// <summary>
    /// Three panels are registered but two menu entries: the level-up panel has no button in the
    /// row and relies on the AvisoSubidaNivel component that BuildLevelUp adds to the screen.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(Misiones, BuildMissions);
        screens.AddMenuPanel(RecompensaDiaria, BuildCalendar);
        screens.AddMenuPanel(SubidaNivel, BuildLevelUp);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Misiones, "MISSIONS", Sprites.IconTrophy, 50, ScreenCatalog.MenuPrefix + Misiones));
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(RecompensaDiaria, "DAILY REWARD", "Mision/cofre", 55, ScreenCatalog.MenuPrefix + RecompensaDiaria));
    }

    // ---- the missions panel ------------------------------------------------------------------------------------

    public static SceneObject BuildMissions(MenuBuilder b)
    {
        var dialog = b.Dialog(Misiones, "MISSIONS", Ancho, Alto, out var window);
        var lobby = Widgets.Node(window, "Lobby_Panel_Missions", 0, 40, Ancho, Alto - 80);
        var left = Widgets.Node(lobby, "Group_Left", -300, 0, AnchoFila + 40, Alto - 100);
        var right = Widgets.Node(lobby, "Group_Right", 520, 0, 520, Alto - 100);

        // The group is 820 tall, so this is -410 + 40 = -370: the 76-unit tabs span -408 to -332,
        // just inside the group's top edge. The list below is 700 tall around 50 and starts at
        // -300, clear of them.
        var tabs = Widgets.Node(left, "Tab_Menu", 0, -(Alto - 100) / 2 + 40, AnchoFila, 76);
        var scroll = Widgets.Panel(left, "ScrollRect", 0, 50, AnchoFila + 20, Alto - 220, Palette.Inset, 20);
        var content = Widgets.Node(scroll, "Content", 0, 0, AnchoFila, Alto - 240);
        // The layout places the rows, which is why Row creates them at 0, 0.
        content.AddComponent<VerticalLayout>(l => { l.Spacing = 12; l.PaddingTop = 6; });
        // These two rows are templates, hidden below and handed to both mission checkers as
        // objCompleta and objIncompleta. Changing a row's structure therefore affects the daily
        // missions and the challenges alike.
        var completa = Row(content, "List_Completa", complete: true);
        var incompleta = Row(content, "List_Incompleta", complete: false);
        completa.SetActive(false);
        incompleta.SetActive(false);

        var popup = Popup(b, window);
        // The claim button is fetched by its child index, so the order in which Row adds children
        // must agree with FilasMision.Boton. The lookup expects a ReclamarRecompensa there, which
        // Row adds to the complete row alone; without it this line would throw.
        completa.GetChild(FilasMision.Boton).GetComponent<ReclamarRecompensa>()!.panelRecompensa = popup;

        // This checker and the challenges one below live on the same content node and share its
        // templates and tabs, so both work on one list; the tabs receive the two of them to choose
        // between.
        var diarias = content.AddComponent<ComprobarMisionesDiarias>(c =>
        {
            c.objPadre = content; c.objCompleta = completa; c.objIncompleta = incompleta; c.tabs = tabs;
        });
        var desafios = content.AddComponent<ComprobarMisionesDesafio>(c =>
        {
            c.objPadre = content; c.objCompleta = completa; c.objIncompleta = incompleta; c.tabs = tabs;
        });

        var (setArea, setButton) = SetRewardArea(b, right, popup);
        var (campaignArea, campaignButton) = CampaignArea(b, right, popup);
        // Second half of the template's wiring: the set reward's button did not exist when the
        // popup was assigned above.
        completa.GetChild(FilasMision.Boton).GetComponent<ReclamarRecompensa>()!.botonRecompensaDiaria = setButton;
        // The daily tab is the one selected at the start, so the campaign area is hidden to match
        // the highlight, which the loop below leaves visible for index 0 alone.
        campaignArea.SetActive(false);

        string[] names = ["DAILY", "CAMPAIGN", "CHALLENGES"];
        for (int i = 0; i < names.Length; i++)
        {
            // The 3 in Column and SlotWidth is the number of tabs; it has to change along with
            // names, or the tabs would not fit the row's width.
            var tab = Widgets.Node(tabs, "Tab" + i, Widgets.Column(i, 3, AnchoFila, 16), 0, Widgets.SlotWidth(3, AnchoFila, 16), 76);
            Widgets.Panel(tab, "Resaltado", 0, 30, tab.Size.X - 20, 8, Palette.Gold, 4).SetActive(i == 0);
            // A for loop has a single i for all its turns, so a lambda that ran later would see
            // its final value, 3. The copy gives each tab its own number.
            int foco = i;
            var foc = tab.AddComponent<CambiarFocoMisiones>(c =>
            {
                // Each tab gets both reward areas, the list and both checkers, because choosing
                // one tab also means putting away what another one showed.
                c.foco = foco; c.tabs = tabs; c.recompensaMisionesDiarias = setArea; c.recompensaCampaign = campaignArea;
                c.lista = scroll; c.diarias = diarias; c.desafios = desafios;
            });
            b.Button(tab, "Boton", names[i], 0, -6, tab.Size.X, 60, Palette.Neutral, foc.cambiarFoco);
        }
        b.CloseButton(window, dialog);
        return dialog;
    }

    /// <summary>
    /// Builds one mission row, in the gold-edged finished style or the plain one. The child order
    /// is a contract with code that reads rows by index: add new parts after the existing ones, or
    /// adjust the FilasMision indexes too. Pictures and texts start empty for the mission checkers
    /// to fill.
    /// </summary>
    private static SceneObject Row(SceneObject content, string name, bool complete)
    {
        var row = Widgets.Panel(content, name, 0, 0, AnchoFila, AltoFila, complete ? Palette.DialogHeader : Palette.Panel, 18, outline: complete ? Palette.Gold : null);
        Widgets.Picture(row, "Imagen", null, -AnchoFila / 2 + 66, 0, 92, 92);
        Widgets.Label(row, "Titulo", "", -120, -26, 500, 44, FontSizes.Body, Palette.Gold, bold: true, align: TextAlign.Left);
        Widgets.Label(row, "Descripcion", "", -120, 22, 500, 40, FontSizes.Small, Palette.TextLight, align: TextAlign.Left);
        var reward = Widgets.Node(row, "Recompensa", 170, 0, 120, 100);
        Widgets.Picture(reward, "Imagen", null, 0, -14, 62, 62);
        Widgets.Label(reward, "Cantidad", "", 0, 34, 120, 32, FontSizes.Small, Palette.TextLight, bold: true);
        var bar = Widgets.Node(row, "Barra", 330, 14, 190, 26);
        // Display only: the player can't drag it. The scale is 0 to 100, so progress has to arrive
        // as a percentage; three of four steps would be 75.
        bar.AddComponent<Slider>(s => { s.Interactable = false; s.MinValue = 0; s.MaxValue = 100; s.FillColor = Palette.Go; s.TrackColor = Palette.Neutral; });
        Widgets.Node(bar, "Relleno", 0, 0, 190, 26);
        Widgets.Label(bar, "Progreso", "", 0, -34, 190, 32, FontSizes.Small, Palette.TextMuted);
        var stamp = Widgets.Picture(row, "Sello", Sprites.Tick, AnchoFila / 2 - 40, 0, 56, 56);
        stamp.SetActive(false);
        if (complete)
        {
            var claim = Widgets.Button(row, "Reclamar", "CLAIM", 370, 0, 220, 70, Palette.Go);
            MenuBuilder.T(claim.Find("Texto"), "CLAIM");
            // Its popup and set-reward button are filled in by BuildMissions, once those objects
            // exist.
            claim.AddComponent<ReclamarRecompensa>();
        }
        return row;
    }

    /// <summary>
    /// Makes a row of reward tiles holding one hidden template. Callers fetch the template with
    /// GetChild(0), so it must stay the first child. The horizontal layout spaces the tiles, so
    /// copies need no positions of their own.
    /// </summary>
    private static SceneObject Tiles(SceneObject parent, string name, float y, float w)
    {
        var tiles = Widgets.Node(parent, name, 0, y, w, 150);
        tiles.AddComponent<HorizontalLayout>(l => l.Spacing = 12);
        var tile = Widgets.Picture(tiles, "Recompensa", "mission_reward_bg_gray", 0, 0, 120, 150, preserveAspect: false);
        Widgets.Picture(tile, "Imagen", null, 0, -30, 72, 72);
        Widgets.Label(tile, "Cantidad", "", 0, 24, 116, 32, FontSizes.Small, Palette.TextLight, bold: true);
        Widgets.Label(tile, "Etiqueta", "", 0, 50, 110, 24, FontSizes.Tiny, Palette.TextLight);
        tile.SetActive(false);
        return tiles;
    }

    /// <summary>
    /// Returns the claim button as well as the area, because the finished rows' own claim component
    /// needs a reference to it.
    /// </summary>
    private static (SceneObject Area, SceneObject Button) SetRewardArea(MenuBuilder b, SceneObject right, PanelPremio popup)
    {
        var area = Widgets.Panel(right, "RecompensaMisionesDiarias", 0, 0, 500, Alto - 120, Palette.Panel, 20, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(area, "Titulo", "REWARD", 0, -300, 460, 56, FontSizes.Heading, Palette.Gold, bold: true);
        MenuBuilder.Body(area, "Texto", "FINISH TODAY'S MISSIONS", 0, -220, 440, 80, FontSizes.Small, Palette.TextMuted);
        var tiles = Tiles(area, "Contenido", -60, 460);
        var again = MenuBuilder.KeyLabel(area, "VuelveOtroDia", "COME BACK TOMORROW", 0, 150, 460, 50, FontSizes.Body, Palette.TextMuted);
        var claim = b.Button(area, "Reclamar", "CLAIM", 0, 260, 300, 80, Palette.Go);
        // The button and the "come back tomorrow" text both start hidden. The checker below
        // receives the two of them, so neither shows before the state of the day's set is known.
        claim.SetActive(false);
        again.SetActive(false);
        // The same claim component serves both areas: diaria is true here and false in
        // CampaignArea, and each sets the button field that belongs to its own case.
        var reclamar = claim.AddComponent<ReclamarRecompensaMision>(r =>
        {
            r.diaria = true; r.botonRecompensaDiaria = claim; r.textoVuelveOtroDia = again; r.panelRecompensa = popup;
        });
        // The click is attached after the button is made because its handler is a method of a
        // component that itself needs the button.
        Widgets.OnClick(claim, reclamar.reclamar);
        area.AddComponent<ComprobarRecompensaMisionDiaria>(c =>
        {
            c.objetoBase = tiles.GetChild(0); c.contenidoRecompensas = tiles; c.botonRecompensa = claim; c.textoVuelveOtroDia = again;
        });
        return (area, claim);
    }

    /// <summary>
    /// The area's parent is the right group, centred at 520, so x = -520 brings it back to the
    /// lobby's centre, from where 1480 units cover both groups. Its top is 60 - 350 = -290, below
    /// the tabs, which end at -332 and so stay reachable.
    /// </summary>
    private static (SceneObject Area, SceneObject Button) CampaignArea(MenuBuilder b, SceneObject right, PanelPremio popup)
    {
        // The campaign fills the place of the list: it is the whole tab.
        var area = Widgets.Panel(right, "RecompensaCampaign", -520, 60, 1480, Alto - 220, Palette.Panel, 20, outline: Palette.PanelEdge);
        MenuBuilder.KeyLabel(area, "Titulo", "CAMPAIGN", 0, -280, 800, 60, FontSizes.Heading, Palette.Gold, bold: true);
        var number = Widgets.Label(area, "Numero", "", 0, -195, 600, 90, FontSizes.Banner, Palette.TextLight, bold: true);
        MenuBuilder.Body(area, "Texto", "FINISH TODAY'S MISSIONS", 0, -120, 900, 50, FontSizes.Small, Palette.TextMuted);
        var tiles = Tiles(area, "Contenido", 20, 1200);
        var claim = b.Button(area, "Reclamar", "CLAIM", 0, 220, 320, 84, Palette.Go);
        claim.SetActive(false);
        // Created before the claim component, which takes it as campana; swapping the two would
        // leave nothing to pass.
        var campana = area.AddComponent<ComprobarMisionActual>(c =>
        {
            c.numeroMision = number.GetComponent<Text>(); c.objetoBase = tiles.GetChild(0); c.contenidoRecompensas = tiles; c.botonRecompensa = claim;
        });
        var reclamar = claim.AddComponent<ReclamarRecompensaMision>(r =>
        {
            r.diaria = false; r.botonRecompensaCampaign = claim; r.panelRecompensa = popup; r.campana = campana;
        });
        Widgets.OnClick(claim, reclamar.reclamar);
        return (area, claim);
    }

    /// <summary>The popup that shows what a claim paid, over the window, with its own close button.</summary>
    private static PanelPremio Popup(MenuBuilder b, SceneObject window)
    {
        // Called once per dialog by the missions panel and the calendar, so each has its own
        // popup. It blocks taps, so the buttons it covers can't be pressed through it.
        var popup = Widgets.Panel(window, "PanelRecompensa", 0, 0, 760, 420, Palette.DialogHeader, 28, blocksTaps: true, outline: Palette.Gold);
        MenuBuilder.KeyLabel(popup, "Titulo", "REWARD", 0, -150, 700, 60, FontSizes.Heading, Palette.Gold, bold: true);
        var amount = Widgets.Label(popup, "Cantidad", "", 0, -60, 700, 70, FontSizes.Title, Palette.TextLight, bold: true);
        var items = Widgets.Label(popup, "Objetos", "", 0, 20, 700, 60, FontSizes.Body, Palette.TextLight);
        // The list of items can be longer than the 700 units of the label, so it may run over
        // several lines.
        items.GetComponent<Text>()!.Wrap = true;
        var notice = Widgets.Label(popup, "Aviso", "", 0, 0, 700, 60, FontSizes.Body, Palette.TextMuted);
        var ok = b.Button(popup, "Aceptar", "OK", 0, 140, 240, 76, Palette.Go);
        // Hides the popup alone; the window beneath stays open.
        Widgets.OnClick(ok, () => popup.SetActive(false));
        popup.SetActive(false);
        return popup.AddComponent<PanelPremio>(p =>
        {
            p.cantidad = amount.GetComponent<Text>(); p.objetos = items.GetComponent<Text>(); p.aviso = notice.GetComponent<Text>();
        });
    }

    // ---- the calendar ------------------------------------------------------------------------------------------

    /// <summary>The picture of each calendar kind, in the order of <see cref="MostrarRecompensaDiaria.Tipos"/>.</summary>
    private static readonly string[] KindPictures =
    [
        "Mision/moneda", "Mision/monedas", "Mision/monedas", "Mision/monedero", "Mision/monedero", "Mision/gema",
        "Mision/gemas", "Mision/gemas", "Mision/gemas", "Mision/saco", "Mision/saco", "Mision/cofre", "Mision/cofre", "Mision/perla",
    ];

    public static SceneObject BuildCalendar(MenuBuilder b)
    {
        var dialog = b.Dialog(RecompensaDiaria, "DAILY REWARD", Ancho, Alto, out var window);
        // A cell is 196 by 176 and the gap is 14, which gives a pitch of 210 by 190, hence 7 × 210
        // by 4 × 190. Change the cell size, the gap and these factors together.
        var grid = Widgets.Node(window, "Dias", 0, 40, 7 * 210, 4 * 190);
        var cells = new SceneObject[28];
        for (int i = 0; i < 28; i++)
        {
            // Days fill the grid row by row: i = 9 gives column 2 and row 1, both counted from 0,
            // and the cell is named "Dia10".
            int col = i % 7, row = i / 7;
            var cell = Widgets.Panel(grid, "Dia" + (i + 1), Widgets.Column(col, 7, grid.Size.X, 14), Widgets.Column(row, 4, grid.Size.Y, 14),
                196, 176, Palette.Panel, 18, outline: Palette.PanelEdge);
            // These empty nodes come ahead of the pictures and labels in child order; removing
            // them would shift the index of each later child.
            for (int k = 0; k < 4; k++) Widgets.Node(cell, "Parte" + k, 0, 0, 0, 0);
            var pictures = Widgets.Node(cell, "Imagenes", 0, -2, 90, 90);
            // All 14 pictures are stacked in the same place and one is shown at a time, starting
            // with the first. KindPictures and Tipos are read with the same index, so a new kind
            // must be added to both at the same position; a shorter Tipos would throw here.
            for (int k = 0; k < KindPictures.Length; k++)
            {
                // Several kinds share a picture, so the object's name, not its image, tells them
                // apart. Index 13 is the last entry, the pearl, and the one that gets a tint;
                // inserting a kind before it means moving this number.
                var p = Widgets.Picture(pictures, MostrarRecompensaDiaria.Tipos[k], KindPictures[k], 0, 0, 86, 86,
                    tint: k == 13 ? Color.FromHex("#FF7AD9") : null);
                p.SetActive(k == 0);
            }
            Widgets.Label(cell, "Dia", "", 0, -66, 180, 34, FontSizes.Small, Palette.Gold, bold: true);
            Widgets.Label(cell, "Cantidad", "", 0, 62, 180, 34, FontSizes.Body, Palette.TextLight, bold: true);
            Widgets.Picture(cell, "Alcanzado", Sprites.Tick, 66, -54, 46, 46).SetActive(false);
            // A frame as large as the cell, added last and hidden until the calendar marks a day
            // with it.
            var next = Widgets.Panel(cell, "Siguiente", 0, 0, 196, 176, Palette.Gold, 18);
            next.GetComponent<Image>()!.Outline = 5;
            next.SetActive(false);
            // Kept in day order, so recompensas[0] is day 1.
            cells[i] = cell;
        }
        var popup = Popup(b, window);
        window.AddComponent<MostrarRecompensaDiaria>(m =>
        {
            m.panelRecompensaDiaria = grid; m.recompensas = cells; m.premio = popup; m.botonRecompensa = false;
        });
        b.CloseButton(window, dialog);
        return dialog;
    }

    // ---- the level-up ------------------------------------------------------------------------------------------

    public static SceneObject BuildLevelUp(MenuBuilder b)
    {
        // Building this dialog also adds a component to the menu's screen, at the end of the
        // method, so calling it does more than return a panel.
        var dialog = b.Dialog(SubidaNivel, "LEVEL UP!", 760, 520, out var window);
        MenuBuilder.KeyLabel(window, "TextoNivel", "LEVEL", 0, -110, 600, 50, FontSizes.Heading, Palette.TextMuted);
        var level = Widgets.Label(window, "Nivel", "", 0, -30, 600, 110, FontSizes.Ball, Palette.Gold, bold: true);
        Widgets.Picture(window, "Moneda", Sprites.Coin, -210, 90, 72, 72);
        var coins = Widgets.Label(window, "Monedas", "0", -80, 90, 160, 70, FontSizes.Title, Palette.TextLight, bold: true, align: TextAlign.Left);
        // The gem icon and amount share a node so that one SetActive hides or shows both. It
        // starts hidden, while the coins stay in view; RecibirRecompensa receives the node as
        // diamantes.
        var gems = Widgets.Node(window, "Diamantes", 140, 90, 260, 80);
        Widgets.Picture(gems, "Gema", Sprites.Gem, -60, 0, 72, 72);
        var gemAmount = Widgets.Label(gems, "Cantidad", "0", 50, 0, 140, 70, FontSizes.Title, Palette.TextLight, bold: true, align: TextAlign.Left);
        gems.SetActive(false);
        var ok = b.Button(window, "Aceptar", "OK", 0, 190, 260, 80, Palette.Go);
        // OK closes the whole dialog, not just the inner window, as the close button below is also
        // given the dialog.
        MenuBuilder.ClosesPanel(ok, dialog);
        window.AddComponent<RecibirRecompensa>(r =>
        {
            r.diamantes = gems; r.cantidadMonedas = coins.GetComponent<Text>(); r.cantidadDiamantes = gemAmount.GetComponent<Text>(); r.nivel = level.GetComponent<Text>();
        });
        b.CloseButton(window, dialog);
        // The menu opens it by itself when a level was reached since it was last shown.
        b.Screen.AddComponent<AvisoSubidaNivel>(a => a.panel = dialog);
        return dialog;
    }
}
