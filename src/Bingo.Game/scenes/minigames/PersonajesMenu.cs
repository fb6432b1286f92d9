using Bingo.Engine;
using Bingo.Engine.Animation;
using Bingo.Game.Minigames;

namespace Bingo.Game.Scenes.Minigames;

/// <summary>
/// The mini-games' character on the screens around them, drawn on the canvas with its clips: dancing beside the
/// games menu's title ("Titulo"), waving to a new player ("Bienvenida"), running along the loading bar
/// ("Loading"), and the title-screen runner.
/// </summary>
public static class PersonajesMenu
{
    public const string Baile = "Titulo";
    public const string Saludo = "Bienvenida";
    public const string Carga = "Loading";

    /// <summary>
    /// A character <paramref name="lado"/> canvas units tall, at (x, y) of <paramref name="padre"/>, that acts as
    /// in the game <paramref name="juego"/> ("Titulo", "Bienvenida", "Loading"), whatever the state's game is.
    /// </summary>
    public static ControladorPersonaje Figura(SceneObject padre, string nombre, float x, float y, float lado, string juego)
    {
        var pj = Widgets.Node(padre, nombre, x, y, lado, lado);
        var figura = Widgets.Node(pj, "Figura", 0, 0, lado, lado);
        figura.AddComponent<Image>(i => { i.Sprite = KitMinijuego.Carpeta + "Personaje/idle_0"; i.RaycastTarget = false; });
        var animator = figura.AddComponent<Animator>(a =>
        {
            a.States = KitMinijuego.Clips();
            a.Transitions = KitMinijuego.Transiciones();
        });
        return pj.AddComponent<ControladorPersonaje>(c => { c.juegoPropio = juego; c.animator = animator; });
    }

    /// <summary>The title-screen runner: crosses <paramref name="padre"/> from <paramref name="desde"/> to <paramref name="hasta"/> and comes round again.</summary>
    public static Titulo Corredor(SceneObject padre, string nombre, float y, float lado, float desde, float hasta)
    {
        var pj = Widgets.Node(padre, nombre, desde, y, lado, lado);
        var figura = Widgets.Node(pj, "Figura", 0, 0, lado, lado);
        figura.AddComponent<Image>(i => { i.Sprite = KitMinijuego.Carpeta + "Personaje/run_0"; i.RaycastTarget = false; });
        var animator = figura.AddComponent<Animator>(a =>
        {
            a.States = KitMinijuego.Clips();
            a.Transitions = KitMinijuego.Transiciones();
        });
        return pj.AddComponent<Titulo>(t => { t.animator = animator; t.desde = desde; t.hasta = hasta; });
    }

    /// <summary>The loading screen's character: it runs on the loading bar, at the end of its filled part.</summary>
    public static ControladorPersonaje SobreBarra(SceneObject barra, Image relleno, float ancho, float y, float lado)
    {
        var pj = Figura(barra, "PersonajeCarga", -ancho / 2, y, lado, Carga);
        pj.Owner.AddComponent<CorrerSobreBarra>(c => { c.relleno = relleno; c.ancho = ancho; c.y = y; });
        return pj;
    }
}
