using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>
/// The title-screen runner: it runs on and on at <see cref="velocidad"/>, always on the ground. With a physics body
/// that is the body's speed; drawn on the canvas (no world) it moves itself, <see cref="unidad"/> canvas units per
/// unit of speed, and comes back in at <see cref="desde"/> once it has passed <see cref="hasta"/>.
/// </summary>
public sealed class Titulo : Component
{
    public Animator? animator;
    public float velocidad = 8;

    /// <summary>Canvas units per unit of speed, when there is no body.</summary>
    public float unidad = 40;
    /// <summary>The stretch of the parent it runs across (local x), when there is no body.</summary>
    public float desde = -800;
    public float hasta = 800;

    private Rigidbody2D? _rb;

    protected internal override void Awake()
    {
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        _rb = GetComponent<Rigidbody2D>();
    }

    protected internal override void Start() => CentroNotificaciones.DefaultCenter.PostNotification(this, "PersonajeEmpiezaACorrer");

    protected internal override void Update()
    {
        if (_rb is not null) _rb.Velocity = new Vector2(velocidad, _rb.Velocity.Y);
        else
        {
            var x = Owner.Position.X + velocidad * unidad * Time.DeltaTime;
            if (x > hasta) x = desde + (x - hasta);
            if (Owner.Position.X != x) Owner.Position = new Vector2(x, Owner.Position.Y);
        }
        animator?.SetFloat("VelX", velocidad);
        animator?.SetBool("isGrounded", true);
    }
}

/// <summary>
/// Places the character of a menu: at the centre and larger while no panel covers it (<see cref="cerrarPanel"/>), to
/// the side and smaller while one is open. Positions are in <see cref="unidad"/> canvas units, y up.
/// </summary>
public sealed class ColocarPersonaje : Component
{
    public SceneObject? personaje;
    public bool cerrarPanel;

    /// <summary>Canvas units per unit of the positions below.</summary>
    public float unidad = 100;

    public static readonly Vector2 PosicionCentro = new(-0.69f, -3.4f);
    public const float EscalaCentro = 1.867714f;
    public static readonly Vector2 PosicionLado = new(-4.429999f, -3.4f);
    public const float EscalaLado = 1.462106f;

    public void moverPersonaje()
    {
        if (personaje is null) return;
        var (p, s) = cerrarPanel ? (PosicionCentro, EscalaCentro) : (PosicionLado, EscalaLado);
        // The canvas's y grows downwards.
        personaje.Position = new Vector2(p.X, -p.Y) * unidad;
        personaje.Scale = new Vector2(s, s);
    }
}

/// <summary>Keeps the loading screen's runner at the end of the loading bar's filled part.</summary>
public sealed class CorrerSobreBarra : Component
{
    public Image? relleno;
    /// <summary>The bar's width and where the character stands above it (local y of the character).</summary>
    public float ancho;
    public float y;

    protected internal override void Update()
    {
        if (relleno is null) return;
        var x = -ancho / 2 + ancho * Math.Clamp(relleno.FillAmount, 0, 1);
        var p = new Vector2(x, y);
        if (Owner.Position != p) Owner.Position = p;
    }
}

/// <summary>Moves a menu's character aside while a panel (the object this lives on) is open, and back when it closes.</summary>
public sealed class ApartarAlAbrir : Component
{
    public ColocarPersonaje? abierto;
    public ColocarPersonaje? cerrado;

    protected internal override void OnEnable() => abierto?.moverPersonaje();
    protected internal override void OnDisable() => cerrado?.moverPersonaje();
}
