using System.Globalization;
using Bingo.Engine;

namespace Bingo.Game.Bingo;

/// <summary>
/// Small look-ups over the screen layout that the bingo components share: parts by position among
/// an object's children, labels, option looks. Every one of them tolerates an absent object, because
/// several objects exist on one screen only.
/// </summary>
internal static class PartesEscena
{
    public static void Mostrar(SceneObject? objeto, bool visible) => objeto?.SetActive(visible);

    /// <summary>Child <paramref name="indice"/> of the object, or null when the object or the child is absent.</summary>
    public static SceneObject? Parte(SceneObject? objeto, int indice)
        => objeto is not null && indice >= 0 && indice < objeto.ChildCount ? objeto.GetChild(indice) : null;

    /// <summary>The text label of an object: its own, or the first one among its children (hidden ones too).</summary>
    public static Text? Etiqueta(SceneObject? objeto)
        => objeto is null ? null : objeto.GetComponent<Text>() ?? objeto.GetComponentInChildren<Text>(includeInactive: true);

    public static void PonerTexto(SceneObject? objeto, string texto)
    {
        var etiqueta = Etiqueta(objeto);
        if (etiqueta is not null) etiqueta.Content = texto;
    }

    public static string LeerTexto(SceneObject? objeto) => Etiqueta(objeto)?.Content ?? "";

    /// <summary>An option shows its selected look (child 0) or its unselected look (child 1).</summary>
    public static void Seleccion(SceneObject? opcion, bool seleccionada)
    {
        Mostrar(Parte(opcion, 0), seleccionada);
        Mostrar(Parte(opcion, 1), !seleccionada);
    }

    public static InputField? Campo(SceneObject? objeto)
        => objeto is null ? null : objeto.GetComponent<InputField>() ?? objeto.GetComponentInChildren<InputField>(includeInactive: true);

    public static Image? Imagen(SceneObject? objeto) => objeto?.GetComponent<Image>();

    /// <summary>The integer value of a text; 0 when it is not a number.</summary>
    public static int Entero(string? texto)
        => int.TryParse(texto, NumberStyles.Integer, CultureInfo.InvariantCulture, out var valor) ? valor : 0;

    public static string Decimal(int valor) => valor.ToString(CultureInfo.InvariantCulture);

    /// <summary>"True"/"False", as the log lines write flags.</summary>
    public static string Bandera(bool valor) => valor ? "True" : "False";

    /// <summary>
    /// The card number of a cell container: the name of its card ("carton_3_41") without "carton_",
    /// cut before its first "_" ("3").
    /// </summary>
    public static string NumeroCarton(SceneObject contenido)
    {
        var nombre = (contenido.Parent?.Name ?? "").Replace("carton_", "", StringComparison.Ordinal);
        var corte = nombre.IndexOf('_');
        return corte >= 0 ? nombre[..corte] : nombre;
    }

    /// <summary>
    /// Takes an object out of its list at once, so that child counts and indexes are right for the
    /// rest of the frame, and destroys it at the end of the frame.
    /// </summary>
    public static void Quitar(SceneObject objeto)
    {
        objeto.SetActive(false);
        objeto.SetParent(null);
        Component.Destroy(objeto);
    }

    /// <summary>Removes every child of a container but its template (child 0).</summary>
    public static void QuitarMenosPlantilla(SceneObject? contenido)
    {
        if (contenido is null) return;
        while (contenido.ChildCount > 1) Quitar(contenido.GetChild(1));
    }

    /// <summary>The units digit of a ball number, as the ball dresser takes it.</summary>
    public static string Unidades(int numero)
    {
        var texto = Decimal(numero);
        return texto[^1..];
    }
}
