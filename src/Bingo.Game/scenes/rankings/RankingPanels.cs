using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Rankings;
using Bingo.Game.Scenes.Menu;

namespace Bingo.Game.Scenes.Rankings;

/// <summary>
/// Builds the menu's ranking panels: the general ranking ("Menu/Ranking"), the event ranking ("Menu/RankingEvento")
/// and the country grid ("Menu/Paises"). Each table is a scrolling list whose first row is the hidden template the
/// rows are copied from, with the player's own row pinned above it.
/// </summary>
public static class RankingPanels
{
    public const string General = "Ranking";
    public const string Evento = "RankingEvento";
    public const string Paises = "Paises";

    public const string TituloEvento = "EVENT RANKING";
    public const string TituloPaises = "COUNTRY";
    public const string SinPais = "NO COUNTRY";

    /// <summary>The event's poster, made by tools/assets/poster.py.</summary>
    public const string Cartel = "Ranking/cartel_evento";

    /// <summary>The picture a row shows until its player's avatar is known.</summary>
    public const string AvatarPlantilla = "Avatar/000_player";

    private const float Ancho = 1500, Alto = 900, AltoFila = 84;

    /// <summary>The side of an event row's head: a hat or ears may stand out of the row's round frame.</summary>
    public const float LadoCabeza = 64;

    public static void Register(Runtime runtime)
    {
        var screens = ScreenCatalog.Of(runtime);
        screens.AddMenuPanel(General, PanelGeneral);
        screens.AddMenuPanel(Evento, PanelEvento);
        screens.AddMenuPanel(Paises, PanelPaises);
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(General, "RANKING", Sprites.IconTrophy, 40, ScreenCatalog.MenuPrefix + General));
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Evento, "EVENT", Sprites.Star, 41, ScreenCatalog.MenuPrefix + Evento));
        screens.AddMenuEntry(new ScreenCatalog.MenuEntry(Paises, TituloPaises, global::Bingo.Game.Rankings.Paises.Recurso + "68_Pais", 42, ScreenCatalog.MenuPrefix + Paises));
    }

    // ---- General ranking -------------------------------------------------------------------------------------

    private static SceneObject PanelGeneral(MenuBuilder b)
    {
        var dialog = b.Dialog(General, "RANKING", Ancho, Alto, out var window);
        b.CloseButton(window, dialog);
        TablaGeneral(window);
        EnLaBarra(b);
        return dialog;
    }

    /// <summary>The general ranking inside <paramref name="window"/>: own-rank label, header, own row and the list.</summary>
    public static Ranking TablaGeneral(SceneObject window)
    {
        var puesto = Widgets.Label(window, "Puesto", "", -Ancho / 2 + 150, -Alto / 2 + 44, 200, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        window.AddComponent<ObtenerPuestoRanking>(o => o.puesto = puesto);

        Cabecera(window, -Alto / 2 + 112);
        var propia = FilaGeneral(window, "List_Me", -Alto / 2 + 170, Palette.DialogHeader);
        var lista = ScrollingList.Create(window, "ScrollRect", new Vector2(0, 80), new Vector2(Ancho - 60, Alto - 300),
            c => c.AddComponent<VerticalLayout>(l => { l.ExpandWidth = true; l.FitContent = true; l.Spacing = 6; }));
        var plantilla = FilaGeneral(lista.Content, "List_Me", 0, Palette.OptionOff);
        plantilla.SetActive(false);
        return window.AddComponent<Ranking>(r =>
        {
            r.objPadre = lista.Content;
            r.objBase = plantilla;
            r.filaPropia = propia;
        });
    }

    /// <summary>Beside the alias in the menu's top bar: the player's flag and own rank.</summary>
    private static void EnLaBarra(MenuBuilder b)
    {
        if (b.Screen.Find("BarraSuperior") is not { } barra) return;
        var bandera = Widgets.Picture(barra, "Pais", null, -370, -22, 48, 36);
        barra.AddComponent<ObtenerPais>(o => o.icono = bandera);
        var puesto = Widgets.Label(barra, "PuestoRanking", "", -290, -22, 100, 44, FontSizes.Body, Palette.Gold, bold: true);
        barra.AddComponent<ObtenerPuestoRanking>(o => o.puesto = puesto);
    }

    private static void Cabecera(SceneObject window, float y)
    {
        var w = Ancho - 80;
        MenuBuilder.KeyLabel(window, "CabeceraPuntos", "SCORE", X(w, 0.60f), y, 200, 40, FontSizes.Small, Palette.TextMuted, bold: true);
        MenuBuilder.KeyLabel(window, "CabeceraVictorias", "WINS", X(w, 0.74f), y, 160, 40, FontSizes.Small, Palette.TextMuted, bold: true);
        MenuBuilder.KeyLabel(window, "CabeceraDerrotas", "LOSSES", X(w, 0.84f), y, 160, 40, FontSizes.Small, Palette.TextMuted, bold: true);
        MenuBuilder.KeyLabel(window, "CabeceraEmpates", "DRAWS", X(w, 0.94f), y, 160, 40, FontSizes.Small, Palette.TextMuted, bold: true);
    }

    private static float X(float w, float share) => -w / 2 + w * share;

    /// <summary>
    /// A general ranking row, children by position: 0 avatar, 1 flag, 2 alias, 3 score, 5 rank badge, 8 wins,
    /// 11 losses, 14 draws; the others are icons and place holders. The pinned own row names its parts instead.
    /// </summary>
    private static SceneObject FilaGeneral(SceneObject parent, string name, float y, Color fondo)
    {
        var w = Ancho - 80;
        var fila = Fila(parent, name, y, w, fondo);
        var avatar = Widgets.Picture(fila, "Avatar", AvatarPlantilla, X(w, 0.13f), 0, 64, 64);                    // 0
        var bandera = Widgets.Picture(fila, "Icon_Country", null, X(w, 0.19f), 0, 56, 42);                            // 1
        var alias = Widgets.Label(fila, "Text_NickName", "", X(w, 0.385f), 0, 420, 50, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left); // 2
        var puntos = Widgets.Label(fila, "Puntuacion", "", X(w, 0.60f), 0, 200, 50, FontSizes.Body, Palette.Gold, bold: true); // 3
        Hueco(fila, "Hueco");                                                                                          // 4
        Insignia(fila, X(w, 0.05f));                                                                                   // 5
        Widgets.Picture(fila, "IconoVictorias", Sprites.IconTrophy, X(w, 0.70f), 0, 34, 34);                          // 6
        Hueco(fila, "Separador1");                                                                  // 7
        var victorias = Widgets.Label(fila, "Victories", "", X(w, 0.745f), 0, 110, 50, FontSizes.Body, Palette.TextLight); // 8
        Widgets.Picture(fila, "IconoDerrotas", Sprites.IconClose, X(w, 0.80f), 0, 30, 30);                           // 9
        Hueco(fila, "Separador2");                                                                  // 10
        var derrotas = Widgets.Label(fila, "Derrotas", "", X(w, 0.845f), 0, 110, 50, FontSizes.Body, Palette.TextLight); // 11
        Widgets.Label(fila, "SignoEmpates", "=", X(w, 0.90f), 0, 40, 50, FontSizes.Heading, Palette.TextMuted, bold: true); // 12
        Hueco(fila, "Separador3");                                                                  // 13
        var empates = Widgets.Label(fila, "Empates", "", X(w, 0.945f), 0, 110, 50, FontSizes.Body, Palette.TextLight); // 14
        _ = (avatar, bandera, alias, puntos, victorias, derrotas, empates);
        return fila;
    }

    /// <summary>A row: its own plate, drawn under its children.</summary>
    private static SceneObject Fila(SceneObject parent, string name, float y, float w, Color fondo)
        => Widgets.Panel(parent, name, 0, y, w, AltoFila, fondo, 18);

    /// <summary>A child that only keeps the row's parts at their positions.</summary>
    private static void Hueco(SceneObject fila, string name) => Widgets.Node(fila, name, 0, 0, 1, 1);

    /// <summary>A rank badge: child 0 the number, children 1..3 the medals.</summary>
    public static SceneObject Insignia(SceneObject fila, float x = 0)
    {
        var insignia = Widgets.Node(fila, "Rango", x, 0, 90, 70);
        Widgets.Label(insignia, "Numero", "", 0, 0, 90, 50, FontSizes.Heading, Palette.TextLight, bold: true);
        for (var m = 1; m <= 3; m++) Widgets.Picture(insignia, "Medalla" + m, "Ranking/medalla_" + m, 0, 0, 64, 64).SetActive(false);
        return insignia;
    }

    // ---- Event ranking ---------------------------------------------------------------------------------------

    private static SceneObject PanelEvento(MenuBuilder b)
    {
        var dialog = b.Dialog(Evento, TituloEvento, Ancho, Alto, out var window);
        b.CloseButton(window, dialog);
        TablaEvento(window);
        // The way into the event's table, and the event's notice with its days under the row of entries, are there
        // only for a player who takes part.
        var aviso = Widgets.Node(b.Screen, "AvisoEvento", 0, 492, 900, 44);
        MenuBuilder.KeyLabel(aviso, "Titulo", "EVENT", -250, 0, 300, 44, FontSizes.Body, Palette.Gold, bold: true, align: TextAlign.Right);
        var fechas = Widgets.Label(aviso, "Fechas", "", 150, 0, 480, 44, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);
        var entrada = b.Screen.Find("Accesos/Acceso" + Evento);
        Widgets.Node(b.Screen, "Evento", 0, 0, 1, 1).AddComponent<ComprobarEvento>(c =>
        {
            c.rankingEvento = entrada;
            c.avisoEvento = aviso;
            c.fechasAviso = fechas;
        });
        return dialog;
    }

    /// <summary>The event ranking inside <paramref name="window"/>: own-rank label, the event's poster with its days, own row and the list.</summary>
    public static RankingEvento TablaEvento(SceneObject window)
    {
        var puesto = Widgets.Label(window, "Puesto", "", -Ancho / 2 + 150, -Alto / 2 + 44, 200, 60, FontSizes.Heading, Palette.TextLight, bold: true);
        window.AddComponent<ObtenerPuestoRankingEvento>(o => o.puesto = puesto);
        // The event's poster across the top, its name and days over it; shown to a participant only.
        var cartel = Widgets.Picture(window, "Cartel", Cartel, 0, -Alto / 2 + 163, 1400, 150);
        MenuBuilder.KeyLabel(cartel, "Titulo", "EVENT", 0, -26, 700, 56, FontSizes.Title, Palette.Gold, bold: true);
        var fechas = Widgets.Label(cartel, "Fechas", "", 0, 32, 700, 44, FontSizes.Body, Palette.TextLight, bold: true);
        window.AddComponent<ComprobarEvento>(c => { c.cartelEvento = cartel; c.fechasCartel = fechas; });

        var propia = FilaEvento(window, "List_Me", -Alto / 2 + 290, Palette.DialogHeader);
        var lista = ScrollingList.Create(window, "ScrollRect", new Vector2(0, 170), new Vector2(Ancho - 60, Alto - 360),
            c => c.AddComponent<VerticalLayout>(l => { l.ExpandWidth = true; l.FitContent = true; l.Spacing = 6; }));
        var plantilla = FilaEvento(lista.Content, "List_Me", 0, Palette.OptionOff);
        plantilla.SetActive(false);
        return window.AddComponent<RankingEvento>(r =>
        {
            r.objPadre = lista.Content;
            r.objBase = plantilla;
            r.filaPropia = propia;
            if (State.EstadoJuego.estadoJuego is { } e) r.skinEvento = e.skinEvento;
        });
    }

    /// <summary>
    /// An event row, children by position: 0 (a place holder), 1 level badge (child 0 its text), 2 flag, 3 alias, 4 score,
    /// 5 avatar ("Profile", whose "Bg_Mask/Cabeza" is the avatar's head: the worn pieces hang from it, a beard from its
    /// jaw "Mandivula"), 6 rank badge.
    /// </summary>
    private static SceneObject FilaEvento(SceneObject parent, string name, float y, Color fondo)
    {
        var w = Ancho - 80;
        var fila = Fila(parent, name, y, w, fondo);
        Hueco(fila, "Hueco");                                                                                            // 0
        var nivel = Widgets.Panel(fila, "Level_Frame", X(w, 0.19f), 0, 64, 56, Palette.Neutral, 14, outline: Palette.Gold);             // 1
        Widgets.Label(nivel, "Text_Level", "", 0, 0, 64, 50, FontSizes.Body, Palette.Gold, bold: true);
        Widgets.Picture(fila, "Icon_Country", null, X(w, 0.25f), 0, 56, 42);                                            // 2
        Widgets.Label(fila, "Text_NickName", "", X(w, 0.465f), 0, 520, 50, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left); // 3
        Widgets.Label(fila, "Puntuacion", "", X(w, 0.80f), 0, 260, 50, FontSizes.Heading, Palette.Gold, bold: true);   // 4
        var perfil = Widgets.Panel(fila, "Profile", X(w, 0.13f), 0, 72, 72, Palette.DialogHeader, 36, outline: Palette.Gold); // 5
        var mascara = Widgets.Node(perfil, "Bg_Mask", 0, 0, 72, 72);
        // The avatar's own head, every wearable piece hidden until the row's player is known.
        Figura.CrearCabeza(mascara, "Cabeza", 0, 4, LadoCabeza);
        Insignia(fila, X(w, 0.05f));                                                                                     // 6
        return fila;
    }

    // ---- Countries -------------------------------------------------------------------------------------------

    private static SceneObject PanelPaises(MenuBuilder b)
    {
        var dialog = b.Dialog(Paises, TituloPaises, Ancho, Alto, out var window);
        b.CloseButton(window, dialog);
        Rejilla(window);
        var declinar = b.Button(window, "NoSeleccionar", SinPais, Ancho / 2 - 240, -Alto / 2 + 44, 300, 60, Palette.Neutral);
        var no = declinar.AddComponent<NoSeleccionarPais>();
        Widgets.OnClick(declinar, no.noSeleccionar);
        ClosesAfter(declinar, dialog);
        // The player panel shows the grid by itself to a player whose account holds no country yet.
        if (b.Screen.GetComponent<global::Bingo.Game.Startup.ComprobarDatosJugador>() is { menuPais: null } jugador) jugador.menuPais = dialog;
        return dialog;
    }

    /// <summary>
    /// The flag grid inside <paramref name="window"/>: the container "Flags/Content" whose first child is the flag
    /// template (it builds the 260 flags the first time it is shown), and the name of the flag under the pointer.
    /// </summary>
    public static ComprobarPais Rejilla(SceneObject window)
    {
        var nombre = Widgets.Label(window, "NombrePais", "", 0, Alto / 2 - 50, 900, 50, FontSizes.Heading, Palette.Gold, bold: true);
        var lista = ScrollingList.Create(window, "Flags", new Vector2(0, 10), new Vector2(Ancho - 60, Alto - 220),
            c => c.AddComponent<GridLayout>(g => { g.CellSize = new Vector2(96, 72); g.CellSpacing = new Vector2(14, 14); g.FitContent = true; g.PaddingTop = 10; g.PaddingBottom = 10; }));
        // The template copies itself when the grid is first shown, so it must still be shown then: the list's row
        // filler, which would hide the content's first child, is pointed at a place holder of its own.
        var sinUso = Widgets.Node(lista.Root, "SinPlantilla", 0, 0, 1, 1);
        sinUso.SetActive(false);
        lista.Rows.Template = sinUso;
        var plantilla = Widgets.Picture(lista.Content, "Bandera", null, 0, 0, 96, 72);
        Widgets.Picture(plantilla, "Marca", Sprites.Tick, 30, -22, 40, 40).SetActive(false);
        window.AddComponent<NombrePais>(n => { n.flags = lista.Content; n.etiqueta = nombre; });
        return plantilla.AddComponent<ComprobarPais>(c => { c.flags = lista.Content; c.objBase = plantilla; });
    }

    private static void ClosesAfter(SceneObject button, SceneObject panel) => MenuBuilder.ClosesPanel(button, panel);
}
