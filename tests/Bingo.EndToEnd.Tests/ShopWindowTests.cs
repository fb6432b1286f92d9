using System.Diagnostics;
using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Shop;
using Bingo.Game.State;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The shop in the real window against the embedded server: a new player opens the shop from the menu, every
/// tab is shown and shot, an avatar is bought through the confirmation and worn, and a gem pack's buy button
/// says that purchases are not available. Screenshots are saved under the test output for a person to look at.
/// </summary>
[Collection("window")]
public sealed class ShopWindowTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private Runtime _r = null!;
    private ScriptedBackend _input = null!;

    [SkippableFact]
    public void Every_shop_tab_is_drawn_and_a_purchase_is_confirmed_paid_and_worn()
    {
        Skip.IfNot(HasDisplay, "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var data = Path.Combine(Path.GetTempPath(), "bingo-shop-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "shop");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = DesktopGame.StartAsync(new DesktopOptions { DataDir = data, DeviceId = "tienda-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 },
            () => _input = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Bingo shop", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0,
            }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        using var current = game.Runtime.Enter();
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap("Loading/PanelIdioma/Ventana/Banderas/ENGLISH");
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            Tap("Loading/PanelNuevoUsuario/Ventana/Alias");
            _input.EnqueueText("Shop Tester");
            Settle();
            Tap("Loading/PanelNuevoUsuario/Ventana/Crear");
            RunUntil(() => _r.Scenes.ActiveScene == MenuScene.Nombre, "the menu");
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var estado = EstadoJuego.estadoJuego!;
            int coins = estado.esferasenPosesion;
            Tap(MenuScene.Nombre + "/Accesos/AccesoTienda");
            RunUntil(() => ScreenCatalog.Of(_r).IsShown(ScreenCatalog.MenuPrefix + "Tienda"), "the shop");
            var tienda = _r.FindComponent<Tienda>()!;
            Settle();

            foreach (var (pagina, _) in TextosTienda.Pestanas)
            {
                Tap(tienda.cabecera!.Find(pagina)!);
                Settle();
                Assert.Equal(pagina, tienda.Pagina);
                if (CategoriaTienda.De(pagina) is not null) Assert.True(tienda.Entradas.Count >= 8, pagina + " lists " + tienda.Entradas.Count);
                Shoot(Path.Combine(shots, "tab-" + pagina + ".png"));
            }
            Assert.Contains("EUR", Label(tienda.paginaGemas!.Find("gems40/Precio")!));
            Tap(tienda.paginaGemas!.Find("gems40/Comprar")!);
            Assert.True(tienda.aviso!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "gem-pack-not-available.png"));
            Tap(tienda.aviso.Find("Ventana/Aceptar")!);

            // A wearable item: its purchase window, with the level and coins it needs beside the player's.
            Tap(tienda.cabecera!.Find(Tienda.PestanaObjetos)!);
            Settle();
            Tap(tienda.filasObjetos!.Rows.First(r => r.Name == "Gorra"));
            Assert.True(tienda.ventanaCompraObjeto!.ActiveInHierarchy);
            Assert.Equal("Gorra", estado.objetoTiendaSeleccionado);
            Shoot(Path.Combine(shots, "item-purchase-window.png"));

            // The second avatar costs 500: the confirmation, the server's answer, then equip.
            Tap(tienda.cabecera!.Find("Avatar")!);
            Settle();
            var avatar = tienda.filas!.Rows.First(r => r.Name == "001_ruby");
            Tap(avatar);
            Assert.True(tienda.botonCompra!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "details.png"));
            Tap(tienda.botonCompra);
            Assert.True(tienda.avisoCompra!.ActiveInHierarchy);
            Assert.Equal("500", Label(tienda.precioMonedas!));
            Shoot(Path.Combine(shots, "confirmation.png"));
            Tap(tienda.avisoCompra.Find("Ventana/Si")!);
            RunUntil(() => tienda.aviso.ActiveInHierarchy, "the purchase's answer");
            Settle();
            Assert.Equal(coins - 500, estado.esferasenPosesion);
            Assert.True(CategoriaTienda.Avatar.Posee(estado, "001_ruby"));
            Shoot(Path.Combine(shots, "purchase-made.png"));
            Tap(tienda.aviso.Find("Ventana/Aceptar")!);
            Tap(tienda.botonEquipar!);
            Assert.Equal("001_ruby", estado.avatarEquipado);
            Assert.True(tienda.textoEquipado!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "equipped.png"));

            var missing = _r.Log.Lines.Where(l => l.StartsWith("Missing picture", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(missing.Count == 0, string.Join("\n", missing));
            Assert.DoesNotContain(_r.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private bool Shown(string path) => _r.Find(path) is { ActiveInHierarchy: true };

    private void Tap(string path) => Tap(_r.Find(path) ?? throw new InvalidOperationException("no " + path));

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

    private static string Label(SceneObject o)
        => (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true))?.Content ?? "";

    private void Shoot(string path)
    {
        _r.RequestScreenshot(path);
        _r.RunFrame(Frame);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        output.WriteLine("Screenshot: " + path);
        var image = RL.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours in {path}");
        }
        finally { RL.UnloadImage(image); }
    }
}
