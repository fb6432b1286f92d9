using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// Numbers to go: how many more marks a card needs for the prize being played, shown on a badge in
/// the card's title bar, grey above three, amber at two or three, red at one, green when complete.
/// In 90-ball the prize is the line (the nearest row) until a line has been won, then the full card;
/// in 75-ball it is the pattern the screen plays (the full card, or the equipped pattern against the
/// computer).
/// </summary>
internal static class NumerosPorSalir
{
    /// <summary>The badge's name among a card's children: a rounded panel with its count label as child 0.</summary>
    public const string Insignia = "PorSalir";

    public static readonly Color Lejos = new(112, 116, 140);
    public static readonly Color Cerca = new(240, 160, 30);
    public static readonly Color Uno = new(218, 48, 48);
    public static readonly Color Hecho = new(46, 160, 82);

    private const int NumerosFila = 5;
    private const int ColumnasFila = 9;

    /// <summary>What a card plays for.</summary>
    /// <param name="Es90">a 90-ball card (27 positions in three rows), else a 75-ball one (25)</param>
    /// <param name="Linea">90-ball: no line has been won yet, so the nearest row counts</param>
    /// <param name="Patron">75-ball: the mask of the pattern (1 a cell of it); null for the full card</param>
    public readonly record struct Premio(bool Es90, bool Linea, IReadOnlyList<int>? Patron);

    /// <summary>The prize the cards of this state play for; <paramref name="conPatron"/>: the screen wins 75-ball games by the equipped pattern.</summary>
    public static Premio PremioActual(EstadoJuego estado, bool conPatron)
    {
        var es90 = estado.tipoBingo == "90";
        var patron = !es90 && conPatron && estado.patronEquipado != Patron75.CartonCompleto && estado.patron75 is { Length: > 0 } p ? p : null;
        return new Premio(es90, es90 && !estado.hanCantadoLinea, patron);
    }

    /// <summary>
    /// The marks still needed. <paramref name="numeros"/> are the card's numbers by position (99 an
    /// empty position), <paramref name="marcadas"/> whether each position is marked.
    /// </summary>
    public static int Faltan(IReadOnlyList<int> numeros, IReadOnlyList<bool> marcadas, Premio premio)
    {
        bool Cuenta(int i) => i < numeros.Count && numeros[i] != 99;
        bool Marcada(int i) => Cuenta(i) && i < marcadas.Count && marcadas[i];

        if (premio.Es90 && premio.Linea)
        {
            var mejor = NumerosFila;
            for (var inicio = 0; inicio < numeros.Count; inicio += ColumnasFila)
            {
                var marcadasFila = 0;
                for (var i = inicio; i < inicio + ColumnasFila; i++) if (Marcada(i)) marcadasFila++;
                mejor = Math.Min(mejor, Math.Max(0, NumerosFila - marcadasFila));
            }
            return mejor;
        }

        var faltan = 0;
        for (var i = 0; i < numeros.Count; i++)
        {
            if (!Cuenta(i) || Marcada(i)) continue;
            if (premio.Patron is { } patron && (i >= patron.Count || patron[i] != 1)) continue;
            faltan++;
        }
        return faltan;
    }

    /// <summary>The badge colour for a count.</summary>
    public static Color ColorDe(int faltan) => faltan switch
    {
        <= 0 => Hecho,
        1 => Uno,
        <= 3 => Cerca,
        _ => Lejos,
    };

    /// <summary>The count of a card from its cell container (child p the cell of position p).</summary>
    public static int DeCeldas(SceneObject celdas, Premio premio)
    {
        var n = Math.Max(0, celdas.ChildCount - 1);
        var numeros = new int[n];
        var marcadas = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var celda = celdas.GetChild(i + 1);
            numeros[i] = Entero(ReglasCarton.Numero(celda));
            marcadas[i] = ReglasCarton.Marcada(celda);
        }
        return Faltan(numeros, marcadas, premio);
    }

    /// <summary>Counts one card (by its cell container) and writes its badge, when the card has one; the count, or -1 for an empty card.</summary>
    public static int Actualizar(SceneObject celdas, Premio premio)
    {
        if (celdas.ChildCount <= 1) return -1;
        var faltan = DeCeldas(celdas, premio);
        if (celdas.Parent?.FindChild(Insignia) is { } insignia)
        {
            if (insignia.GetComponent<Image>() is { } fondo) fondo.Color = ColorDe(faltan);
            PonerTexto(Parte(insignia, 0), Decimal(faltan));
            insignia.SetActive(true);
        }
        return faltan;
    }

    /// <summary>
    /// Counts every card of a layout's container of <paramref name="n"/> cards (one card: the container
    /// holds the cells) and writes their badges; answers each card's count (several cards only).
    /// </summary>
    public static Dictionary<SceneObject, int> ActualizarTodos(SceneObject contenedor, int n, Premio premio)
    {
        var cuentas = new Dictionary<SceneObject, int>();
        if (n == 1)
        {
            Actualizar(contenedor, premio);
            return cuentas;
        }
        for (var k = 1; k < contenedor.ChildCount; k++)
        {
            var carton = contenedor.GetChild(k);
            if (Parte(carton, premio.Es90 ? 1 : 2) is { } celdas) cuentas[carton] = Actualizar(celdas, premio);
        }
        return cuentas;
    }

    /// <summary>
    /// Counts a layout's cards and, when the player keeps the best cards first and the layout is the
    /// scrolled list, puts them in order.
    /// </summary>
    public static void ContarYOrdenar(EstadoJuego estado, SceneObject contenedor, int n, Premio premio)
    {
        var cuentas = ActualizarTodos(contenedor, n, premio);
        if (n >= MejoresPrimero.MinimoCartones && MejoresPrimero.Activo(estado) && contenedor.GetComponent<MejoresPrimero>() is { } orden)
            orden.Ordenar(cuentas);
    }
}
