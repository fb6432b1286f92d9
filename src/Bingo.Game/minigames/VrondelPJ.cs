using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Engine.Physics;
using Bingo.Game.State;

namespace Bingo.Game.Minigames;

/// <summary>
/// The bone-bridge character: a tap readies the bone (the character hops with it), and when the character
/// lands the bone stands at the edge and grows, faster and faster, until a second tap (or its top reaching 50)
/// tips it over. The tipped bone that lands becomes a solid bridge at height -4.43 that the character walks.
/// Growth and tipping go by elapsed time: at 60 frames a second they add up exactly as the per-frame amounts do.
/// Bone units are the bone's own (<see cref="escalaHueso"/> world units each); the bone's pivot is its foot.
/// </summary>
public sealed class VrondelPJ : Component, IContactListener
{
    public float velocidad = 8;
    public bool enSuelo = true;
    public SceneObject? comprobadorSuelo;
    public float comprobadorRadio = 0.07f;
    public uint mascaraSuelo = 1u << Capas.Suelo;
    public SceneObject? hueso;
    public SceneObject? huesoDentro;
    public SceneObject? transformHueso;
    public SceneObject? transformHuesoArriba;
    public SceneObject? transformHuesoCompleto;
    public bool tirarHueso;
    public bool huesoTirado;
    public bool creciendo;
    public bool volcarHueso;
    public bool cruzar;
    public float contador;
    public float contadorPos;
    public float contadorArriba;
    public float rotacion;
    public Animator? animator;
    public Animator? animatorHueso;

    /// <summary>World units per bone unit.</summary>
    public float escalaHueso = 0.3f;
    /// <summary>The bone's shaft is this many bone units tall at a height scale of 1.</summary>
    public const float AltoUnidad = 1.7778f;
    /// <summary>Where the bone's top stops growing and the bone tips by itself.</summary>
    public const float AlturaMaxima = 50;
    /// <summary>The landed bone's height (physics, y up).</summary>
    public const float AlturaPuente = -4.43f;
    /// <summary>The vertical speed of the hop that readies the bone.</summary>
    public float salto = 4;

    /// <summary>The shaft's height scale, its centre's height and its top end's height, in bone units.</summary>
    public float EscalaAltura { get; private set; } = 1;
    public float AlturaEje { get; private set; } = AltoUnidad / 2;
    public float AlturaArriba { get; private set; }
    /// <summary>The whole bone's turn, degrees clockwise (0 upright, 90 lying towards the next cliff).</summary>
    public float Giro { get; private set; }
    /// <summary>The bridge the last landed bone became.</summary>
    public SceneObject? Puente { get; private set; }

    /// <summary>Called when the bone has landed and the character starts across, with the bone's length in world units.</summary>
    public event Action<float>? Aterrizado;

    private Rigidbody2D? _rb;

    protected internal override void Awake()
    {
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        animatorHueso ??= animator;
        _rb = GetComponent<Rigidbody2D>();
    }

    protected internal override void Start() => Preparar();

    /// <summary>A fresh bone at the pivot: upright, short, hidden until the character lands with it.</summary>
    public void Preparar()
    {
        EscalaAltura = 1;
        AlturaEje = AltoUnidad / 2;
        AlturaArriba = AlturaEje + EscalaAltura + 0.1f;
        Giro = 0;
        contador = contadorPos = contadorArriba = rotacion = 0;
        tirarHueso = huesoTirado = creciendo = volcarHueso = cruzar = false;
        hueso?.SetActive(false);
        Colocar();
    }

    /// <summary>The bone's length in world units, foot to top.</summary>
    public float Largo => AlturaArriba * escalaHueso;

    protected internal override void Update()
    {
        Avanzar();
        // Letting go of the secondary button takes the growth and the fall back to their slowest.
        if (Input.SecondaryReleased) contador = contadorPos = contadorArriba = rotacion = 0;
    }

    private void Avanzar()
    {
        var e = EstadoJuego.estadoJuego;
        if (Toque.Pulsado(Input) && !(e?.juegoPausado ?? false)) Tocar();
        if (!huesoTirado) return;
        // Frames' worth of time: 1 at 60 frames a second.
        var k = Time.DeltaTime * 60;
        if (k <= 0) return;
        if (creciendo)
        {
            contador += 0.0002f * k;
            contadorPos += 0.00017778f * k;
            contadorArriba += 0.000358f * k;
            EscalaAltura += contador * k;
            AlturaEje += contadorPos * k;
            AlturaArriba += contadorArriba * k;
            if (AlturaArriba >= AlturaMaxima)
            {
                AlturaArriba = AlturaMaxima;
                creciendo = false;
                volcarHueso = true;
            }
        }
        else if (volcarHueso)
        {
            rotacion -= 0.05f * k;
            Giro -= rotacion * k;
            if (Giro >= 90)
            {
                Giro = 90;
                Colocar();
                TocarSuelo();
                return;
            }
        }
        Colocar();
    }

    /// <summary>A tap: readies the bone (or takes it back), or stops its growth and tips it.</summary>
    public void Tocar()
    {
        if (cruzar) return;
        if (!huesoTirado)
        {
            tirarHueso = !tirarHueso;
            animator?.SetBool("TirarHueso", tirarHueso);
            if (tirarHueso && _rb is not null) _rb.Velocity = new Vector2(_rb.Velocity.X, salto);
        }
        else if (creciendo)
        {
            creciendo = false;
            volcarHueso = true;
        }
    }

    protected internal override void FixedUpdate()
    {
        if (cruzar && _rb is not null)
        {
            _rb.Velocity = new Vector2(velocidad, _rb.Velocity.Y);
            animator?.SetFloat("VelX", _rb.Velocity.X);
            var punto = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(comprobadorSuelo ?? Owner));
            enSuelo = PhysicsWorld.Of(Runtime).OverlapCircle(punto, comprobadorRadio, mascaraSuelo);
            animator?.SetBool("isGrounded", enSuelo);
        }
        animator?.SetBool("TirarHueso", tirarHueso);
    }

    public void OnTriggerEnter(Contact2D contact)
    {
        if (contact.OtherTag == "Suelo" && !cruzar && contact.Other != Puente?.GetComponent<Collider2D>()) TocarSuelo();
    }

    /// <summary>The character (or the tipped bone) came down on the ground.</summary>
    public void TocarSuelo()
    {
        if (!tirarHueso && !volcarHueso) return;
        tirarHueso = false;
        animator?.SetBool("TirarHueso", false);
        hueso?.SetActive(true);
        huesoTirado = true;
        if (volcarHueso)
        {
            volcarHueso = false;
            cruzar = true;
            rotacion = 0;
            Puente = Tender();
            hueso?.SetActive(false);
            Aterrizado?.Invoke(Largo);
        }
        else creciendo = true;
    }

    // The landed copy: solid, on the ground layer, lying from the pivot towards the next cliff at height -4.43.
    private SceneObject? Tender()
    {
        if (hueso is null || transformHuesoCompleto is null) return null;
        if (huesoDentro?.GetComponent<Collider2D>() is { } dentro) { dentro.IsTrigger = false; dentro.Layer = Capas.Suelo; }
        var largo = Largo;
        var pivote = PhysicsWorld.WorldPointOf(transformHuesoCompleto);
        // Copied hidden, so its collider is made once, with the bridge's size.
        var visible = hueso.ActiveSelf;
        hueso.SetActive(false);
        var copia = Instantiate(hueso, hueso.Parent);
        hueso.SetActive(visible);
        copia.Name = "Puente";
        copia.Tag = "Suelo";
        copia.Rotation = 90;
        PhysicsWorld.SetWorldPoint(copia, new Vector2(pivote.X + largo / 2, -AlturaPuente));
        foreach (var viejo in copia.GetComponents<Collider2D>()) Destroy(viejo);
        copia.AddComponent<Collider2D>(c => { c.Size = new Vector2(largo, 0.2f); c.IsTrigger = false; c.Layer = Capas.Suelo; });
        copia.SetActive(true);
        return copia;
    }

    /// <summary>Places the shaft's picture by the bone's height and turn.</summary>
    private void Colocar()
    {
        if (hueso is null || transformHuesoCompleto is null) return;
        var pivote = PhysicsWorld.WorldPointOf(transformHuesoCompleto);
        var largo = Largo;
        var rad = Giro * MathF.PI / 180;
        // Up is -y in the world; turned clockwise by the bone's turn.
        var centro = pivote + largo / 2 * new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        PhysicsWorld.SetWorldPoint(hueso, centro);
        hueso.Size = new Vector2(0.35f, Math.Max(largo, 0.05f));
        hueso.Rotation = Giro;
        transformHuesoCompleto.Rotation = Giro;
        if (transformHueso is not null) transformHueso.Scale = new Vector2(1, EscalaAltura);
        if (transformHuesoArriba is not null) transformHuesoArriba.Position = new Vector2(0, -AlturaArriba * escalaHueso);
    }
}
