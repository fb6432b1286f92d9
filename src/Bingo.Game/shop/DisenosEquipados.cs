using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Shop;

/// <summary>
/// The board and card design the player wears, put on a game screen as it is built: the ball board's plate
/// shows the equipped board's picture and the player's card templates (every card dealt is a copy) the
/// equipped card design's. With none equipped the screen keeps its own look.
/// </summary>
public static class DisenosEquipados
{
    public const string Carton = "Carton";

    public static void Aplicar(EstadoJuego? e, SceneObject? tablero, IEnumerable<SceneObject> conjuntos)
    {
        if (e is null) return;
        if (Equipado(e, CategoriaTienda.Tableros) is { } t && tablero?.GetComponent<Image>() is { } plato) Vestir(plato, CategoriaTienda.Tableros, t);
        if (Equipado(e, CategoriaTienda.Cartones) is not { } c) return;
        foreach (var conjunto in conjuntos)
            foreach (var carton in Descendientes(conjunto).Where(o => o.Name == Carton))
                if (carton.GetComponent<Image>() is { } marco) Vestir(marco, CategoriaTienda.Cartones, c);
    }

    private static string? Equipado(EstadoJuego e, CategoriaTienda categoria)
        => categoria.Equipado(e) is { Length: > 0 } n && categoria.Posee(e, n) ? n : null;

    private static void Vestir(Image imagen, CategoriaTienda categoria, string nombre)
    {
        imagen.Sprite = categoria.Carpeta + "/" + nombre;
        imagen.Color = Color.White;
        imagen.PreserveAspect = false;
    }

    private static IEnumerable<SceneObject> Descendientes(SceneObject o)
    {
        foreach (var hijo in o.Children)
        {
            yield return hijo;
            foreach (var d in Descendientes(hijo)) yield return d;
        }
    }
}
