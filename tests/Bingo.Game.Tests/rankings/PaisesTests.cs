/*
 * Checks the flag grid, the choice to show no country, the player's flag icon and the country
 * table on disk. The scene tests set `pais` on the state, build the component and step the game,
 * then read the scene and the requests recorded by the test server. In `pais`, an empty string
 * means not chosen yet, while "empty" means the player declined. Banderas and Marcada read the
 * grid by child position, so they depend on its layout.
 */
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Rankings;
using Bingo.Game.Tests.Server;
using Bingo.Shared.Content;

namespace Bingo.Game.Tests.Rankings;

/// <summary>The flag grid, declining a country and the country table shipped with the game.</summary>
public sealed class PaisesTests
{
    [Fact]
    public void The_grid_builds_260_flags_once_and_a_tap_marks_one_flag_and_tells_the_server()
    {
        using var e = new Entorno();
        e.Estado.pais = "empty";
        var rejilla = Paneles.Rejilla(e.Runtime);
        // The window is two levels above the flags and is built hidden; the test opens the grid by
        // activating it.
        var ventana = rejilla.flags!.Parent!.Parent!;
        ventana.SetActive(true);
        e.Juego.Step();
        Assert.Equal(CountryTable.Count, Banderas(rejilla).Count);
        Assert.Empty(Banderas(rejilla).Where(Marcada));

        // Closing and opening again must neither add a second set of flags nor show the template
        // at index 0.
        ventana.SetActive(false);
        ventana.SetActive(true);
        e.Juego.Step();
        Assert.Equal(CountryTable.Count, Banderas(rejilla).Count);
        Assert.False(rejilla.flags!.GetChild(0).ActiveSelf);

        rejilla.flags.Find("34_Pais")!.GetComponent<ComprobarPais>()!.elegir();
        e.Reposo();
        Assert.Equal("34_Pais", e.Estado.pais);
        Assert.Equal(["34_Pais"], Banderas(rejilla).Where(Marcada).Select(b => b.Name));
        // Single also proves that one tap makes one request.
        Assert.Equal("idUser=" + Entorno.Id + "&pais=34_Pais", Assert.Single(e.Servidor.De("wsActualizarPais.php")).Query);
    }

    [Fact]
    public void A_grid_opened_with_a_country_marks_that_flag()
    {
        using var e = new Entorno();
        e.Estado.pais = "70_Pais";
        var rejilla = Paneles.Rejilla(e.Runtime);
        rejilla.flags!.Parent!.Parent!.SetActive(true);
        e.Juego.Step();
        Assert.Equal(["70_Pais"], Banderas(rejilla).Where(Marcada).Select(b => b.Name));
    }

    /// <summary>
    /// Only the empty string is changed. The first call turns it into "empty" and sends that, so
    /// the second call finds it set and sends nothing.
    /// </summary>
    [Theory]
    [InlineData("", "empty", 1)]
    [InlineData("empty", "empty", 0)]
    [InlineData("12_Pais", "12_Pais", 0)]
    public void Declining_changes_only_an_unset_country_and_sends_at_most_once(string antes, string despues, int envios)
    {
        using var e = new Entorno();
        e.Estado.pais = antes;
        var no = e.Runtime.CreateObject("NoSeleccionar").AddComponent<NoSeleccionarPais>();
        no.noSeleccionar();
        no.noSeleccionar();
        e.Reposo();
        Assert.Equal(despues, e.Estado.pais);
        Assert.Equal(envios, e.Servidor.De("wsActualizarPais.php").Count());
    }

    [Theory]
    [InlineData("empty", false)]
    [InlineData("", false)]
    [InlineData("34_Pais", true)]
    public void The_players_flag_is_hidden_without_a_country(string pais, bool visible)
    {
        using var e = new Entorno();
        e.Estado.pais = pais;
        var icono = e.Runtime.CreateObject("Icono");
        icono.AddComponent<Image>();
        e.Runtime.CreateObject("Pais").AddComponent<ObtenerPais>(o => o.icono = icono);
        e.Juego.Step();
        Assert.Equal(visible, icono.ActiveSelf);
        if (visible) Assert.Equal("Pais/" + pais, icono.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_shipped_table_names_codes_1_to_260_in_seven_languages_each_with_a_flag()
    {
        // The test needs the repository's assets folder and stops with a clear error when it
        // cannot be found.
        var assets = ContentSet.RepositoryAssets() ?? throw new InvalidOperationException("not beside the repository");
        var table = CountryTable.Load(Path.Combine(assets, "content"));
        // Compares the order as well as the codes, so an entry's position gives its number.
        Assert.Equal(Enumerable.Range(1, CountryTable.Count).Select(CountryTable.Code), table.Select(c => c.Codigo));
        Assert.Equal(CountryTable.Count, table.Select(c => c.Iso).Distinct().Count());
        foreach (var c in table)
        {
            // Both sides are sorted, so the order in which a country lists its names does not
            // matter, but a missing or extra language fails.
            Assert.Equal(Idiomas.Todos.Select(i => i.Nombre).Order(), c.Nombres.Keys.Order());
            Assert.All(c.Nombres.Values, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            Assert.True(File.Exists(Path.Combine(assets, CountryTable.FlagFolder + c.Codigo + ".png")), c.Codigo);
        }
        // The index starts at 0, so entry 67 is country number 68.
        Assert.Equal(("ES", "España", "Spain"), (table[67].Iso, table[67].Nombres["SPANISH"], table[67].Nombres["ENGLISH"]));
    }

    /// <summary>
    /// Skips the template at index 0 and leaves out flags already destroyed, which may still be
    /// among the children.
    /// </summary>
    private static List<SceneObject> Banderas(ComprobarPais rejilla) => [.. rejilla.flags!.Children.Skip(1).Where(b => !b.IsDestroyed)];

    /// <summary>
    /// A flag's first child is its selection mark.
    /// </summary>
    private static bool Marcada(SceneObject bandera) => bandera.GetChild(0).ActiveSelf;
}
