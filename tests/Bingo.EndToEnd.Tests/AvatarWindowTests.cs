using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Avatar;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.State;
using Xunit.Abstractions;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The inventory with a dressed figure, the dye screen and the fusion screen in the real window, against the game's
/// embedded server, for a player who has just created an account (so holds the starter items). Each screen is
/// used as a player would, checked, and a screenshot is saved under the test output (the paths are printed).
/// </summary>
[Collection("window")]
public sealed class AvatarWindowTests(ITestOutputHelper output) : WindowTest(output)
{


    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_inventory_the_dye_screen_and_fusion_dress_dye_and_fuse_the_players_items(int width, int height)
    {
        WindowSize = (width, height);
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-avatar-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "avatar-" + width + "x" + height);
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "avatar-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = width, WindowHeight = height }, "Bingo avatar", "Avatar Tester");
        using var current = game.Runtime.Enter();
        try
        {
            var estado = EstadoJuego.estadoJuego!;
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            // The inventory: the starter items, two of them worn; wearing the moustache from its slot.
            var inventario = Open(InventarioPanel.Nombre);
            var grid = inventario.Find("Ventana/Lista/ContenidoInventario")!;
            RunUntil(() => grid.FindChild("BigoteFrondoso_Marron") is not null, "the inventory's slots");
            Settle();
            var figura = inventario.Find("Ventana/PersonajeInv")!;
            Assert.True(figura.Find("Columna/Cuello/Cabeza/casco/Boina")!.ActiveSelf, "the beret is worn");
            Assert.True(figura.Find("Columna/Cuello/Cabeza/gafas/GafasSol")!.ActiveSelf, "the sunglasses are worn");
            Tap(grid.FindChild("BigoteFrondoso_Marron")!);
            Assert.True(figura.Find("Columna/Cuello/Cabeza/bigote/BigoteFrondoso")!.ActiveSelf, "the moustache is worn");
            Settle();
            Shoot(Path.Combine(shots, "1-inventory.png"));
            Close(inventario);

            // Dyes and a rune, as rewards would grant them.
            var id = estado.usuarioNuevoCreado;
            foreach (var (objeto, color, cantidad) in new[] { ("Verde", "Verde", 2), ("Azul", "Azul", 1), ("Oro", "Oro", 3), ("runaColor", "Blanco", 1) })
                Post(game.BaseUrlB, $"wsComprarObjeto.php?idUser={Uri.EscapeDataString(id)}&objeto={objeto}&cantidad={cantidad}&color={color}&loTiene=N");

            // The dye screen: the sunglasses dyed green with one of the two green units.
            var tintes = Open(TintesPanel.Nombre);
            var panelTinte = tintes.Find("Ventana/PanelTinte")!;
            var objetos = tintes.Find("Ventana/Objetos/Content")!;
            RunUntil(() => objetos.FindChild("GafasSol_Negro") is not null, "the items to dye");
            Tap(objetos.FindChild("GafasSol_Negro")!);
            RunUntil(() => panelTinte.FindChild("Verde") is not null, "the owned dyes");
            // The colours the sunglasses come in: the black pair, marked as the one to dye.
            var colores = tintes.Find("Ventana/ColoresObjeto")!;
            RunUntil(() => colores.FindChild("OBJ_Negro") is not null, "the sunglasses' colours");
            Assert.True(colores.FindChild("OBJ_Negro")!.GetChild(4).ActiveSelf, "the black pair is the one chosen");
            Settle();
            Tap(panelTinte.FindChild("Verde")!);
            Assert.Equal("x02", tintes.Find("Ventana/VentanaTinte/Muestra/Cantidad")!.GetComponent<Text>()!.Content);
            Settle();
            Shoot(Path.Combine(shots, "2-dyes.png"));
            Tap(tintes.Find("Ventana/VentanaTinte/BotonSi")!);
            RunUntil(() => EstadoJuego.dbObjetosUser.Exists(r => r.objeto == "GafasSol" && r.color_equipado == "Verde"), "the dyed sunglasses");
            RunUntil(() => objetos.FindChild("GafasSol_Verde") is not null, "the dyed sunglasses in the list");
            Assert.Equal("1", EstadoJuego.obtenerCantidadTinte("Verde"));
            Close(tintes);

            // Fusion: the beret, the colour rune and the blue dye make a blue beret for 500 coins.
            var fusion = Open(FusionPanel.Nombre);
            var lista = fusion.Find("Ventana/ListaObjetos/Content")!;
            RunUntil(() => lista.FindChild("Boina_Rojo") is not null, "the items to fuse");
            Settle();
            Tap(lista.FindChild("Boina_Rojo")!);
            Tap(fusion.Find("Ventana/ListaRunas/Content/runaColor_Blanco")!);
            Tap(fusion.Find("Ventana/ListaCombinado/Content/Azul_Azul")!);
            Assert.Equal("500", fusion.Find("Ventana/BotonFusion_Monedas/Texto")!.GetComponent<Text>()!.Content);
            Settle();
            Shoot(Path.Combine(shots, "3-fusion.png"));
            var monedas = estado.esferasenPosesion;
            Tap(fusion.Find("Ventana/BotonFusion_Monedas")!);
            RunUntil(() => EstadoJuego.dbObjetosUser.Exists(r => r.objeto == "Boina" && r.color_equipado == "Azul"), "the fused beret");
            Assert.Equal(monedas - 500, estado.esferasenPosesion);
            Assert.DoesNotContain(EstadoJuego.dbObjetosUser, r => r.objeto == "runaColor");
            Close(fusion);

            // The shop's items, with what is worn in the frames of its positions: the green sunglasses on the eyes.
            var tienda = Open(global::Bingo.Game.Scenes.Shop.TiendaPanel.Nombre).GetComponent<global::Bingo.Game.Shop.Tienda>()
                ?? _r.FindComponent<global::Bingo.Game.Shop.Tienda>()!;
            Tap(tienda.cabecera!.Find(global::Bingo.Game.Shop.Tienda.PestanaObjetos)!);
            Settle();
            Assert.Equal("GafasSol(Clone)", tienda.vistaEquipo!.casillas[2].GetChild(0).Name);
            Assert.Equal("BigoteFrondoso(Clone)", tienda.vistaEquipo.casillas[3].GetChild(0).Name);
            Shoot(Path.Combine(shots, "4-shop-items.png"));

            var missing = _r.Log.Lines.Where(l => l.StartsWith("Missing picture", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(missing.Count == 0, string.Join("\n", missing));
            Assert.DoesNotContain(_r.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
