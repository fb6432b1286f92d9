using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The jumping game ("DudodUvad"): a tap sends the character up; landing on a branch bounces it higher and
/// grows the next branch above. The arrow keys or A/D (or the mouse's side of the character) steer it left and
/// right. The kill zone follows ten units under the last branch bounced on: missing a branch ends the game.
/// The view follows the character up (world y grows downwards).
/// </summary>
public static class JumpingScene
{
    public const float EscalaGravedad = 6;
    /// <summary>How far above the bounce the next branch grows: the bounce (30, gravity scale 6) lifts the character about 7.2, and its feet must clear the branch.</summary>
    public const float Paso = 5.5f;
    public const float MitadAncho = 8.5f;
    /// <summary>How far to either side of the character a new branch may grow.</summary>
    public const float Alcance = 5f;

    public static void Build(Runtime runtime)
    {
        var kit = new KitMinijuego(runtime, Juegos.Jumping, "bosque", 90, "JUMPING",
            ["CLICK OR SPACE: FIRST JUMP", "ARROW KEYS, A/D OR THE MOUSE: STEER LEFT AND RIGHT", "BOUNCE ON THE BRANCHES, DO NOT FALL"],
            direccionFondo: "vertical", velocidadFondo: 0.02f);
        var plantillas = Plantillas(kit);
        kit.Suelo(kit.Generados, "SueloInicial", "plataforma", new Vector2(0, 4.35f), new Vector2(2 * MitadAncho + 2, 0.7f)).AddComponent<SueloInicial>();
        var pj = kit.Personaje(new Vector2(0, 3.3f), EscalaGravedad);
        kit.Camara(pj.Owner, 2, "vertical");
        kit.Mundo.CameraPosition = new Vector2(0, 1.3f);

        // Side walls keep the character in the view.
        foreach (var (nombre, x) in new[] { ("ParedIzquierda", -MitadAncho - 1.5f), ("ParedDerecha", MitadAncho + 1.5f) })
        {
            var pared = runtime.CreateObject(nombre, kit.Contenido);
            pared.Position = new Vector2(x, 0);
            pared.AddComponent<Collider2D>(c => c.Size = new Vector2(1, 400));
        }

        // The spawner stays a step above the character; each bounce grows one branch there, to one side or the
        // other but within reach: steering at full tilt the character covers about 6.3 units before it comes
        // back down through the new branch's height.
        var gen = runtime.CreateObject("Generador", kit.Contenido);
        gen.AddComponent<SeguirPorEncima>(s => { s.objetivo = pj.Owner; s.altura = Paso; s.seguirX = true; });
        gen.Position = new Vector2(0, 3.3f - Paso);
        gen.AddComponent<Generador>(g => { g.obj = plantillas; g.destino = kit.Generados; g.anchoAleatorio = Alcance; g.limiteX = MitadAncho - 2; });

        // The following kill zone: hidden until a second after the first jump.
        // At the start it lies at the starting ground: a character that falls back there has missed the branches.
        var zona = kit.ZonaMortal(pj.Owner, 3.8f, 60, 1, seguir: false);
        zona.Owner.SetActive(false);
        runtime.CreateObject("GenerarDestructor").AddComponent<GenerarDestructor>(g => { g.obj = zona.Owner; g.personaje = pj.Owner; g.separacion = 10; });
    }

    public static SceneObject[] Plantillas(KitMinijuego kit)
    {
        var lista = new List<SceneObject>();
        foreach (var (nombre, ancho, esfera) in new[] { ("Monedas", 3.2f, true), ("Larga", 4f, false), ("Corta", 2.6f, false), ("ConEsfera", 3f, true) })
        {
            var t = kit.Plantilla(nombre, new Vector2(ancho, 1));
            var rama = kit.Suelo(t, "plataforma", "rama", Vector2.Zero, new Vector2(ancho, 0.5f));
            rama.GetComponent<Collider2D>()!.Size = new Vector2(ancho, 0.3f);
            rama.AddComponent<AudioSource>(a => a.Clip = SonidosMinijuego.Rama);
            rama.AddComponent<SaltoRama>(s => { s.rama = rama; s.tronco = rama.GetComponent<AudioSource>(); });
            // Under the branch: passing up through it.
            var paso = kit.Runtime.CreateObject("Paso", t);
            paso.Position = new Vector2(0, 1.05f);
            paso.AddComponent<Collider2D>(c => { c.Size = new Vector2(ancho + 1.4f, 2.4f); c.IsTrigger = true; c.Layer = Capas.Recogible; });
            paso.AddComponent<SaltoPlataforma>(s => s.plataforma = rama.GetComponent<Collider2D>());
            if (esfera) kit.Esferita(t, new Vector2(0, -1.2f));
            lista.Add(t);
        }
        return [.. lista];
    }
}
