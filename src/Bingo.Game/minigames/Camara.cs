using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>The camera of a mini-game: it keeps the character <see cref="separacion"/> units ahead of (or below) the view's centre.</summary>
public sealed class SeguirPersonaje : Component
{
    public SceneObject? personaje;
    public float separacion = 5;
    public string orientacion = "horizontal";
    public WorldLayer? mundo;

    /// <summary>The vertical game's camera never goes back down.</summary>
    public bool soloSubir;

    /// <summary>The background that stays in front of the camera: placed again once the camera has moved.</summary>
    public Scroll? fondo;

    protected internal override void Update() => Seguir();

    public void Seguir()
    {
        if (personaje is not { IsDestroyed: false } || mundo is null) return;
        var p = PhysicsWorld.WorldPointOf(personaje);
        var c = mundo.CameraPosition;
        if (orientacion == "vertical")
        {
            // World y grows downwards: the view's centre sits separacion above the character.
            var y = p.Y - separacion;
            mundo.CameraPosition = new Vector2(c.X, soloSubir ? Math.Min(c.Y, y) : y);
        }
        else mundo.CameraPosition = new Vector2(p.X + separacion, c.Y);
        // The background may have been placed earlier in this frame, before the camera moved.
        fondo?.Colocar();
    }
}

/// <summary>
/// A scrolling background: from the first run until the character dies, its picture slides by the fractional
/// part of elapsed time × <see cref="velocidad"/>, as a texture offset. The picture is drawn by two tiles side by
/// side (children 0 and 1) that take the offset; the background stays in front of the camera.
/// </summary>
public sealed class Scroll : Component
{
    public bool IniciarEnMovimiento;
    public float velocidad;
    public bool enMovimiento;
    public float tiempoInicio;
    public string direccion = "horizontal";
    public WorldLayer? mundo;

    /// <summary>The texture offset, 0..1.</summary>
    public float Desplazamiento { get; private set; }

    protected internal override void Start()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.AddObserver(this, "PersonajeEmpiezaACorrer");
        bus.AddObserver(this, "PersonajeHaMuerto");
        if (IniciarEnMovimiento) PersonajeEmpiezaACorrer();
    }

    protected internal override void OnDestroy()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        bus.RemoveObserver(this, "PersonajeEmpiezaACorrer");
        bus.RemoveObserver(this, "PersonajeHaMuerto");
    }

    public void PersonajeEmpiezaACorrer()
    {
        enMovimiento = true;
        tiempoInicio = (float)Time.Time;
    }

    public void PersonajeHaMuerto() => enMovimiento = false;

    protected internal override void Update()
    {
        if (enMovimiento && !(EstadoJuego.estadoJuego?.personajeAChocado ?? false))
        {
            var t = ((float)Time.Time - tiempoInicio) * velocidad;
            Desplazamiento = t - MathF.Floor(t);
        }
        Colocar();
    }

    /// <summary>Puts the background in front of the camera, its tiles at the texture offset.</summary>
    public void Colocar()
    {
        if (mundo is not null) Owner.Position = mundo.CameraPosition;
        if (Owner.ChildCount < 2) return;
        var size = Owner.Size;
        var horizontal = direccion == "horizontal";
        var paso = horizontal ? new Vector2(size.X, 0) : new Vector2(0, size.Y);
        // The texture moves by -offset; the second tile follows the first.
        var primero = -paso * Desplazamiento;
        if (!horizontal) primero = paso * Desplazamiento;
        Owner.GetChild(0).Position = primero;
        Owner.GetChild(1).Position = horizontal ? primero + paso : primero - paso;
    }
}

/// <summary>Moves the camera's guide at a steady speed (the space game's view drifts on by itself).</summary>
public sealed class Guia : Component
{
    public float velocidad = 10;
    public bool enMovimiento;

    protected internal override void Start()
    {
        CentroNotificaciones.DefaultCenter.AddObserver(this, "PersonajeEmpiezaACorrer");
        CentroNotificaciones.DefaultCenter.AddObserver(this, "PersonajeHaMuerto");
    }

    protected internal override void OnDestroy()
    {
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "PersonajeEmpiezaACorrer");
        CentroNotificaciones.DefaultCenter.RemoveObserver(this, "PersonajeHaMuerto");
    }

    public void PersonajeEmpiezaACorrer() => enMovimiento = true;
    public void PersonajeHaMuerto() => enMovimiento = false;

    protected internal override void FixedUpdate()
    {
        if (enMovimiento) Owner.Position += new Vector2(velocidad * Time.DeltaTime, 0);
    }
}

/// <summary>Keeps an object level with the character (the safety strip and the kill zone under it).</summary>
public sealed class SeguirX : Component
{
    public SceneObject? objetivo;

    protected internal override void FixedUpdate()
    {
        if (objetivo is not { IsDestroyed: false }) return;
        var p = PhysicsWorld.WorldPointOf(objetivo);
        Owner.Position = new Vector2(p.X, Owner.Position.Y);
    }
}

/// <summary>Keeps an object at a fixed offset from the camera (the spawner ahead of the view).</summary>
public sealed class SeguirCamara : Component
{
    public WorldLayer? mundo;
    public Vector2 desfase;

    protected internal override void Update()
    {
        if (mundo is not null) Owner.Position = mundo.CameraPosition + desfase;
    }
}
