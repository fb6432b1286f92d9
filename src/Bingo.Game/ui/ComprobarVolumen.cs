using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>
/// Music and effects volumes. When its screen shows, its own sound source takes the music or effects volume and
/// each configured slider shows its volume, with the slider row's sound-on icon (the row's child 0) or muted icon
/// (child 1). <see cref="cambiarValor"/> follows the sliders it has, and only those: a component with only the
/// music slider never touches the effects volume, and the reverse. <see cref="actualizarValor"/> sends both.
/// </summary>
public sealed class ComprobarVolumen : Component
{
    public bool musica;
    public bool efectos;
    public SceneObject? sliderMusica;
    public SceneObject? sliderEfectos;
    /// <summary>The object whose sound source plays the music; the scene's music when not set.</summary>
    public SceneObject? camera;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (GetComponent<AudioSource>() is { } propia)
        {
            if (musica)
            {
                propia.Volume = e.volumenMusica;
                if (!propia.IsPlaying && !string.IsNullOrEmpty(propia.Clip) && propia.Loop) propia.Play();
            }
            if (efectos) propia.Volume = e.volumenEfectos;
        }
        if (SliderDe(sliderMusica) is { } m)
        {
            m.SetValueWithoutNotify(e.volumenMusica);
            Iconos(sliderMusica!, e.volumenMusica);
        }
        if (SliderDe(sliderEfectos) is { } f)
        {
            f.SetValueWithoutNotify(e.volumenEfectos);
            Iconos(sliderEfectos!, e.volumenEfectos);
        }
    }

    /// <summary>Bound to the sliders' value change.</summary>
    public void cambiarValor()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if (SliderDe(sliderMusica) is { } m)
        {
            e.volumenMusica = m.Value;
            Iconos(sliderMusica!, e.volumenMusica);
            var fuente = camera?.GetComponent<AudioSource>() ?? Escena.Musica(Runtime);
            if (fuente is not null) fuente.Volume = e.volumenMusica;
        }
        if (SliderDe(sliderEfectos) is { } f)
        {
            e.volumenEfectos = f.Value;
            Iconos(sliderEfectos!, e.volumenEfectos);
            if (GetComponent<AudioSource>() is { } muestra)
            {
                muestra.Volume = e.volumenEfectos;
                muestra.Play();
            }
        }
    }

    /// <summary>Sends both volumes to the server (when the player lets go of a slider).</summary>
    public void actualizarValor() => EstadoJuego.estadoJuego?.actualizarVolumen();

    private static Slider? SliderDe(SceneObject? o) => o?.GetComponent<Slider>();

    private static void Iconos(SceneObject slider, float volumen)
    {
        if (slider.Parent is not { } fila) return;
        if (fila.ChildCount > 0) fila.GetChild(0).SetActive(volumen != 0);
        if (fila.ChildCount > 1) fila.GetChild(1).SetActive(volumen == 0);
    }
}

/// <summary>Plays its sound source when "reproSonido" is posted.</summary>
public sealed class ReproducirSonido : Component
{
    protected internal override void Start() => CentroNotificaciones.DefaultCenter.AddObserver(this, "reproSonido");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "reproSonido");

    public void reproSonido() => GetComponent<AudioSource>()?.Play();
}

/// <summary>Runs its actions when the player lets go of the object (a slider: the value is final).</summary>
public sealed class AlSoltar : Component, IPointerHandler
{
    public readonly List<Action> acciones = new();

    void IPointerHandler.OnPointerUp(System.Numerics.Vector2 point)
    {
        foreach (var accion in acciones.ToArray()) accion();
    }
}
