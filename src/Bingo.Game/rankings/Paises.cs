using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Shared.Content;

namespace Bingo.Game.Rankings;

/// <summary>The country table of a runtime, read once from the content folder: the name of each flag in each language.</summary>
public sealed class Paises
{
    /// <summary>The folder of the flag pictures: a flag is "Pais/" + its code.</summary>
    public const string Recurso = CountryTable.FlagFolder;

    private readonly Dictionary<string, CountryEntry> _porCodigo;

    private Paises(IReadOnlyList<CountryEntry> filas) => _porCodigo = filas.ToDictionary(f => f.Codigo, StringComparer.Ordinal);

    public static Paises Of(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        try
        {
            return new Paises(CountryTable.Load(CatalogoObjetos.Carpeta(runtime.Resources.Root)));
        }
        catch (InvalidDataException e)
        {
            // The grid still shows its flags; only their names are missing.
            runtime.Log.Write("//TRACEO <Paises> TABLA ILEGIBLE --> " + e.Message);
            return new Paises([]);
        }
    });

    /// <summary>The country's name in <paramref name="idioma"/>, else in English, else its code.</summary>
    public string Nombre(string codigo, string idioma)
    {
        if (!_porCodigo.TryGetValue(codigo, out var fila)) return codigo;
        return fila.Nombres.TryGetValue(idioma, out var nombre) && nombre.Length > 0 ? nombre
            : fila.Nombres.TryGetValue("ENGLISH", out var ingles) ? ingles : codigo;
    }
}
