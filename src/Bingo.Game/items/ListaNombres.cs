namespace Bingo.Game.Items;

/// <summary>Names joined by "#" with none at either end ("Gorra#Vikingo"), tested by exact name.</summary>
public static class ListaNombres
{
    /// <summary>Whether the joined text holds this very name: owning "GafasAviador" does not mean owning "Aviador".</summary>
    public static bool Contiene(string? lista, string? nombre)
    {
        if (string.IsNullOrEmpty(lista) || string.IsNullOrEmpty(nombre)) return false;
        return ("#" + lista + "#").Contains("#" + nombre + "#", StringComparison.Ordinal);
    }

    public static string[] Separar(string? lista)
        => string.IsNullOrEmpty(lista) ? [] : lista.Split('#', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The item and dye of a slot named "item_dye". The split is at the last "_", because skin names
    /// hold one of their own ("001_GOLD_Oro" is the skin "001_GOLD" in the dye "Oro"); a name without
    /// "_" is an item with no dye.
    /// </summary>
    public static (string Objeto, string Color) SepararNombreColor(string nombre)
    {
        var i = nombre.LastIndexOf('_');
        return i < 0 ? (nombre, "") : (nombre[..i], nombre[(i + 1)..]);
    }
}
