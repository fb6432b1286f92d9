/*
 * Starts a headless game whose EstadoJuego component is reached through a static field, so tests
 * using this fixture share that field and must not overlap.
 */
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.State;

namespace Bingo.Game.Tests.I18n;

/// <summary>A headless game with a state object and no server: for components that only read and write the state.</summary>
public sealed class Escena : IDisposable
{
    public Escena(string idioma = "")
    {
        Juego = new HeadlessGame();
        EstadoJuego.Settings = new GameSettings { DeviceIdOverride = "sin-servidor" };
        Juego.Build(r => r.CreateObject("EstadoJuego").AddComponent<EstadoJuego>());
        Juego.Step();
        // Set after the step, once the state object has started, so startup cannot overwrite it.
        Estado.idioma = idioma;
    }

    public HeadlessGame Juego { get; }
    public Runtime Runtime => Juego.Runtime;
    public EstadoJuego Estado => EstadoJuego.estadoJuego!;

    public Text Etiqueta(SceneObject padre, string nombre, string texto)
    {
        var o = Runtime.CreateObject(nombre, padre);
        return o.AddComponent<Text>(t => t.Content = texto);
    }

    public void Dispose()
    {
        Juego.Dispose();
        // Clears the thread's synchronization context so that later tests don't post to a disposed
        // game.
        SynchronizationContext.SetSynchronizationContext(null);
    }
}
