using Bingo.Game.State;

namespace Bingo.Game.Server;

/// <summary>The three addresses the game talks to.</summary>
public static class Direcciones
{
    /// <summary>Base URL A, the game server (ends in "/pelvorin/"): the state's <c>rutaBase</c>.</summary>
    public static string BaseA => EstadoJuego.estadoJuego?.rutaBase is { Length: > 0 } ruta ? ruta : EstadoJuego.Settings.BaseUrlA;

    /// <summary>Base URL B, the family server (ends in "/rarazevez/").</summary>
    public static string BaseB => EstadoJuego.Settings.BaseUrlB;

    /// <summary>The remote text table, requested as it stands.</summary>
    public static string WebApp => EstadoJuego.Settings.WebAppUrl;
}
