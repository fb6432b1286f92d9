using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Minigames;

namespace Bingo.Game.Tests.Minigames;

/// <summary>A start from the games menu: energy in the free edition, lives granted, the scene loaded.</summary>
public sealed class InicioTests
{
    [Theory]
    [InlineData(false, 0, false)]  // free edition without energy: the shortage notice, no start
    [InlineData(false, 5, true)]   // free edition with energy: one unit taken, the game starts
    [InlineData(true, 0, true)]    // full edition: no energy needed
    public void A_start_takes_energy_in_the_free_edition_grants_lives_and_loads_the_game(bool full, int energia, bool empieza)
    {
        using var m = new EntornoMinijuego();
        var s = m.Estado;
        s.fullEdition = full;
        s.energia = energia;
        s.vidasActuales = s.vidasEnPosesion = 0;
        var boton = m.Runtime.CreateObject("Jugar");
        var aviso = m.Runtime.CreateObject("FaltaEnergia");
        aviso.SetActive(false);
        var empezar = boton.AddComponent<BotonEmpezarJuego>(b => { b.juego = Juegos.Flying; b.panelFaltaEnergia = aviso; });
        m.Pasos(1);
        empezar.Empezar();
        m.Hasta(() => m.Runtime.Scenes.ActiveScene == Juegos.Flying || aviso.ActiveSelf, 5);
        m.Pasos(2);
        Assert.Equal(empieza, m.Runtime.Scenes.ActiveScene == Juegos.Flying);
        Assert.Equal(!empieza, aviso.ActiveSelf);
        Assert.Equal(empieza ? 3 : 0, s.vidasActuales);
        // One start takes one unit, once (the scene button it goes through takes none of its own).
        Assert.Equal(!full && empieza ? energia - 1 : energia, s.energia);
        if (empieza) Assert.Equal(Juegos.Flying, s.juego);
    }
}
