namespace Bingo.Game.Server;

/// <summary>Names of the lanes (see <see cref="Carriles"/>). One quantity, one lane.</summary>
public static class Lanes
{
    /// <summary>The coins: base A's "monedas" and base B's "esferasMoradas" are the same coins.</summary>
    public const string Monedas = "monedas";
    public const string DiamantesA = "diamantes@A";
    public const string DiamantesB = "diamantes@B";
    public static string Puntuacion(string tipoBingo, string patron) => "puntuacion:" + tipoBingo + "/" + patron;
    /// <summary>True for the lane of any bingo type's statistics.</summary>
    public static bool EsPuntuacion(string carril) => carril.StartsWith("puntuacion:", StringComparison.Ordinal);
    public const string PuntuacionRanking = "puntuacionRanking";
    /// <summary>Creating today's record and updating it share a lane, so an update never overtakes the creation.</summary>
    public const string RegistroDiario = "registroDiario";
    public const string Volumen = "volumen";
    public const string Sonido = "sonido";
    public const string Idioma = "idioma";
    public const string Pais = "pais";
    public const string Alias = "alias";
    public const string Casillas = "casillas";
    public const string ControlAnuncios = "controlAnuncios";
    public const string Publicidad = "publicidad";
    public const string DiasConsecutivos = "diasConsecutivos";
    public const string PuntuacionEvento = "puntuacionEvento";
    public const string Mision = "mision";
    /// <summary>Events (purchases, equips, finished missions, history lines, granted items), one queue per server.</summary>
    public const string EventosA = "eventos@A";
    public const string EventosB = "eventos@B";
}
