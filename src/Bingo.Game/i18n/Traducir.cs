using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.I18n;

/// <summary>
/// Sits on a text element: each time the element becomes active, its text is replaced by the lookup of that text.
/// An element already translated is looked up again, and changes only if its text is itself a key.
/// </summary>
public sealed class Traducir : Component
{
    protected internal override void OnEnable()
    {
        if (GetComponent<Text>() is not { } texto || EstadoJuego.estadoJuego is not { } e) return;
        // An unset language reads as English (the lookup's own fall-back) and stays unset: a new player is still
        // asked for one.
        texto.Content = Localizador.traduzco(e, texto.Content);
    }
}

/// <summary>Each time its element becomes active, posts "Traduccion" with the current language as data.</summary>
public sealed class LanzarTraduccion : Component
{
    protected internal override void OnEnable()
        => CentroNotificaciones.DefaultCenter.PostNotification(this, "Traduccion", EstadoJuego.estadoJuego?.idioma);
}

/// <summary>
/// The start-up's own labels: the text of <see cref="Key"/> in the current language, kept up to date while the
/// label is shown (the language and the remote table arrive while the start-up screen is already up).
/// </summary>
public sealed class TranslatedText : Component
{
    public string Key = "";
    /// <summary>Written after the text, untranslated (a number before a caption is written by whoever sets it).</summary>
    public string Suffix = "";

    private string? _language;
    private int _keyCount = -1;
    private string? _key;

    protected internal override void OnEnable() => Refresh(force: true);

    protected internal override void Update() => Refresh(force: false);

    public void Refresh(bool force)
    {
        var e = EstadoJuego.estadoJuego;
        var language = e?.idioma;
        var keyCount = e is null ? 0 : Idiomas.Mapa(e, language).Count;
        if (!force && language == _language && keyCount == _keyCount && Key == _key) return;
        _language = language;
        _keyCount = keyCount;
        _key = Key;
        if (GetComponent<Text>() is { } text) text.Content = Localizador.Texto(Key) + Suffix;
    }
}
