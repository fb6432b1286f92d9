using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Minigames;

/// <summary>
/// A start of a mini-game by the player (its menu entry, or "play again" after a game over): it grants the
/// lives of the setting <c>MiniGameLives</c>, takes the energy a start costs in the free edition, and loads the
/// game's scene. A scene reloaded after a lost life does not come through here, so it keeps the lives left.
/// </summary>
public static class InicioJuego
{
    /// <summary>The energy a start costs in the free edition.</summary>
    public const int ConsumoEnergia = 1;

    /// <summary>Grants the lives of a new game: both counters, so the score component sees a new game.</summary>
    public static void ConcederVidas(EstadoJuego e)
    {
        var vidas = Math.Clamp(EstadoJuego.Settings.MiniGameLives, 0, ControlVidas.MaximoVidas);
        e.vidasActuales = vidas;
        e.vidasEnPosesion = vidas;
        e.esferasEnVuelo = 0;
        e.puntuacionEnVuelo = 0;
        e.superaRecord = false;
    }

    /// <summary>
    /// Starts <paramref name="juego"/>: in the free edition the start's energy is taken first (the shop's energy
    /// operation); with too little the shortage panel shows, when there is one, and the game does not start.
    /// </summary>
    public static async Task<bool> Empezar(Component desde, string juego, SceneObject? panelFaltaEnergia = null)
    {
        if (EstadoJuego.estadoJuego is not { } e) return false;
        if (!e.fullEdition)
        {
            var energia = await e.ConsumirEnergia(ConsumoEnergia, desde);
            if (energia == ResultadoEnergia.SinEnergia)
            {
                panelFaltaEnergia?.SetActive(true);
                return false;
            }
        }
        if (desde.IsDestroyed) return false;
        ConcederVidas(e);
        var boton = desde.Owner.GetComponent<BotonCargarEscena>() ?? desde.Owner.AddComponent<BotonCargarEscena>();
        boton.nombreEscenaParaCargar = juego;
        // The energy is taken above; the scene button must not take it a second time.
        boton.consumoEnergia = 0;
        boton.cargarEscena();
        return true;
    }
}

/// <summary>Every scene change leaves the clock running: a game left while paused must not freeze the next one.</summary>
public static class RelojEscenas
{
    private sealed class Instalado;

    public static void Instalar(Runtime runtime)
    {
        if (runtime.Services.Find<Instalado>() is not null) return;
        runtime.Services.Register(new Instalado());
        runtime.Scenes.SceneLoaded += _ =>
        {
            runtime.Time.TimeScale = 1;
            runtime.Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
            if (EstadoJuego.estadoJuego is { } e) e.juegoPausado = false;
        };
    }
}

/// <summary>
/// The entry of a mini-game scene: it names the game being played and colours the flying game's thruster and
/// the space game's ship by the game's best.
/// </summary>
public sealed class InicioEscena : Component
{
    public SceneObject? sonido;
    public SceneObject? propulsor;
    public SceneObject? nave;
    public SceneObject? canion;
    public string juego = "";
    public string orientacion = "horizontal";

    protected internal override void Start()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        CentroNotificaciones.DefaultCenter.PostNotification(this, "Traduccion", e.idioma);
        if (juego.Length > 0) e.juego = juego;
        if (e.juego == Juegos.Flying)
        {
            Tenir(propulsor, ColorPropulsor(e.puntuacionMaximaDavadAzu));
            Escena.BuscarPorNombre(Runtime, "Personaje")?.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("choque", false);
        }
        if (e.juego == Juegos.Space)
        {
            var c = ColorNave(e.puntuacionMaximaVrondSpace);
            Tenir(nave, c);
            Tenir(canion, c);
        }
    }

    private static void Tenir(SceneObject? o, Color c)
    {
        if (o?.GetComponent<Image>() is { } i) i.Color = c;
    }

    private static Color Unidad(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    public static Color ColorPropulsor(int mejor) => mejor switch
    {
        < 50 => Unidad(0.5f, 0.5f, 0.5f),
        < 100 => Unidad(1, 0.4f, 0),
        < 200 => Unidad(1, 1, 1),
        < 300 => Unidad(1, 235 / 255f, 4 / 255f),
        _ => Unidad(0, 1, 1),
    };

    public static Color ColorNave(int mejor) => mejor switch
    {
        < 50 => new Color(31, 52, 56),
        < 100 => new Color(91, 57, 30),
        < 200 => new Color(138, 149, 151),
        < 300 => new Color(205, 164, 52),
        _ => new Color(59, 131, 189),
    };
}
