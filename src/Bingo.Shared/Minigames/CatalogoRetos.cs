namespace Bingo.Shared.Minigames;

/// <summary>What unlocking a challenge of the games menu takes: a level, a price in coins and gems, and a challenge unlocked before it.</summary>
public sealed record RequisitoReto(string Reto, int Nivel, int Monedas, int Gemas, string RetoPrevio);

/// <summary>
/// The challenges of the games menu, the same for the game and the server: the server charges these prices, the
/// game shows them. "zorizivo" (the runner) and "vrondbone" (the bone bridge) are open from the start.
/// </summary>
public static class CatalogoRetos
{
    public const string Abierto = "zorizivo";
    public const string PuenteHueso = "vrondbone";

    public static readonly IReadOnlyList<RequisitoReto> Bloqueados =
    [
        new("davadazu", 1, 300, 0, Abierto),
        new("vrondspace", 5, 600, 0, "davadazu"),
        new("dudoduvad", 1, 450, 0, Abierto),
    ];

    public static RequisitoReto? Requisito(string reto) => Bloqueados.FirstOrDefault(r => r.Reto == reto);

    /// <summary>Open without an unlock: a player's list never needs to name them.</summary>
    public static bool EsAbierto(string reto) => reto is Abierto or PuenteHueso;

    /// <summary>
    /// Whether a list of unlocked challenges (names joined by "#") opens <paramref name="reto"/>: the open ones always,
    /// the others when their name occurs in the list.
    /// </summary>
    public static bool Desbloqueado(string? retos, string reto)
        => EsAbierto(reto) || (retos ?? "").Contains(reto, StringComparison.Ordinal);
}
