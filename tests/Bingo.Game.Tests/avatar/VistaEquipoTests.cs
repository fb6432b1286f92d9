/*
 * Checks the shop's equipment frames, the dye window and panel, the requirement window, and the
 * owned-dye list behind them. Each test sets the player's state, builds just the objects its
 * component needs, triggers it by a direct call or a notification, and reads the result from the
 * scene. The dye stock is a static table on EstadoJuego, and tintesDisponibles is a text derived
 * from it that must be kept in step. Several components find their labels by child position, so
 * the order in which the test scenes create children matters.
 */
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Avatar;

/// <summary>The shop's equipment view and the dye panel and window, headless.</summary>
public sealed class VistaEquipoTests : IDisposable
{
    private readonly Entorno _e = new();

    public VistaEquipoTests() => global::Bingo.Game.Items.CatalogoObjetos.Cargar(_e.Runtime);

    public void Dispose() => _e.Dispose();

    private EstadoJuego S => _e.Estado;

    [Fact]
    public void An_item_over_several_positions_is_placed_once_in_each_of_its_frames()
    {
        ComprobarInventario vista = null!;
        var marcos = new List<SceneObject>();
        _e.Juego.Build(r =>
        {
            var raiz = r.CreateObject("Tienda");
            var lista = r.CreateObject("Lista", raiz);
            // Gorra is in the list but is given no position below, so it must not turn up in any
            // frame.
            var entradas = new[] { "Gorra", "Cowboy", "GafasSol" }.Select(n =>
            {
                var o = r.CreateObject(n, lista);
                o.AddComponent<Image>();
                return o;
            }).ToList();
            // Position q is shown in casillas[q - 1], so the frames must be added in order from 1
            // to 26.
            for (var q = 1; q <= 26; q++) marcos.Add(r.CreateObject("Casilla" + q, raiz));
            vista = raiz.AddComponent<ComprobarInventario>(c => { c.itemsHabilitados = entradas; c.casillas = marcos; });
        });
        // Positions are emptied first, so the three filled next are the only ones the view can
        // place.
        Equipo.Vaciar(S);
        foreach (var q in new[] { 1, 2 }) (S.posicionEquipo[q], S.coloresPosicionEquipo[q]) = ("Cowboy", "Marron");
        (S.posicionEquipo[3], S.coloresPosicionEquipo[3]) = ("GafasSol", "Negro");

        vista.comprobacionTienda();
        _e.Juego.Step();

        // One copy per position, not per item: the hat fills positions 1 and 2 and so appears
        // twice, once in each frame.
        Assert.Equal([1, 1, 1], marcos.Take(3).Select(m => m.ChildCount));
        Assert.All(marcos.Skip(3), m => Assert.Equal(0, m.ChildCount));
        Assert.Equal(["Cowboy(Clone)", "Cowboy(Clone)", "GafasSol(Clone)"], marcos.Take(3).Select(m => m.GetChild(0).Name));
        // The list entry's image was given no colour here, so this one comes from the "Marron"
        // stored for position 1.
        Assert.Equal(new Color(141, 90, 43), marcos[0].GetChild(0).GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// If the cost is units times price, the Verde cases put one unit above 10 coins and at most
    /// 50, since three are covered by 150. "muchos" is no number and is affordable with 0 coins.
    /// </summary>
    public static TheoryData<string, string, string, int, string, bool> Ventanas => new()
    {
        // stock held, units asked, dye, coins, sample label, affordable
        { "", "3", "Naranja", 300, "x00", true },
        { "7", "1", "Verde", 10, "x07", false },
        { "7", "3", "Verde", 150, "x07", true },
        { "2", "muchos", "Verde", 0, "x02", true },
    };

    [Theory]
    [MemberData(nameof(Ventanas))]
    public void The_dye_window_shows_the_stock_and_whether_the_coins_reach(string stock, string unidades, string tinte, int monedas, string etiqueta, bool basta)
    {
        // An empty stock means no row at all for the dye, not a row of 0, and must still give
        // "x00".
        EstadoJuego.dbTintesUser = stock.Length == 0 ? [] : [new(tinte, stock)];
        // The table is assigned directly, so the derived list has to be refreshed by hand before
        // the window reads the state.
        Tenencias.DerivarTintes(S);
        S.esferasenPosesion = monedas;
        S.tinteSeleccionado = tinte;
        DatosVentanaTinte ventana = null!;
        SceneObject muestra = null!, si = null!;
        _e.Juego.Build(r =>
        {
            var o = r.CreateObject("Ventana");
            muestra = r.CreateObject("Muestra", o);
            // The quantity label must be the fourth child, as it is read with GetChild(3).
            foreach (var n in new[] { "a", "b", "Color", "Cantidad" })
            {
                var hijo = r.CreateObject(n, muestra);
                if (n == "Cantidad") hijo.AddComponent<Text>(); else hijo.AddComponent<Image>();
            }
            var cantidad = r.CreateObject("Unidades", o);
            cantidad.AddComponent<Text>(t => t.Content = unidades);
            si = r.CreateObject("Si", o);
            ventana = o.AddComponent<DatosVentanaTinte>(d => { d.Tinte = muestra; d.textoCantidad = cantidad; d.botonSi = si; });
        });

        ventana.datosTinte();

        Assert.Equal(etiqueta, muestra.GetChild(3).GetComponent<Text>()!.Content);
        Assert.Equal(basta, si.ActiveSelf);
    }

    [Fact]
    public void The_dye_panel_lists_only_the_owned_dyes_and_nothing_without_a_selected_item()
    {
        ComprobarTintes panel = null!;
        SceneObject contenedor = null!;
        _e.Juego.Build(r =>
        {
            contenedor = r.CreateObject("PanelTinte");
            var plantilla = r.CreateObject("Tinte", contenedor);
            foreach (var n in new[] { "a", "b", "Color", "Cantidad" })
            {
                var hijo = r.CreateObject(n, plantilla);
                if (n == "Cantidad") hijo.AddComponent<Text>(); else hijo.AddComponent<Image>();
            }
            // The hidden template lives in the same container that gets filled, which is why
            // "Tinte" remains in both expected lists.
            plantilla.SetActive(false);
            panel = contenedor.AddComponent<ComprobarTintes>(c => { c.tinte = plantilla; c.panelTinte = contenedor; });
        });
        EstadoJuego.dbTintesUser = [new("Oro", "3"), new("Azul", "0"), new("Rojo", "1")];

        // Dyes are owned at this point, so the empty panel can only be due to the missing
        // selection.
        S.objetoTiendaSeleccionado = "";
        panel.comprobarTintes();
        _e.Juego.Step();
        Assert.Equal(["Tinte"], contenedor.Children.Select(c => c.Name));

        S.objetoTiendaSeleccionado = "Gorra";
        panel.comprobarTintes();
        _e.Juego.Step();
        // In table order; a stock of nothing is no dye owned.
        Assert.Equal("#Oro##Rojo#", S.tintesDisponibles);
        // The panel does not follow the table: Rojo comes before Oro here. Its counts are not
        // padded either, unlike the "x07" of the dye window.
        Assert.Equal(["Tinte", "Rojo=x1", "Oro=x3"], contenedor.Children.Select(c => c.Name == "Tinte" ? c.Name : c.Name + "=" + c.GetChild(3).GetComponent<Text>()!.Content));
    }

    /// <summary>
    /// The data starts with the level needed and then the price. With "exp#4#x" the level is the
    /// second field, 4, so it passes 3 although nivelActual is "1". A null or empty gestionNivel
    /// falls back to nivelActual, and data of just "3" asks for no coins.
    /// </summary>
    public static TheoryData<string?, string, int, string, bool> Requisitos => new()
    {
        // gestionNivel, nivelActual, coins, window data, buy enabled
        { null, "5", 100, "3#100#0#casco#0#0#Gorra", true },
        { null, "2", 100, "3#100#0#casco#0#0#Gorra", false },
        { "exp#4#x", "1", 100, "3#100#0#casco#0#0#Gorra", true },
        { "exp#4#x", "9", 99, "3#100#0#casco#0#0#Gorra", false },
        { "", "3", 0, "3", true },
    };

    [Theory]
    [MemberData(nameof(Requisitos))]
    public void The_requirement_window_compares_the_level_and_the_coins_and_never_splits_nothing(string? gestion, string nivel, int monedas, string datos, bool activo)
    {
        (S.gestionNivel, S.nivelActual, S.esferasenPosesion) = (gestion, nivel, monedas);
        SceneObject boton = null!;
        _e.Juego.Build(r =>
        {
            var o = r.CreateObject("Requisitos");
            boton = r.CreateObject("Comprar", o);
            boton.AddComponent<Button>();
            o.AddComponent<ConfigRequisitos>(c => c.botonCompra = boton);
        });
        // The step comes before the post because the notification only has an effect on a window
        // that is already listening.
        _e.Juego.Step();

        CentroNotificaciones.DefaultCenter.PostNotification(S, "configRequisitos", datos);

        Assert.Equal(activo, boton.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_owned_dyes_follow_the_dye_stock_through_a_load_a_purchase_and_a_dye_used_up()
    {
        // The document must stay open while the rows are applied, as its elements cannot be read
        // after disposal. Azul arrives with 0 and so is left out of the list.
        using (var filas = System.Text.Json.JsonDocument.Parse("[{\"idUser\":\"x\",\"tinte\":\"Oro\",\"cantidad\":\"1\"},{\"idUser\":\"x\",\"tinte\":\"Azul\",\"cantidad\":\"0\"}]"))
            S.AplicarTintesUser(filas.RootElement);
        Assert.Equal("#Oro#", S.tintesDisponibles);

        // The purchase raises the existing Azul row from 0 to 2, which brings the dye into the
        // list.
        using (var compra = System.Text.Json.JsonDocument.Parse("[{\"monedas\":-40,\"objeto\":\"Azul\",\"color\":\"Azul\",\"cantidad\":2}]"))
            S.AplicarCompra(compra.RootElement);
        Assert.Equal("#Oro##Azul#", S.tintesDisponibles);

        // Oro goes from 1 to 0 and its row is removed from the table, not kept at 0 as the loaded
        // Azul row was.
        Tenencias.SumarTinte(S, "Oro", -1);
        Assert.Equal("#Azul#", S.tintesDisponibles);
        Assert.Equal(["Azul=2"], EstadoJuego.dbTintesUser.Select(t => t.tinte + "=" + t.cantidad));
    }
}
