using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The reading-speed slider: a higher value calls faster (value v gives 11 − v seconds between balls).</summary>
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
        PonerTexto(Parte(Parte(sliderVelocidad, 2), 1), TextoValor(v));
    }

    /// <summary>The value as the label shows it: decimal text cut to its first three characters.</summary>
    public static string TextoValor(float v)
    {
        var texto = v.ToString(System.Globalization.CultureInfo.CurrentCulture);
        return texto.Length > 3 ? texto[..3] : texto;
    }
}
