using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The flying game ("DavadAzu"): the first tap lights the thruster and the character flies right on its own; each
/// later tap lifts it. Rock pillars stand in the way with a gap between them, spheres in the gaps; the floor is
/// the kill zone. Points come with time: 5 every 100 physics steps while flying.
/// </summary>
public static class FlyingScene
{
    public const float EscalaGravedad = 1.5f;
    public const float Suelo = 5.2f;

    public static void Build(Runtime runtime)
    {
        var kit = new KitMinijuego(runtime, Juegos.Flying, "cielo", 100, "FLYING",
            ["FIRST CLICK OR SPACE: LIGHT THE THRUSTER", "CLICK OR SPACE: FLY UP", "FLY THROUGH THE GAPS, DO NOT TOUCH THE ROCKS OR THE GROUND"]);
        var plantillas = Plantillas(kit);
        kit.Suelo(kit.Generados, "Despegue", "plataforma", new Vector2(0, 3.35f), new Vector2(6, 0.7f));
        var pj = kit.Personaje(new Vector2(0, 2.3f), EscalaGravedad);
        // The thruster's glow, coloured by the game's best when the scene starts.
        var propulsor = kit.Pieza(pj.Owner, "Propulsor", "propulsor", new Vector2(-0.55f, 0.2f), new Vector2(0.34f, 0.53f), Color.White);
        propulsor.SetSiblingIndex(0);
        runtime.Find("InicioEscena")!.GetComponent<InicioEscena>()!.propulsor = propulsor;
        kit.Camara(pj.Owner, 5);
        kit.Mundo.CameraPosition = new Vector2(5, 0);
        // A lid over the view, and the floor that ends the game.
        var techo = runtime.CreateObject("Techo", kit.Contenido);
        techo.Position = new Vector2(0, -5.9f);
        techo.AddComponent<Collider2D>(c => { c.Size = new Vector2(40, 1); c.Layer = Capas.Suelo; });
        techo.AddComponent<SeguirX>(s => s.objetivo = pj.Owner);
        kit.ZonaMortal(pj.Owner, Suelo + 0.9f);
        kit.Generador(new Vector2(12, 0), plantillas, 1.4f, 2.3f);
    }

    /// <summary>A pillar of rocks from <paramref name="y0"/> to <paramref name="y1"/> (world y, down) at x.</summary>
    private static void Pilar(KitMinijuego kit, SceneObject padre, float x, float y0, float y1)
    {
        const float lado = 1.3f;
        for (var y = y0 + lado / 2; y < y1 + lado / 2 - 0.1f; y += lado)
            kit.Peligro(padre, "Roca", "roca", new Vector2(x, y), new Vector2(lado, lado), 0.8f);
    }

    public static SceneObject[] Plantillas(KitMinijuego kit)
    {
        var lista = new List<SceneObject>();
        foreach (var (nombre, centro) in new[] { ("Monedas", 0f), ("Alto", -2f), ("Bajo", 2f), ("Medio", 0.8f) })
        {
            var t = kit.Plantilla(nombre, new Vector2(2, 1));
            const float hueco = 3.4f;
            Pilar(kit, t, 1, -5.6f, centro - hueco / 2);
            Pilar(kit, t, 1, centro + hueco / 2, 5.8f);
            kit.Esferita(t, new Vector2(1, centro));
            if (nombre == "Monedas")
            {
                kit.Esferita(t, new Vector2(-1.2f, centro - 0.8f));
                kit.Esferita(t, new Vector2(3.2f, centro + 0.8f));
            }
            lista.Add(t);
        }
        return [.. lista];
    }
}
