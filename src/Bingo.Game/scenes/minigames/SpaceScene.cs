using System.Numerics;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The space game ("VrondSpace"): the character rides a ship that drifts right with the view; the arrow keys
/// (or WASD, or the mouse) steer it inside the view, and a click or Space fires. A shot breaks an asteroid for
/// points; an asteroid that hits the ship costs a life, and the last one blows the ship up.
/// </summary>
public static class SpaceScene
{
    public static void Build(Runtime runtime)
    {
        var kit = new KitMinijuego(runtime, Juegos.Space, "espacio", 100, "SPACE",
            ["ARROW KEYS, WASD OR THE MOUSE: STEER", "CLICK OR SPACE: FIRE", "BREAK THE ASTEROIDS, COLLECT THE SPHERES"],
            velocidadFondo: 0.03f);
        var plantillas = Plantillas(kit);
        var physics = PhysicsWorld.Of(runtime);
        physics.SetLayerCollision(Capas.Disparo, Capas.Personaje, false);
        physics.SetLayerCollision(Capas.Personaje, Capas.Obstaculo, true);

        // The view drifts on by itself: the camera follows a guide, and the ship keeps up inside the view.
        var guia = runtime.CreateObject("Guia", kit.Contenido);
        guia.AddComponent<Guia>(g => { g.velocidad = 10; g.enMovimiento = true; });
        kit.Camara(guia, 0);

        var pj = kit.Personaje(new Vector2(-5, 2.5f), 0, 1.1f);
        var nave = kit.Pieza(pj.Owner, "Nave", "nave", new Vector2(0, 0.35f), new Vector2(2.2f, 1.375f));
        nave.SetSiblingIndex(0);
        var canion = kit.Pieza(pj.Owner, "Canion", null, new Vector2(0.95f, 0.5f), new Vector2(0.5f, 0.16f), Color.White);
        pj.Owner.Size = new Vector2(2.2f, 1.6f);
        pj.Owner.GetComponent<Collider2D>()!.Radius = 0.7f;
        var inicio = runtime.Find("InicioEscena")!.GetComponent<InicioEscena>()!;
        inicio.nave = nave;
        inicio.canion = canion;
        pj.Owner.AddComponent<Movimiento_Joystick>(m => { m.personaje = pj.Owner; m.mundo = kit.Mundo; });

        // The shot, and the catcher past the right edge that sends it back.
        var disparo = kit.Pieza(kit.Contenido, "naveDisparo", "disparo", new Vector2(-4, 0), new Vector2(0.8f, 0.4f));
        disparo.Tag = "DisparoNave";
        disparo.AddComponent<Collider2D>(c => { c.Size = new Vector2(0.8f, 0.4f); c.IsTrigger = true; c.Layer = Capas.Disparo; });
        disparo.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0; b.Continuous = true; });
        disparo.SetActive(false);
        var arma = runtime.CreateObject("Disparo", kit.Contenido);
        arma.AddComponent<AudioSource>(a => a.Clip = SonidosMinijuego.Disparo);
        arma.AddComponent<Disparo>(d => { d.objDisparo = disparo; d.nave = pj.Owner; d.sonido = arma.GetComponent<AudioSource>(); });
        var captura = runtime.CreateObject("DestructorDisparo", kit.Contenido);
        captura.AddComponent<Collider2D>(c => { c.Size = new Vector2(1, 30); c.IsTrigger = true; c.Layer = Capas.Disparo; });
        captura.AddComponent<SeguirCamara>(s => { s.mundo = kit.Mundo; s.desfase = new Vector2(kit.Mundo.ViewSize.X / 2 + 1.5f, 0); });
        captura.AddComponent<DestructorDisparo>();

        // The explosion left where the ship was.
        var explosion = kit.Pieza(kit.Plantillas, "Explosion", "explosion", Vector2.Zero, new Vector2(2.6f, 2.6f));
        kit.Vidas.explosion = explosion;

        kit.Generador(new Vector2(12, 0), plantillas, 0.8f, 1.6f);
    }

    private static void Asteroide(KitMinijuego kit, SceneObject padre, Vector2 p, float lado)
    {
        var roca = kit.Peligro(padre, "Asteroide", "roca", p, new Vector2(lado, lado), 0.7f);
        roca.AddComponent<Asteroide>();
        // The shot must find it: asteroids live on the obstacle layer, which shots touch.
    }

    public static SceneObject[] Plantillas(KitMinijuego kit)
    {
        var lista = new List<SceneObject>();
        foreach (var (nombre, y, lado) in new[] { ("Monedas", 0f, 1.2f), ("Arriba", -3f, 1.6f), ("Abajo", 3f, 1.4f), ("Grande", -0.8f, 2.2f), ("Pequena", 2f, 0.9f) })
        {
            var t = kit.Plantilla(nombre, new Vector2(2, 1));
            Asteroide(kit, t, new Vector2(1, y), lado);
            var ey = y > 0 ? y - 2.2f : y + 2.2f;
            kit.Esferita(t, new Vector2(1, ey));
            if (nombre == "Monedas") { kit.Esferita(t, new Vector2(2, ey)); kit.Esferita(t, new Vector2(3, ey)); }
            lista.Add(t);
        }
        return [.. lista];
    }
}
