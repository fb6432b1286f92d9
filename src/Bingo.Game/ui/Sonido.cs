using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>Sound on or off for the whole game: all sound output pauses while it is off.</summary>
internal static class SonidoGeneral
{
    public static void Aplicar(Runtime runtime, bool activo) => runtime.Audio.PauseAll(!activo);
}

/// <summary>
/// The switches of the settings: sound, and the language switch of the older settings screens. The defaults
/// button turns both on; otherwise the sound follows its switch and <c>ajustes</c> records the choice.
/// </summary>
public sealed class CambiarAjustes : Component
{
    public bool AjustesPorDefecto;
    public SceneObject? sonido;
    public SceneObject? ingles;

    protected internal override void OnTap() => cambiar();

    public void cambiar()
    {
        var switchSonido = sonido?.GetComponent<Toggle>();
        if (AjustesPorDefecto)
        {
            if (switchSonido is not null) switchSonido.IsOn = true;
            if (ingles?.GetComponent<Toggle>() is { } switchIngles) switchIngles.IsOn = true;
            return;
        }
        if (EstadoJuego.estadoJuego is not { } e || switchSonido is null) return;
        var cambia = e.SonidoActivo != switchSonido.IsOn;
        e.SonidoActivo = switchSonido.IsOn;
        SonidoGeneral.Aplicar(Runtime, e.SonidoActivo);
        if (cambia) e.actualizarSonido();
        e.ajustes = (e.SonidoActivo ? "ON" : "OFF") + "#" + e.idioma;
    }
}

/// <summary>Shows the current language: its name in "IdiomaActual" and, of the flags under "MiniFlag", only its own.</summary>
public sealed class ComprobarAjustes : Component
{
    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        Escena.PonerTexto(Escena.BuscarPorNombre(Runtime, "IdiomaActual"), e.idioma);
        if (Escena.BuscarPorNombre(Runtime, "MiniFlag") is not { } banderas) return;
        foreach (var bandera in banderas.Children) bandera.Scale = System.Numerics.Vector2.Zero;
        if (banderas.FindChild(e.idioma) is { } actual) actual.Scale = System.Numerics.Vector2.One;
    }
}

/// <summary>
/// The sound button. Each tap flips it; the game's sound follows. <see cref="activar"/> follows the player's
/// setting while the button shows, so a tap always flips what the player hears.
/// </summary>
public sealed class ActivarSonido : Component
{
    public bool activar = true;
    public SceneObject? camara;

    /// <summary>Shown while the sound is on / off (the button's two icons); optional.</summary>
    public SceneObject? iconoActivo;
    public SceneObject? iconoInactivo;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is { } e) activar = e.SonidoActivo;
        Iconos();
    }

    // Another sound button (the settings have one too) may have changed the sound meanwhile.
    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } e || e.SonidoActivo == activar) return;
        activar = e.SonidoActivo;
        Iconos();
    }

    protected internal override void OnTap() => cambiar();

    public void cambiar()
    {
        activar = !activar;
        if (EstadoJuego.estadoJuego is { } e)
        {
            e.SonidoActivo = activar;
            // Kept with the account: start-up reads it back from there.
            e.actualizarSonido();
        }
        SonidoGeneral.Aplicar(Runtime, activar);
        Iconos();
    }

    private void Iconos()
    {
        iconoActivo?.SetActive(activar);
        iconoInactivo?.SetActive(!activar);
    }
}
