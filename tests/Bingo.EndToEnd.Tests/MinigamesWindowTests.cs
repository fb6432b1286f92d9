using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Minigames;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// Each mini-game in the real window, against the game's embedded server: the games menu shows its five entries
/// with the locks of a new player, then every game is started, played for a moment with scripted taps and shot
/// mid-game (the paths are printed) for a person to look at.
/// </summary>
[Collection("window")]
public sealed class MinigamesWindowTests(ITestOutputHelper output) : WindowTest(output)
{


    [SkippableFact]
    public void The_games_menu_and_every_game_are_drawn_and_play_in_the_window()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-minigames-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "minigames");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "minijuegos-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 },
            "Bingo mini-games", "Mini Tester", () => { Settle(); Shoot(Path.Combine(shots, "0-account-panel.png")); });
        using var current = game.Runtime.Enter();
        try
        {
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var juegos = Open(MinijuegosEscenas.Panel);
            Settle();
            var ventana = juegos.Find("Ventana")!;
            foreach (var (reto, _, _) in MinijuegosEscenas.Entradas)
                Assert.Equal(!Bingo.Shared.Minigames.CatalogoRetos.EsAbierto(reto), ventana.Find(reto + "/Icon_Lock")!.ActiveSelf);
            Shoot(Path.Combine(shots, "0-games-menu.png"));

            // The runner from its entry: lives granted, the scene loads.
            Tap(ventana.Find(Juegos.RetoRunner + "/Start")!);
            RunUntil(() => _r.Scenes.ActiveScene == Juegos.Runner, "the runner");
            Assert.Equal(3, EstadoJuego.estadoJuego!.vidasActuales);

            var n = 1;
            foreach (var juego in Juegos.Todos)
            {
                if (_r.Scenes.ActiveScene != juego)
                {
                    InicioJuego.ConcederVidas(EstadoJuego.estadoJuego!);
                    ScreenCatalog.Of(_r).Open(juego);
                    RunUntil(() => _r.Scenes.ActiveScene == juego, juego);
                }
                Settle();
                Assert.True(_r.Find("HUD/PanelInicio")!.ActiveSelf, juego + ": the start panel shows the controls");
                Play(juego);
                Assert.False(_r.Find("HUD/PanelInicio")!.ActiveSelf, juego + ": the start panel goes at the first tap");
                Assert.False(_r.FindComponent<Puntuacion>()!.Terminado, juego + " ended too soon");
                Shoot(Path.Combine(shots, $"{n++}-{juego}.png"));
            }

            // The pause window and its second page, then the end of the game.
            _input.EnqueueKey(Key.Escape);
            Settle();
            var pausa = _r.Find("HUD/MenuPausa/Ventana")!;
            Shoot(Path.Combine(shots, $"{n++}-pause.png"));
            Tap(pausa.Find("MoreButton")!);
            Assert.True(pausa.Find("Controles")!.ActiveSelf);
            Shoot(Path.Combine(shots, $"{n++}-pause-more.png"));
            Tap(pausa.Find("MoreButton")!);
            Tap(pausa.Find("Reanudar")!);
            CentroNotificaciones.DefaultCenter.PostNotification(_r.FindComponent<Puntuacion>()!, "PersonajeHaMuerto");
            RunUntil(() => Shown("HUD/GameOver"), "the game-over panel");
            Settle();
            Assert.True(Shown("HUD/GameOver/Ventana/Start") && Shown("HUD/GameOver/Ventana/Energia"), "the free edition's start and energy");
            Shoot(Path.Combine(shots, $"{n++}-game-over.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // A second or two of play: the first tap starts the game, then each game's own input.
    private void Play(string juego)
    {
        _input.EnqueueKey(Key.Space);
        // The jumping game falls back to its start (and ends) after about a second without a branch.
        var frames = juego == Juegos.Jumping ? 50 : 90;
        for (var i = 0; i < frames; i++)
        {
            var derecha = i < 30;
            switch (juego)
            {
                case Juegos.Runner when i == 40:
                case Juegos.Flying when i % 18 == 0:
                case Juegos.Space when i % 25 == 0:
                case Juegos.Bone when i == 20:
                    _input.EnqueueKey(Key.Space);
                    break;
                case Juegos.Jumping:
                    _input.Enqueue(s => s.SetKey(Key.Right, derecha));
                    break;
            }
            _r.RunFrame(Frame);
        }
    }
}
