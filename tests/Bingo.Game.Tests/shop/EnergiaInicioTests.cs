/*
 * Runs InicioJuego.Empezar against scripted server answers and checks three outcomes together:
 * whether the game's scene opens, whether the shortage panel shows, and how many energy requests
 * were sent. With no energy shown the start is refused locally, and the full edition starts
 * without asking; otherwise the server decides, so a 409 stops the start even when 3 energy is
 * shown.
 */
using Bingo.Game.Minigames;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Shop;

/// <summary>A mini-game's start takes its energy once, through the server, or shows the shortage panel.</summary>
public sealed class EnergiaInicioTests
{
    private const string Juego = "JuegoPrueba";

    // energy shown, the server's answer (status), full edition, the game starts, the panel shows, requests sent
    [Theory]
    [InlineData(3, 200, false, true, false, 1)]
    [InlineData(3, 409, false, false, true, 1)]
    [InlineData(0, 200, false, false, true, 0)]
    [InlineData(0, 200, true, true, false, 0)]
    public void A_start_takes_its_energy_once_or_shows_the_shortage_panel(int energia, int estado, bool completa, bool empieza, bool aviso, int pedidas)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsumirEnergia.php", estado == 200 ? "[{\"energia\":\"-1\",\"actual\":\"2\",\"maximo\":\"5\",\"siguiente\":\"600\"}]" : "not enough energy", estado);
        e.Servidor.Responder("wsConsultarEnergia.php", "[{\"energia\":\"0\",\"maximo\":\"5\",\"siguiente\":\"600\"}]");
        // The target scene must be registered under the same name that Empezar receives, since the
        // check compares it with the active scene.
        e.Runtime.Scenes.Register(Juego, r => r.CreateObject(Juego));
        e.Estado.energia = energia;
        e.Estado.fullEdition = completa;
        global::Bingo.Engine.SceneObject panel = null!, boton = null!;
        e.Juego.Build(r =>
        {
            panel = r.CreateObject("AvisoFaltaEnergia");
            // Starts hidden, so a visible panel at the end can only come from the attempted start.
            panel.SetActive(false);
            boton = r.CreateObject("Jugar");
        });
        var desde = boton.AddComponent<global::Bingo.Game.Ui.Url>();
        var inicio = InicioJuego.Empezar(desde, Juego, panel);
        e.Reposo();
        e.Juego.Step(3);
        Assert.Equal(empieza, e.Runtime.Scenes.ActiveScene == Juego);
        // The panel matters only when the game did not start; after a start the active scene is
        // another one.
        if (!empieza) Assert.Equal(aviso, panel.ActiveSelf);
        Assert.Equal(pedidas, e.Servidor.De("wsConsumirEnergia.php").Count());
    }
}
