/*
 * Pins down how Alias cleans and measures what a player types. Text goes through Limpiar before
 * Valido, and Longitud counts visible characters, not UTF-16 units.
 */
using Bingo.Game.Startup;

namespace Bingo.Game.Tests.Startup;

public class AliasTests
{
    /// <summary>
    /// Cleaning never shortens a long alias: 21 letters come back whole and are refused, while 20
    /// letters between spaces pass. U+200B goes even from the middle of a word, but the joiners
    /// inside the family emoji stay.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana", true)]
    [InlineData("  Ana & Bo  ", "Ana & Bo", true)]
    [InlineData("\u200BAna\u200B", "Ana", true)]
    [InlineData("A\u200Bn\u200Ba", "Ana", true)]
    [InlineData("", "", false)]
    [InlineData("   ", "", false)]
    [InlineData("\u200B\u200B\u200B", "", false)]
    [InlineData("\u2060\uFEFF ", "", false)]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst", true)]
    [InlineData("abcdefghijklmnopqrstu", "abcdefghijklmnopqrstu", false)]
    [InlineData("  abcdefghijklmnopqrst  ", "abcdefghijklmnopqrst", true)]
    [InlineData("Señor Ñandú ü", "Señor Ñandú ü", true)]
    [InlineData("👩‍👩‍👧 e\u0301", "👩‍👩‍👧 e\u0301", true)]
    public void El_alias_se_limpia_y_debe_tener_de_1_a_20_caracteres_visibles(string tecleado, string limpio, bool valido)
    {
        Assert.Equal(limpio, Alias.Limpiar(tecleado));
        Assert.Equal(valido, Alias.Valido(Alias.Limpiar(tecleado)));
    }

    [Fact]
    public void Los_caracteres_compuestos_cuentan_como_uno()
    {
        // 20 letters each written with a combining accent: 40 UTF-16 units, 20 characters on screen.
        var acentos = string.Concat(Enumerable.Repeat("e\u0301", 20));
        Assert.Equal(20, Alias.Longitud(acentos));
        Assert.True(Alias.Valido(acentos));
        // One plain letter more makes 21, over the limit.
        Assert.False(Alias.Valido(acentos + "x"));
    }
}
