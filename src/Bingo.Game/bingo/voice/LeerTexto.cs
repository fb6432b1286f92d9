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
        if (EstadoJuego.estadoJuego is { vozActiva: false }) return;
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

/// <summary>
/// The voice button of the game screens: each tap switches the caller's voice on or off (the ball on the
/// board and in the bubble still shows). Its two icons show which.
/// </summary>
public sealed class ActivarVoz : Component
{
    public SceneObject? iconoActivo;
    public SceneObject? iconoInactivo;
    /// <summary>The voice's source: switching the voice off silences the ball being spoken.</summary>
    public AudioSource? fuente;

    /// <summary>
    /// The player's preference that keeps the choice from one run to the next. The account has no field for the voice,
    /// so nothing read from the server at start-up overwrites it.
    /// </summary>
    public const string Preferencia = "vozActiva";

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is { } estado && Runtime.Preferences.HasKey(Preferencia))
            estado.vozActiva = Runtime.Preferences.GetInt(Preferencia, 1) != 0;
        Iconos();
    }

    protected internal override void OnTap() => cambiar();

    public void cambiar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.vozActiva = !estado.vozActiva;
        Runtime.Preferences.SetInt(Preferencia, estado.vozActiva ? 1 : 0);
        if (!estado.vozActiva) fuente?.Stop();
        Iconos();
    }

    private void Iconos()
    {
        var activa = EstadoJuego.estadoJuego is not { vozActiva: false };
        iconoActivo?.SetActive(activa);
        iconoInactivo?.SetActive(!activa);
    }
}

