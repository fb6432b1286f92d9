using Bingo.Game.State;

namespace Bingo.Game.I18n;

/// <summary>
/// One interface language: its <c>idioma</c> value, the column code of the remote text table, the name the
/// built-in table knows it by, and its own name as shown under its flag.
/// </summary>
public sealed record Idioma(string Nombre, string Codigo, string NombreTabla, string NombrePropio)
{
    /// <summary>The flag picture of the language.</summary>
    public string Bandera => "Flags/" + Nombre;
}

/// <summary>The seven interface languages, in the order the flags are shown.</summary>
public static class Idiomas
{
    public static readonly Idioma Ingles = new("ENGLISH", "en", "ENGLISH", "English");

    public static readonly IReadOnlyList<Idioma> Todos =
    [
        Ingles,
        new("SPANISH", "es", "ESPAÑOL", "Español"),
        new("FRENCH", "fr", "FRANÇAIS", "Français"),
        new("PORTUGUESE", "pt", "PORTUGUÊS", "Português"),
        new("DEUTSCHE", "de", "DEUTSCH", "Deutsch"),
        new("ITALIANO", "it", "ITALIANO", "Italiano"),
        new("NEDERLANDS", "nl", "NEDERLANDS", "Nederlands"),
    ];

    /// <summary>The language of an <c>idioma</c> value, or null for any other value (empty included).</summary>
    public static Idioma? DeNombre(string? idioma)
    {
        foreach (var i in Todos) if (i.Nombre == idioma) return i;
        return null;
    }

    /// <summary>The position (0..6) of the language in <see cref="Todos"/>; English for any other value.</summary>
    public static int Indice(string? idioma)
    {
        for (var i = 0; i < Todos.Count; i++) if (Todos[i].Nombre == idioma) return i;
        return 0;
    }

    /// <summary>The state's translation map of a language; any other value, empty included, chooses <c>english</c>.</summary>
    public static Dictionary<string, string> Mapa(EstadoJuego e, string? idioma) => idioma switch
    {
        "SPANISH" => e.spanish,
        "FRENCH" => e.french,
        "PORTUGUESE" => e.portuguese,
        "DEUTSCHE" => e.deutsche,
        "ITALIANO" => e.italiano,
        "NEDERLANDS" => e.nederlands,
        _ => e.english,
    };

    /// <summary>The map a column of the remote text table fills, or null for a code that is not one of the seven.</summary>
    public static Dictionary<string, string>? MapaDeColumna(EstadoJuego e, string codigo) => codigo switch
    {
        "en" => e.english,
        "es" => e.spanish,
        "fr" => e.french,
        "pt" => e.portuguese,
        "de" => e.deutsche,
        "it" => e.italiano,
        "nl" => e.nederlands,
        _ => null,
    };

    /// <summary><c>textoIdioma</c> of a language: the suffix of the description texts in that language.</summary>
    public static string TextoIdioma(string? idioma) => idioma switch
    {
        "NEDERLANDS" => "desc_ho",
        "ITALIANO" => "desc_it",
        "DEUTSCHE" => "desc_al",
        "PORTUGUESE" => "desc_pt",
        "FRENCH" => "desc_fr",
        "SPANISH" => "desc_es",
        _ => "desc_en",
    };
}
