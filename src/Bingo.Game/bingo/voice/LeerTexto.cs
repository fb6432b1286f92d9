using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>The voice of the caller: speaks every ball from a recorded clip in the player's language.</summary>
public sealed class LeerTexto : Component
{
    protected internal override void Start()
        => CentroNotificaciones.DefaultCenter.AddObserver(this, "leer");

    /// <summary>"leer": the ball number as an integer.</summary>
    public void leer(Notificacion notificacion)
    {
        if (!MensajeBingo.Entero(notificacion, out var numero)) return;
        Decir(numero);
    }

    /// <summary>Plays the clip of one ball number.</summary>
    public void Decir(int numero)
    {
        var idioma = EstadoJuego.estadoJuego?.idioma ?? "";
        var fuente = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        // A new ball cuts off the one still being spoken.
        fuente.Stop();
        fuente.Clip = RutaClip(idioma, numero);
        fuente.Play();
    }

    public static string RutaClip(string idioma, int numero)
        => "Sonidos/voz/" + idioma + "/" + numero.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + idioma;
}
