using System.Diagnostics;
using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Raylib;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Rankings;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The ranking, the event table and the flag grid in the real window, against the game's embedded server with a
/// few other players: each panel is opened from the menu, its rows are checked and a screenshot is saved under the
/// test output (the paths are printed) for a person to look at.
/// </summary>
[Collection("window")]
public sealed class RankingWindowTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private Runtime _r = null!;
    private ScriptedBackend _input = null!;

    [SkippableFact]
    public void The_ranking_the_event_table_and_the_flag_grid_are_drawn_with_their_rows()
    {
        Skip.IfNot(HasDisplay, "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
        var data = Path.Combine(Path.GetTempPath(), "bingo-rankings-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "rankings");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "ranking-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 });
        using var current = game.Runtime.Enter();
        try
        {
            // Other players: two tied at the top, then the rest, each with a country, event totals for most.
            (string Alias, int Puntos, string Pais, int Evento)[] otros =
            [
                ("Lucia", 320, "68_Pais", 140), ("Marco", 320, "110_Pais", 95), ("Amelie", 201, "75_Pais", 95),
                ("Jonas", 150, "57_Pais", 60), ("Sofia", 86, "empty", 12), ("Pieter", -24, "165_Pais", 0),
            ];
            for (var i = 0; i < otros.Length; i++)
            {
                var (alias, puntos, pais, evento) = otros[i];
                var id = "otro" + i + "+" + Guid.NewGuid().ToString("N")[..6] + "==";
                Post(game.BaseUrlA, $"wsCrearUsuarioNuevo.php?idUser={id}&alias={alias}&idioma=ENGLISH&plataforma=Linux");
                Post(game.BaseUrlA, $"wsActualizarPuntuacionRanking.php?idUser={id}&puntuacion={puntos}");
                Post(game.BaseUrlA, $"wsActualizarPais.php?idUser={id}&pais={pais}");
                Post(game.BaseUrlA, $"wsActualizarPuntuacion.php?idUser={id}&tipoBingo=90&patron=completo&partidasJugadas={i + 9}&partidasGanadas={9 - i}&partidasEmpatadas=1&partidasPerdidas={i}&lineas=2");
                if (evento > 0)
                    Post(game.BaseUrlB, $"wsActualizarPuntuacionEvento.php?idUser={id}&puntuacion={evento}&vrondrun={evento}&vrondfly=0&vrondspace=0&vrondjump=0");
                foreach (var (objeto, tinte, tipo) in Vestuarios[i % Vestuarios.Length])
                    Post(game.BaseUrlB, $"wsEquiparObjeto.php?idUser={id}&objeto={objeto}&color={tinte}&tipo={tipo}&color_equipado={tinte}&equipado=S&loTiene=N");
            }
            var estado = EstadoJuego.estadoJuego!;
            estado.pais = "34_Pais";
            estado.participanteEvento = true;
            estado.registrarPuntuacionEvento("GameScene", 60);

            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var general = Open(RankingPanels.General);
            RunUntil(() => Rows(general, "Ventana/ScrollRect/Content").Count >= otros.Length + 1, "the ranking's rows");
            Settle();
            var rows = Rows(general, "Ventana/ScrollRect/Content");
            Assert.Equal(["Lucia", "Marco", "Amelie"], rows.Take(3).Select(r => Escena.LeerTexto(r.GetChild(2))));
            // The own rank counts the players who arrived a moment ago: 320, 201, 150, 86 are above the tester's 0.
            RunUntil(() => Escena.LeerTexto(general.Find("Ventana/Puesto")) == "#5", "the own rank");
            Shoot(Path.Combine(shots, "1-ranking.png"));
            Close(general);

            var tablaEvento = Open(RankingPanels.Evento);
            RunUntil(() => Rows(tablaEvento, "Ventana/ScrollRect/Content").Count >= 5, "the event table's rows");
            Settle();
            Assert.Equal("60", Escena.LeerTexto(tablaEvento.Find("Ventana/List_Me/Puntuacion")));
            // Lucia's row wears her cap and pirate beard on the avatar's own head.
            var lucia = Rows(tablaEvento, "Ventana/ScrollRect/Content").First(r => Escena.LeerTexto(r.GetChild(3)) == "Lucia");
            RunUntil(() => lucia.Find("Profile/Bg_Mask/Cabeza/casco/Gorra")!.ActiveSelf, "Lucia's cap");
            Assert.True(lucia.Find("Profile/Bg_Mask/Cabeza/Mandivula/barba/BarbaPirata")!.ActiveSelf, "Lucia's beard");
            Assert.True(tablaEvento.Find("Ventana/Cartel")!.ActiveSelf, "the event's poster");
            Shoot(Path.Combine(shots, "2-event-ranking.png"));
            Close(tablaEvento);

            var paises = Open(RankingPanels.Paises);
            Settle();
            Assert.Equal(260, Rows(paises, "Ventana/Flags/Content").Count);
            Assert.True(paises.Find("Ventana/Flags/Content/34_Pais")!.GetChild(0).ActiveSelf, "the player's flag is marked");
            Shoot(Path.Combine(shots, "3-flag-grid.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>What the other players wear, one set each in turn.</summary>
    private static readonly (string Objeto, string Tinte, string Tipo)[][] Vestuarios =
    [
        [("Gorra", "Rojo", "casco"), ("BarbaPirata", "Granate", "barba")],
        [("Vikingo", "Plata", "casco"), ("GafasSol", "Negro", "gafas")],
        [("OrejasGato", "Naranja", "orejas"), ("GafasCorazon", "Rosa", "gafas")],
        [("Chistera", "Negro", "casco"), ("BigoteManillar", "Gris", "bigote")],
        [("Mago", "Morado", "casco"), ("BarbaFrondosa", "Marron", "barba")],
        [],
    ];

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

    private static List<SceneObject> Rows(SceneObject panel, params string[] paths)
    {
        var content = paths.Select(p => panel.Find(p)).FirstOrDefault(c => c is not null);
        return content is null ? [] : [.. content.Children.Skip(1).Where(c => c.ActiveSelf && !c.IsDestroyed)];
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
            Title = "Bingo rankings", Width = 1920, Height = 1080, EnableAudio = false, VSync = false, TargetFps = 0,
        }))).GetAwaiter().GetResult();
        _r = game.Runtime;
        try
        {
            RunUntil(() => Shown("Loading/PanelIdioma"), "the language panel");
            Tap(_r.Find("Loading/PanelIdioma/Ventana/Banderas/ENGLISH")!);
            RunUntil(() => _r.Scenes.ActiveScene == StartupScenes.ComprobarDatos && Shown("Loading/PanelNuevoUsuario"), "the account panel");
            Tap(_r.Find("Loading/PanelNuevoUsuario/Ventana/Alias")!);
            _input.EnqueueText("Rank Tester");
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
            Assert.Equal((1920, 1080), (image.Width, image.Height));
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
