using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Rankings;

/// <summary>What the rows of the ranking tables share: pictures, flags and the own player's public identifier.</summary>
internal static class Filas
{
    /// <summary>Whether a country code stands for a flag: "empty" and empty text both mean no country.</summary>
    public static bool TienePais(string? pais) => !string.IsNullOrEmpty(pais) && pais != "empty";

    /// <summary>Shows the flag of <paramref name="pais"/> on <paramref name="bandera"/>, or hides it when there is no country.</summary>
    public static void Bandera(SceneObject? bandera, string? pais)
    {
        if (bandera is null) return;
        var hay = TienePais(pais);
        bandera.SetActive(hay);
        if (hay) Imagen(bandera, Paises.Recurso + pais);
    }

    public static void Imagen(SceneObject? o, string sprite)
    {
        if (o?.GetComponent<Image>() is { } imagen) imagen.Sprite = sprite;
    }

    public static void Texto(SceneObject? o, string? texto) => Escena.PonerTexto(o, texto ?? "");

    /// <summary>
    /// Whether a row of an answer is the player's own. Answers name players by their public identifier, which the
    /// game derives from its own user identifier the way the server does; a server that still answers user
    /// identifiers is matched on those.
    /// </summary>
    public static bool EsPropio(string? idFila, EstadoJuego e)
        => !string.IsNullOrEmpty(idFila) && e.usuarioNuevoCreado.Length > 0
            && (idFila == e.IdentificadorPublico || idFila == e.usuarioNuevoCreado);
}
