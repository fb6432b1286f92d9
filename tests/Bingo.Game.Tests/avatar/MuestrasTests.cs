/*
 * Exercises the window that offers the dyes an item is held in, the choice of a swatch, and the
 * dye window when no colour is chosen. The constructor builds a small window by hand: a panel with
 * a header, and hidden icon templates. Tests fill the class-wide holdings first and then call
 * Abrir, which selects the item, posts "datosEquipo" and returns the swatches after one frame.
 * Choices are read back from the game state and from each swatch's mark.
 */
using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Avatar;

/// <summary>The colour window of an owned item (one swatch per dye the item is held in) and picking a swatch.</summary>
public sealed class MuestrasTests : IDisposable
{
    private readonly Entorno _e = new();
    private SceneObject _panel = null!;
    private readonly Dictionary<string, SceneObject> _plantillas = [];

    public MuestrasTests()
    {
        global::Bingo.Game.Items.CatalogoObjetos.Cargar(_e.Runtime);
        _e.Juego.Build(r =>
        {
            var raiz = r.CreateObject("VentanaColor");
            _panel = r.CreateObject("Muestras", raiz);
            // The header is the panel's first child and is no swatch; Abrir skips exactly one
            // child because of it.
            r.CreateObject("Cabecera", _panel);
            var iconos = r.CreateObject("Iconos", raiz);
            // An icon template per item: four layers, each a picture, and the selection mark.
            foreach (var nombre in new[] { "Gorra", "GafasAviador" })
            {
                var t = r.CreateObject(nombre, iconos);
                // The creation order fixes the child indices: layers 0 to 3, then the mark. Tests
                // reach the layers by index.
                for (var i = 0; i < 4; i++) r.CreateObject("Capa" + i, t).AddComponent<Image>();
                r.CreateObject("Marca", t).SetActive(false);
                t.AddComponent<SeleccionColor>(s => s.panel = _panel);
                _plantillas[nombre] = t;
            }
            iconos.SetActive(false);
            raiz.AddComponent<DatosVentanaColor>(d => { d.items = [.. _plantillas.Values]; d.panelObjetos = _panel; });
        });
        _e.Juego.Step();
    }

    public void Dispose() => _e.Dispose();

    private EstadoJuego S => _e.Estado;

    /// <summary>
    /// The holdings must be set before this call, as the swatches are made from them in answer to
    /// the notification.
    /// </summary>
    private List<SceneObject> Abrir(string objeto)
    {
        S.objetoTiendaSeleccionado = objeto;
        CentroNotificaciones.DefaultCenter.PostNotification(S, "datosEquipo");
        _e.Juego.Step();
        return [.. _panel.Children.Skip(1)];
    }

    public static TheoryData<string, string[]> Tenencias => new()
    {
        // holdings "item:dyes:quantity", the swatches of a cap
        { "", [] },
        { "GafasAviador:Negro:1", [] },
        { "Gorra:Rojo:1", ["OBJ_Rojo"] },
        // Every holding counts, in holding order, once each; a holding may list several dyes; nothing held does not count.
        { "Gorra:Rojo:1 Gorra:Azul#Oro:2 Gorra:Rojo:1 Gorra:Verde:0", ["OBJ_Rojo", "OBJ_Azul", "OBJ_Oro"] },
    };

    [Theory]
    [MemberData(nameof(Tenencias))]
    public void The_window_has_one_swatch_per_dye_the_item_is_held_in(string tenencias, string[] muestras)
    {
        // "Gorra:Azul#Oro:2" becomes a holding with dyes "Azul#Oro", the first of them, "Azul", as
        // the equipped one, and quantity "2". The empty string gives no holdings at all.
        EstadoJuego.dbObjetosUser = [.. tenencias.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            var p = t.Split(':');
            return new EstadoJuego.datosObjetosUser(p[0], p[1], p[1].Split('#')[0], "N", EstadoJuego.obtenerTipoObjeto(p[0]), p[2]);
        })];

        // The window is opened twice and only the second result is checked, so swatches left over
        // from the first opening would show up as extra names.
        Abrir("Gorra");
        var otra = Abrir("Gorra");

        Assert.Equal(muestras, otra.Select(m => m.Name));
    }

    [Fact]
    public void Each_swatch_shows_the_item_in_its_dye_on_the_item_own_layer()
    {
        EstadoJuego.dbObjetosUser = [new("GafasAviador", "Rojo", "Rojo", "S", "gafas", "1"), new("GafasAviador", "Azul", "Azul", "N", "gafas", "1")];
        var muestras = Abrir("GafasAviador");

        Assert.True(Colores.TryRgb(EstadoJuego.obtenerRGBTinte("Rojo"), out var rojo));
        // Aviator glasses take their dye on layer 1, not on layer 0.
        Assert.Equal(rojo, muestras[0].GetChild(1).GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, muestras[0].GetChild(0).GetComponent<Image>()!.Color);

        // The same check with a single holding: one swatch must still appear, and in its dye.
        EstadoJuego.dbObjetosUser = [new("GafasAviador", "Rojo", "Rojo", "S", "gafas", "1")];
        var sola = Abrir("GafasAviador").Single();
        Assert.Equal(rojo, sola.GetChild(1).GetComponent<Image>()!.Color);
        Assert.False(sola.GetChild(3).ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, -190.9991f, -179.1287f)]
    [InlineData(10, 3, 273.99968f, -179.1287f)]
    [InlineData(10, 4, -345.9999f, -42.672f)]
    [InlineData(10, 5, -191.0f, -42.672f)]
    [InlineData(12, 11, -36.00012f, 93.7847f)]
    public void Swatches_sit_four_in_the_first_row_six_in_the_second_then_five(int n, int j, float x, float y)
    {
        // Lugar takes the index first and the count second, the reverse of the data above. The
        // first two rows hold 4 + 6 = 10 swatches, so index 4 opens the second row and index 11 is
        // the second of the third. Columns are about 155 apart: index 5 is at -191, one step right
        // of index 4 at -346.
        var p = DatosVentanaColor.Lugar(j, n);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    [Fact]
    public void A_tapped_swatch_picks_its_dye_and_alone_is_marked_and_a_second_tap_picks_none()
    {
        EstadoJuego.dbObjetosUser = [new("Gorra", "Rojo", "Rojo", "S", "casco", "1"), new("Gorra", "Azul", "Azul", "N", "casco", "1")];
        // Set before opening, so that the window has a chosen dye when its swatches appear.
        S.colorObjetoTiendaSeleccionado = "Rojo";
        var muestras = Abrir("Gorra");
        Assert.Equal([true, false], muestras.Select(m => m.GetChild(SeleccionColor.Marca).ActiveSelf));

        muestras[1].GetComponent<SeleccionColor>()!.SeleccionarColor();
        Assert.Equal("Azul", S.colorObjetoTiendaSeleccionado);
        Assert.Equal([false, true], muestras.Select(m => m.GetChild(SeleccionColor.Marca).ActiveSelf));

        // Tapping the dye already chosen clears the choice to an empty string, not to the dye
        // picked before it.
        muestras[1].GetComponent<SeleccionColor>()!.SeleccionarColor();
        Assert.Equal("", S.colorObjetoTiendaSeleccionado);
        Assert.All(muestras, m => Assert.False(m.GetChild(SeleccionColor.Marca).ActiveSelf));
    }

    [Fact]
    public void With_no_colour_chosen_the_dye_window_applies_nothing()
    {
        EstadoJuego.dbObjetosUser = [new("Gorra", "Rojo", "Rojo", "S", "casco", "1")];
        // The dye is in stock and selected, and the item is owned, so the empty colour is the only
        // thing that can stop the dyeing.
        EstadoJuego.dbTintesUser = [new("Verde", "2")];
        (S.objetoTiendaSeleccionado, S.colorObjetoTiendaSeleccionado, S.tinteSeleccionado) = ("Gorra", "", "Verde");
        DatosVentanaTinte ventana = null!;
        _e.Juego.Build(r => ventana = r.CreateObject("VentanaTinte").AddComponent<DatosVentanaTinte>());

        ventana.Aplicar();
        // Settling first gives a request sent late the chance to appear in the server's record,
        // which must stay empty.
        _e.Reposo();

        Assert.Empty(_e.Servidor.De("wsAplicarTinte.php"));
        Assert.Equal("2", EstadoJuego.obtenerCantidadTinte("Verde"));
    }
}
