using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>
/// Best cards first: in the scrolled list of five or more cards, the cards nearest to winning come
/// first. The card sets call <see cref="Ordenar"/> when they count the cards again, which they do once
/// a ball has been drawn (and after a deal), never while the player marks between balls, so cards change
/// places only at the moment a ball comes out. They take their new places at once: a glide would redraw
/// the whole list for every frame it lasts, which a hundred cards cannot afford after every ball.
/// Sits on the list's container (an <see cref="IndexedGrid"/> whose child 0 is the card template).
/// </summary>
public sealed class MejoresPrimero : Component
{
    /// <summary>Sorting needs at least this many cards: fewer cards are all in sight.</summary>
    public const int MinimoCartones = 5;

    /// <summary>Whether the player wants the best cards first (on until switched off in the game options).</summary>
    public static bool Activo(EstadoJuego estado) => estado.mejoresPrimero && estado.numerosPorSalir;

    /// <summary>
    /// The order of the cards: fewest numbers to go first; equal counts keep the deal order, so cards
    /// that are level never swap. <paramref name="faltan"/> and <paramref name="reparto"/> (each card's
    /// place in the deal) are by the cards' current places; the answer lists current places in their new order.
    /// </summary>
    public static int[] Orden(IReadOnlyList<int> faltan, IReadOnlyList<int> reparto)
    {
        var orden = new int[faltan.Count];
        for (var i = 0; i < orden.Length; i++) orden[i] = i;
        // Array.Sort is not stable; the deal order breaks the ties, so the order is the same whatever the current one.
        Array.Sort(orden, (a, b) =>
        {
            var c = faltan[a].CompareTo(faltan[b]);
            return c != 0 ? c : reparto[a].CompareTo(reparto[b]);
        });
        return orden;
    }

    /// <summary>
    /// Puts the cards (children 1.. of the container) in the order of their counts. A card that
    /// is not counted (an empty card) goes last.
    /// </summary>
    public void Ordenar(IReadOnlyDictionary<SceneObject, int> cuentas)
    {
        var contenedor = Owner;
        var cartones = new List<SceneObject>();
        for (var i = 1; i < contenedor.ChildCount; i++) cartones.Add(contenedor.GetChild(i));
        if (cartones.Count < MinimoCartones) return;

        var faltan = cartones.Select(c => cuentas.TryGetValue(c, out var n) && n >= 0 ? n : int.MaxValue).ToArray();
        var reparto = cartones.Select(PuestoReparto).ToArray();
        var orden = Orden(faltan, reparto);
        var cambia = false;
        for (var i = 0; i < orden.Length; i++) cambia |= orden[i] != i;
        if (!cambia) return;
        // The grid puts each card in the slot of its new place.
        for (var i = 0; i < orden.Length; i++) cartones[orden[i]].SetSiblingIndex(i + 1);
    }

    /// <summary>The card's number in the deal, from its name ("carton_3_41" is card 3).</summary>
    private static int PuestoReparto(SceneObject carton)
    {
        var nombre = carton.Name;
        const string prefijo = "carton_";
        if (!nombre.StartsWith(prefijo, StringComparison.Ordinal)) return int.MaxValue;
        var resto = nombre[prefijo.Length..];
        var corte = resto.IndexOf('_');
        return int.TryParse(corte >= 0 ? resto[..corte] : resto, System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
    }
}
