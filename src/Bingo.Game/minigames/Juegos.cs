using System.Globalization;
using Bingo.Game.Items;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>
/// The mini-games by their <c>juego</c> value (the name of their scene), with the state fields each keeps:
/// its best, its event best and its count of spheres collected. The bone bridge keeps a best of its own.
/// </summary>
public static class Juegos
{
    public const string Runner = "GameScene";
    public const string Flying = "DavadAzu";
    public const string Space = "VrondSpace";
    public const string Jumping = "DudodUvad";
    public const string Bone = "VrondBone";

    /// <summary>The challenge names of the games menu, in the order of its entries.</summary>
    public const string RetoRunner = "zorizivo";
    public const string RetoFlying = "davadazu";
    public const string RetoSpace = "vrondspace";
    public const string RetoJumping = "dudoduvad";
    public const string RetoBone = "vrondbone";

    /// <summary>The four games of the shared frame, in the order of the bests' sum.</summary>
    public static readonly string[] Cuatro = [Runner, Flying, Space, Jumping];

    /// <summary>Every game with a scene, the bone bridge last.</summary>
    public static readonly string[] Todos = [Runner, Flying, Space, Jumping, Bone];

    /// <summary>The challenge a game's menu entry stands for.</summary>
    public static string RetoDe(string juego) => juego switch
    {
        Runner => RetoRunner,
        Flying => RetoFlying,
        Space => RetoSpace,
        Jumping => RetoJumping,
        Bone => RetoBone,
        _ => juego.ToLowerInvariant(),
    };

    public static string JuegoDe(string reto) => Todos.FirstOrDefault(j => RetoDe(j) == reto) ?? reto;

    /// <summary>The best of a game, by its exact <c>juego</c> value (0 for any other value).</summary>
    public static int Mejor(EstadoJuego e, string juego) => juego switch
    {
        Runner => e.puntuacionMaxima,
        Flying => e.puntuacionMaximaDavadAzu,
        Space => e.puntuacionMaximaVrondSpace,
        Jumping => e.puntuacionMaximaDudodUvad,
        Bone => MejorHueso(e),
        _ => 0,
    };

    public static void PonerMejor(EstadoJuego e, string juego, int valor)
    {
        switch (juego)
        {
            case Runner: e.puntuacionMaxima = valor; break;
            case Flying: e.puntuacionMaximaDavadAzu = valor; break;
            case Space: e.puntuacionMaximaVrondSpace = valor; break;
            case Jumping: e.puntuacionMaximaDudodUvad = valor; break;
            case Bone: e.puntuacionMaximaVrondBone = valor; break;
        }
    }

    private static int MejorHueso(EstadoJuego e) => e.puntuacionMaximaVrondBone;

    public static void SumarMejorEvento(EstadoJuego e, string juego, int g)
    {
        switch (juego)
        {
            case Runner: e.puntuacionMaximaGeneralEvento = Math.Max(e.puntuacionMaximaGeneralEvento, g); break;
            case Flying: e.puntuacionMaximaDavadAzuEvento = Math.Max(e.puntuacionMaximaDavadAzuEvento, g); break;
            case Space: e.puntuacionMaximaVrondSpaceEvento = Math.Max(e.puntuacionMaximaVrondSpaceEvento, g); break;
            case Jumping: e.puntuacionMaximaDudodUvadEvento = Math.Max(e.puntuacionMaximaDudodUvadEvento, g); break;
        }
    }

    public static void SumarEsferas(EstadoJuego e, string juego, int n)
    {
        switch (juego)
        {
            case Runner: e.esferasRecogidasZorizIvo += n; break;
            case Flying: e.esferasRecogidasDavadAzu += n; break;
            case Space: e.esferasRecogidasVrondSpace += n; break;
            case Jumping: e.esferasRecogidasDudodUvad += n; break;
            case Bone: e.esferasRecogidasVrondBone += n; break;
        }
    }

    public static int Esferas(EstadoJuego e, string juego) => juego switch
    {
        Runner => e.esferasRecogidasZorizIvo,
        Flying => e.esferasRecogidasDavadAzu,
        Space => e.esferasRecogidasVrondSpace,
        Jumping => e.esferasRecogidasDudodUvad,
        Bone => e.esferasRecogidasVrondBone,
        _ => 0,
    };

    public static void PonerEsferas(EstadoJuego e, string juego, int n)
    {
        switch (juego)
        {
            case Runner: e.esferasRecogidasZorizIvo = n; break;
            case Flying: e.esferasRecogidasDavadAzu = n; break;
            case Space: e.esferasRecogidasVrondSpace = n; break;
            case Jumping: e.esferasRecogidasDudodUvad = n; break;
            case Bone: e.esferasRecogidasVrondBone = n; break;
        }
    }

    /// <summary>The best the game-over panel shows for a lower-case <c>juego</c>: any other value shows the runner's.</summary>
    public static int MejorMostrado(EstadoJuego e, string juego) => juego.ToLowerInvariant() switch
    {
        "davadazu" => e.puntuacionMaximaDavadAzu,
        "vrondspace" => e.puntuacionMaximaVrondSpace,
        "dudoduvad" => e.puntuacionMaximaDudodUvad,
        "vrondbone" => MejorHueso(e),
        _ => e.puntuacionMaxima,
    };

    /// <summary>The sum of the four bests.</summary>
    public static int SumaMejores(EstadoJuego e)
        => e.puntuacionMaxima + e.puntuacionMaximaDavadAzu + e.puntuacionMaximaVrondSpace + e.puntuacionMaximaDudodUvad;
}

/// <summary>The item advantages the mini-games read from <c>ventajasActivas</c>.</summary>
public static class VentajasJuego
{
    /// <summary>Spheres count double.</summary>
    public const string EsferasDobles = "V00000001";
    /// <summary>A second jump in the air.</summary>
    public const string TripleSalto = "V00000004";
    /// <summary>The spawner adds a second template beside a sphere group.</summary>
    public const string MonedasExtra = "V00000005";
    /// <summary>Points raised by a percentage.</summary>
    public const string PorcentajePuntos = "V00000007";
    /// <summary>Clouds and branches pay double.</summary>
    public const string NubesDobles = "V00000010";
    /// <summary>A slower runner.</summary>
    public const string RunnerLento = "V00000013";

    public static bool Tiene(string? activas, string codigo) => Ventajas.Tiene(activas, codigo);

    /// <summary>
    /// The percentage of "V00000007": the value up to the next "#" (or the end), so "5" and "125" read as
    /// themselves; a value that is not a whole number counts as 0.
    /// </summary>
    public static int Porcentaje(string? activas)
    {
        foreach (var (codigo, valor) in Ventajas.Piezas(activas))
            if (codigo == PorcentajePuntos)
                return int.TryParse(valor.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return 0;
    }

    /// <summary>Points after the percentage advantage, in double precision and truncated.</summary>
    public static int Puntos(string? activas, int p)
        => Tiene(activas, PorcentajePuntos) ? (int)(p * (1 + Porcentaje(activas) / 100.0)) : p;
}
