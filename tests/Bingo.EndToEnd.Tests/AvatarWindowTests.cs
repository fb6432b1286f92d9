using System.Diagnostics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Avatar;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The inventory with a dressed figure, the dye screen and the fusion screen in the real window, against the game's
/// embedded server, for a player who has just created an account (so holds the starter items). Each screen is
/// used as a player would, checked, and a screenshot is saved under the test output (the paths are printed).
/// </summary>
[Collection("window")]
public sealed class AvatarWindowTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private Runtime _r = null!;
    private (int Width, int Height) _size = (1920, 1080);
    private ScriptedBackend _input = null!;

    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_inventory_the_dye_screen_and_fusion_dress_dye_and_fuse_the_players_items(int width, int height)
    {
        _size = (width, height);
        Skip.IfNot(HasDisplay, "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var data = Path.Combine(Path.GetTempPath(), "bingo-avatar-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "avatar-" + width + "x" + height);
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "avatar-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = width, WindowHeight = height });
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

    private SceneObject Open(string panel)
    {
        ScreenCatalog.Of(_r).Open(ScreenCatalog.MenuPrefix + panel);
        var root = _r.Find(ScreenCatalog.MenuPrefix + panel)!;
        RunUntil(() => root.ActiveInHierarchy, panel);
        return root;
    }

    private void Close(SceneObject panel)
    {
        Tap(panel.Find("Ventana/Cerrar")!);
        RunUntil(() => !panel.ActiveInHierarchy, "the panel to close");
    }

    private static void Post(string baseUrl, string pathAndQuery)
    {
        using var answer = Http.PostAsync(baseUrl + pathAndQuery, new FormUrlEncodedContent([])).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, pathAndQuery + " answered " + (int)answer.StatusCode);
    }

    private DesktopGame FirstRun(DesktopOptions options)
    {
        var game = DesktopGame.StartAsync(options, () => _input = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Bingo avatar", Width = _size.Width, Height = _size.Height, EnableAudio = false, VSync = false, TargetFps = 0,
        }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap(_r.Find("Loading/PanelIdioma/Ventana/Banderas/ENGLISH")!);
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Alias")!);
            _input.EnqueueText("Avatar Tester");
            Settle();
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Crear")!);
            RunUntil(() => _r.Scenes.ActiveScene == MenuScene.Nombre, "the menu");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private bool Shown(string path) => _r.Find(path) is { ActiveInHierarchy: true };

    private void Tap(SceneObject o)
    {
        Assert.True(o.ActiveInHierarchy, o.Path + " is not shown");
        _input.EnqueueTap(o.WorldRect.Centre);
        RunUntil(() => _input.Pending == 0, "the tap");
        for (var i = 0; i < 3; i++) _r.RunFrame(Frame);
    }

    private void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds,
                $"timed out waiting for {what} (scene {_r.Scenes.ActiveScene})\n" + string.Join("\n", _r.Log.Lines.TakeLast(20)));
            _r.RunFrame(Frame);
        }
    }

    private void Settle()
    {
        for (var i = 0; i < 20; i++) _r.RunFrame(Frame);
    }

    private void Shoot(string path)
    {
        _r.RequestScreenshot(path);
        _r.RunFrame(Frame);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        output.WriteLine("Screenshot: " + path);
        Console.WriteLine("Screenshot: " + path);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(_size, (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours in {path}");
        }
        finally { RL.UnloadImage(image); }
    }
}
