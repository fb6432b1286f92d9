using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The reading-speed slider: a higher value calls faster (value v gives 11 − v seconds between balls, which its label shows).</summary>
public sealed class CambiarVelocidadLectura : Component
{
    /// <summary>The slider (a <see cref="Slider"/>); its child 2 holds the value label as its child 1.</summary>
    public SceneObject? sliderVelocidad;

    public void cambiarValor()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var slider = sliderVelocidad?.GetComponent<Slider>();
        if (slider is null) return;
        var v = slider.Value;
        estado.velocidadLectura = v;
        estado.velocidadLecturaReal = 11 - v;
        PonerTexto(Parte(Parte(sliderVelocidad, 2), 1), TextoSegundos(estado.velocidadLecturaReal, estado.idioma));
    }

    /// <summary>
    /// The time between balls as the label shows it: seconds with one decimal, in the decimal separator of
    /// the player's language (a point in English, a comma in the others), and the unit: "1.5 s", "1,5 s".
    /// </summary>
    public static string TextoSegundos(float segundos, string? idioma)
    {
        var texto = segundos.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        if (idioma is not (null or "" or "ENGLISH")) texto = texto.Replace('.', ',');
        return texto + " s";
    }
}
