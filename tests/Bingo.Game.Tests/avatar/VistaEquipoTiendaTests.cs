using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Scenes;
using Bingo.Game.Shop;
using Bingo.Game.State;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Avatar;

/// <summary>The item shop's equipment view: what is worn in the frames of its positions, the owned items unlocked.</summary>
public sealed class VistaEquipoTiendaTests : IDisposable
{
    private readonly MesaMenu _m = new();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void The_items_tab_shows_each_worn_item_in_its_frames_and_unlocks_only_the_owned_items()
    {
        var e = _m.Estado;
        EstadoJuego.dbObjetosUser =
        [
            new("Cowboy", "Rojo", "Rojo", "S", "casco", "1"),
            new("GafasSol", "Negro", "Negro", "S", "gafas", "1"),
            new("Gorra", "Azul", "Azul", "N", "casco", "1"),
            new("OrejasGato", "Negro", "Negro", "S", "orejas", "1"),
        ];
        (e.objEquipados, e.colorObjetosEquipados, e.objetosDisponibles) = ("Cowboy#GafasSol#OrejasGato", "Rojo#Negro#Negro", "Cowboy#GafasSol#Gorra#OrejasGato");
        global::Bingo.Game.Scenes.Shop.TiendaPanel.Register(_m.Runtime);
        _m.AbrirMenu();
        ScreenCatalog.Of(_m.Runtime).Open("Menu/Tienda");
        _m.Juego.Step(2);
        var tienda = _m.Runtime.FindComponent<Tienda>()!;

        tienda.Mostrar(Tienda.PestanaObjetos);
        _m.Juego.Step(2);
        // Again, once the list has stopped drawing the rows scrolled out of its view (the ears are far down).
        tienda.Mostrar(Tienda.PestanaObjetos);
        _m.Juego.Step();

        var vista = tienda.vistaEquipo!;
        string Marco(int q) => string.Join(",", vista.casillas[q - 1].Children.Select(c => c.Name));
        // The cowboy hat covers the top of the head and the hair: one copy in each of the two frames.
        Assert.Equal(["Cowboy(Clone)", "Cowboy(Clone)", "GafasSol(Clone)", "", "", "OrejasGato(Clone)"], new[] { 1, 2, 3, 4, 5, 6 }.Select(Marco));
        Assert.All(vista.casillas.SelectMany(c => c.Children), copia => Assert.True(copia.GetComponent<Image>()!.Enabled, copia.Name + " is not drawn"));
        Assert.True(Colores.TryRgb(EstadoJuego.obtenerRGBTinte("Rojo"), out var rojo));
        Assert.Equal(rojo, vista.casillas[0].GetChild(0).GetComponent<Image>()!.Color);
        var filas = tienda.filasObjetos!.Rows.ToDictionary(f => f.Name);
        bool Cerrado(string item) => filas[item].GetChild(Tienda.HijoBloqueo).ActiveSelf;
        Assert.False(Cerrado("Cowboy"));
        Assert.False(Cerrado("Gorra"));
        Assert.True(Cerrado("Chistera"));
        // Frames of positions no item takes are not drawn.
        Assert.False(vista.casillas[9].ActiveSelf);
        Assert.True(vista.casillas[0].ActiveInHierarchy);
    }
}
