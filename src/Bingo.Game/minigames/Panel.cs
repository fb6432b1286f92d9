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

/// <summary>
/// The edition elements of a mini-game screen: the level reward, the free start with its energy (the balance and
/// the clock to the next unit) in the free edition; the full edition's start in the full one. Each only if
/// configured.
/// </summary>
public sealed class ComprobarFullEditionEnJuego : Component
{
    public SceneObject? recompensaNivel;
    public SceneObject? textoRecompensaNivel;
    public new SceneObject? Start;
    public SceneObject? StartFull;
    public SceneObject? Energia;
    public SceneObject? iconoEnergia;
    public SceneObject? contadorEnergia;
    public SceneObject? iconoTiempo;
    public SceneObject? contadorTiempo;

    protected internal override void OnEnable()
    {
        Edicion.SoloGratis(recompensaNivel, textoRecompensaNivel, Start, Energia, iconoEnergia, contadorEnergia, iconoTiempo, contadorTiempo);
        Edicion.SoloCompleta(StartFull);
    }
}

/// <summary>
/// The energy of a mini-game screen in the free edition: the balance ("3/5") and the time to the next unit
/// ("NEXT IN 4:59", or "FULL"), asking the server again when a unit falls due. Labels change only when their
/// text does.
/// </summary>
public sealed class MostrarEnergiaJuego : Component
{
    public SceneObject? cantidad;
    public SceneObject? tiempo;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { fullEdition: false } e) return;
        Poner(cantidad, e.energia + "/" + e.energiaMaxima);
        var falta = e.TextoContadorEnergia(DateTime.UtcNow);
        Poner(tiempo, falta.Length > 0 ? I18n.Localizador.Texto(Shop.TextosTienda.ProximaEn) + " " + falta : I18n.Localizador.Texto(Shop.TextosTienda.Llena));
        if (falta == "0:00" && !_releyendo) _ = Releer(e);
    }

    private bool _releyendo;

    // A unit fell due: the server's clock is the one that counts it.
    private async Task Releer(EstadoJuego e)
    {
        _releyendo = true;
        try { await e.ConsultarEnergia(this); }
        finally { _releyendo = false; }
    }

    private static void Poner(SceneObject? o, string texto)
    {
        if (Escena.LeerTexto(o) != texto) Escena.PonerTexto(o, texto);
    }
}

/// <summary>
/// A small button that turns a menu's page: pressed on "More ->" it shows "&lt;- Back", hides <see cref="B1"/> …
/// <see cref="B6"/> and shows <see cref="B7"/> … <see cref="B9"/>; pressed again it turns back. The button itself
/// (100 × 25 canvas units at <see cref="Position"/>) is the object this component lives on; its label shows
/// <see cref="MoreButton"/> every frame.
/// </summary>
public sealed class MoreButtonScript : Component
{
    public const string Mas = "More ->";
    public const string Volver = "<- Back";

    public string MoreButton = Mas;
    public int[] Position = [0, 0];
    public SceneObject? B1, B2, B3, B4, B5, B6, B7, B8, B9;

    protected internal override void Awake()
    {
        Owner.Position = new System.Numerics.Vector2(Position[0], Position[1]);
        Owner.Size = new System.Numerics.Vector2(100, 25);
    }

    protected internal override void OnTap() => Pulsar();

    public void Pulsar()
    {
        var mas = MoreButton == Mas;
        MoreButton = mas ? Volver : Mas;
        foreach (var b in new[] { B1, B2, B3, B4, B5, B6 }) b?.SetActive(!mas);
        foreach (var b in new[] { B7, B8, B9 }) b?.SetActive(mas);
    }

    protected internal override void Update()
    {
        var etiqueta = Owner.FindChild("Texto") ?? Owner;
        if (Escena.LeerTexto(etiqueta) != MoreButton) Escena.PonerTexto(etiqueta, MoreButton);
    }
}
