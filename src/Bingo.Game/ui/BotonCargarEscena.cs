using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>
/// A scene button: on a tap the music stops, and on the next frame the modal and pause flags clear and the scene
/// <see cref="nombreEscenaParaCargar"/> loads. It does not look at <c>panelActivo</c>: leaving a screen always works.
/// The button to "ComprobarDatos" also applies the language picked on the settings flags.
/// </summary>
public sealed class BotonCargarEscena : Component
{
    public string nombreEscenaParaCargar = "";
    public float desfase = 0.8f;
    public bool sonCreditos;
    public float consumoEnergia;
    public SceneObject? panelAvisoFaltaEnergia;
    public SceneObject? panelDesactivar;

    private SiguienteFrame _carga;

    protected internal override void OnTap() => cargarEscena();

    /// <summary>What a tap does; a second tap while the first is pending changes nothing.</summary>
    public void cargarEscena()
    {
        if (_carga.Pendiente) return;
        Escena.PararMusica(Runtime);
        _carga.Pedir(Runtime, Cargar);
    }

    protected internal override void Update() => _carga.Atender(Runtime);

    private void Cargar()
    {
        if (EstadoJuego.estadoJuego is { } e)
        {
            e.panelActivo = false;
            e.personajeAChocado = false;
            e.juego = nombreEscenaParaCargar;
            if (nombreEscenaParaCargar == RecargaPerfil.Escena) AplicarIdiomaElegido(e);
            e.juegoPausado = false;
        }
        RecargaPerfil.Cargar(this, nombreEscenaParaCargar);
    }

    /// <summary>
    /// The language picked on the flags takes effect and is sent. Only a real pick counts: with no flag picked
    /// (<c>idiomaAnterior</c> empty) or the current one picked again, the language stays and nothing is sent, so
    /// the profile never gets an empty language.
    /// </summary>
    public static bool AplicarIdiomaElegido(EstadoJuego e)
    {
        if (string.IsNullOrEmpty(e.idiomaAnterior) || e.idiomaAnterior == e.idioma) return false;
        e.idioma = e.idiomaAnterior;
        e.cambiarIdioma();
        return true;
    }
}
