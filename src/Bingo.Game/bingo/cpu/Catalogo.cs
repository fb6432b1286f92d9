using Bingo.Game.State;

namespace Bingo.Game.Bingo;

/// <summary>The card catalogues as dealing reads them.</summary>
internal static class Catalogo
{
    /// <summary>Dealing draws indexes 0..998 from a full catalogue.</summary>
    public const int IndicesReparto = 999;

    public static int Cantidad(bool es90)
        => es90 ? EstadoJuego.dbCartones?.Count ?? 0 : EstadoJuego.dbCartonesAmericano?.Count ?? 0;

    /// <summary>The numbers of record <paramref name="indice"/>, position 1 first (27 for 90-ball, 25 for 75-ball).</summary>
    public static int[] Posiciones(bool es90, int indice)
    {
        if (es90)
        {
            var c = EstadoJuego.dbCartones[indice];
            return Enumerable.Range(1, EstadoJuego.datosCarton.Posiciones).Select(p => c[p]).ToArray();
        }
        var a = EstadoJuego.dbCartonesAmericano[indice];
        return Enumerable.Range(1, EstadoJuego.datosCartonAmericano.Posiciones).Select(p => a[p]).ToArray();
    }
}
