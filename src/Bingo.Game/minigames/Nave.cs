using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>
/// The ship's gun: a press of the primary or secondary button (or Space) while the game runs fires the shot, which the
/// catcher ahead of the view sends back to the gun ("ReiniciarDisparoNave").
/// </summary>
public sealed class Disparo : Component
{
    public SceneObject? objDisparo;
    public Rigidbody2D? rigiDisparo;
    public SceneObject? nave;
    public AudioSource? sonido;

    /// <summary>The push a shot leaves with.</summary>
    public static readonly Vector2 Empuje = new(2000, 0);

    protected internal override void Start()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, "ReiniciarDisparoNave");
        ReiniciarDisparoNave();
    }

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "ReiniciarDisparoNave");

    protected internal override void Update()
    {
        var e = EstadoJuego.estadoJuego;
        if (!(Toque.Pulsado(Input) || Input.SecondaryPressed) || (e?.juegoPausado ?? false) || (e?.personajeAChocado ?? false)) return;
        if (nave is { ActiveInHierarchy: false }) return;
        Disparar();
    }

    public void Disparar()
    {
        if (objDisparo is null) return;
        sonido?.Play();
        ReiniciarDisparoNave();
        objDisparo.SetActive(true);
        rigiDisparo ??= objDisparo.GetComponent<Rigidbody2D>();
        if (rigiDisparo is null) return;
        rigiDisparo.Velocity = Vector2.Zero;
        rigiDisparo.AddForce(Empuje);
    }

    /// <summary>Puts the shot back at the gun's muzzle.</summary>
    public void ReiniciarDisparoNave()
    {
        if (objDisparo is null || nave is null) return;
        var p = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(nave));
        rigiDisparo ??= objDisparo.GetComponent<Rigidbody2D>();
        var boca = new Vector2(p.X + 1.2f, p.Y + 0.6f);
        if (rigiDisparo is not null) rigiDisparo.Position = boca;
        else PhysicsWorld.SetWorldPoint(objDisparo, PhysicsWorld.ToWorld(boca));
    }
}

/// <summary>Catches the shot that left the view: it goes back to the gun and hides.</summary>
public sealed class DestructorDisparo : Component, IContactListener
{
    public void OnTriggerEnter(Contact2D contact)
    {
        if (contact.OtherTag != "DisparoNave") return;
        CentroNotificaciones.DefaultCenter.PostNotification(this, "ReiniciarDisparoNave");
        Escondido(contact.OtherObject);
    }

    internal static void Escondido(SceneObject disparo)
    {
        if (disparo.GetComponent<Rigidbody2D>() is { } rb) rb.Velocity = Vector2.Zero;
        disparo.SetActive(false);
    }
}

/// <summary>An asteroid: the shot breaks it for points; the ship that meets it loses a life (its <see cref="Obstaculo"/>).</summary>
public sealed class Asteroide : Component, IContactListener
{
    public int puntos = 3;
    private bool _roto;

    public void OnTriggerEnter(Contact2D contact)
    {
        if (_roto || contact.OtherTag != "DisparoNave") return;
        _roto = true;
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(this, "IncrementarPuntos", puntos);
        bus.PostNotification(this, "ReiniciarDisparoNave");
        DestructorDisparo.Escondido(contact.OtherObject);
        Destroy(Owner);
    }
}

/// <summary>
/// The ship's steering: the arrow keys or WASD, or the mouse (the ship heads for the pointer), at
/// <see cref="velocidad"/> units per second, kept inside the camera's view less a margin.
/// </summary>
public sealed class Movimiento_Joystick : Component
{
    public float velocidad = 15;
    public float accelStartY;
    public float accelStartX;
    public SceneObject? personaje;
    public WorldLayer? mundo;

    private bool _ratonManda;

    public const float MargenX = 0.125f;
    public const float MargenY = 0.185f;

    protected internal override void Update()
    {
        var e = EstadoJuego.estadoJuego;
        if (e is { juegoPausado: true } or { personajeAChocado: true }) return;
        var objetivo = personaje ?? Owner;
        var d = Direccion(objetivo);
        if (d.Length() > 1) d = d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
        var p = PhysicsWorld.WorldPointOf(objetivo) + d * velocidad * Time.DeltaTime;
        PhysicsWorld.SetWorldPoint(objetivo, Limitar(p));
        if (objetivo.GetComponent<Rigidbody2D>() is { } rb) rb.Position = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(objetivo));
    }

    protected internal override void FixedUpdate()
    {
        // The ship drifts on with the view; it never leaves the view either way.
        var objetivo = personaje ?? Owner;
        var p = PhysicsWorld.WorldPointOf(objetivo);
        var dentro = Limitar(p);
        if (dentro != p && objetivo.GetComponent<Rigidbody2D>() is { } rb) rb.Position = PhysicsWorld.ToPhysics(dentro);
    }

    /// <summary>
    /// Where the ship's centre may go: the visible world area shrunk by the margins and by half the ship, so the
    /// whole ship stays in view (world units, y down).
    /// </summary>
    public RectF Zona()
    {
        var v = mundo?.View ?? new RectF(-1e6f, -1e6f, 2e6f, 2e6f);
        var medio = (personaje ?? Owner).Size / 2;
        var mx = MargenX + medio.X;
        var my = MargenY + medio.Y;
        return new RectF(v.X + mx, v.Y + my, Math.Max(0, v.Width - 2 * mx), Math.Max(0, v.Height - 2 * my));
    }

    public Vector2 Limitar(Vector2 p)
    {
        var z = Zona();
        return new Vector2(Math.Clamp(p.X, z.X, z.Right), Math.Clamp(p.Y, z.Y, z.Bottom));
    }

    // The keys' axes (y down, as on screen); without keys, towards the pointer once the mouse has moved.
    private Vector2 Direccion(SceneObject objetivo)
    {
        var teclas = Input.Axes;
        if (teclas != Vector2.Zero) { _ratonManda = false; return teclas; }
        if (Input.PointerMoved) _ratonManda = true;
        if (!_ratonManda || mundo is null || !Input.PointerInWindow) return Vector2.Zero;
        var hacia = mundo.PointerWorldPosition - PhysicsWorld.WorldPointOf(objetivo);
        return hacia.Length() < 0.2f ? Vector2.Zero : hacia;
    }
}
