using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The bone bridge ("VrondBone"): the character stands at a cliff's edge before a gap. A tap readies the bone;
/// it stands at the edge and grows until a second tap tips it over the gap. A bone that reaches the next cliff
/// becomes the bridge the character walks over, for points (more when its tip lands near the cliff's middle);
/// one that falls short or reaches past the cliff leaves the character walking into the gap. The gaps and
/// cliffs come in random widths. World: the cliffs' top is at y = 4.33, flush with the top of the bridge, which lies at y = 4.43.
/// </summary>
public static class BoneScene
{
    public const float TopeAcantilado = 4.33f;
    public const float FondoAcantilado = 14;

    public static void Build(Runtime runtime)
    {
        var kit = new KitMinijuego(runtime, Juegos.Bone, "acantilado", 90, "BONE BRIDGE",
            ["CLICK OR SPACE: READY THE BONE", "CLICK OR SPACE AGAIN: STOP IT GROWING AND TIP IT OVER", "REACH THE NEXT CLIFF; THE MIDDLE PAYS A BONUS"]);
        var acantilados = runtime.CreateObject("Acantilados", kit.Contenido);
        var pj = kit.Personaje(new Vector2(-0.5f, TopeAcantilado - 0.7f), 3);
        pj.Enabled = false; // the bone bridge has a character of its own
        var sonda = pj.Owner.Find("ComprobadorSuelo");

        // The character's trigger that finds the ground it lands on.
        var gatillo = runtime.CreateObject("Gatillo", pj.Owner);
        gatillo.Position = new Vector2(0, 0.6f);
        gatillo.AddComponent<Collider2D>(c => { c.Size = new Vector2(0.5f, 0.2f); c.IsTrigger = true; c.Layer = Capas.Personaje; });

        var completo = runtime.CreateObject("HuesoCompleto", kit.Contenido);
        var eje = runtime.CreateObject("Eje", completo);
        var arriba = runtime.CreateObject("Arriba", completo);
        var hueso = kit.Pieza(kit.Generados, "Hueso", "hueso", Vector2.Zero, new Vector2(0.35f, 1));
        var dentro = runtime.CreateObject("HuesoDentro", hueso);
        dentro.AddComponent<Collider2D>(c => { c.Size = new Vector2(0.2f, 0.2f); c.IsTrigger = true; c.Layer = Capas.Recogible; });
        var vrondel = pj.Owner.AddComponent<VrondelPJ>(v =>
        {
            v.comprobadorSuelo = sonda;
            v.hueso = hueso;
            v.huesoDentro = dentro;
            v.transformHueso = eje;
            v.transformHuesoArriba = arriba;
            v.transformHuesoCompleto = completo;
        });
        var partida = runtime.CreateObject("PuenteHueso").AddComponent<PartidaPuente>(p =>
        {
            p.kit = kit;
            p.personaje = vrondel;
            p.acantilados = acantilados;
        });
        kit.Camara(pj.Owner, 6);
        kit.Mundo.CameraPosition = new Vector2(5.5f, 1.5f);
        kit.ZonaMortal(pj.Owner, FondoAcantilado - 4, 60);
        _ = partida;
    }
}

/// <summary>
/// The rounds of the bone bridge: the cliff the character stands on and the next one, the outcome of each bone,
/// the points, and the next gap once a crossing is done.
/// </summary>
public sealed class PartidaPuente : Component
{
    public KitMinijuego? kit;
    public VrondelPJ? personaje;
    public SceneObject? acantilados;

    /// <summary>Points for a crossing, and the bonus for a tip within <see cref="Centro"/> of the cliff's middle.</summary>
    public const int PuntosCruce = 10;
    public const int PuntosCentro = 10;
    public const float Centro = 0.3f;
    public const float HuecoMinimo = 2.2f, HuecoMaximo = 8f, AnchoMinimo = 1.4f, AnchoMaximo = 3.2f;

    /// <summary>The edge the bone stands on, and the next cliff's near and far sides (world x).</summary>
    public float Borde { get; private set; }
    public float Cerca { get; private set; }
    public float Lejos { get; private set; }
    /// <summary>How the last bone landed.</summary>
    public string Resultado { get; private set; } = "";
    public int Cruces { get; private set; }

    private bool _llegara;
    private float _punta;
    private bool _cayendo;

    protected internal override void Start()
    {
        if (personaje is null || kit is null) return;
        Acantilado(-14, 0);
        Borde = 0;
        Siguiente();
        personaje.Aterrizado += Aterrizado;
    }

    private void Acantilado(float x0, float x1)
    {
        if (kit is null || acantilados is null) return;
        var alto = BoneScene.FondoAcantilado - BoneScene.TopeAcantilado;
        var roca = kit.Suelo(acantilados, "Acantilado", null, new Vector2((x0 + x1) / 2, BoneScene.TopeAcantilado + alto / 2),
            new Vector2(x1 - x0, alto), color: new Color(150, 84, 48));
        var cesped = kit.Pieza(roca, "Cesped", null, new Vector2(0, -alto / 2 + 0.12f), new Vector2(x1 - x0, 0.24f), new Color(110, 190, 80));
        // The middle of the cliff: a bonus mark.
        kit.Pieza(cesped, "Centro", null, Vector2.Zero, new Vector2(2 * Centro, 0.24f), new Color(255, 214, 64));
    }

    private void Siguiente()
    {
        var rnd = Runtime.Random;
        Cerca = Borde + rnd.Range(HuecoMinimo, HuecoMaximo);
        Lejos = Cerca + rnd.Range(AnchoMinimo, AnchoMaximo);
        Acantilado(Cerca, Lejos);
        if (rnd.Range(0, 2) == 0 && kit is not null) kit.Esferita(kit.Generados, new Vector2((Cerca + Lejos) / 2, BoneScene.TopeAcantilado - 0.5f));
        if (personaje?.transformHuesoCompleto is { } pivote) pivote.Position = new Vector2(Borde, BoneScene.TopeAcantilado);
        personaje?.Preparar();
    }

    private void Aterrizado(float largo)
    {
        var punta = Borde + largo;
        _punta = punta;
        _llegara = punta >= Cerca && punta <= Lejos;
        Resultado = punta < Cerca ? "corto" : punta > Lejos ? "largo" : "justo";
        if (!_llegara) return;
        var bus = CentroNotificaciones.DefaultCenter;
        var centro = (Cerca + Lejos) / 2;
        bus.PostNotification(this, "IncrementarPuntos", Math.Abs(punta - centro) <= Centro ? PuntosCruce + PuntosCentro : PuntosCruce);
    }

    protected internal override void FixedUpdate()
    {
        if (personaje is not { cruzar: true } pj) return;
        var x = PhysicsWorld.WorldPointOf(pj.Owner).X;
        if (!_llegara)
        {
            // Past the end of a bone that missed the cliff: the character drops into the gap, clear of its walls.
            if (_cayendo || x < _punta + 0.2f) return;
            _cayendo = true;
            pj.cruzar = false;
            foreach (var c in pj.Owner.GetComponentsInChildren<Collider2D>()) c.IsTrigger = true;
            if (pj.GetComponent<Rigidbody2D>() is { } cae) cae.Velocity = new Vector2(0, cae.Velocity.Y);
            return;
        }
        if (x < Lejos - 0.45f) return;
        // Across: stop at the far edge, which is the next round's.
        _llegara = false;
        pj.cruzar = false;
        if (pj.GetComponent<Rigidbody2D>() is { } rb) rb.Velocity = new Vector2(0, rb.Velocity.Y);
        Cruces++;
        Borde = Lejos;
        Siguiente();
    }
}
