using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>
/// The exit question. Asking freezes the game (time scale 0), stops the music and shows
/// <see cref="menuSalir"/>; "yes" quits; "no" (<see cref="NoSalir"/>) puts everything back, including
/// <c>salirActivo</c>, which nothing else clears.
/// </summary>
public sealed class SalirJuego : Component
{
    public SceneObject? menuPausa;
    public SceneObject? menuSalir;

    protected internal override void OnTap() => preguntar();

    /// <summary>What a tap does: nothing while a panel is open.</summary>
    public void preguntar()
    {
        if (EstadoJuego.estadoJuego is not { } e || e.panelActivo) return;
        Escena.PararMusica(Runtime);
        Mostrar(e);
    }

    /// <summary>Shows the question without stopping the music.</summary>
    public void MostrarMenuSalir()
    {
        if (EstadoJuego.estadoJuego is { } e) Mostrar(e);
    }

    private void Mostrar(EstadoJuego e)
    {
        e.salirActivo = true;
        e.panelActivo = true;
        // Time scale 0 already stops the physics steps; a physics step of 0 would make the engine spin through
        // its step limit every frame instead.
        Runtime.Time.TimeScale = 0;
        menuPausa?.SetActive(false);
        menuSalir?.SetActive(true);
    }

    public void Salir() => Runtime.Quit();

    /// <summary>The answer "no": the question closes, the game runs again and the music resumes.</summary>
    public void NoSalir()
    {
        if (EstadoJuego.estadoJuego is { } e)
        {
            e.salirActivo = false;
            e.panelActivo = false;
        }
        Runtime.Time.TimeScale = 1;
        Runtime.Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
        menuSalir?.SetActive(false);
        if (EstadoJuego.estadoJuego is not { SonidoActivo: false }) Escena.ReanudarMusica(Runtime);
    }
}

/// <summary>The exit of a round: straight out when the round is over, otherwise the round's exit question.</summary>
public sealed class ControlSalida : Component
{
    public SceneObject? ventanaSalir;
    public string nombreEscenaParaCargar = "";

    public void salir()
    {
        if (EstadoJuego.estadoJuego is { partidaFinalizada: true }) Runtime.Scenes.Load(nombreEscenaParaCargar);
        else ventanaSalir?.SetActive(true);
    }
}
