/*
 * Checks how the extension readers turn one JSON property into text, an integer, a float or a
 * flag. The theories pass JSON text through Obj, which stores it under "k", and then call a single
 * reader on that object. Texto, EnteroLaxo and Bandera answer null, 0 or false when the value is
 * missing or unusable, while EnteroEstricto and Flotante throw LecturaInvalida. The closing test
 * applies the lenient readers to an array row that is not an object.
 */
using System.Globalization;
using System.Text.Json;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Server;

public class LecturaTests
{
    // "absent" builds an object without the key; anything else is the JSON text of the value under "k".
    private static JsonElement Obj(string valor)
        => JsonDocument.Parse(valor == "absent" ? "{}" : "{\"k\":" + valor + "}").RootElement.Clone();

    /// <summary>
    /// Numbers keep the spelling they had in the JSON, so 12.50 does not shrink to 12.5 and -0
    /// keeps its sign.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("12", "12")]
    [InlineData("12.50", "12.50")]
    [InlineData("-0", "-0")]
    [InlineData("\"\"", "")]
    [InlineData("true", "true")]
    [InlineData("null", null)]
    [InlineData("absent", null)]
    public void Texto(string json, string? esperado) => Assert.Equal(esperado, Obj(json).Texto("k"));

    /// <summary>
    /// Fractions are cut towards zero, so -3.7 gives -3 and not -4. Numbers beyond the int range
    /// stop at its ends: 1e12 becomes int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("12.9", 12)]
    [InlineData("-3.7", -3)]
    [InlineData("\"15\"", 15)]
    [InlineData("\"7.8\"", 7)]
    [InlineData("\"abc\"", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("true", 0)]
    [InlineData("[1]", 0)]
    [InlineData("null", 0)]
    [InlineData("absent", 0)]
    [InlineData("1e12", int.MaxValue)]
    [InlineData("-1e12", int.MinValue)]
    public void EnteroLaxo(string json, int esperado) => Assert.Equal(esperado, Obj(json).EnteroLaxo("k"));

    [Theory]
    [InlineData("\"15\"", 15)]
    [InlineData("15", 15)]
    [InlineData("\"-4\"", -4)]
    [InlineData("\"+4\"", 4)]
    [InlineData("\"007\"", 7)]
    public void EnteroEstricto_lee(string json, int esperado) => Assert.Equal(esperado, Obj(json).EnteroEstricto("k"));

    /// <summary>
    /// Being whole is not enough: 1.0 is refused for its decimal point. A number too large for an
    /// int throws here, where EnteroLaxo would clamp it.
    /// </summary>
    [Theory]
    [InlineData("\"1.5\"")]
    [InlineData("1.0")]
    [InlineData("\"abc\"")]
    [InlineData("\"\"")]
    [InlineData("\" 5\"")]
    [InlineData("\"99999999999\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("absent")]
    public void EnteroEstricto_rechaza(string json) => Assert.Throws<LecturaInvalida>(() => Obj(json).EnteroEstricto("k"));

    [Theory]
    [InlineData("\"0.5\"", 0.5f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"1\"", 1f)]
    [InlineData("\"-2.5\"", -2.5f)]
    public void Flotante_lee_con_punto_en_cualquier_idioma(string json, float esperado)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Spanish uses a comma for decimals, so a reader that followed the current culture
            // would misread "0.5".
            CultureInfo.CurrentCulture = new CultureInfo("es-ES");
            Assert.Equal(esperado, Obj(json).Flotante("k"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("\"0,5\"")]
    [InlineData("\"NaN\"")]
    [InlineData("\"x\"")]
    [InlineData("null")]
    [InlineData("absent")]
    public void Flotante_rechaza(string json) => Assert.Throws<LecturaInvalida>(() => Obj(json).Flotante("k"));

    [Theory]
    [InlineData("\"1.5\"", 1f)]
    [InlineData("\"-0.2\"", 0f)]
    [InlineData("\"0.3\"", 0.3f)]
    public void Volumen_queda_entre_0_y_1(string json, float esperado) => Assert.Equal(esperado, Obj(json).Volumen("k"));

    [Theory]
    [InlineData("\"0\"", 1f)]
    [InlineData("\"12\"", 10f)]
    [InlineData("\"4.5\"", 4.5f)]
    public void VelocidadLectura_deja_el_intervalo_entre_1_y_10(string json, float esperado) => Assert.Equal(esperado, Obj(json).VelocidadLectura("k"));

    /// <summary>
    /// Only a JSON string with exactly the same case counts as set; the JSON literal true does not.
    /// </summary>
    [Theory]
    [InlineData("\"SI\"", "SI", true)]
    [InlineData("\"si\"", "SI", false)]
    [InlineData("\"NO\"", "SI", false)]
    [InlineData("\"ON\"", "ON", true)]
    [InlineData("true", "SI", false)]
    [InlineData("null", "SI", false)]
    [InlineData("absent", "SI", false)]
    public void Bandera(string json, string si, bool esperado) => Assert.Equal(esperado, Obj(json).Bandera("k", si));

    /// <summary>
    /// A value equals the text only if it is a JSON string, so the number 0 differs from "0". Null
    /// and absent differ from any text tried here.
    /// </summary>
    [Theory]
    [InlineData("\"\"", "", false)]
    [InlineData("\"X\"", "", true)]
    [InlineData("0", "0", true)]
    [InlineData("\"1.2\"", "1.2", false)]
    [InlineData("null", "", true)]
    [InlineData("absent", "", true)]
    public void DistintoDe(string json, string texto, bool esperado) => Assert.Equal(esperado, Obj(json).DistintoDe("k", texto));

    [Fact]
    public void Una_fila_que_no_es_objeto_se_lee_como_vacia()
    {
        // The row is the number 5, on which a plain property lookup would throw, so the readers
        // must check the kind first.
        var row = JsonDocument.Parse("[5]").RootElement.Clone().Elemento(0);
        Assert.Null(row.Texto("k"));
        Assert.Equal(0, row.EnteroLaxo("k"));
        Assert.False(row.Bandera("k", "SI"));
        // An index past the end gives an Undefined element instead of an exception.
        Assert.Equal(JsonValueKind.Undefined, JsonDocument.Parse("[]").RootElement.Elemento(0).ValueKind);
    }
}
