using System.Numerics;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Avatar;

/// <summary>
/// The player's figure, built by code: one template for the full figure, the inventory figure, the shop figure
/// and the heads. Under the root (named by the caller) hang the bones
/// "Columna" → "BrazoDer" → "AntebrazoDer" → "ManoDer", "BrazoIzq" → "AntebrazoIzq" → "ManoDer",
/// "Cuello" → "Cabeza" → "Mandivula", "FemurDer" → "PiernaDer", "FemurDer" → "PieDer" → "DedoDer",
/// "FemurIzq" → "PiernaIzq", "FemurIzq" → "PieIzquierdo" → "DedoIzquierda", and "Pecho".
/// The head holds the item groups "casco", "gafas", "bigote", "orejas", "accesorios" and "Mandivula/barba";
/// each group holds one hidden node per catalogue item of its type, named after the item. Every bone holds a
/// hidden node per skin (the catalogue's skins and the event skins), named after the skin.
///
/// Use: <see cref="Crear"/> for a full figure, <see cref="CrearCabeza"/> for a head alone; dress it with
/// <see cref="Vestidor.VestirDesdeTenencias"/> (or a <see cref="VestirPJ"/> dresser over <see cref="Objetos"/>).
/// </summary>
public static class Figura
{
    /// <summary>The size of the figure at scale 1, in canvas units.</summary>
    public static readonly Vector2 Tamano = new(320, 640);

    /// <summary>The side of the head's frame at scale 1: item pictures are laid over this square.</summary>
    public const float LadoCabeza = 230;

    /// <summary>The item groups of the head, by item type; beards hang from the jaw.</summary>
    public static readonly string[] GruposCabeza = ["orejas", "casco", "gafas", "bigote", "accesorios"];

    /// <summary>Skins that are not catalogue items: the event skins of the full figure and of the heads.</summary>
    public static readonly string[] SkinsEvento = ["skin_black", "skin_vrnd"];

    /// <summary>Every bone of the full figure, as a path under the root, parents first.</summary>
    public static readonly string[] Huesos =
    [
        "Columna", "Columna/FemurDer", "Columna/FemurDer/PiernaDer", "Columna/FemurDer/PieDer", "Columna/FemurDer/PieDer/DedoDer",
        "Columna/FemurIzq", "Columna/FemurIzq/PiernaIzq", "Columna/FemurIzq/PieIzquierdo", "Columna/FemurIzq/PieIzquierdo/DedoIzquierda",
        "Columna/Pecho", "Columna/BrazoDer", "Columna/BrazoDer/AntebrazoDer", "Columna/BrazoDer/AntebrazoDer/ManoDer",
        "Columna/BrazoIzq", "Columna/BrazoIzq/AntebrazoIzq", "Columna/BrazoIzq/AntebrazoIzq/ManoDer",
        "Columna/Cuello", "Columna/Cuello/Cabeza", "Columna/Cuello/Cabeza/Mandivula",
    ];

    // Bone: path under the root, body picture, place (centre, relative to the parent bone's centre) and size.
    private readonly record struct Hueso(string Ruta, string Parte, float X, float Y, float W, float H);

    private static readonly Hueso[] Cuerpo =
    [
        new("Columna", "columna", 0, 92, 140, 60),
        new("Columna/FemurDer", "femur", -34, 60, 50, 84),
        new("Columna/FemurDer/PiernaDer", "pierna", 0, 78, 42, 86),
        new("Columna/FemurDer/PieDer", "pie", -8, 130, 64, 34),
        new("Columna/FemurDer/PieDer/DedoDer", "dedo", -20, 2, 26, 22),
        new("Columna/FemurIzq", "femur", 34, 60, 50, 84),
        new("Columna/FemurIzq/PiernaIzq", "pierna", 0, 78, 42, 86),
        new("Columna/FemurIzq/PieIzquierdo", "pie", 8, 130, 64, 34),
        new("Columna/FemurIzq/PieIzquierdo/DedoIzquierda", "dedo", 20, 2, 26, 22),
        new("Columna/Pecho", "pecho", 0, -100, 170, 170),
        new("Columna/BrazoDer", "brazo", -86, -132, 44, 92),
        new("Columna/BrazoDer/AntebrazoDer", "antebrazo", 0, 78, 36, 76),
        new("Columna/BrazoDer/AntebrazoDer/ManoDer", "mano", 0, 46, 40, 40),
        new("Columna/BrazoIzq", "brazo", 86, -132, 44, 92),
        new("Columna/BrazoIzq/AntebrazoIzq", "antebrazo", 0, 78, 36, 76),
        new("Columna/BrazoIzq/AntebrazoIzq/ManoDer", "mano", 0, 46, 40, 40),
        new("Columna/Cuello", "cuello", 0, -196, 44, 40),
        new("Columna/Cuello/Cabeza", "cabeza", 0, -93, LadoCabeza, LadoCabeza),
    ];

    /// <summary>The body picture of a part ("cabeza"), and the white outline a skin tints ("cabeza_piel").</summary>
    public static string Parte(string parte, bool piel = false) => "Personaje/" + parte + (piel ? "_piel" : "");

    /// <summary>
    /// A full figure named <paramref name="nombre"/> under <paramref name="parent"/>, centred at (x, y) and
    /// <paramref name="altura"/> canvas units tall. With <paramref name="respira"/> it idles (breathes and sways).
    /// Every item node starts hidden: dress the figure to show what the player wears.
    /// </summary>
    public static SceneObject Crear(SceneObject parent, string nombre, float x, float y, float altura,
        bool respira = true, IReadOnlyList<EstadoJuego.datosObjetos>? catalogo = null)
    {
        var root = Nodo(parent, nombre, x, y, Tamano.X, Tamano.Y);
        root.Scale = new Vector2(altura / Tamano.Y);
        var items = catalogo ?? EstadoJuego.dbObjetos;
        var skins = Skins(items);
        foreach (var h in Cuerpo)
        {
            var i = h.Ruta.LastIndexOf('/');
            var padre = i < 0 ? root : root.Find(h.Ruta[..i])!;
            var hueso = Hueso_(padre, h.Ruta[(i + 1)..], h.Parte, h.X, h.Y, h.W, h.H, skins);
            if (h.Parte == "cabeza") Vestuario(hueso, items, skins);
        }
        if (respira) root.AddComponent<Respirar>();
        return root;
    }

    /// <summary>
    /// A head alone: a node named <paramref name="nombre"/> with the head's picture, the jaw "Mandivula" (with
    /// its group "barba") and the head's item groups, <paramref name="lado"/> canvas units wide.
    /// </summary>
    public static SceneObject CrearCabeza(SceneObject parent, string nombre, float x, float y, float lado,
        IReadOnlyList<EstadoJuego.datosObjetos>? catalogo = null)
    {
        var items = catalogo ?? EstadoJuego.dbObjetos;
        var skins = Skins(items);
        var cabeza = Hueso_(parent, nombre, "cabeza", x, y, LadoCabeza, LadoCabeza, skins);
        cabeza.Scale = new Vector2(lado / LadoCabeza);
        Vestuario(cabeza, items, skins);
        return cabeza;
    }

    /// <summary>The path of an item's node under a full figure's root ("Columna/Cuello/Cabeza/Mandivula/barba/BarbaPirata").</summary>
    public static string RutaObjeto(string tipo, string objeto)
        => "Columna/Cuello/" + RutaEnCabeza(tipo, objeto);

    /// <summary>The path of an item's node under a head ("Mandivula/barba/X" for a beard, "casco/X" otherwise), prefixed "Cabeza/".</summary>
    public static string RutaEnCabeza(string tipo, string objeto)
        => (tipo == "barba" ? "Cabeza/Mandivula/barba/" : "Cabeza/" + tipo + "/") + objeto;

    /// <summary>Every item node of a figure or head, in build order: the list a dresser works on.</summary>
    public static List<SceneObject> Objetos(SceneObject figura)
    {
        var lista = new List<SceneObject>();
        Recoger(figura, lista);
        return lista;
    }

    private static void Recoger(SceneObject o, List<SceneObject> lista)
    {
        foreach (var hijo in o.Children)
        {
            if (hijo.Tag == EtiquetaObjeto) { lista.Add(hijo); continue; }
            if (hijo.Tag == EtiquetaPiel) continue;
            Recoger(hijo, lista);
        }
    }

    /// <summary>The tag of item nodes and of skin nodes, so a dresser can tell them from bones and groups.</summary>
    public const string EtiquetaObjeto = "objeto";
    public const string EtiquetaPiel = "piel";

    private static SceneObject Nodo(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Position = new Vector2(x, y);
        o.Size = new Vector2(w, h);
        return o;
    }

    private static Image Dibujo(SceneObject o, string sprite, Color? color = null)
        => o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.RaycastTarget = false;
        });

    private static SceneObject Hueso_(SceneObject padre, string nombre, string parte, float x, float y, float w, float h, IReadOnlyList<(string Nombre, Color Color)> skins)
    {
        var hueso = Nodo(padre, nombre, x, y, w, h);
        Dibujo(hueso, Parte(parte));
        foreach (var (skin, color) in skins)
        {
            var piel = Nodo(hueso, skin, 0, 0, w, h);
            piel.Tag = EtiquetaPiel;
            Dibujo(piel, Parte(parte, piel: true), color);
            piel.SetActive(false);
        }
        return hueso;
    }

    // The jaw (with the beards) first, then the ears, so that a hat drawn after them covers their roots; then
    // glasses and moustaches over the face.
    private static void Vestuario(SceneObject cabeza, IReadOnlyList<EstadoJuego.datosObjetos> items, IReadOnlyList<(string, Color)> skins)
    {
        var mandivula = Hueso_(cabeza, "Mandivula", "mandivula", 0, 0, LadoCabeza, LadoCabeza, skins);
        Grupo(mandivula, "barba", items);
        foreach (var tipo in GruposCabeza) Grupo(cabeza, tipo, items);
    }

    private static void Grupo(SceneObject padre, string tipo, IReadOnlyList<EstadoJuego.datosObjetos> items)
    {
        var grupo = Nodo(padre, tipo, 0, 0, LadoCabeza, LadoCabeza);
        foreach (var item in items)
        {
            if (item.tipo != tipo) continue;
            var (dx, dy, escala) = Colocacion.De(item.nombre, tipo);
            var k = LadoCabeza / 256f;
            var nodo = Nodo(grupo, item.nombre, dx * k, dy * k, LadoCabeza * escala, LadoCabeza * escala);
            nodo.Tag = EtiquetaObjeto;
            // The Viking helmet takes its dye on its first child: the node itself draws nothing.
            if (item.nombre == "Vikingo") Dibujo(Nodo(nodo, "Casco", 0, 0, nodo.Size.X, nodo.Size.Y), "Objetos/" + item.nombre);
            else Dibujo(nodo, "Objetos/" + item.nombre);
            nodo.SetActive(false);
        }
    }

    private static List<(string, Color)> Skins(IReadOnlyList<EstadoJuego.datosObjetos> items)
    {
        var skins = new List<(string, Color)>();
        foreach (var item in items)
            if (item.tipo == "skin") skins.Add((item.nombre, Colores.DeObjetoTinte(item.color, out var c) ? c : Color.White));
        skins.Add(("skin_black", new Color(70, 70, 82)));
        skins.Add(("skin_vrnd", new Color(150, 110, 210)));
        return skins;
    }
}
