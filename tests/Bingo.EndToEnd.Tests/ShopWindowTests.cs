/*
 * Plays one long session in a single test, from the first-run panels through the menu to the shop,
 * where each step starts from the screen the previous one left. Starting the game fills the
 * inherited `_input` and `_r`, so nothing may be tapped or run before that. Taps drive the
 * interface, while results are read from the shop's objects and from the player's state in
 * `EstadoJuego`. Only the avatar purchase is confirmed, so the balance read before the shop opens
 * still serves to check its price.
 */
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

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The shop in the real window against the embedded server: a new player opens the shop from the menu, every
/// tab is shown and shot, an avatar is bought through the confirmation and worn, and a gem pack's buy button
/// says that purchases are not available. Screenshots are saved under the test output for a person to look at.
/// </summary>
[Collection("window")]
public sealed class ShopWindowTests(ITestOutputHelper output) : WindowTest(output)
{


    [SkippableFact]
    public void Every_shop_tab_is_drawn_and_a_purchase_is_confirmed_paid_and_worn()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        // A random folder and device id give each run a player with no saved data, which the
        // language and account panels below depend on.
        var data = Path.Combine(Path.GetTempPath(), "bingo-shop-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "shop");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        // The factory keeps the scripted backend in `_input`, since the alias is typed through it
        // later; it wraps the real window's backend. The start is awaited by blocking, so the
        // runtime is ready on the next line.
        var game = DesktopGame.StartAsync(new DesktopOptions { DataDir = data, DeviceId = "tienda-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 },
            () => _input = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Bingo shop", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0,
            }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        // The start was asynchronous, so the game has to be made current here before static state
        // such as `MenuScene.Actual` is read.
        using var current = game.Runtime.Enter();
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap("Loading/PanelIdioma/Ventana/Banderas/ENGLISH");
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            Tap("Loading/PanelNuevoUsuario/Ventana/Alias");
            // The tap on the alias field comes first so that the queued text has a field to go to,
            // and settling comes before Crear is tapped.
            _input.EnqueueText("Shop Tester");
            Settle();
            Tap("Loading/PanelNuevoUsuario/Ventana/Crear");
            RunUntil(() => _r.Scenes.ActiveScene == MenuScene.Nombre, "the menu");
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var estado = EstadoJuego.estadoJuego!;
            // Taken before anything is bought, as the baseline for the balance check after the
            // purchase.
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
                // Tabs for which `De` gives null have no category, so only their page name is
                // checked; the others must list at least 8 entries.
                if (CategoriaTienda.De(pagina) is not null) Assert.True(tienda.Entradas.Count >= 8, pagina + " lists " + tienda.Entradas.Count);
                Shoot(Path.Combine(shots, "tab-" + pagina + ".png"), minColours: 300);
            }
            Assert.Contains("EUR", Label(tienda.paginaGemas!.Find("gems40/Precio")!));
            Tap(tienda.paginaGemas!.Find("gems40/Comprar")!);
            Assert.True(tienda.aviso!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "gem-pack-not-available.png"), minColours: 300);
            // The avatar purchase reports through this same notice. Left open, it would satisfy
            // the later wait before the server had answered.
            Tap(tienda.aviso.Find("Ventana/Aceptar")!);

            // A wearable item: its purchase window, with the level and coins it needs beside the player's.
            Tap(tienda.cabecera!.Find(Tienda.PestanaObjetos)!);
            Settle();
            Tap(tienda.filasObjetos!.Rows.First(r => r.Name == "Gorra"));
            Assert.True(tienda.ventanaCompraObjeto!.ActiveInHierarchy);
            Assert.Equal("Gorra", estado.objetoTiendaSeleccionado);
            Shoot(Path.Combine(shots, "item-purchase-window.png"), minColours: 300);

            // The second avatar costs 500: the confirmation, the server's answer, then equip.
            Tap(tienda.cabecera!.Find("Avatar")!);
            Settle();
            var avatar = tienda.filas!.Rows.First(r => r.Name == "001_ruby");
            Tap(avatar);
            Assert.True(tienda.botonCompra!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "details.png"), minColours: 300);
            Tap(tienda.botonCompra);
            Assert.True(tienda.avisoCompra!.ActiveInHierarchy);
            Assert.Equal("500", Label(tienda.precioMonedas!));
            Shoot(Path.Combine(shots, "confirmation.png"), minColours: 300);
            Tap(tienda.avisoCompra.Find("Ventana/Si")!);
            // The answer comes from the server, so it is waited for, unlike the gem pack's notice,
            // which must be up as soon as the tap returns.
            RunUntil(() => tienda.aviso.ActiveInHierarchy, "the purchase's answer");
            Settle();
            // Exactly one price is taken: a player starting with 1500 coins must have 1000 left.
            Assert.Equal(coins - 500, estado.esferasenPosesion);
            Assert.True(CategoriaTienda.Avatar.Posee(estado, "001_ruby"));
            Shoot(Path.Combine(shots, "purchase-made.png"), minColours: 300);
            Tap(tienda.aviso.Find("Ventana/Aceptar")!);
            Tap(tienda.botonEquipar!);
            Assert.Equal("001_ruby", estado.avatarEquipado);
            Assert.True(tienda.textoEquipado!.ActiveInHierarchy);
            Shoot(Path.Combine(shots, "equipped.png"), minColours: 300);

            var missing = _r.Log.Lines.Where(l => l.StartsWith("Missing picture", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(missing.Count == 0, string.Join("\n", missing));
            // An error that was only logged would otherwise let the test pass.
            Assert.DoesNotContain(_r.Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));
        }
        finally
        {
            // The game is closed before its data folder is deleted. A folder that can't be removed
            // is left behind, so that cleaning up doesn't hide the test's own result.
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Prefers the object's own text, then one in its children, even inactive. With neither it
    /// gives an empty string, so a comparison fails with a readable message instead of a null
    /// reference.
    /// </summary>
    private static string Label(SceneObject o)
        => (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true))?.Content ?? "";
}
