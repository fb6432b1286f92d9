using Bingo.Game.State;
using Bingo.Game.Tests.Server;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Shop;

/// <summary>A mini-game's start button that costs energy: taken through the server, or the shortage panel.</summary>
public sealed class EnergiaInicioTests
{
    private const string Juego = "JuegoPrueba";

    // energy shown, the server's answer (status), full edition, the scene loads, the panel shows, a request is sent
    [Theory]
    [InlineData(3, 200, false, true, false, true)]
    [InlineData(3, 409, false, false, true, true)]
    [InlineData(0, 200, false, false, true, false)]
    [InlineData(0, 200, true, true, false, false)]
    public void A_start_that_costs_energy_takes_it_or_shows_the_shortage_panel(int energia, int estado, bool completa, bool carga, bool aviso, bool pide)
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsumirEnergia.php", estado == 200 ? "[{\"energia\":\"-1\",\"actual\":\"2\",\"maximo\":\"5\",\"siguiente\":\"600\"}]" : "not enough energy", estado);
        e.Servidor.Responder("wsConsultarEnergia.php", "[{\"energia\":\"0\",\"maximo\":\"5\",\"siguiente\":\"600\"}]");
        e.Runtime.Scenes.Register(Juego, r => r.CreateObject(Juego));
        e.Estado.energia = energia;
        e.Estado.fullEdition = completa;
        BotonCargarEscena boton = null!;
        global::Bingo.Engine.SceneObject panel = null!;
        e.Juego.Build(r =>
        {
            panel = r.CreateObject("AvisoFaltaEnergia");
            panel.SetActive(false);
            boton = r.CreateObject("Jugar").AddComponent<BotonCargarEscena>(b =>
            {
                b.nombreEscenaParaCargar = Juego;
                b.consumoEnergia = 1;
                b.panelAvisoFaltaEnergia = panel;
            });
        });
        boton.cargarEscena();
        e.Reposo();
        e.Juego.Step(3);
        Assert.Equal(carga, e.Runtime.Scenes.ActiveScene == Juego);
        if (!carga) Assert.Equal(aviso, panel.ActiveSelf);
        Assert.Equal(pide, e.Servidor.De("wsConsumirEnergia.php").Any());
    }
}
