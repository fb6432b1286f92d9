/*
 * Pins down how TablaTextos.Rellenar turns a JSON answer into the per-language maps of
 * EstadoJuego. The JSON is an object of tables, each holding one column of cells per language
 * code, and the English cell of a row is the key for that row in the other languages. The result
 * tells whether the whole answer was accepted; after a false, the maps keep what was read before
 * the bad cell.
 */
using System.Text.Json;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.I18n;

namespace Bingo.Game.Tests.Startup;

public class TablaTextosTests
{
    private static bool Rellenar(EstadoJuego e, string json) => TablaTextos.Rellenar(e, JsonDocument.Parse(json).RootElement);

    [Fact]
    public void Una_tabla_de_dos_columnas_llena_el_ingles_consigo_mismo_y_el_resto_por_la_clave_inglesa()
    {
        using var s = new Escena();
        // Row 0, with the language codes, is stored like any other row, so spanish["en"] is "es".
        // The unknown column "xx" is passed over without failing the call.
        Assert.True(Rellenar(s.Estado, """{"t":{"en":["en","A","B"],"es":["es","A2","B2"],"xx":["xx","?","?"]}}"""));
        Assert.Equal(new Dictionary<string, string> { ["en"] = "en", ["A"] = "A", ["B"] = "B" }, s.Estado.english);
        Assert.Equal(new Dictionary<string, string> { ["en"] = "es", ["A"] = "A2", ["B"] = "B2" }, s.Estado.spanish);
        Assert.Empty(s.Estado.french);
    }

    [Fact]
    public void Cada_tabla_toma_las_claves_de_su_propia_columna_inglesa()
    {
        using var s = new Escena();
        Assert.True(Rellenar(s.Estado, """
            {"menu": {"en": ["en", "PLAY", "SHOP"], "fr": ["fr", "JOUER", "BOUTIQUE"]},
             "tienda": {"en": ["en", "BUY"], "fr": ["fr", "ACHETER"], "de": ["de", "KAUFEN"]}}
            """));
        Assert.Equal("JOUER", s.Estado.french["PLAY"]);
        Assert.Equal("BOUTIQUE", s.Estado.french["SHOP"]);
        Assert.Equal("ACHETER", s.Estado.french["BUY"]);
        Assert.Equal("KAUFEN", s.Estado.deutsche["BUY"]);
        // Row 1 is PLAY in "menu" but BUY in "tienda", so KAUFEN must go under BUY only.
        Assert.False(s.Estado.deutsche.ContainsKey("PLAY"));
    }

    [Fact]
    public void Una_segunda_descarga_vacia_primero_los_mapas()
    {
        using var s = new Escena();
        Assert.True(Rellenar(s.Estado, """{"t":{"en":["en","OLD"],"it":["it","VECCHIO"]}}"""));
        Assert.True(Rellenar(s.Estado, """{"t":{"en":["en","NEW"],"nl":["nl","NIEUW"]}}"""));
        Assert.False(s.Estado.english.ContainsKey("OLD"));
        // The second answer has no "it" column, yet the Italian map is emptied: clearing does not
        // depend on which languages arrive.
        Assert.Empty(s.Estado.italiano);
        Assert.Equal("NIEUW", s.Estado.nederlands["NEW"]);
    }

    [Fact]
    public void Las_celdas_se_toman_tal_como_se_escribieron()
    {
        using var s = new Escena();
        Assert.True(Rellenar(s.Estado, """{"t":{"en":["en","Line\none","Say \"hi\""],"pt":["pt","Linha\numa","Diz \u00f3la"]}}"""));
        // JSON escapes are not decoded: the key holds a backslash followed by the letter n, not a
        // line break.
        Assert.True(s.Estado.english.ContainsKey("Line\\none"));
        Assert.Equal("Linha\\numa", s.Estado.portuguese["Line\\none"]);
        Assert.Equal("Diz \\u00f3la", s.Estado.portuguese["Say \\\"hi\\\""]);
    }

    /// <summary>
    /// The cases in order: a column longer than the English one, a cell that is not a string, a
    /// translation ahead of its English column, two different translations for A, a table that is
    /// not an object, and a root that is not an object.
    /// </summary>
    public static TheoryData<string, string[]> Rotas => new()
    {
        // an answer that breaks the table's rules, and the English keys read before the bad cell
        { """{"t":{"en":["en","A"],"es":["es","A2","B2"]}}""", ["en", "A"] },
        { """{"t":{"en":["en","A",7,"C"]}}""", ["en", "A"] },
        { """{"t":{"es":["es","A2"],"en":["en","A"]}}""", [] },
        { """{"t":{"en":["en","A"]},"u":{"en":["en","A"],"es":["es","OTRA"]},"v":{"en":["en","A"],"es":["es","DISTINTA"]}}""", ["en", "A"] },
        { """{"t":["en","A"]}""", [] },
        { "\"texto\"", [] },
    };

    [Theory]
    [MemberData(nameof(Rotas))]
    public void Una_respuesta_que_rompe_las_reglas_se_detiene_en_esa_celda(string json, string[] claves)
    {
        using var s = new Escena();
        // This old entry must be gone even though the answer is rejected, which shows that
        // clearing comes before reading.
        s.Estado.english["viejo"] = "viejo";
        Assert.False(Rellenar(s.Estado, json));
        Assert.Equal(claves.Order(), s.Estado.english.Keys.Order());
    }
}
