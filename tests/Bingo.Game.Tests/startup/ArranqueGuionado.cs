using Bingo.Engine.Testing;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Startup;

/// <summary>
/// The start-up against a scripted loopback server: the settings point at it, everything asked before the account's
/// profile has a readable answer (texts, settings, one card of each catalogue, <paramref name="cuenta"/> for the
/// account), and the start-up scenes end in an empty menu. The profile's answers are the test's own.
/// </summary>
internal static class ArranqueGuionado
{
    public static void Preparar(HeadlessGame juego, ServidorPrueba servidor, string dispositivo, string cuenta)
    {
        EstadoJuego.Settings = new GameSettings
        {
            BaseUrlA = servidor.BaseA,
            BaseUrlB = servidor.BaseB,
            WebAppUrl = servidor.Url + "textos",
            DeviceIdOverride = dispositivo,
            Clock = () => new DateTime(2025, 1, 2, 9, 0, 0),
        };
        servidor.Responder("textos", "{\"t\":{\"en\":[\"en\",\"PLAY\"],\"es\":[\"es\",\"JUGAR\"]}}");
        servidor.Responder("wsConsultarAjustes.php", "[]");
        servidor.Responder("wsConsultarCartones.php", "[{\"id\":1,\"numero\":1,\"posicion1\":5,\"posicion2\":99}]");
        servidor.Responder("wsConsultarCartonesAmericanos.php", "[{\"id\":2,\"numero\":2,\"posicion1\":3}]");
        servidor.Responder("wsExisteUsuario.php", cuenta);
        juego.Runtime.Scenes.Register(StartupScenes.Menu, r => r.CreateObject(StartupScenes.Menu));
        StartupScenes.Register(juego.Runtime);
    }
}
