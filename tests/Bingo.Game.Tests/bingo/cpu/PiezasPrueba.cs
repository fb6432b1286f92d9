using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Bingo;

namespace Bingo.Game.Tests.BingoJuego;

/// <summary>Small screen parts shaped as the bingo components expect them.</summary>
internal static class PiezasPrueba
{
    public static SceneObject Objeto(Runtime r, string nombre, SceneObject? padre, bool activo = true)
    {
        var o = r.CreateObject(nombre, padre);
        o.Size = new Vector2(40, 40);
        if (!activo) o.SetActive(false);
        return o;
    }

    /// <summary>A card cell template: number label, empty-position filler, hidden marker.</summary>
    public static SceneObject CeldaCarton(Runtime r, SceneObject padre)
    {
        var c = Objeto(r, "celda", padre, activo: false);
        Objeto(r, "numero", c).AddComponent<Text>();
        Objeto(r, "vacio", c).AddComponent<Image>();
        Objeto(r, "marca", c, activo: false).AddComponent<Image>();
        return c;
    }

    /// <summary>The one-card layout: a panel whose container holds the cell template.</summary>
    public static (SceneObject Panel, SceneObject Contenido) UnCarton(Runtime r, SceneObject padre, string nombre)
    {
        var panel = Objeto(r, nombre, padre);
        var contenido = Objeto(r, "contenido" + nombre, panel);
        CeldaCarton(r, contenido);
        return (panel, contenido);
    }

    /// <summary>A layout of several cards: the container holds a card template with title, 90-ball and 75-ball cells.</summary>
    public static (SceneObject Panel, SceneObject Contenido) VariosCartones(Runtime r, SceneObject padre, string nombre)
    {
        var panel = Objeto(r, nombre, padre);
        var contenido = Objeto(r, "contenido" + nombre, panel);
        var carton = Objeto(r, "carton", contenido, activo: false);
        Objeto(r, "titulo", carton).AddComponent<Text>(t => t.Content = "TICKET");
        CeldaCarton(r, Objeto(r, "celdas90", carton));
        CeldaCarton(r, Objeto(r, "celdas75", carton));
        Insignia(r, carton);
        return (panel, contenido);
    }

    /// <summary>A card's numbers-to-go badge: a hidden chip with its count label.</summary>
    public static SceneObject Insignia(Runtime r, SceneObject carton)
    {
        var insignia = Objeto(r, NumerosPorSalir.Insignia, carton, activo: false);
        insignia.AddComponent<Image>();
        Objeto(r, "cuenta", insignia).AddComponent<Text>();
        return insignia;
    }

    /// <summary>An option with a selected look (child 0) and an unselected look (child 1).</summary>
    public static SceneObject Opcion(Runtime r, string nombre, SceneObject padre, int partes = 2)
    {
        var o = Objeto(r, nombre, padre);
        for (var i = 0; i < partes; i++) Objeto(r, nombre + "_" + i, o);
        return o;
    }

    public static bool Seleccionada(SceneObject opcion) => opcion.GetChild(0).ActiveSelf && !opcion.GetChild(1).ActiveSelf;

    public static bool NoSeleccionada(SceneObject opcion) => !opcion.GetChild(0).ActiveSelf && opcion.GetChild(1).ActiveSelf;

    /// <summary>
    /// A board: the panel "tablero" holds the header (child 0, titles 90 and 75) and a frame whose grid
    /// "contenido" holds the cell template (background image; ball with label; plain label; focus mark).
    /// </summary>
    public static (SceneObject Tablero, SceneObject Contenido) Tablero(Runtime r, SceneObject padre)
    {
        var tablero = Objeto(r, "tablero", padre);
        var cabecera = Objeto(r, "cabecera", tablero);
        Objeto(r, "titulo90", cabecera).AddComponent<Text>();
        Objeto(r, "titulo75", cabecera).AddComponent<Text>();
        var marco = Objeto(r, "marco", tablero);
        var contenido = Objeto(r, "contenido", marco);
        var celda = Objeto(r, "celda", contenido, activo: false);
        celda.AddComponent<Image>();
        var bola = Objeto(r, "bola", celda);
        bola.AddComponent<Image>();
        Objeto(r, "numero", bola).AddComponent<Text>();
        Objeto(r, "numero", celda).AddComponent<Text>();
        Objeto(r, "foco", celda, activo: false).AddComponent<Image>();
        return (tablero, contenido);
    }

    public static string Texto(SceneObject o) => o.GetComponent<Text>()?.Content ?? o.GetComponentInChildren<Text>(true)?.Content ?? "";
}
