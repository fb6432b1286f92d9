/*
 * Exercises the shop rules that EstadoJuego and CategoriaTienda apply on the client: which tab
 * opens, how a price is read from a skin's name, how amounts are parsed, what counts as owned and
 * what a selection leaves pending. The first tests call pure functions with tables of values. The
 * later ones use an Entorno, whose recorded requests show that refused purchases send nothing and
 * that equipping sends exactly one request.
 */
using Bingo.Game.Shop;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Shop;

/// <summary>Selections, prices and ownership in the shop, before anything reaches a server.</summary>
public sealed class SeleccionTiendaTests
{
    /// <summary>
    /// Coins, energy, items such as "casco", an empty kind and null have no tab of their own here,
    /// so they all fall back to Avatar.
    /// </summary>
    public static TheoryData<string?, string> Pestanas => new()
    {
        { "monedas", "Avatar" }, { "", "Avatar" }, { null, "Avatar" }, { "energia", "Avatar" },
        { "Tableros", "Tableros" }, { "Patrones", "Patrones" }, { "casco", "Avatar" },
    };

    [Theory]
    [MemberData(nameof(Pestanas))]
    public void The_shop_opens_on_the_selected_tab_and_on_Avatar_after_any_other_kind(string? tipo, string pestana)
        => Assert.Equal(pestana, EstadoJuego.CategoriaMostrada(tipo));

    /// <summary>
    /// The price is the number before the first underscore times the tab's multiplier: "002_mint"
    /// gives 2 x 500 = 1000, and "003_PURPLE DIAMOND" gives 3 x 1000 = 3000. Zero is a valid price,
    /// unlike null. A signed number, letters among the digits or a bare "12" give null.
    /// </summary>
    public static TheoryData<string, string, int?> Precios => new()
    {
        // tab, name, price (null: not for sale)
        { "Avatar", "002_mint", 1000 },
        { "Marcadores", "003_PURPLE DIAMOND", 3000 },
        { "Tableros", "004_SUNSET", 2000 },
        { "Patrones", "001_001-four corners", 1000 },
        { "Avatar", "000_player", 0 },
        { "Avatar", "ab1_odd", null },
        { "Avatar", "-01_minus", null },
        { "Bolas", "12", null },
    };

    [Theory]
    [MemberData(nameof(Precios))]
    public void A_skins_price_is_its_names_number_times_the_tabs_multiplier_and_a_name_without_one_is_not_for_sale(string tab, string nombre, int? precio)
        => Assert.Equal(precio, CategoriaTienda.De(tab)!.Precio(nombre));

    /// <summary>
    /// Commas are dropped wherever they stand, so "1,0,00" reads as 1000. A point, a sign or
    /// lower-case "max" makes the label unreadable and gives null rather than a guess.
    /// </summary>
    [Theory]
    [InlineData("1,000", 1000)]
    [InlineData("500", 500)]
    [InlineData("MAX", 9999)]
    [InlineData("1,0,00", 1000)]
    [InlineData("", null)]
    [InlineData("1.000", null)]
    [InlineData("max", null)]
    [InlineData("-5", null)]
    public void An_amount_label_reads_with_thousands_commas_and_MAX(string texto, int? cantidad)
        => Assert.Equal(cantidad, EstadoJuego.LeerCantidad(texto));

    [Fact]
    public void Ownership_is_exact_so_a_name_that_begins_another_is_not_owned_by_it()
    {
        using var e = new Entorno();
        // Owned names are stored in one string, each wrapped in its own pair of # marks. Matching
        // without both marks would accept "001_ruby", the start of an owned name, or "02_mint",
        // the end of one.
        e.Estado.avataresAdquiridos = "#001_ruby red##002_mint#";
        var avatar = CategoriaTienda.Avatar;
        Assert.True(avatar.Posee(e.Estado, "001_ruby red"));
        Assert.False(avatar.Posee(e.Estado, "001_ruby"));
        Assert.False(avatar.Posee(e.Estado, "02_mint"));
        Assert.Equal(["001_ruby red", "002_mint"], avatar.ListaAdquiridos(e.Estado));
    }

    [Fact]
    public void Every_selection_sets_both_prices_and_the_kind_so_nothing_pending_charges_a_later_one()
    {
        using var e = new Entorno();
        var s = e.Estado;
        // Priced in coins as 4 x 1000, with the gem price set to 0 in the same step.
        Assert.True(s.SeleccionarSkin(CategoriaTienda.Bolas, "004_PURPLE"));
        Assert.Equal((4000, 0), (s.precioObjetoTiendaSeleccionado, s.precioDiamantesObjetoTiendaSeleccionado));

        // A coin pack after a skin: only its gems are pending (P = 0, G > 0), and the kind follows.
        Assert.True(s.SeleccionarOfertaGemas(EstadoJuego.TipoMonedas, "1,000", "75"));
        Assert.Equal(("monedas", 0, 75, 1000), (s.tipoObjetoTiendaSeleccionado, s.precioObjetoTiendaSeleccionado, s.precioDiamantesObjetoTiendaSeleccionado, s.cantidadObjetoTiendaSeleccionado));

        // A name without a price leaves nothing pending rather than a price of 0.
        Assert.False(s.SeleccionarSkin(CategoriaTienda.Avatar, "abc_free"));
        Assert.Equal((0, 0), (s.precioObjetoTiendaSeleccionado, s.precioDiamantesObjetoTiendaSeleccionado));
        // An unpriced skin is reported as PrecioNoValido, whereas a cleared selection below gives
        // NadaPendiente, so callers can tell the two apart.
        Assert.Equal(ResultadoCompra.PrecioNoValido, s.ConfirmarCompra().Resultado);

        Assert.True(s.SeleccionarCasillas("1,000"));
        Assert.Equal(("casillas", 1000, 0), (s.tipoObjetoTiendaSeleccionado, s.precioObjetoTiendaSeleccionado, s.precioDiamantesObjetoTiendaSeleccionado));
        s.LimpiarSeleccionTienda();
        Assert.Equal((0, 0, 0), (s.precioObjetoTiendaSeleccionado, s.precioDiamantesObjetoTiendaSeleccionado, s.cantidadObjetoTiendaSeleccionado));
        Assert.Equal(ResultadoCompra.NadaPendiente, s.ConfirmarCompra().Resultado);
        // Neither the selections nor the two refused confirmations may have reached the server.
        Assert.Empty(e.Servidor.Recibidas);
    }

    /// <summary>
    /// The "casco" and "monedas" rows use the name of an owned avatar on purpose: the Avatar
    /// fallback used for opening the shop must not apply to equipping. The Bolas row fails because
    /// that skin is not owned.
    /// </summary>
    [Theory]
    [InlineData("Avatar", "000_player", true)]
    [InlineData("Tableros", "000_CLASSIC", true)]
    [InlineData("casco", "000_player", false)]
    [InlineData("monedas", "000_player", false)]
    [InlineData("Bolas", "001_RED", false)]
    public void Equipping_takes_an_owned_skin_of_a_tab_and_any_other_kind_changes_and_sends_nothing(string tipo, string nombre, bool equipa)
    {
        using var e = new Entorno();
        var s = e.Estado;
        s.avataresAdquiridos = "#000_player#";
        s.tablerosAdquiridos = "#000_CLASSIC#";
        // Cleared so that a refused call that still changed the avatar would be noticed.
        s.avatarEquipado = "";
        Assert.Equal(equipa, s.EquiparSkin(tipo, nombre));
        e.Reposo();
        // Only equip requests are counted, so other traffic from the environment does not affect
        // the result.
        var equipados = e.Servidor.Recibidas.Where(p => p.Endpoint.StartsWith("wsEquipar", StringComparison.Ordinal)).ToList();
        if (!equipa)
        {
            Assert.Empty(equipados);
            Assert.Equal("", s.avatarEquipado);
            return;
        }
        Assert.Equal(nombre, CategoriaTienda.De(tipo)!.Equipado(s));
        Assert.Single(equipados);
        // Each tab has its own equip endpoint, so the name sent must be the one that tab declares.
        Assert.Equal(CategoriaTienda.De(tipo)!.Equipar.Name, equipados[0].Endpoint);
    }
}
