using Bingo.Game.State;

namespace Bingo.Game.I18n;

/// <summary>
/// The text lookup every screen shares: a key (the English text) into the current language through the
/// state's maps of the remote text table.
/// </summary>
public static class Localizador
{
    /// <summary>
    /// The key in the current language (<c>idioma</c>): the text of the language's map, or the key itself when the
    /// map lacks it. There is no fall-back to English; an unknown or empty language uses the English map.
    /// </summary>
    public static string traduzco(string clave) => EstadoJuego.estadoJuego is { } e ? traduzco(e, clave) : clave;

    public static string traduzco(EstadoJuego e, string clave)
        => Idiomas.Mapa(e, e.idioma).TryGetValue(clave, out var texto) ? texto : clave;

    /// <summary>
    /// For the screens that must read well before (or without) the remote table: the start-up, account and
    /// notice panels. The remote table wins; where it lacks the key, the game's own copy of that text in the
    /// current language; otherwise the key.
    /// </summary>
    public static string Texto(string clave)
    {
        var e = EstadoJuego.estadoJuego;
        var idioma = e?.idioma;
        if (e is not null && Idiomas.Mapa(e, idioma).TryGetValue(clave, out var remoto)) return remoto;
        return TextosInterfaz.Buscar(clave, idioma) ?? clave;
    }
}
