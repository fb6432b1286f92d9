using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Minigames;

/// <summary>The game-over panel: this game's points, the game's best, the spheres won and the new-best badge.</summary>
public sealed class ActualizarValoresGameOver : Component
{
    public SceneObject? total;
    public SceneObject? record;
    public SceneObject? esferas;
    public Puntuacion? puntuacion;
    public SceneObject? nuevoRecord;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        Escena.PonerTexto(total, (puntuacion?.puntuacion ?? 0).ToString());
        Escena.PonerTexto(record, Juegos.MejorMostrado(e, e.juego).ToString());
        Escena.PonerTexto(esferas, e.esferasEnVuelo.ToString());
        Log.Write("//TRACEO COMPROBAMOS SUPERARECORD --> " + e.superaRecord);
        nuevoRecord?.SetActive(e.superaRecord);
    }
}

/// <summary>Shows the game-over panel once the game has ended.</summary>
public sealed class MostrarGameOver : Component
{
    public SceneObject? panel;
    public float retraso = 0.6f;

    protected internal override void Start() => CentroNotificaciones.DefaultCenter.AddObserver(this, "PersonajeHaMuerto");
    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "PersonajeHaMuerto");

    public void PersonajeHaMuerto()
    {
        if (panel is null || panel.ActiveSelf) return;
        Invoke(() => panel.SetActive(true), retraso);
    }
}

/// <summary>The pause control: freezes time and physics and shows the pause menu.</summary>
public sealed class PausarJuego : Component
{
    public SceneObject? menu;
    public SceneObject? botonPausa;

    protected internal override void OnTap() => Pausar();

    public void Pausar()
    {
        // A step of 0 means paused; the toggle below turns a running game's 0.02 s into 0 and back.
        Time.TimeScale = 1 - Time.TimeScale;
        Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime - Time.FixedDeltaTime;
        menu?.SetActive(true);
        Escena.PararMusica(Runtime);
        botonPausa?.SetActive(false);
        if (EstadoJuego.estadoJuego is { } e) e.juegoPausado = true;
    }
}

/// <summary>The pause menu's resume control.</summary>
public sealed class ReanudarJuego : Component
{
    public SceneObject? menu;
    public SceneObject? botonPausa;
    public bool reanudarSonido = true;

    protected internal override void OnTap() => Reanudar();

    public void Reanudar()
    {
        Time.TimeScale = 1;
        Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
        menu?.SetActive(false);
        if (reanudarSonido) Escena.ReanudarMusica(Runtime);
        botonPausa?.SetActive(true);
        if (EstadoJuego.estadoJuego is { } e)
        {
            e.salirActivo = false;
            e.juegoPausado = false;
            e.panelActivo = false;
        }
    }
}

/// <summary>
/// Keys of a mini-game screen: Escape or P pauses and resumes. While the game is over or a panel is open they
/// do nothing.
/// </summary>
public sealed class TeclasPausa : Component
{
    public PausarJuego? pausa;
    public ReanudarJuego? reanudar;
    public Puntuacion? puntuacion;

    protected internal override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P)) return;
        if (puntuacion is { Terminado: true } || EstadoJuego.estadoJuego is not { } e) return;
        if (e.juegoPausado) reanudar?.Reanudar();
        else if (!e.panelActivo) pausa?.Pausar();
    }
}
