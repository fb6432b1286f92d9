/*
 * Drives the runner through taps and simulated time, then reads its speed, position and flags.
 * Corriendo builds a game that is already running, and the jump and speed tests start from it; the
 * third test builds its own so it can look at the state before the first tap. Advantages are
 * passed as code;value strings.
 */
using Bingo.Engine;
using Bingo.Game.Minigames;

namespace Bingo.Game.Tests.Minigames;

/// <summary>The characters' behaviours on the headless physics.</summary>
public sealed class PersonajeTests
{
    /// <summary>
    /// The advantages are set after the scene starts but before the first tap, so they are in place
    /// when the run begins.
    /// </summary>
    private static EntornoMinijuego Corriendo(string ventajas = "")
    {
        var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        m.Estado.ventajasActivas = ventajas;
        m.Segundos(0.3f); // settle on the platform
        m.Tocar();        // the first tap starts the run
        m.Segundos(0.2f);
        return m;
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("V00000004;1", 3)]
    public void The_runner_jumps_on_the_ground_once_in_the_air_and_a_second_time_only_with_its_advantage(string ventajas, int saltos)
    {
        using var m = Corriendo(ventajas);
        Assert.True(m.Personaje.corriendo);
        Assert.True(m.Personaje.enSuelo);
        var aceptados = 0;
        for (var i = 0; i < 4; i++)
        {
            m.Tocar();
            // A jump sets the vertical speed to the jump's at once; an ignored tap leaves it slowing down.
            if (m.Personaje.rb!.Velocity.Y == m.Personaje.fuerzaSalto) aceptados++;
            // Lets gravity change the speed between taps; otherwise an ignored tap could still
            // read the previous jump's speed and be counted.
            m.Pasos(3);
        }
        Assert.Equal(saltos, aceptados);
        // The speed condition rules out a character that is still rising; after landing, both
        // air-jump flags must be cleared.
        Assert.True(m.Hasta(() => m.Personaje.enSuelo && m.Personaje.rb!.Velocity.Y <= 0.01f, 5));
        m.Pasos(2);
        Assert.False(m.Personaje.dobleSalto);
        Assert.False(m.Personaje.tripleSalto);
    }

    [Theory]
    [InlineData("", 8f)]
    [InlineData("V00000013;1", 6f)]
    public void The_runner_runs_at_its_speed(string ventajas, float velocidad)
    {
        using var m = Corriendo(ventajas);
        Assert.Equal(velocidad, m.Personaje.rb!.Velocity.X, 3);
        var x = m.PosicionPersonaje.X;
        m.Segundos(1);
        // One second covers about the speed in units: 7.7 to 8.3 at 8, 5.7 to 6.3 at 6.
        Assert.InRange(m.PosicionPersonaje.X - x, velocidad - 0.3f, velocidad + 0.3f);
    }

    [Fact]
    public void Before_the_first_tap_the_runner_stands_and_nothing_spawns()
    {
        using var m = new EntornoMinijuego();
        m.Empezar(Juegos.Runner);
        var x = m.PosicionPersonaje.X;
        m.Segundos(3);
        Assert.Equal(x, m.PosicionPersonaje.X, 2);
        Assert.Equal(0, m.Runtime.FindComponent<Generador>()!.Generados);
        Assert.True(m.Runtime.Find("HUD/PanelInicio")!.ActiveSelf);
        m.Tocar();
        Assert.False(m.Runtime.Find("HUD/PanelInicio")!.ActiveSelf);
        Assert.Equal(1, m.Runtime.FindComponent<Generador>()!.Generados);
    }
}
