using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Desktop;

/// <summary>Hands the executable's settings to the game before its first scene starts.</summary>
public static class GameSetup
{
    public static void Configure(Runtime runtime, DesktopOptions options, string baseUrlA, string baseUrlB, string webAppUrl)
    {
        using var current = runtime.Enter();
        EstadoJuego.Settings = new GameSettings
        {
            FullEdition = options.FullEdition,
            BaseUrlA = baseUrlA,
            BaseUrlB = baseUrlB,
            WebAppUrl = webAppUrl,
            IdentityPassword = string.IsNullOrEmpty(options.IdentityPassword) ? GameSettings.DefaultIdentityPassword : options.IdentityPassword,
            DeviceIdOverride = options.DeviceId,
            MiniGameLives = options.MiniGameLives,
        };
        // Asked now, off the frame, while the window and the server start; the state object reads the answer.
        EstadoJuego.Identity = new DesktopDeviceIdentity(options.DataDir).StartProbe();
        Bingo.Game.Server.ServerFrame.Configure(runtime, options.ServerTimeoutSeconds, options.MaxAnswerBytes);
    }
}
