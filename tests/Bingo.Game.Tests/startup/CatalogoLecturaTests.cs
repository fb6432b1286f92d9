using System.Reflection;
using System.Text.Json;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Shared.Cards;

namespace Bingo.Game.Tests.Startup;

/// <summary>
/// The card catalogues are read in one pass over the text when they are in the server's usual form; whatever the
/// text, the records must be those of the general reading (a document, each value read as a lenient int).
/// </summary>
public sealed class CatalogoLecturaTests
{
    public static TheoryData<string, bool> Cuerpos => new()
    {
        // body, read in the one pass (the server's own form) rather than handed to the general reading
        { "[{\"id\":1,\"numero\":7,\"posicion1\":5,\"posicion2\":99,\"posicion27\":90}]", true },
        { " [ {\"numero\": 3, \"id\": 2, \"otra\": \"x\", \"posicion0\": 8, \"posicion28\": 9, \"posicion01\": 7, \"posicion5\": -4} ,{}] ", true },
        { "[{\"id\":1,\"lista\":[1,2],\"objeto\":{\"a\":1},\"posicion3\":4}]", false },
        { "[]", true },
        { "[{\"id\":\"3\",\"numero\":\"4.9\",\"posicion1\":\"-2\",\"posicion2\":\"x\"}]", false },
        { "[{\"id\":1.7,\"numero\":-2.5,\"posicion1\":1e1}]", false },
        { "[{\"id\":99999999999,\"numero\":-99999999999}]", false },
        { "[{\"id\":1,\"id\":2}]", false },
        { "[{\"id\":null,\"numero\":true,\"posicion1\":[1]}]", false },
        { "[{\"\\u0069d\":5}]", false },
        { "[1,{\"id\":2}]", false },
        { "{\"id\":1}", false },
        { "[{\"id\":1},", false },
        { "[{\"id\":1}] x", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Cuerpos))]
    public void Every_catalogue_text_gives_the_records_of_the_general_reading(string cuerpo, bool enUnaPasada)
    {
        var leido = CatalogoCartones.Leer90(cuerpo);
        var (estado, esperados) = General(cuerpo, CatalogoCartones.Cartones90);
        Assert.Equal(estado, leido.Estado);
        Assert.Equal(esperados, leido.Cartones.Select(Valores));
        Assert.Equal(enUnaPasada, CatalogoCartones.LeerDirecto(cuerpo, 27, _ => 0) is not null);
    }

    // The 90-ball catalogue the server ships, in its own form: numbers only, keys in order.
    private static string DelServidor(string extra = "")
        => "[" + string.Join(",", CardCatalogue.Generate90().Select(c =>
            $"{{\"id\":{c.Id},\"numero\":{c.Numero}{extra}," + string.Join(",", c.Positions.Select((p, i) => $"\"posicion{i + 1}\":{p}")) + "}")) + "]";

    public static TheoryData<string, string, bool> Largos => new()
    {
        // what it is, the body (many times the one pass's buffer), read in the one pass
        { "the catalogue the server ships", DelServidor(), true },
        { "letters of two and three bytes, and pairs of four, across the slices", DelServidor(",\"nota\":\"Peña € 🎱\""), true },
        { "a value longer than the buffer", "[{\"id\":1,\"nota\":\"" + new string('x', CatalogoCartones.TamanoTrozo + 10) + "\",\"numero\":2,\"posicion3\":9}]", false },
        { "cut short after many slices", DelServidor()[..^1], false },
        { "something after the array, many slices in", DelServidor() + " []", false },
    };

    [Theory]
    [MemberData(nameof(Largos))]
    public void A_catalogue_read_in_slices_gives_the_records_of_the_general_reading(string caso, string cuerpo, bool enUnaPasada)
    {
        var leido = CatalogoCartones.Leer90(cuerpo);
        var (estado, esperados) = General(cuerpo, CatalogoCartones.Cartones90);
        Assert.Equal(estado, leido.Estado);
        Assert.True(esperados.SequenceEqual(leido.Cartones.Select(Valores), new Iguales()), caso);
        Assert.Equal(enUnaPasada, CatalogoCartones.LeerDirecto(cuerpo, 27, _ => 0) is not null);
    }

    private sealed class Iguales : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? a, int[]? b) => a!.SequenceEqual(b!);
        public int GetHashCode(int[] a) => a.Length;
    }

    [Fact]
    public void The_75_ball_catalogue_reads_its_25_positions_and_passes_over_the_rest()
    {
        const string cuerpo = "[{\"id\":4,\"numero\":9,\"posicion1\":1,\"posicion25\":75,\"posicion26\":60,\"posicion27\":61}]";
        var leido = CatalogoCartones.Leer75(cuerpo);
        Assert.Equal(LecturaCatalogo.Leida, leido.Estado);
        var (_, esperados) = General(cuerpo, CatalogoCartones.Cartones75);
        Assert.Equal(esperados, leido.Cartones.Select(Valores));
        Assert.Equal([4, 9, 1, 75], Valores(leido.Cartones[0]).Where(v => v != 0));
    }

    // The general reading: the whole text as a document, then each record from its element.
    private static (LecturaCatalogo, List<int[]>) General<T>(string cuerpo, Func<JsonElement, List<T>> leer)
    {
        try
        {
            using var doc = JsonDocument.Parse(cuerpo);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return (LecturaCatalogo.NoEsLista, []);
            var cartones = leer(doc.RootElement).Select(c => Valores(c!)).ToList();
            return (cartones.Count == 0 ? LecturaCatalogo.Vacia : LecturaCatalogo.Leida, cartones);
        }
        catch (JsonException)
        {
            return (LecturaCatalogo.NoEsLista, []);
        }
    }

    // id, numero and the positions in order, from the record's fields.
    private static int[] Valores(object carton)
    {
        var campos = carton.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int)).ToArray();
        int Orden(FieldInfo f) => f.Name switch { "id" => -2, "numero" => -1, _ => int.Parse(f.Name[3..]) };
        return campos.OrderBy(Orden).Select(f => (int)f.GetValue(carton)!).ToArray();
    }
}
