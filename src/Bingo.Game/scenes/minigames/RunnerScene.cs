using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The runner ("GameScene"): the character runs right on its own; a tap jumps (once more in the air). Platforms
/// come in groups with gaps between them; spheres lie along the way, cloud blocks pay points when landed on, and
/// spikes and rocks cost a life. A fall into a gap bounces the character back up while it has lives to spare.
/// World units: 1 = 100 canvas units; y grows downwards; the platforms' top is at y = 3.
/// </summary>
public static class RunnerScene
{
    public const float TopePlataforma = 3;
    public const float EscalaGravedad = 3;

    public static void Build(Runtime runtime)
    {
        var kit = new KitMinijuego(runtime, Juegos.Runner, "campo", 100, "RUNNER",
            ["CLICK OR SPACE: JUMP", "TAP AGAIN IN THE AIR: DOUBLE JUMP", "LAND ON CLOUDS FOR POINTS, AVOID SPIKES AND ROCKS"]);
        var plantillas = Plantillas(kit);
        // The first stretch: long enough to start running before the first group comes.
        Plataforma(kit, kit.Generados, "Inicio", -12, 16);
        var pj = kit.Personaje(new Vector2(0, TopePlataforma - 0.7f), EscalaGravedad);
        kit.Camara(pj.Owner, 5);
        kit.Mundo.CameraPosition = new Vector2(5, 0);
        kit.Salvavidas(pj.Owner, TopePlataforma + 0.7f);
        kit.ZonaMortal(pj.Owner, TopePlataforma + 4.5f);
        kit.Generador(new Vector2(12, 0), plantillas);
    }

    /// <summary>A platform from x0 to x1 (world units) with its top at <paramref name="tope"/>.</summary>
    public static SceneObject Plataforma(KitMinijuego kit, SceneObject padre, string nombre, float x0, float x1, float tope = TopePlataforma)
        => kit.Suelo(padre, nombre, "plataforma", new Vector2((x0 + x1) / 2, tope + 0.35f), new Vector2(x1 - x0, 0.7f));

    private static SceneObject Nube(KitMinijuego kit, SceneObject padre, float x, float y, float ancho = 3)
    {
        var nube = kit.Suelo(padre, "Nube", "nube", new Vector2(x, y), new Vector2(ancho, 1));
        nube.GetComponent<Collider2D>()!.Size = new Vector2(ancho * 0.9f, 0.6f);
        nube.AddComponent<Bloque>();
        return nube;
    }

    private static void Fila(KitMinijuego kit, SceneObject padre, float x0, float x1, float y, int n)
    {
        for (var i = 0; i < n; i++) kit.Esferita(padre, new Vector2(x0 + (x1 - x0) * (n == 1 ? 0.5f : i / (float)(n - 1)), y));
    }

    public static SceneObject[] Plantillas(KitMinijuego kit)
    {
        const float ancho = 10;
        var monedas = kit.Plantilla("Monedas", new Vector2(ancho, 1));
        Plataforma(kit, monedas, "Plataforma", 0, ancho);
        Fila(kit, monedas, 2, 8, TopePlataforma - 1.4f, 5);

        var nubes = kit.Plantilla("Nubes", new Vector2(ancho, 1));
        Plataforma(kit, nubes, "Plataforma", 0, ancho);
        Nube(kit, nubes, 5, 0.6f);
        Fila(kit, nubes, 4, 6, -0.6f, 3);

        var pinchos = kit.Plantilla("Pinchos", new Vector2(ancho, 1));
        Plataforma(kit, pinchos, "Plataforma", 0, ancho);
        kit.Peligro(pinchos, "Pinchos", "pinchos", new Vector2(6, TopePlataforma - 0.4f), new Vector2(1.6f, 0.8f));
        Fila(kit, pinchos, 5, 7, TopePlataforma - 2.8f, 3);

        var escalon = kit.Plantilla("Escalon", new Vector2(ancho, 1));
        Plataforma(kit, escalon, "Plataforma", 0, 9, TopePlataforma - 1.2f);
        Nube(kit, escalon, 6.5f, -0.5f, 2.6f);
        Fila(kit, escalon, 1.5f, 4.5f, TopePlataforma - 2.4f, 3);

        var roca = kit.Plantilla("Roca", new Vector2(ancho, 1));
        Plataforma(kit, roca, "Plataforma", 0, ancho);
        kit.Peligro(roca, "Roca", "roca", new Vector2(5, TopePlataforma - 0.6f), new Vector2(1.2f, 1.2f));
        Nube(kit, roca, 8.5f, 0.4f, 2.4f);
        Fila(kit, roca, 4, 6, TopePlataforma - 2.9f, 3);

        return [monedas, nubes, pinchos, escalon, roca];
    }
}
