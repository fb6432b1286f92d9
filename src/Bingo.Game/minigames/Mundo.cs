using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>
/// The spawner: from the first run, copies a template chosen at random at its own position, again and again
/// after a random delay, until the character dies. In the jumping game each branch bounced on spawns one.
/// Copies go where the spawner lives (the world's content); the templates are kept hidden.
/// </summary>
public sealed class Generador : Component
{
    public SceneObject[] obj = [];
    public float tiempoMin = 1.25f;
    public float tiempoMax = 2.5f;
    public bool fin;

    /// <summary>Where copies go; the spawner's parent when null.</summary>
    public SceneObject? destino;
    /// <summary>The jumping game: a copy lands at a random x within this distance of the spawner.</summary>
    public float anchoAleatorio;
    /// <summary>When above 0, a copy's x is kept within this distance of the world's centre line (inside the walls).</summary>
    public float limiteX;

    /// <summary>Copies made so far.</summary>
    public int Generados { get; private set; }

    private bool _iniciado;

    protected internal override void Start()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.AddObserver(this, "PersonajeEmpiezaACorrer");
        bus.AddObserver(this, "SaltoRama");
        bus.AddObserver(this, "PersonajeHaMuerto");
    }

    protected internal override void OnDestroy()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.RemoveObserver(this, "PersonajeEmpiezaACorrer");
        bus.RemoveObserver(this, "SaltoRama");
        bus.RemoveObserver(this, "PersonajeHaMuerto");
    }

    public void PersonajeEmpiezaACorrer()
    {
        if (_iniciado && !EsSaltos) return;
        _iniciado = true;
        Generar();
    }

    public void SaltoRama() => Generar();

    public void PersonajeHaMuerto()
    {
        fin = true;
        CancelInvoke();
    }

    private static bool EsSaltos => EstadoJuego.estadoJuego?.juego == Juegos.Jumping;

    public void Generar()
    {
        if (fin || obj.Length == 0) return;
        var rnd = Runtime.Random;
        var aqui = PhysicsWorld.WorldPointOf(Owner);
        if (anchoAleatorio > 0) aqui.X += rnd.Range(-anchoAleatorio, anchoAleatorio);
        if (limiteX > 0) aqui.X = Math.Clamp(aqui.X, -limiteX, limiteX);
        Copiar(obj[rnd.Range(0, obj.Length)], aqui);
        if (obj[0].Name == "Monedas" && VentajasJuego.Tiene(EstadoJuego.estadoJuego?.ventajasActivas, VentajasJuego.MonedasExtra))
            Copiar(obj[rnd.Range(0, obj.Length)], aqui + new Vector2(0.8f, 0));
        if (!EsSaltos) Invoke(Generar, rnd.Range(tiempoMin, tiempoMax));
    }

    private void Copiar(SceneObject plantilla, Vector2 donde)
    {
        var padre = destino ?? Owner.Parent;
        var copia = Instantiate(plantilla, padre);
        PhysicsWorld.SetWorldPoint(copia, donde);
        copia.SetActive(true);
        Generados++;
    }
}

/// <summary>Removes spawned copies the camera has left behind (and those that fell far below).</summary>
public sealed class LimpiezaMundo : Component
{
    public WorldLayer? mundo;
    /// <summary>The object whose children are the spawned copies; the world's content when null.</summary>
    public SceneObject? contenedor;
    public float margen = 6;

    protected internal override void Update()
    {
        if ((contenedor ?? mundo?.Content) is not { } content || mundo is null) return;
        var vista = mundo.View;
        foreach (var hijo in content.Children.ToArray())
        {
            if (!hijo.Name.EndsWith("(Clone)", StringComparison.Ordinal) || hijo.IsDestroyed) continue;
            var p = mundo.WorldPositionOf(hijo);
            var detras = p.X + hijo.Size.X < vista.X - margen;
            var debajo = p.Y - hijo.Size.Y > vista.Bottom + margen * 2;
            if (detras || debajo) Destroy(hijo);
        }
    }
}

/// <summary>A sphere: the character that enters it collects it.</summary>
public sealed class Item : Component, IContactListener
{
    public int puntosGanados = 5;
    public int esferasConseguidas = 1;
    public string? itemSoundClip;
    public float itemSoundVolume = 1;

    private bool _recogida;

    public void OnTriggerEnter(Contact2D contact)
    {
        if (_recogida || contact.OtherTag is not ("Player" or "PieDerecho")) return;
        _recogida = true;
        CentroNotificaciones.DefaultCenter.PostNotification(this, "IncrementarEsferas", esferasConseguidas);
        if (itemSoundClip is not null) Runtime.Audio.PlayUnowned(itemSoundClip, itemSoundVolume);
        Destroy(Owner);
    }
}

/// <summary>A cloud block: pays points the first time a foot lands on it; spheres pass through it.</summary>
public sealed class Bloque : Component, IContactListener
{
    public bool haColisionadoConElJugador;
    public int puntosGanados = 5;

    public void OnCollisionEnter(Contact2D contact) => Tocado(contact);
    public void OnTriggerEnter(Contact2D contact) => Tocado(contact);

    private void Tocado(Contact2D contact)
    {
        if (!haColisionadoConElJugador && contact.OtherName is "PieDer" or "PieIzq")
        {
            haColisionadoConElJugador = true;
            var e = EstadoJuego.estadoJuego;
            var p = e?.puntuacionTocarNube ?? 5;
            if (VentajasJuego.Tiene(e?.ventajasActivas, VentajasJuego.NubesDobles)) p *= 2;
            CentroNotificaciones.DefaultCenter.PostNotification(this, "IncrementarPuntos", p);
        }
        // Collectables are known by their tag: a sphere inside a copied group is not named "Moneda(Clone)".
        if (contact.OtherTag == "Moneda")
        {
            Log.Write("//TRACEO COLLIDERRRRR --> " + contact.OtherObject.Path);
            PhysicsWorld.Of(Runtime).IgnoreCollision(contact.Collider, contact.Other);
        }
    }
}

/// <summary>
/// An obstacle: touching it costs a life; with the last life the character crashes and the game ends.
/// Each obstacle strikes once.
/// </summary>
public sealed class Obstaculo : Component, IContactListener
{
    public bool golpeado;

    public void OnTriggerEnter(Contact2D contact) => Golpe(contact);
    public void OnCollisionEnter(Contact2D contact) => Golpe(contact);

    private void Golpe(Contact2D contact)
    {
        if (golpeado || contact.OtherTag is not ("Player" or "PieDerecho")) return;
        if (EstadoJuego.estadoJuego is not { personajeAChocado: false } e) return;
        golpeado = true;
        var pj = contact.OtherObject.GetComponentInParent<ControladorPersonaje>();
        if (e.vidasActuales <= 1) pj?.Chocar();
        else pj?.audios?.Play();
        CentroNotificaciones.DefaultCenter.PostNotification(this, "RestarVida");
        Owner.GetComponent<Image>()?.Let(i => i.Color = new Color(255, 255, 255, 120));
    }
}

/// <summary>A branch of the jumping game: landing on it bounces the character up and spawns the next branch.</summary>
public sealed class SaltoRama : Component, IContactListener
{
    public SceneObject? rama;
    public AudioSource? tronco;
    public float jumpForce = 30;

    private bool _usada;

    public void OnCollisionEnter(Contact2D contact)
    {
        if (_usada || contact.OtherBody is not { } body) return;
        // Only a body falling onto it (or resting on it), not one passing up through it.
        if (contact.RelativeVelocity.Y > 0.01f) return;
        if (contact.OtherTag is not ("Player" or "PieDerecho")) return;
        _usada = true;
        body.Velocity = new Vector2(body.Velocity.X, jumpForce);
        tronco?.Play();
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(this, "Destructor");
        bus.PostNotification(this, "SaltoRama");
        rama?.SetActive(false);
        var doble = VentajasJuego.Tiene(EstadoJuego.estadoJuego?.ventajasActivas, VentajasJuego.NubesDobles);
        bus.PostNotification(this, "IncrementarPuntos", doble ? 6 : 3);
    }
}

/// <summary>
/// A one-way platform: the character that comes up into the trigger under it passes through it, and it is solid
/// again once the whole character (every one of its colliders) has left the trigger.
/// </summary>
public sealed class SaltoPlataforma : Component, IContactListener
{
    public Collider2D? plataforma;

    private readonly HashSet<Collider2D> _dentro = [];

    private static bool EsPersonaje(Contact2D c) => c.OtherTag is "Player" or "PieDerecho";

    public void OnTriggerEnter(Contact2D contact)
    {
        if (!EsPersonaje(contact)) return;
        _dentro.Add(contact.Other);
        if (contact.OtherTag != "Player" || EstadoJuego.estadoJuego is { saltoJump: true }) return;
        // Only a character on its way up passes; one that falls onto the platform lands on it.
        if ((contact.OtherBody?.Velocity.Y ?? 0) <= 0) return;
        if (Plataforma() is not { IsTrigger: false } p) return;
        Log.Write("CHOQUE_ENTRA");
        p.IsTrigger = true;
    }

    public void OnTriggerExit(Contact2D contact)
    {
        if (!EsPersonaje(contact)) return;
        _dentro.Remove(contact.Other);
        if (_dentro.Count > 0 || Plataforma() is not { IsTrigger: true } p) return;
        Log.Write("CHOQUE_SALE");
        p.IsTrigger = false;
    }

    private Collider2D? Plataforma() => plataforma ?? Owner.Parent?.FindChild("plataforma")?.GetComponent<Collider2D>();
}

/// <summary>
/// Keeps an object <see cref="altura"/> units above its target (world y grows downwards); its x stays, or follows
/// the target's with <see cref="seguirX"/>.
/// </summary>
public sealed class SeguirPorEncima : Component
{
    public SceneObject? objetivo;
    public float altura;
    public bool seguirX;

    protected internal override void FixedUpdate()
    {
        if (objetivo is not { IsDestroyed: false }) return;
        var p = PhysicsWorld.WorldPointOf(objetivo);
        Owner.Position = new Vector2(seguirX ? p.X : Owner.Position.X, p.Y - altura);
    }
}

/// <summary>The jumping game's kill zone that follows the character, <see cref="separacion"/> units below it.</summary>
public sealed class GenerarDestructor : Component
{
    public SceneObject? obj;
    public SceneObject? personaje;
    public float separacion = 10;

    protected internal override void Start()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.AddObserver(this, "Destructor");
        bus.AddObserver(this, "ActivarDestructor");
    }

    protected internal override void OnDestroy()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.RemoveObserver(this, "Destructor");
        bus.RemoveObserver(this, "ActivarDestructor");
    }

    public void Destructor()
    {
        if (obj is null || personaje is null) return;
        var p = PhysicsWorld.WorldPointOf(personaje);
        // World y grows downwards: "below" is a larger y.
        PhysicsWorld.SetWorldPoint(obj, new Vector2(p.X, p.Y + separacion));
        obj.SetActive(true);
    }

    public void ActivarDestructor() => Invoke(() => obj?.SetActive(true), 1f);
}

internal static class Extensiones
{
    public static void Let<T>(this T value, Action<T> action) => action(value);
}

/// <summary>
/// The jumping game's starting ground: it goes at the first bounce on a branch, so that a character that misses
/// the branches falls to the kill zone under the last branch instead of coming to rest on it.
/// </summary>
public sealed class SueloInicial : Component
{
    protected internal override void Start() => CentroNotificaciones.DefaultCenter.AddObserver(this, "Destructor");
    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "Destructor");

    public void Destructor() => Owner.SetActive(false);
}
