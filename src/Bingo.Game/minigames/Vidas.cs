using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Minigames;

/// <summary>
/// The lives of a mini-game: the icons of the lives left, and "RestarVida", which takes one away or, with the
/// last one, finishes the character (one second later the game ends with "PersonajeHaMuerto").
/// </summary>
public sealed class ControlVidas : Component
{
    public const int MaximoVidas = 10;

    public SceneObject? panelVidas;
    public SceneObject?[] vidas = new SceneObject?[MaximoVidas];
    public SceneObject? personaje;
    public SceneObject? explosion;

    /// <summary>Set once the character is being finished: a second finish changes nothing.</summary>
    public bool Finalizando { get; private set; }

    protected internal override void Start()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, "RestarVida");
        var e = EstadoJuego.estadoJuego;
        if (panelVidas is null || panelVidas.ChildCount == 0) return;
        var n = Math.Clamp(e?.vidasActuales ?? 0, 0, panelVidas.ChildCount);
        for (var i = 0; i < panelVidas.ChildCount; i++) panelVidas.GetChild(i).SetActive(i < n);
    }

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "RestarVida");

    public void RestarVida()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var l = e.vidasActuales;
        Log.Write("//TRACEO VIDAS ACTUALES --> " + l);
        if (l <= 0) Finalizar();
        else if (l == 1)
        {
            OcultarIcono(1);
            Finalizar();
            e.vidasActuales -= 1;
        }
        else if (l <= MaximoVidas)
        {
            OcultarIcono(l);
            e.vidasActuales -= 1;
        }
        else e.vidasActuales -= 1;
    }

    private void OcultarIcono(int vida)
    {
        var grupo = vidas.Length >= vida ? vidas[vida - 1] : null;
        if (grupo is { ChildCount: > 0 }) grupo.GetChild(0).SetActive(false);
        else grupo?.SetActive(false);
    }

    /// <summary>Finishes the character: in the space game it explodes; a second later the game ends.</summary>
    public void Finalizar()
    {
        if (Finalizando) return;
        Finalizando = true;
        var e = EstadoJuego.estadoJuego;
        if (e is not null) e.personajeAChocado = true;
        if (e?.juego == Juegos.Space && personaje is not null)
        {
            personaje.SetActive(false);
            if (explosion is not null)
            {
                var copia = Instantiate(explosion, personaje.Parent);
                copia.Position = personaje.Position;
                copia.SetActive(true);
            }
        }
        Invoke(() =>
        {
            Log.Write("//TRACEO PARTIDAS VROND RUN --> " + (EstadoJuego.estadoJuego?.partidasZorizIvo ?? 0));
            var bus = CentroNotificaciones.DefaultCenter;
            bus.PostNotification(this, "PersonajeHaMuerto");
            bus.PostNotification(this, "GestionNivel", 0);
        }, 1f);
    }
}

/// <summary>
/// A safety strip under the character: with more than one life left, a foot that falls into it bounces the
/// character back up and costs a life.
/// </summary>
public sealed class SalvaVidas : Component, IContactListener
{
    public SceneObject? personaje;
    public Animator? animator;

    /// <summary>The vertical speed the character bounces up with.</summary>
    public const float Rebote = 10;

    public void OnTriggerEnter(Contact2D contact)
    {
        if (contact.OtherTag != "PieDerecho") return;
        if (EstadoJuego.estadoJuego is not { vidasActuales: > 1 }) return;
        var body = contact.OtherBody ?? personaje?.GetComponent<Rigidbody2D>();
        if (body is null) return;
        // Only a foot that falls in: the strip follows the character, and the physics reports the foot that is
        // still inside, on its way up from the bounce, as entering once more; that must not cost a second life.
        if (body.Velocity.Y > 0) return;
        (personaje ?? body.Owner).GetComponent<AudioSource>()?.Play();
        body.Velocity = new System.Numerics.Vector2(body.Velocity.X, Rebote);
        body.AddForce(new System.Numerics.Vector2(0, Rebote));
        CentroNotificaciones.DefaultCenter.PostNotification(this, "RestarVida");
    }
}

/// <summary>
/// The kill zone: the character that enters it loses a life and the scene reloads (the runner and the space game,
/// with two lives or more), or the game ends; anything else that enters it has left the world and is removed.
/// </summary>
public sealed class Destructor : Component, IContactListener
{
    public string nombreEscenaParaCargar = "";
    public SceneObject? personaje;

    public void OnTriggerEnter(Contact2D contact) => Entra(contact.OtherObject);
    public void OnCollisionEnter(Contact2D contact) => Entra(contact.OtherObject);

    public void Entra(SceneObject otro)
    {
        Log.Write("//TRACEO DESTRUCTOR --> " + otro.Tag);
        Log.Write("//TRACEO DESTRUCTOR --> " + otro.Path);
        if (otro.Tag is "PieDerecho" or "Player")
        {
            if (EstadoJuego.estadoJuego is not { } e) return;
            var bus = CentroNotificaciones.DefaultCenter;
            if (e.vidasActuales >= 2 && e.juego is not (Juegos.Flying or Juegos.Jumping))
            {
                if (Recargando) return;
                Recargando = true;
                bus.PostNotification(this, "RestarVida");
                e.juegoPausado = false;
                e.panelActivo = false;
                Time.TimeScale = 1;
                Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
                e.juego = nombreEscenaParaCargar;
                Runtime.Scenes.Load(nombreEscenaParaCargar);
                return;
            }
            if (e.personajeAChocado) return;
            Log.Write("//TRACEO DESTRUCTOR");
            e.personajeAChocado = true;
            bus.PostNotification(this, "GestionNivel", 0);
            bus.PostNotification(this, "PersonajeHaMuerto");
            if (e.publicidad == "SI") bus.PostNotification(this, "ocultarBanner");
            var pj = personaje ?? RaizConCuerpo(otro);
            pj.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("choque", false);
            pj.SetActive(false);
            return;
        }
        if (otro.Tag == "Suelo") return;
        Destroy(RaizConCuerpo(otro));
    }

    /// <summary>Set once the reload is asked: both feet entering in one step reload once.</summary>
    public bool Recargando { get; private set; }

    // A collider of a spawned group leaves with its group: the object that carries its body, or itself.
    private static SceneObject RaizConCuerpo(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (x.GetComponent<Rigidbody2D>() is not null) return x;
        return o;
    }
}
