namespace Bingo.Game.State;

/// <summary>
/// What the executable decides before the first scene: edition, server addresses, the identity
/// password and an optional fixed device identifier. Read by the state object when it is created.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The identity password every client shares. Changing it orphans every existing account.</summary>
    public const string DefaultIdentityPassword = "Bn9-Cart0n!Pelv#26";

    public bool FullEdition { get; set; }

    /// <summary>Base URL A, the game server; ends in "/pelvorin/". Becomes <c>rutaBase</c>.</summary>
    public string BaseUrlA { get; set; } = "http://127.0.0.1:8080/pelvorin/";

    /// <summary>Base URL B, the family server; ends in "/rarazevez/".</summary>
    public string BaseUrlB { get; set; } = "http://127.0.0.1:8080/rarazevez/";

    /// <summary>The remote text table.</summary>
    public string WebAppUrl { get; set; } = "http://127.0.0.1:8080/textos";

    /// <summary>The 18-character password the user identifier is derived with.</summary>
    public string IdentityPassword { get; set; } = DefaultIdentityPassword;

    /// <summary>When set, used instead of the machine's identifier (several players on one machine).</summary>
    public string? DeviceIdOverride { get; set; }

    /// <summary>The lives a mini-game starts with when the player starts it from its menu entry.</summary>
    public int MiniGameLives { get; set; } = 3;

    /// <summary>Local time, for the run's date stamp.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;
}
