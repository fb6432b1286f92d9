using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Bingo.Game.Startup;

namespace Bingo.Bench;

/// <summary>
/// Reading the 90-ball card catalogue the start-up downloads (or keeps): 999 cards in the server's form, about
/// 670 KB of JSON. <see cref="Documento"/> is the general reading (a document, then each value looked up);
/// <see cref="UnaPasada"/> is the one-pass reading the start-up uses for that form.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    private string _cuerpo = "";

    [GlobalSetup]
    public void Preparar()
    {
        var random = new Random(7);
        var texto = new StringBuilder("[");
        for (var c = 1; c <= 999; c++)
        {
            if (c > 1) texto.Append(',');
            texto.Append("{\"id\":").Append(c).Append(",\"numero\":").Append(c);
            for (var p = 1; p <= 27; p++) texto.Append(",\"posicion").Append(p).Append("\":").Append(random.Next(3) == 0 ? 99 : random.Next(1, 91));
            texto.Append('}');
        }
        _cuerpo = texto.Append(']').ToString();
    }

    [Benchmark(Baseline = true)]
    public int Documento()
    {
        using var doc = JsonDocument.Parse(_cuerpo);
        return CatalogoCartones.Cartones90(doc.RootElement).Count;
    }

    [Benchmark]
    public int UnaPasada() => CatalogoCartones.Leer90(_cuerpo).Cartones.Count;
}
