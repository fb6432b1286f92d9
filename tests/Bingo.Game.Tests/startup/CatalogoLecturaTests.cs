using System.Reflection;
using System.Text.Json;
using Bingo.Game.Startup;
using Bingo.Game.State;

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
