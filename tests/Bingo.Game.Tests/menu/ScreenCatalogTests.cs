/*
 * Checks the catalog that lists and opens scenes and menu panels by name, a panel being written as
 * "Menu/" plus its object name. Panels and row entries are registered in the catalog first, and
 * AbrirMenu then builds them into the menu, so a registration has to come before that call.
 * Opening a panel needs a menu on show, while OpenOnceMenuShown keeps the request until the menu
 * arrives. The last class checks the full list of names without starting a game.
 */
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Scenes.Rankings;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Menu;

/// <summary>Every screen reachable by name: the scenes and the menu's panels, listed and opened.</summary>
public sealed class ScreenCatalogTests : IDisposable
{
    private readonly MesaMenu _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Looked up anew at each use: the tests rely on getting the same catalog for the same runtime,
    /// so that what one call registers the next one finds.
    /// </summary>
    private ScreenCatalog Catalog => ScreenCatalog.Of(_m.Runtime);

    /// <summary>
    /// Rows come from the menu's own list, so a panel added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> MenuPanels => new(MenuScene.PanelesPropios);

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Each_panel_of_the_menu_opens_by_name_even_over_the_cookie_notice(string panel)
    {
        // The notice holds the menu's buttons, which makes this the hardest moment to open a panel
        // by name.
        _m.Estado.cookiesAceptadas = false;
        var menu = _m.AbrirMenu();
        Assert.True(menu.Cookies.ActiveSelf);
        Assert.Equal(panel == "Cookies", Catalog.IsShown("Menu/" + panel));

        Catalog.Open("Menu/" + panel);
        _m.Juego.Step(2);

        var shown = _m.Runtime.Find("Menu/" + panel);
        Assert.NotNull(shown);
        Assert.True(shown.ActiveInHierarchy);
        Assert.True(_m.Estado.panelActivo, "an open panel holds the menu as when its button opened it");
        Assert.True(Catalog.IsShown("Menu/" + panel));
        Assert.True(Catalog.IsShown(MenuScene.Nombre));
        // Opening any other panel puts the notice away; asking for "Cookies" itself leaves it
        // open.
        Assert.Equal(panel == "Cookies", menu.Cookies.ActiveSelf);
    }

    [Fact]
    public void A_scene_opens_as_the_scene_button_does()
    {
        _m.AbrirMenu();
        // Stands for a panel left open: changing scene by name must clear the flag as the button
        // does, or the menu would come back held.
        _m.Estado.panelActivo = true;
        Catalog.Open(GameScreens.VsCPU);
        _m.EsperarEscena(GameScreens.VsCPU);
        Assert.Equal(GameScreens.VsCPU, _m.Estado.juego);
        Assert.False(_m.Estado.panelActivo);
    }

    [Fact]
    public void A_panel_added_by_another_screen_is_built_hidden_into_the_menu_listed_and_opened()
    {
        // The name given here must equal the name of the object built, because the panel is later
        // found by it. It is listed at once, before any menu exists.
        Catalog.AddMenuPanel("Tienda", b => Widgets.Panel(b.Screen, "Tienda", 0, 0, 400, 300));
        Assert.Contains("Menu/Tienda", Catalog.Names);

        _m.AbrirMenu();
        var shop = _m.Runtime.Find("Menu/Tienda")!;
        Assert.False(shop.ActiveSelf);
        Catalog.Open("Menu/Tienda");
        _m.Juego.Step(2);
        Assert.True(shop.ActiveSelf);
    }

    [Fact]
    public void The_entries_other_screens_register_stand_in_their_order_in_the_menu_row_and_open_their_screen()
    {
        Catalog.AddMenuPanel("Tienda", b => Widgets.Panel(b.Screen, "Tienda", 0, 0, 400, 300));
        // The number is the place in the row: 5 puts this entry before the menu's own ones and 200
        // puts the next after them. The last argument is the screen it opens, a panel or a scene.
        Catalog.AddMenuEntry(new ScreenCatalog.MenuEntry("Tienda", "SHOP", Sprites.Star, 5, "Menu/Tienda"));
        Catalog.AddMenuEntry(new ScreenCatalog.MenuEntry("Partida", "PLAY", Sprites.Star, 200, GameScreens.Clasico));

        _m.AbrirMenu();
        var row = _m.Runtime.Find("Menu/Accesos")!;
        var names = row.Children.Select(c => c.Name).ToList();
        Assert.Equal("AccesoTienda", names[0]);
        Assert.Equal("AccesoPartida", names[^1]);

        // Calls the button's click directly, so the result does not depend on where the row is
        // laid out.
        row.Find("AccesoTienda")!.GetComponent<Button>()!.Click();
        _m.Juego.Step(2);
        Assert.True(Catalog.IsShown("Menu/Tienda"));

        // Hides the panel and frees the menu by hand, so that the second entry starts from the
        // state a closed panel would leave.
        _m.Runtime.Find("Menu/Tienda")!.SetActive(false);
        _m.Estado.panelActivo = false;
        row.Find("AccesoPartida")!.GetComponent<Button>()!.Click();
        _m.EsperarEscena(GameScreens.Clasico);
        Assert.Equal(GameScreens.Clasico, _m.Estado.juego);
    }

    /// <summary>
    /// Two extra entries leave the row roomier than twelve do, so captions are checked under both
    /// light and heavy crowding.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void Each_entry_is_named_in_the_players_language_by_a_caption_wide_enough_to_read_or_by_its_tooltip(int count)
    {
        // Set before the menu is built, since the texts are checked as they stand after building.
        _m.Estado.idioma = "de";
        for (int i = 0; i < count; i++)
            Catalog.AddMenuEntry(new ScreenCatalog.MenuEntry("Extra" + i, "SHOP", Sprites.Star, 1000 + i, "Menu/PanelAjustes"));

        _m.AbrirMenu();
        var buttons = _m.Runtime.Find("Menu/Accesos")!.Children.ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var tooltip = button.GetComponent<Button>()!.Tooltip;
            Assert.False(string.IsNullOrEmpty(tooltip), button.Name);
            if (button.Name.StartsWith("AccesoExtra", StringComparison.Ordinal)) Assert.Equal(Localizador.Texto("SHOP"), tooltip);
            // A caption is allowed only on a button at least MinCaptionedWidth wide. A narrower
            // one must go without the "Texto" child and rely on its tooltip, which the check above
            // demands of every button.
            if (button.Find("Texto") is not null) Assert.True(button.Size.X >= MenuBuilder.MinCaptionedWidth, button.Name + " is " + button.Size.X + " wide");
        }
    }

    [Fact]
    public void A_panel_built_under_another_name_is_refused_when_the_menu_is_built()
    {
        Catalog.AddMenuPanel("Tienda", b => Widgets.Panel(b.Screen, "Shop", 0, 0, 400, 300));
        _m.AbrirMenu();
        // The refusal does not come out of AbrirMenu as an exception; it is found in the log, with
        // the name that was registered.
        Assert.Contains(_m.Juego.LogLines, l => l.Contains("Scene \"Menu\" failed to build", StringComparison.Ordinal) && l.Contains("\"Tienda\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a bare panel name, a full name that nobody registered, and a scene name in the
    /// wrong case: "menu" is not "Menu".
    /// </summary>
    [Theory]
    [InlineData("Tienda")]
    [InlineData("Menu/Tienda")]
    [InlineData("menu")]
    public void An_unknown_name_is_refused_with_the_known_names(string name)
    {
        // The name is checked when the request is made, before any menu is shown, so a mistyped
        // name fails at once.
        var e = Assert.Throws<UnknownScreenException>(() => Catalog.OpenOnceMenuShown(name));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains("Menu/PanelAjustes", e.Message);
        Assert.Contains(GameScreens.Clasico, e.Message);
    }

    /// <summary>
    /// The name is a known one, so the error is about the missing menu. Assert.Throws wants this
    /// exact type, and an unknown-name error would not pass.
    /// </summary>
    [Fact]
    public void A_panel_needs_the_menu_shown()
        => Assert.Throws<InvalidOperationException>(() => Catalog.Open("Menu/PanelAjustes"));

    [Fact]
    public void A_screen_asked_for_at_start_opens_over_the_settled_menu_the_first_time_only()
    {
        // Makes the news due on arrival, so the test can show that the requested panel closes it.
        _m.Estado.noticia = false;
        // The request is kept until the menu is shown and used up by that first showing; the
        // second AbrirMenu below must not open the panel again.
        Catalog.OpenOnceMenuShown("Menu/PanelAjustes");
        var menu = _m.AbrirMenu();
        _m.Juego.Step();
        Assert.True(menu.Ajustes.Root.ActiveSelf);
        Assert.False(menu.Noticia.ActiveSelf, "the news the menu shows on arrival is closed, not left over the panel");

        // Back in the menu later, the player finds it as usual.
        menu = _m.AbrirMenu();
        _m.Juego.Step();
        Assert.False(menu.Ajustes.Root.ActiveSelf);
    }
}

/// <summary>The list that --list-scenes prints, made without a window or a menu.</summary>
public sealed class ScreenListTests
{
    /// <summary>
    /// Both comparisons are of whole sequences, so order matters as well as content. A new scene or
    /// panel, or a change in the order of registration, has to be repeated here.
    /// </summary>
    [Fact]
    public void The_game_lists_its_scenes_then_the_menu_panels()
    {
        var names = GameScenes.ScreenNames();
        // A slash marks a panel, so names without one are the scenes.
        Assert.Equal(["Menu", "Clasico", "VsCPU", "Inicio", "ComprobarDatos", .. global::Bingo.Game.Scenes.Minigames.MinijuegosEscenas.Escenas], names.Where(n => !n.Contains('/')));
        // The menu's own panels, then those other screens add.
        Assert.Equal(MenuScene.PanelesPropios.Select(p => "Menu/" + p).Append("Menu/" + global::Bingo.Game.Scenes.Items.VentajasPanel.Nombre)
            .Append("Menu/" + global::Bingo.Game.Scenes.Avatar.InventarioPanel.Nombre)
            .Append("Menu/" + global::Bingo.Game.Scenes.Avatar.FusionPanel.Nombre)
            .Append("Menu/" + global::Bingo.Game.Scenes.Avatar.TintesPanel.Nombre)
            .Append("Menu/" + global::Bingo.Game.Scenes.Shop.TiendaPanel.Nombre)
            .Append("Menu/" + global::Bingo.Game.Scenes.Shop.MisDisenosPanel.Nombre)
            .Concat(new[] { "Misiones", "RecompensaDiaria", "SubidaNivel" }.Select(p => "Menu/" + p))
            .Concat(new[] { RankingPanels.General, RankingPanels.Evento, RankingPanels.Paises }.Select(p => "Menu/" + p))
            .Append("Menu/" + global::Bingo.Game.Scenes.Minigames.MinijuegosEscenas.Panel),
            names.Where(n => n.Contains('/')));
    }
}
