using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>What counts as a tap in the mini-games: a left click that no widget took, or Space.</summary>
public static class Toque
{
    public static bool Pulsado(InputState input)
        => (input.PointerPressed && !input.PointerHandled) || input.GetKeyDown(Key.Space);
}

/// <summary>
/// The character of the four action games and of the title and menu screens. Its behaviour depends on the
/// game being played (<c>juego</c>): running and jumping, flying on a thruster, the ship's forward drift, the
/// jumping game's tilt steering. Physics units: y up, speeds in units per second.
/// </summary>
public sealed class ControladorPersonaje : Component, IContactListener
{
    public float fuerzaSalto;
    public float velocidad;
    public float velocidadMovimiento;
    public bool enSuelo = true;
    public SceneObject? comprobadorSuelo;
    public float comprobadorRadio = 0.07f;
    public uint mascaraSuelo = 1u << Capas.Suelo;
    public float direccion;
    public float movimiento;
    public bool dobleSalto;
    public bool tripleSalto;
    public bool choque;
    public bool corriendo;
    public bool propulsor;
    public bool tirarHueso;
    public bool empiezaJump;
    public bool empiezaSpace;
    public int contadorPuntuacion;
    public float tiempo;
    public Animator? animator;
    public AudioSource? audios;
    public Rigidbody2D? rb;

    /// <summary>The game this character plays; the state's <c>juego</c> when empty.</summary>
    public string juegoPropio = "";

    /// <summary>Canvas units of pointer movement that count as a full tilt in the jumping game.</summary>
    public float alcanceRaton = 250;

    /// <summary>Vertical speed above which the character is rising, not standing.</summary>
    public const float Subiendo = 0.5f;

    private bool _ratonManda;
    private WorldLayer? _mundo;

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;
    private string Juego => juegoPropio.Length > 0 ? juegoPropio : Estado?.juego ?? "";

    protected internal override void Awake()
    {
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        rb ??= GetComponent<Rigidbody2D>();
        audios ??= GetComponent<AudioSource>();
    }

    protected internal override void Start()
    {
        _mundo = Owner.GetComponentInParent<WorldLayer>() ?? Runtime.FindComponent<WorldLayer>();
        switch (Juego)
        {
            case Juegos.Runner:
                fuerzaSalto = 16;
                velocidad = 8;
                Log.Write("//TRACEO VELOCIDAD!! --> " + velocidad);
                break;
            case Juegos.Flying:
                fuerzaSalto = 7;
                velocidad = 8;
                animator?.SetBool("choque", false);
                break;
            case Juegos.Space:
                fuerzaSalto = 7;
                velocidad = 10;
                break;
            case Juegos.Jumping:
                fuerzaSalto = 35;
                velocidad = 0;
                velocidadMovimiento = 10;
                break;
        }
    }

    protected internal override void FixedUpdate()
    {
        choque = Estado?.personajeAChocado ?? false;
        switch (Juego)
        {
            case Juegos.Runner:
                fuerzaSalto = 16;
                velocidad = VentajasJuego.Tiene(Estado?.ventajasActivas, VentajasJuego.RunnerLento) ? 6 : 8;
                if (corriendo && !choque)
                {
                    Horizontal(velocidad);
                    contadorPuntuacion++;
                }
                ProbarSuelo("isGrounded");
                if (enSuelo) { dobleSalto = false; tripleSalto = false; }
                animator?.SetBool("EnAire", corriendo && !enSuelo);
                break;
            case Juegos.Flying:
                if (choque) return;
                if (propulsor)
                {
                    Horizontal(velocidad);
                    if (contadorPuntuacion >= 100)
                    {
                        CentroNotificaciones.DefaultCenter.PostNotification(this, "IncrementarPuntos", 5);
                        contadorPuntuacion = 0;
                    }
                }
                ProbarSuelo("isPropulsor");
                animator?.SetBool("Volando", propulsor && !enSuelo);
                contadorPuntuacion++;
                break;
            case Juegos.Bone:
                animator?.SetBool("TirarHueso", tirarHueso);
                break;
            case Juegos.Jumping:
                if (rb is not null) rb.Velocity = new Vector2(choque ? 0 : movimiento, rb.Velocity.Y);
                animator?.SetBool("isSaltarin", true);
                break;
            case Juegos.Space:
                if (rb is null) break;
                rb.GravityScale = 0;
                if (!choque) Horizontal(velocidad);
                animator?.SetFloat("VelX", MathF.Abs(rb.Velocity.X));
                animator?.SetBool("isNave", true);
                break;
            case "Titulo":
                animator?.SetBool("Baile1", true);
                break;
            case "Bienvenida":
                animator?.SetBool("Saludar", true);
                break;
            case "Loading":
                animator?.SetFloat("VelX", 1);
                animator?.SetBool("isPropulsor", true);
                break;
        }
    }

    private void Horizontal(float vx)
    {
        if (rb is not null) rb.Velocity = new Vector2(vx, rb.Velocity.Y);
    }

    /// <summary>The ground probe: whether any ground collider lies within the probe's radius.</summary>
    private void ProbarSuelo(string bandera)
    {
        animator?.SetFloat("VelX", MathF.Abs(rb?.Velocity.X ?? 0));
        var punto = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(comprobadorSuelo ?? Owner));
        // A body on its way up has just jumped: the step that follows the jump has not moved it off the ground
        // yet, and counting it as grounded there would give the air jump back.
        enSuelo = PhysicsWorld.Of(Runtime).OverlapCircle(punto, comprobadorRadio, mascaraSuelo) && (rb?.Velocity.Y ?? 0) <= Subiendo;
        animator?.SetBool(bandera, enSuelo);
    }

    protected internal override void Update()
    {
        var e = Estado;
        if (Juego == Juegos.Jumping && empiezaJump) movimiento = Inclinacion() * velocidadMovimiento;
        if (!Toque.Pulsado(Input) || (e?.juegoPausado ?? false)) return;
        Tocar();
    }

    /// <summary>The jumping game's tilt: the arrow keys or A/D, or the mouse's side of the character.</summary>
    public float Inclinacion()
    {
        var teclas = Input.Axes.X;
        if (teclas != 0) { _ratonManda = false; return teclas; }
        if (Input.PointerMoved) _ratonManda = true;
        if (!_ratonManda || _mundo is null || !Input.PointerInWindow) return 0;
        var yo = _mundo.ToCanvas(_mundo.WorldPositionOf(Owner));
        return Math.Clamp((Input.PointerPosition.X - yo.X) / alcanceRaton, -1, 1);
    }

    /// <summary>One tap of the player, as the game being played takes it.</summary>
    public void Tocar()
    {
        var bus = CentroNotificaciones.DefaultCenter;
        switch (Juego)
        {
            case Juegos.Runner:
                if (choque) return;
                if (!corriendo)
                {
                    corriendo = true;
                    bus.PostNotification(this, "PersonajeEmpiezaACorrer");
                    return;
                }
                SaltarSiPuede();
                break;
            case Juegos.Flying:
                if (choque) return;
                if (!propulsor)
                {
                    propulsor = true;
                    bus.PostNotification(this, "PersonajeEmpiezaACorrer");
                    return;
                }
                Saltar();
                break;
            case Juegos.Bone:
                tirarHueso = !tirarHueso;
                break;
            case Juegos.Space:
                if (empiezaSpace) return;
                empiezaSpace = true;
                bus.PostNotification(this, "PersonajeEmpiezaACorrer");
                break;
            case Juegos.Jumping:
                Log.Write("//TRACEO VALOR EMPIEZAJUMP -> " + empiezaJump);
                if (empiezaJump) return;
                empiezaJump = true;
                audios?.Play();
                if (rb is not null)
                {
                    rb.Velocity = new Vector2(0, fuerzaSalto);
                    rb.AddForce(new Vector2(0, fuerzaSalto));
                }
                bus.PostNotification(this, "SaltoRama");
                bus.PostNotification(this, "ActivarDestructor");
                break;
        }
    }

    // On the ground always; in the air once, and a second time only with the advantage.
    private void SaltarSiPuede()
    {
        if (enSuelo) { Saltar(); return; }
        if (!dobleSalto) { dobleSalto = true; Saltar(); return; }
        if (!tripleSalto && VentajasJuego.Tiene(Estado?.ventajasActivas, VentajasJuego.TripleSalto)) { tripleSalto = true; Saltar(); }
    }

    private void Saltar()
    {
        audios?.Play();
        if (rb is null) return;
        rb.Velocity = new Vector2(rb.Velocity.X, fuerzaSalto);
        rb.AddForce(new Vector2(0, fuerzaSalto));
        enSuelo = false;
    }

    /// <summary>The character hit an obstacle hard: it stops and shows its crash.</summary>
    public void Chocar()
    {
        if (Estado is { } e) e.personajeAChocado = true;
        choque = true;
        corriendo = false;
        animator?.SetBool("choque", true);
        if (rb is not null) rb.Velocity = new Vector2(0, rb.Velocity.Y);
    }

    public void OnTriggerEnter(Contact2D contact)
    {
        if (contact.OtherTag != "Suelo") return;
        tirarHueso = false;
        animator?.SetBool("TirarHueso", false);
    }
}

/// <summary>The physics layers of the mini-games.</summary>
public static class Capas
{
    public const int Defecto = 0;
    /// <summary>What the ground probe finds: platforms, clouds, branches, the landed bone.</summary>
    public const int Suelo = 8;
    public const int Personaje = 9;
    /// <summary>Spheres and other pick-ups: triggers only.</summary>
    public const int Recogible = 10;
    public const int Obstaculo = 11;
    public const int Disparo = 12;
}
