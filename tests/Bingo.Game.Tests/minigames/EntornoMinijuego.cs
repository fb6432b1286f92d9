using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.Scenes.Minigames;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Minigames;

/// <summary>
/// A headless game with the state object and the mini-game scenes registered, talking to the recording server
/// (or the real game server when its addresses are given).
/// </summary>
public sealed class EntornoMinijuego : IDisposable
{
    public Entorno E { get; }
    public EstadoJuego Estado => E.Estado;
    public Runtime Runtime => E.Runtime;

    public EntornoMinijuego(string? baseA = null, string? baseB = null, string? webApp = null, string? dataDirectory = null)
    {
        E = new Entorno(baseA, baseB, webApp, dataDirectory);
        using (Runtime.Enter())
        {
            GameScenes.Register(Runtime);
        }
        E.Juego.FrameSeconds = 1f / 60;
    }

    /// <summary>Starts a game as its menu entry does: lives granted, then the scene.</summary>
    public void Empezar(string juego, int vidas = 3)
    {
        using (Runtime.Enter())
        {
            EstadoJuego.Settings.MiniGameLives = vidas;
            InicioJuego.ConcederVidas(Estado);
            Estado.juego = juego;
            Estado.personajeAChocado = false;
            E.Juego.LoadScene(juego);
        }
        E.Juego.Step();
    }

    public Puntuacion Puntuacion => Runtime.FindComponent<Puntuacion>()!;
    public ControladorPersonaje Personaje => Runtime.FindComponent<ControladorPersonaje>()!;

    public void Publicar(string mensaje, object? datos = null)
    {
        using (Runtime.Enter()) CentroNotificaciones.DefaultCenter.PostNotification(Puntuacion, mensaje, datos);
    }

    /// <summary>A tap of the player (Space).</summary>
    public void Tocar()
    {
        E.Juego.PressKey(Key.Space);
    }

    public void Pasos(int frames) => E.Juego.Step(frames);

    public void Segundos(float s) => E.Juego.StepSeconds(s);

    public bool Hasta(Func<bool> cond, double segundos = 30) => E.Juego.StepUntil(cond, segundos);

    /// <summary>The character's physics position (y up).</summary>
    public Vector2 PosicionPersonaje => PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(Personaje.Owner));

    public void Dispose() => E.Dispose();
}
