using System.Numerics;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// Dealing and automatic marking as both card sets (classic and against the computer) do them; the
/// card sets keep what differs: their layouts, card scales, and what a completed card claims.
/// </summary>
internal static class RepartoCartones
{
    /// <summary>0 one card, 1 two, 2 three or four, 3 five or more (also any count below 1, when dealing).</summary>
    public static int Disposicion(int n) => n switch
    {
        1 => 0,
        2 => 1,
        3 or 4 => 2,
        _ => 3,
    };

    /// <summary>
    /// Fills card <paramref name="cantidad"/> of <paramref name="numCartones"/> into a layout's container
    /// with a random catalogue card. One card fills the container's cells directly; several cards
    /// each get a copy of the container's card template, scaled by <paramref name="escala"/>.
    /// </summary>
    public static void Rellenar(Runtime runtime, EstadoJuego estado, bool es90, Baraja baraja, SceneObject contenido,
        int cantidad, int numCartones, float escala, bool ocultarVacias)
    {
        if (baraja.Rango == 0 || contenido.ChildCount == 0) return;
        var posiciones = Catalogo.Posiciones(es90, baraja.Siguiente());

        SceneObject celdas, plantilla;
        if (numCartones == 1)
        {
            celdas = contenido;
            plantilla = contenido.GetChild(0);
        }
        else
        {
            var carton = Component.Instantiate(contenido.GetChild(0), contenido);
            carton.Scale = new Vector2(escala, escala);
            estado.resetCartones++;
            carton.Name = "carton_" + Decimal(cantidad) + "_" + Decimal(estado.resetCartones);
            carton.SetActive(true);
            runtime.Log.Write("//TRACEO FIND: " + (contenido.Parent?.Name ?? "") + "/" + contenido.Name + "/" + carton.Name
                + " - " + (contenido.Parent?.Parent?.Name ?? ""));
            if (Etiqueta(Parte(carton, 0)) is { } titulo) titulo.Content += " " + Decimal(cantidad);
            if (Parte(carton, es90 ? 1 : 2) is not { } contenedorCeldas || contenedorCeldas.ChildCount == 0) return;
            celdas = contenedorCeldas;
            plantilla = contenedorCeldas.GetChild(0);
        }

        var marcador = "Marcadores/" + (estado.marcadorEquipado ?? "");
        for (var p = 1; p <= posiciones.Length; p++) CrearCelda(celdas, plantilla, posiciones[p - 1], p, ocultarVacias, marcador);
    }

    /// <summary>
    /// The catalogue indexes of one deal, drawn without repetition: no card comes twice in a deal
    /// (both sides of a game against the computer draw from the same one) until every card of the
    /// range has been dealt; only then does a new pass over the range start.
    /// </summary>
    internal sealed class Baraja
    {
        private readonly EngineRandom _azar;
        private readonly int[] _indices;
        private int _siguiente;

        public Baraja(Runtime runtime, bool es90)
            : this(runtime.Random, Math.Min(Catalogo.IndicesReparto, Catalogo.Cantidad(es90)))
        {
        }

        /// <param name="rango">indexes 0..rango-1 (a short catalogue must not deal past its end)</param>
        public Baraja(EngineRandom azar, int rango)
        {
            _azar = azar;
            _indices = new int[Math.Max(0, rango)];
            for (var i = 0; i < _indices.Length; i++) _indices[i] = i;
        }

        public int Rango => _indices.Length;

        /// <summary>The next index of the deal (a partial shuffle, one step per card).</summary>
        public int Siguiente()
        {
            if (_indices.Length == 0) throw new InvalidOperationException("An empty catalogue deals no card.");
            if (_siguiente == _indices.Length) _siguiente = 0;
            var j = _azar.Range(_siguiente, _indices.Length);
            (_indices[_siguiente], _indices[j]) = (_indices[j], _indices[_siguiente]);
            return _indices[_siguiente++];
        }
    }

    /// <summary>
    /// The cell of position <paramref name="posicion"/> holding <paramref name="numero"/> (99: an empty
    /// position, hidden altogether on compact cards).
    /// </summary>
    public static void CrearCelda(SceneObject contenido, SceneObject objBase, int numero, int posicion, bool ocultarVacias, string marcador)
    {
        var celda = Component.Instantiate(objBase, contenido);
        celda.Scale = new Vector2(0.8f, 0.8f);
        celda.Name = "numero_" + Decimal(posicion);
        celda.SetActive(true);
        var vacia = numero == 99;
        if (ocultarVacias && vacia) celda.SetActive(false);
        var etiqueta = Parte(celda, 0);
        PonerTexto(etiqueta, Decimal(numero));
        Mostrar(etiqueta, !vacia);
        Mostrar(Parte(celda, 1), vacia);
        var marca = Parte(celda, 2);
        if (Imagen(marca) is { } imagen) imagen.Sprite = marcador;
        Mostrar(marca, false);
        // Under manual marking a tap checks the card the cell belongs to.
        if (celda.GetComponent<MarcarNumero>() is { } tap) tap.contenido = contenido;
    }

    /// <summary>
    /// Marks <paramref name="bola"/> in a layout's container of <paramref name="n"/> cards and hands each
    /// newly marked cell (its position and its card's cell container) to <paramref name="comprobar"/>.
    /// One card marks its first matching cell only; several cards mark every match.
    /// </summary>
    public static void Marcar(SceneObject contenedor, int n, bool es90, string bola, Action<int, SceneObject> comprobar)
    {
        if (n == 1)
        {
            for (var i = 1; i < contenedor.ChildCount; i++)
            {
                var celda = contenedor.GetChild(i);
                if (!PorMarcar(celda, bola)) continue;
                Mostrar(Parte(celda, 2), true);
                comprobar(i, contenedor);
                return;
            }
            return;
        }

        // The count may change on the game screen after the deal: only cards that exist are marked.
        for (var k = 1; k <= n && k < contenedor.ChildCount; k++)
        {
            if (Parte(contenedor.GetChild(k), es90 ? 1 : 2) is not { } celdas) continue;
            for (var i = 1; i < celdas.ChildCount; i++)
            {
                var celda = celdas.GetChild(i);
                if (!PorMarcar(celda, bola)) continue;
                Mostrar(Parte(celda, 2), true);
                comprobar(i, celdas);
            }
        }
    }

    /// <summary>An unmarked cell reading <paramref name="bola"/>; the marker is looked at first, as it is the cheaper test.</summary>
    private static bool PorMarcar(SceneObject celda, string bola)
        => Parte(celda, 2) is { ActiveSelf: false } && LeerTexto(Parte(celda, 0)) == bola;
}
