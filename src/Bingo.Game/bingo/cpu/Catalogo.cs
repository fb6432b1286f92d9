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
            var numeros = new int[EstadoJuego.datosCarton.Posiciones];
            for (var p = 1; p <= numeros.Length; p++) numeros[p - 1] = c[p];
            return numeros;
        }
        var a = EstadoJuego.dbCartonesAmericano[indice];
        var numeros75 = new int[EstadoJuego.datosCartonAmericano.Posiciones];
        for (var p = 1; p <= numeros75.Length; p++) numeros75[p - 1] = a[p];
        return numeros75;
    }
}
