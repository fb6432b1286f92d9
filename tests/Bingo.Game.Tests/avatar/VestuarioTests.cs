/*
 * Drives the region-by-region wardrobe: the try-on controls, the bought lists that Regiones
 * derives, and the grid that RellenarInventario fills. The constructor seeds the held rows and the
 * worn fields before deriving the bought lists, so each test starts from a player wearing a red
 * cap. Control builds a figure with one ProbarRopa over it, and the tests then call probarRopa and
 * read back the nodes, the state and the requests received. The held rows are static on
 * EstadoJuego, unlike the fields reached through S, so they are assigned afresh each time.
 */
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Avatar;

/// <summary>The older region wardrobe over the item core: the try-on controls and the region lists.</summary>
public sealed class VestuarioTests : IDisposable
{
    private readonly Entorno _e = new();

    public VestuarioTests()
    {
        global::Bingo.Game.Items.CatalogoObjetos.Cargar(_e.Runtime);
        // The player holds a cap in red (worn) and in blue, aviator glasses, and a beard of nothing left.
        EstadoJuego.dbObjetosUser =
        [
            new("Gorra", "Rojo", "Rojo", "S", "casco", "1"),
            new("Gorra", "Azul", "Azul", "N", "casco", "2"),
            new("Cowboy", "Marron", "Marron", "N", "casco", "1"),
            new("GafasAviador", "Negro", "Negro", "N", "gafas", "1"),
            new("BarbaPirata", "Negro", "Negro", "N", "barba", "0"),
        ];
        // What is worn is stored twice: as the "S" flag in a held row and as name and colour in
        // these two fields. Both must agree. DerivarComprados comes last because its lists are
        // built from the rows above.
        S.objEquipados = "Gorra";
        S.colorObjetosEquipados = "Rojo";
        Regiones.DerivarComprados(S);
    }

    public void Dispose() => _e.Dispose();

    private EstadoJuego S => _e.Estado;

    [Fact]
    public void The_bought_lists_are_the_held_items_of_each_region_by_exact_name()
    {
        // Each list is "0#" followed by "#name#" for each held item. The cap is held in two
        // colours but appears once, and the beard with a count of 0 leaves its list at the bare
        // "0#".
        Assert.Equal("0##Gorra##Cowboy#", S.objCabezaComprados);
        Assert.Equal("0##GafasAviador#", S.objCaraSuperiorComprados);
        Assert.Equal("0#", S.objMandivulaComprados);
        // "Aviador" is part of "GafasAviador", so a plain substring search would report it as
        // bought. The name has to match whole.
        Assert.True(Regiones.Comprado(S, "GafasAviador"));
        Assert.False(Regiones.Comprado(S, "Aviador"));
        Assert.False(Regiones.Comprado(S, "BarbaPirata"));
    }

    /// <summary>
    /// The last two columns are compared with objCabezaActivo and objEquipados, in that order. Of
    /// these cases only a bought item outside the shop changes them.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string> Pruebas => new()
    {
        // item shown by the control, in the shop, what shows afterwards, head's worn field, cap record worn
        { "Cowboy", false, true, "Cowboy", "Cowboy" },
        // Not bought, outside the shop: nothing happens.
        { "Chistera", false, false, "", "Gorra" },
        // Not bought, in the shop: tried on, nothing worn.
        { "Chistera", true, true, "", "Gorra" },
        // Bought, in the shop: nothing to try on.
        { "Cowboy", true, false, "", "Gorra" },
    };

    [Theory]
    [MemberData(nameof(Pruebas))]
    public void A_try_on_control_shows_its_item_where_it_may_and_wears_it_outside_the_shop(string item, bool tienda, bool muestra, string activo, string llevado)
    {
        // The test does not set comprado: the first two cases differ only in the item, so the
        // control must learn from the player's data that Cowboy is bought and Chistera is not.
        var (control, nodos) = Control(item, p => { p.esCabeza = true; p.tienda = tienda; });

        control.probarRopa();
        _e.Reposo();

        Assert.Equal(muestra, nodos[item].ActiveSelf);
        // Control leaves the cap showing and puts it among the objects to hide, so the cap
        // disappears exactly when the new item appears. When nothing happens it must stay visible.
        Assert.Equal(muestra, !nodos["Gorra"].ActiveSelf);
        Assert.Equal(activo, S.objCabezaActivo);
        Assert.Equal(llevado, S.objEquipados);
        // A try-on in the shop changes the figure but sends no request. One equip request is
        // expected only when the item is really worn.
        Assert.Equal(activo.Length > 0 ? 1 : 0, _e.Servidor.De("wsEquiparObjeto.php").Count());
    }

    [Fact]
    public void The_nothing_control_takes_the_region_off_on_the_figure_and_on_the_server()
    {
        // An empty item leaves mostrarObjeto null, so this control has nothing to show and can
        // only take off.
        var (control, nodos) = Control("", p => { p.esCabeza = true; p.noHayNada = true; p.comprado = true; });
        S.objCabezaActivo = "Gorra";

        control.probarRopa();
        _e.Reposo();

        Assert.False(nodos["Gorra"].ActiveSelf);
        Assert.Equal("", S.objCabezaActivo);
        Assert.Equal("", S.objEquipados);
        // Taking off must clear the row flags as well as the worn fields, otherwise the two
        // records of what is worn would disagree.
        Assert.All(EstadoJuego.dbObjetosUser, r => Assert.Equal("N", r.equipado));
        Assert.Single(_e.Servidor.De("wsDesequiparObjeto.php"));
    }

    [Fact]
    public void A_body_colour_control_paints_the_body_parts_and_sets_the_body_colour()
    {
        var (control, _) = Control("", p => { p.esColorPersonaje = true; p.comprado = true; p.colorACambiar = "120;80;40"; });

        control.probarRopa();

        Assert.Equal("120;80;40", S.colorPersonaje);
        // The state keeps the colour as its semicolon text, while the parts get it parsed:
        // "120;80;40" becomes Color(120, 80, 40).
        Assert.All(control.partesPersonaje, parte => Assert.Equal(new Color(120, 80, 40), parte.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_control_named_to_remove_an_item_hides_it_by_name_ignoring_case()
    {
        // The glasses are not among the head items hidden by desactivarObjetos, so only the
        // label's text can switch them off. The lower-case spelling checks that case is ignored.
        var (control, nodos) = Control("Cowboy", p => p.esCabeza = true, quitar: "gafasaviador");
        nodos["GafasAviador"].SetActive(true);

        control.probarRopa();

        Assert.False(nodos["GafasAviador"].ActiveSelf);
        Assert.True(nodos["Cowboy"].ActiveSelf);
    }

    // A figure's head items and its body parts, and a control over them that hides the head's items first.
    private (ProbarRopa Control, Dictionary<string, SceneObject> Nodos) Control(string item, Action<ProbarRopa> configurar, string quitar = "")
    {
        ProbarRopa control = null!;
        var nodos = new Dictionary<string, SceneObject>();
        _e.Juego.Build(r =>
        {
            var figura = Figura.Crear(r.CreateObject("Vestuario"), "PJ", 0, 0, 600, respira: false);
            foreach (var o in Figura.Objetos(figura)) nodos[o.Name] = o;
            nodos["Gorra"].SetActive(true);
            var cascos = nodos.Values.Where(o => EstadoJuego.obtenerTipoObjeto(o.Name) == "casco").ToList();
            var etiqueta = r.CreateObject("Quitar", figura);
            etiqueta.AddComponent<Text>(t => t.Content = quitar);
            control = r.CreateObject("Control").AddComponent<ProbarRopa>(p =>
            {
                p.desactivarObjetos = cascos;
                p.mostrarObjeto = item.Length > 0 ? nodos[item] : null;
                p.quitarObjeto = etiqueta;
                p.todosLosObjetos = [.. nodos.Values];
                p.partesPersonaje = [figura.Find("Columna")!, figura.Find("Columna/Pecho")!];
                // The test's own settings run last, so they can override any of the defaults
                // above.
                configurar(p);
            });
        });
        _e.Juego.Step();
        return (control, nodos);
    }

    [Fact]
    public void The_region_inventory_lists_the_bought_entries_in_order_in_its_grid_each_time_without_their_lock()
    {
        RellenarInventario inventario = null!;
        SceneObject panel = null!, gafas = null!;
        _e.Juego.Build(r =>
        {
            var raiz = r.CreateObject("Inventario");
            var todas = r.CreateObject("Entradas", raiz);
            // Each entry gets a lock and an icon, so the final check can tell that only the lock
            // was dropped from the listed entries.
            List<SceneObject> Entradas(params string[] nombres) => [.. nombres.Select(n =>
            {
                var o = r.CreateObject(n, todas);
                r.CreateObject("Candado", o);
                r.CreateObject("Icono", o).AddComponent<Image>();
                return o;
            })];
            panel = r.CreateObject("PanelCabeza", raiz);
            r.CreateObject("Nada", panel);
            gafas = r.CreateObject("PanelGafas", raiz);
            r.CreateObject("Nada", gafas);
            inventario = raiz.AddComponent<RellenarInventario>(i =>
            {
                // The bought list reads Gorra, Cowboy, but here Cowboy comes first. The expected
                // panel order therefore proves that the grid follows the entries and not the
                // bought list.
                i.cabeza = Entradas("Chistera", "Cowboy", "Boina", "Gorra");
                i.panelCabeza = panel;
                i.caraArriba = Entradas("Aviador", "GafasAviador");
                i.panelCaraArriba = gafas;
            });
        });
        _e.Juego.Step();

        // The second round must replace the first: appending would list Cowboy and Gorra twice.
        // "Nada" has to survive both, as it holds the first cell.
        for (var vez = 0; vez < 2; vez++)
        {
            CentroNotificaciones.DefaultCenter.PostNotification(S, "actualizarInventario");
            _e.Juego.Step();
        }

        Assert.Equal(["Nada", "Cowboy", "Gorra"], panel.Children.Select(c => c.Name));
        Assert.Equal(["Nada", "GafasAviador"], gafas.Children.Select(c => c.Name));
        Assert.Equal([RellenarInventario.Celda(1), RellenarInventario.Celda(2)], panel.Children.Skip(1).Select(c => c.Position));
        Assert.All(panel.Children.Skip(1), c => Assert.Equal(["Icono"], c.Children.Select(h => h.Name)));
    }

    [Theory]
    [InlineData(1, -99.2998f, -245.4f)]
    [InlineData(5, 235.1002f, -245.4f)]
    [InlineData(6, -182.9f, -163.0f)]
    [InlineData(13, -99.2998f, -80.6f)]
    public void The_region_grid_fills_five_cells_beside_the_first_then_rows_of_six(int k, float x, float y)
    {
        // The cases fit x = -182.9 + 83.6 * (k % 6) and y = -245.4 + 82.4 * (k / 6), to two
        // decimals. For k = 13 that is column 1, row 2: x = -99.3 and y = -80.6.
        var c = RellenarInventario.Celda(k);
        Assert.Equal(x, c.X, 2);
        Assert.Equal(y, c.Y, 2);
    }
}
