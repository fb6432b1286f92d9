using System.Globalization;
using Bingo.Engine;
using Bingo.Game.I18n;

namespace Bingo.Game.Startup;

/// <summary>
/// An alias field's limit and counter: typing stops at <see cref="Alias.Maximo"/> characters (as the player
/// sees them: a letter with its accent, an emoji, one each), and the counter beside it reads "7 / 20", so
/// the length is known before pressing the button. It also keeps the field's placeholder in the player's language.
/// </summary>
public sealed class ContadorAlias : Component
{
    public InputField? campo;
    public Text? contador;
    /// <summary>The placeholder's text key; none leaves the field's placeholder alone.</summary>
    public string? claveMarcador;

    private string? _idioma;

    protected internal override void Awake() => campo?.OnValueChanged.Add(Limitar);

    protected internal override void OnEnable() => Mostrar();

    /// <summary>The first <paramref name="maximo"/> characters (text elements) of <paramref name="texto"/>.</summary>
    public static string Recortar(string texto, int maximo)
    {
        var info = new StringInfo(texto);
        return info.LengthInTextElements <= maximo ? texto : info.SubstringByTextElements(0, maximo);
    }

    private void Limitar(string texto)
    {
        var recortado = Recortar(texto, Alias.Maximo);
        // Setting the cut text calls this again, with a text that is short enough.
        if (recortado != texto && campo is not null) campo.TextValue = recortado;
        else Mostrar();
    }

    protected internal override void Update()
    {
        var idioma = State.EstadoJuego.estadoJuego?.idioma;
        if (idioma == _idioma) return;
        _idioma = idioma;
        if (campo is not null && claveMarcador is not null) campo.Placeholder = Localizador.Texto(claveMarcador);
    }

    private void Mostrar()
    {
        if (contador is null) return;
        var n = Alias.Longitud(Alias.Limpiar(campo?.TextValue));
        contador.Content = n.ToString(CultureInfo.InvariantCulture) + " / " + Alias.Maximo.ToString(CultureInfo.InvariantCulture);
    }
}
