using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Minigames;

/// <summary>
/// The score of a mini-game: points and spheres of the game in progress, carried over a reload after a lost
/// life, and the end of the game on "PersonajeHaMuerto": spheres into coins, the game's best, the bests' sum.
/// The end runs once per game, however many posts of "PersonajeHaMuerto" arrive (the kill zone and the last
/// life can both post it in one step).
/// </summary>
public sealed class Puntuacion : Component
{
    public const string TAG = "//TRACEO <Puntuacion> ";

    public int puntuacion;
    public int puntuaEsferas;
    public int puntuacionDavadAzu;
    public int puntuacionVrondSpace;
    public int puntuacionGeneral;
    public int puntuacionEvento;
    public int puntuacionDavadAzuEvento;
    public int puntuacionVrondSpaceEvento;
    public int puntuacionGeneralEvento;
    public SceneObject? marcador;
    public SceneObject? esferas;

    /// <summary>Set once the game has ended; later posts of "PersonajeHaMuerto" change nothing.</summary>
    public bool Terminado { get; private set; }

    /// <summary>The spheres the ended game turned into coins.</summary>
    public int MonedasGanadas { get; private set; }

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    protected internal override void Start()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        foreach (var m in new[] { "IncrementarPuntos", "IncrementarPuntosDavadAzu", "IncrementarPuntosVrondSpace", "IncrementarEsferas", "PersonajeHaMuerto" })
            bus.AddObserver(this, m);
        if (Estado is not { } e) return;
        if (e.vidasActuales == e.vidasEnPosesion)
        {
            Escena.PonerTexto(marcador, "0");
            Escena.PonerTexto(esferas, puntuaEsferas.ToString());
            e.esferasEnVuelo = 0;
            e.puntuacionEnVuelo = 0;
        }
        else
        {
            puntuacion = e.puntuacionEnVuelo;
            puntuaEsferas = e.esferasEnVuelo;
            Escena.PonerTexto(marcador, puntuacion.ToString());
            Escena.PonerTexto(esferas, puntuaEsferas.ToString());
        }
    }

    protected internal override void OnDestroy()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        foreach (var m in new[] { "IncrementarPuntos", "IncrementarPuntosDavadAzu", "IncrementarPuntosVrondSpace", "IncrementarEsferas", "PersonajeHaMuerto" })
            bus.RemoveObserver(this, m);
    }

    private static int Entero(Notificacion n) => n.data switch { int i => i, long l => (int)l, float f => (int)f, _ => 0 };

    public void IncrementarPuntos(Notificacion n)
    {
        if (Terminado) return;
        var p = VentajasJuego.Puntos(Estado?.ventajasActivas, Entero(n));
        puntuacion += p;
        if (Estado is { } e) e.puntuacionEnVuelo = puntuacion;
        Escena.PonerTexto(marcador, puntuacion.ToString());
    }

    public void IncrementarPuntosDavadAzu(Notificacion n)
    {
        puntuacionDavadAzu += Entero(n);
        Escena.PonerTexto(marcador, puntuacionDavadAzu.ToString());
    }

    public void IncrementarPuntosVrondSpace(Notificacion n)
    {
        puntuacionVrondSpace += Entero(n);
        Escena.PonerTexto(marcador, puntuacionVrondSpace.ToString());
    }

    public void IncrementarEsferas(Notificacion n)
    {
        if (Terminado) return;
        Log.Write("//TRACEO INCREMENTAR ESFERAS");
        var e = Estado;
        var cantidad = Entero(n);
        if (VentajasJuego.Tiene(e?.ventajasActivas, VentajasJuego.EsferasDobles)) cantidad *= 2;
        puntuaEsferas += cantidad;
        Escena.PonerTexto(esferas, puntuaEsferas.ToString());
        if (e is null) return;
        e.esferasEnVuelo = puntuaEsferas;
        Log.Write("//TRACEO INCREMENTO ESFERAS JUEGO --> " + e.juego);
        Juegos.SumarEsferas(e, e.juego, cantidad);
    }

    // The state object waits for the answer: it outlives this scene.
    private static async Task AnotarEsferas(EstadoJuego e, Task<Respuesta> envio, int total)
    {
        var r = await e.Await(envio);
        if (r.Ok) e.esferasMoradasConseguidas = total;
    }

    public void PersonajeHaMuerto()
    {
        if (Terminado) return;
        Terminado = true;
        if (Estado is not { } e) return;
        Log.Write("Aumentar puntuacion");

        // 1. The spheres become coins.
        MonedasGanadas = puntuaEsferas;
        e.esferasenPosesion += puntuaEsferas;
        e.monedasConseguidasHoy += puntuaEsferas;
        e.actualizarRegistroDiario();
        string held = e.esferasenPosesion.ToString(), spent = e.esferasGastadas.ToString();
        _ = AnotarEsferas(e, EndpointsB.ActualizarEsferas(null, e.usuarioNuevoCreado, held, spent), int.Parse(held) + int.Parse(spent));

        // 2. The best of the game being played.
        var g = puntuacion;
        var juego = e.juego;
        if (Array.IndexOf(Juegos.Todos, juego) >= 0)
        {
            var antes = Juegos.Mejor(e, juego);
            e.superaRecord = antes < g;
            if (e.superaRecord) Juegos.PonerMejor(e, juego, g);
            if (juego == Juegos.Runner) Log.Write("//TRACEO VALOR PARTIDAS VROND RUN --> " + e.partidasZorizIvo);
            if (juego is Juegos.Space or Juegos.Jumping)
                Log.Write("//TRACEO SUPERARECORD --> " + e.superaRecord + " - Puntuacion: " + g + " - Record: " + antes);
            if (e.participanteEvento) Juegos.SumarMejorEvento(e, juego, g);
            RecordsMinijuegos.Guardar(e, juego);
        }

        // 3. The sum of the four bests.
        puntuacionGeneral = Juegos.SumaMejores(e);
        e.puntuacionMaximaGeneral = Math.Max(e.puntuacionMaximaGeneral, puntuacionGeneral);

        // 4. The event total.
        if (e.participanteEvento)
        {
            puntuacionGeneralEvento = e.puntuacionMaximaGeneralEvento + e.puntuacionMaximaDavadAzuEvento
                + e.puntuacionMaximaVrondSpaceEvento + e.puntuacionMaximaDudodUvadEvento;
            e.subirTotalEvento(puntuacionGeneralEvento);
        }

        // 5.
        puntuaEsferas = 0;
    }
}
