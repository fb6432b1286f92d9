/*
 * Exercises the item rules of EstadoJuego: catalogue lookups, the quantity a player holds of each
 * item and dye, ownership, grants, loading, wearing and recipes. Catalogue and holdings are static
 * lists, while the summaries (objetosDisponibles, objEquipados, colorObjetosEquipados,
 * ventajasActivas) live in the state instance and are "#"-separated texts. Tests create an Entorno
 * first, then replace the static lists they depend on. Calls that talk to the server are followed
 * by Reposo or Esperar before the requests or the results are read.
 */
using Bingo.Game.Items;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Items;

public class ObjetosTests
{
    /// <summary>
    /// Makes one holding. The dye is given twice because the record keeps the item's dyes and the
    /// equipped dye apart, and Lista and the lookups here are checked against the equipped one.
    /// Quantities are texts, as the server sends them.
    /// </summary>
    private static EstadoJuego.datosObjetosUser Tiene(string objeto, string color, string cantidad, string equipado = "N", string tipo = "casco")
        => new(objeto, color, color, equipado, tipo, cantidad);

    /// <summary>
    /// Writes the holdings as "Gorra/Rojo=2 Gorra/Azul=1", in list order, so a changed order fails
    /// a comparison as much as a changed amount.
    /// </summary>
    private static string Lista() => string.Join(" ", EstadoJuego.dbObjetosUser.Select(r => $"{r.objeto}/{r.color_equipado}={r.cantidad}"));

    /// <summary>
    /// Pairs each lookup with the value it gives for a missing name: -1 where a number is returned,
    /// an empty text for catalogue and dye data, and "0" or "N" for what the player holds. The last
    /// three lookups also need a dye, fixed here to "Rojo".
    /// </summary>
    public static TheoryData<string, Func<string, object>, object> Busquedas => new()
    {
        { "obtenerObjeto", n => EstadoJuego.obtenerObjeto(n), -1 },
        { "obtenerHuecosObjetos", n => EstadoJuego.obtenerHuecosObjetos(n), "" },
        { "obtenerColorObjeto", n => EstadoJuego.obtenerColorObjeto(n), "" },
        { "obtenerTipoObjeto", n => EstadoJuego.obtenerTipoObjeto(n), "" },
        { "obtenerRarezaObjeto", n => EstadoJuego.obtenerRarezaObjeto(n), "" },
        { "obtenerEquipableObjeto", n => EstadoJuego.obtenerEquipableObjeto(n), "" },
        { "obtenerVentajasObjeto", n => EstadoJuego.obtenerVentajasObjeto(n), -1 },
        { "obtenerRGBTinte", n => EstadoJuego.obtenerRGBTinte(n), "" },
        { "obtenerCantidadTinte", n => EstadoJuego.obtenerCantidadTinte(n), "" },
        { "obtenerColorObjetoEquipado", n => EstadoJuego.obtenerColorObjetoEquipado(n), "" },
        { "obtenerCantidadObjetoUser", n => EstadoJuego.obtenerCantidadObjetoUser(n, "Rojo"), "0" },
        { "obtenerDisponibilidadObjetoUser", n => EstadoJuego.obtenerDisponibilidadObjetoUser(n, "Rojo"), "N" },
        { "obtenerEquipadoObjetoUser", n => EstadoJuego.obtenerEquipadoObjetoUser(n, "Rojo"), "N" },
    };

    [Theory]
    [MemberData(nameof(Busquedas))]
    public void A_look_up_on_a_missing_name_answers_its_not_found_value_and_is_case_sensitive(string caso, Func<string, object> busqueda, object noEncontrado)
    {
        using var e = new Entorno();
        // The holding is worn and its quantity is not zero because "N" and "0" are themselves
        // not-found answers; otherwise the final check could not tell a hit from a miss.
        EstadoJuego.dbObjetosUser = [Tiene("Gorra", "Rojo", "1", "S")];
        EstadoJuego.dbTintesUser = [new("Rojo", "3")];
        Assert.Equal(noEncontrado, busqueda("Sombrero"));
        Assert.Equal(noEncontrado, busqueda("gorra"));
        Assert.Equal(noEncontrado, busqueda("rojo"));
        // Each lookup needs a name it can really find: a dye for the "Tinte" lookups, an item that
        // carries an advantage for obtenerVentajasObjeto, and the held cap for the rest.
        Assert.NotEqual(noEncontrado, busqueda(caso.Contains("Tinte") ? "Rojo" : caso == "obtenerVentajasObjeto" ? "Vikingo" : "Gorra"));
    }

    [Fact]
    public void The_catalogue_is_read_from_the_content_at_start_and_the_dye_table_follows_the_dye_items()
    {
        using var e = new Entorno();
        // Positions count from 0 while identifiers count from 1, so "OB00000001" is at position 0.
        Assert.Equal(0, EstadoJuego.obtenerObjeto("Gorra"));
        Assert.Equal("OB00000001", EstadoJuego.dbObjetos[0].idObjeto);
        Assert.Equal("Rojo", EstadoJuego.obtenerColorObjeto("Gorra"));
        // For a dye item the colour field is a hexadecimal RGB value. The dye table holds the same
        // value in decimal: E5, 39 and 35 become 229, 57 and 53.
        Assert.Equal("E53935", EstadoJuego.obtenerColorObjeto("Rojo"));
        Assert.Equal("229#57#53", EstadoJuego.obtenerRGBTinte("Rojo"));
        Assert.Equal("1#2", EstadoJuego.obtenerHuecosObjetos("Vikingo"));
        Assert.True(EstadoJuego.dbRecetas.Count >= 10);
    }

    /// <summary>
    /// The amount is the new total, not a change: 2 set to 5 gives 5. Any spelling of zero removes
    /// the holding. A pair that is not held is added only when loTiene is "N" and the amount is not
    /// zero; with "S" nothing happens.
    /// </summary>
    public static TheoryData<string, string, string, string, string> CambiosDeCantidad => new()
    {
        // start, pair, amount, loTiene, holdings after
        { "Gorra/Rojo=2", "Gorra/Rojo", "5", "S", "Gorra/Rojo=5" },
        { "Gorra/Rojo=2", "Gorra/Rojo", "0", "S", "" },
        { "Gorra/Rojo=2", "Gorra/Rojo", "00", "S", "" },
        { "Gorra/Rojo=2", "Gorra/Rojo", "0.0", "S", "" },
        { "", "Gorra/Rojo", "1", "S", "" },
        { "", "Gorra/Rojo", "1", "N", "Gorra/Rojo=1" },
        { "", "Gorra/Rojo", "0", "N", "" },
        // A pair already held is held once, whatever loTiene says.
        { "Gorra/Rojo=2", "Gorra/Rojo", "3", "N", "Gorra/Rojo=3" },
        { "Gorra/Rojo=2", "Gorra/Rojo", "0", "N", "" },
        // Two dyes of one item are two holdings.
        { "Gorra/Rojo=2", "Gorra/Azul", "1", "N", "Gorra/Rojo=2 Gorra/Azul=1" },
        { "Gorra/Rojo=2 Gorra/Azul=1", "Gorra/Azul", "0", "S", "Gorra/Rojo=2" },
        { "Gorra/Rojo=2 Gorra/Azul=1", "Gorra/Rojo", "7", "S", "Gorra/Rojo=7 Gorra/Azul=1" },
    };

    [Theory]
    [MemberData(nameof(CambiosDeCantidad))]
    public void The_quantity_rule(string inicio, string par, string cantidad, string loTiene, string despues)
    {
        using var e = new Entorno();
        // Reads the starting text in the same form that Lista writes. Empty entries are dropped,
        // so an empty start gives no holdings instead of failing on the missing "/".
        EstadoJuego.dbObjetosUser = inicio.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            var (objeto, resto) = (t.Split('/')[0], t.Split('/')[1]);
            return Tiene(objeto, resto.Split('=')[0], resto.Split('=')[1]);
        }).ToList();
        e.Estado.modificarCantidadObjetoUser(par.Split('/')[0], par.Split('/')[1], "casco", cantidad, loTiene);
        Assert.Equal(despues, Lista());
    }

    [Fact]
    public void Two_dyes_of_one_item_are_told_apart_and_a_nothing_quantity_takes_no_slot()
    {
        using var e = new Entorno();
        // The list mixes two dyes of one item, a wearable with nothing left and a dye, so that a
        // lookup by item name alone or a count of plain rows would give a wrong answer.
        EstadoJuego.dbObjetosUser = [Tiene("Gorra", "Rojo", "2", "S"), Tiene("Gorra", "Azul", "1"), Tiene("Vikingo", "Plata", "0.0"), Tiene("Rojo", "Rojo", "4", tipo: "tinte")];
        Assert.Equal("2", EstadoJuego.obtenerCantidadObjetoUser("Gorra", "Rojo"));
        Assert.Equal("1", EstadoJuego.obtenerCantidadObjetoUser("Gorra", "Azul"));
        Assert.Equal("0", EstadoJuego.obtenerCantidadObjetoUser("Gorra", "Verde"));
        Assert.Equal("S", EstadoJuego.obtenerDisponibilidadObjetoUser("Gorra", "Azul"));
        Assert.Equal("Rojo", EstadoJuego.obtenerColorObjetoEquipado("Gorra"));
        // Two wearable holdings take slots; the zero quantity and the dye do not.
        Assert.Equal(2, EstadoJuego.obtenerCantidadObjetosEquipables());
    }

    /// <summary>
    /// A name is owned only if it equals a whole piece between "#" signs. A plain substring search
    /// would find "Aviador" in "GafasAviador" and "GOLD" in "001_GOLD", and would accept an empty
    /// name.
    /// </summary>
    public static TheoryData<string, string, bool> Posesiones => new()
    {
        { "GafasAviador", "Aviador", false },
        { "GafasAviador", "GafasAviador", true },
        { "Gorra#Vikingo", "Vikingo", true },
        { "Gorra#Vikingo", "Gorra", true },
        { "Gorra#Vikingo", "ra#Vi", false },
        { "Gorra#Vikingo", "", false },
        { "", "Gorra", false },
        { "001_GOLD#Gorra", "001_GOLD", true },
        { "001_GOLD#Gorra", "GOLD", false },
    };

    [Theory]
    [MemberData(nameof(Posesiones))]
    public void Ownership_is_by_exact_name(string disponibles, string nombre, bool posee)
    {
        using var e = new Entorno();
        // Both texts get the same value so that one table covers poseeObjeto, which is about
        // owning, and llevaObjeto, which is about wearing.
        e.Estado.objetosDisponibles = disponibles;
        e.Estado.objEquipados = disponibles;
        Assert.Equal(posee, e.Estado.poseeObjeto(nombre));
        Assert.Equal(posee, e.Estado.llevaObjeto(nombre));
    }

    /// <summary>
    /// The split is at the last underscore because skin names contain one themselves:
    /// "001_GOLD_Oro" is item "001_GOLD" with dye "Oro". Without an underscore the whole text is
    /// the item and the dye is empty.
    /// </summary>
    [Theory]
    [InlineData("Gorra_Rojo", "Gorra", "Rojo")]
    [InlineData("001_GOLD_Oro", "001_GOLD", "Oro")]
    [InlineData("002_NIGHT SKY_Marino", "002_NIGHT SKY", "Marino")]
    [InlineData("Gorra", "Gorra", "")]
    public void A_slot_name_splits_into_item_and_dye_at_the_last_underscore(string nombre, string objeto, string color)
        => Assert.Equal((objeto, color), ListaNombres.SepararNombreColor(nombre));

    [Fact]
    public void Granting_twice_gives_one_then_two_and_the_second_request_says_it_was_held()
    {
        using var e = new Entorno();
        Assert.True(e.Estado.concederObjeto("OB00000001", "casco"));
        Assert.True(e.Estado.concederObjeto("OB00000001", "casco"));
        // The requests must have been handled before the server's list of them is read.
        e.Reposo();
        Assert.Equal("Gorra/Rojo=2", Lista());
        // Each request carries the total after the grant, but loTiene tells whether the pair was
        // held before it: 1 with "N", then 2 with "S". The requestId is cut out before comparing
        // because its value is not known to the test.
        Assert.Equal(
            ["idUser=" + Entorno.Id + "&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N", "idUser=" + Entorno.Id + "&objeto=Gorra&cantidad=2&color=Rojo&loTiene=S"],
            e.Servidor.De("wsComprarObjeto.php").Select(r => System.Text.RegularExpressions.Regex.Replace(r.Query, "&requestId=[0-9a-f]+", "")));
    }

    /// <summary>
    /// The digits after "OB" are a position counted from 1, so "OB00000000" would point before the
    /// first item. Both ends and a part that is not a number must be refused before the catalogue
    /// is indexed.
    /// </summary>
    [Theory]
    [InlineData("OB00000035", "tinte", "Blanco/Blanco=1")]      // a dye reward gives the dye itself
    [InlineData("OB00000029", "runa", "runaColor/Blanco=1")]
    [InlineData("OB00009999", "casco", "")]                     // past the end of the catalogue
    [InlineData("OB00000000", "casco", "")]                     // before its start
    [InlineData("OB0abc", "casco", "")]
    public void A_grant_by_catalogue_identifier_checks_its_bounds_first(string recompensa, string tipo, string despues)
    {
        using var e = new Entorno();
        var pagado = e.Estado.concederObjeto(recompensa, tipo);
        e.Reposo();
        Assert.Equal(despues, Lista());
        // The return value, the holdings and the purchase request have to agree: a refused grant
        // returns false, changes nothing, sends nothing and leaves a log line naming the reward.
        Assert.Equal(despues.Length > 0, pagado);
        Assert.Equal(despues.Length > 0 ? 1 : 0, e.Servidor.De("wsComprarObjeto.php").Count());
        if (!pagado) Assert.Contains(e.Log, l => l.Contains("RECOMPENSA SIN OBJETO --> " + recompensa, StringComparison.Ordinal));
    }

    [Fact]
    public void A_skin_keeps_its_number_and_spaces_and_travels_percent_encoded()
    {
        using var e = new Entorno();
        // Skins are granted by name, not by an "OB" identifier. The holding keeps the space, and
        // only the query sent to the server has it as %20.
        Assert.True(e.Estado.concederObjeto("002_NIGHT SKY", "skin"));
        e.Reposo();
        Assert.Equal("002_NIGHT SKY/Marino=1", Lista());
        Assert.StartsWith("idUser=" + Entorno.Id + "&objeto=002_NIGHT%20SKY&cantidad=1&color=Marino&loTiene=N",
            Assert.Single(e.Servidor.De("wsComprarObjeto.php")).Query);
    }

    [Fact]
    public void A_grant_from_an_empty_catalogue_pays_nothing()
    {
        using var e = new Entorno();
        // With no items even "OB00000001" is out of range, so this is the bounds check at its
        // smallest. Entorno fills the catalogue when it starts, so it has to be emptied after
        // that.
        EstadoJuego.dbObjetos = [];
        Assert.False(e.Estado.concederObjeto("OB00000001", "casco"));
        e.Reposo();
        Assert.Empty(EstadoJuego.dbObjetosUser);
        Assert.Empty(e.Servidor.De("wsComprarObjeto.php"));
    }

    /// <summary>
    /// Rows with only an idUser stand for no holdings, whatever the number, and so does an answer
    /// that is not an array. In the full answer the equipped dye "Azul" is kept rather than the
    /// "Rojo#Azul" list, the helmet with quantity "0.0" is dropped, and a quantity is accepted as
    /// text or as a number.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cargas => new()
    {
        // answer, holdings, available, worn, worn dyes
        { "[]", "", "", "", "" },
        { "[{\"idUser\":\"0\"}]", "", "", "", "" },
        { "[{\"idUser\":\"9\"}]", "", "", "", "" },
        { "{\"no\":\"array\"}", "", "", "", "" },
        { "[{\"idUser\":\"u\",\"objeto\":\"Gorra\",\"color\":\"Rojo#Azul\",\"color_equipado\":\"Azul\",\"equipado\":\"S\",\"tipo\":\"casco\",\"cantidad\":\"2\"},"
          + "{\"idUser\":\"u\",\"objeto\":\"Vikingo\",\"color\":\"Plata\",\"color_equipado\":\"Plata\",\"equipado\":\"N\",\"tipo\":\"casco\",\"cantidad\":\"0.0\"},"
          + "{\"idUser\":\"u\",\"objeto\":\"GafasSol\",\"color\":\"Negro\",\"color_equipado\":\"Negro\",\"equipado\":\"S\",\"tipo\":\"gafas\",\"cantidad\":1}]",
          "Gorra/Azul=2 GafasSol/Negro=1", "Gorra#GafasSol", "Gorra#GafasSol", "Azul#Negro" },
    };

    [Theory]
    [MemberData(nameof(Cargas))]
    public void Loading_replaces_the_holdings_and_rebuilds_the_summaries(string respuesta, string tenencias, string disponibles, string equipados, string colores)
    {
        using var e = new Entorno();
        // Starts with a worn cap in both the list and the summary, so that an empty result proves
        // the load cleared the old data.
        EstadoJuego.dbObjetosUser = [Tiene("Boina", "Negro", "1", "S")];
        e.Estado.objEquipados = "Boina";
        e.Servidor.Responder("wsConsultarObjetosVrond.php", respuesta);
        e.Esperar(e.Estado.cargarObjetosUser());
        Assert.Equal(tenencias, Lista());
        Assert.Equal((disponibles, equipados, colores), (e.Estado.objetosDisponibles, e.Estado.objEquipados, e.Estado.colorObjetosEquipados));
    }

    [Fact]
    public void A_failed_load_keeps_the_holdings()
    {
        using var e = new Entorno();
        EstadoJuego.dbObjetosUser = [Tiene("Boina", "Negro", "1")];
        e.Servidor.Responder("wsConsultarObjetosVrond.php", "down", status: 500);
        // A failed load reports false and must leave the list alone; only an answer that arrives,
        // even an empty one, replaces it.
        Assert.False(e.Esperar(e.Estado.cargarObjetosUser()));
        Assert.Equal("Boina/Negro=1", Lista());
    }

    [Fact]
    public void The_active_advantages_follow_the_worn_set()
    {
        using var e = new Entorno();
        // Three owned items, two of them of type "casco", so that wearing the third has to push
        // out the first. None is worn yet, so the advantages grow only through the calls below.
        EstadoJuego.dbObjetosUser = [Tiene("Vikingo", "Plata", "1"), Tiene("GafasAviador", "Oro", "1", tipo: "gafas"), Tiene("Chistera", "Negro", "1")];
        e.Estado.equiparObjetosUser("Vikingo", "Plata", "casco");
        Assert.Equal("V00000001;2", e.Estado.ventajasActivas);
        e.Estado.equiparObjetosUser("GafasAviador", "Oro", "gafas");
        Assert.Equal("V00000001;2#V00000007;15", e.Estado.ventajasActivas);
        // Another item of the same type replaces the first.
        e.Estado.equiparObjetosUser("Chistera", "Negro", "casco");
        // The new hat takes the place of the helmet as worn item, but goes to the end of the list:
        // the glasses stay first and the hat's advantage follows them.
        Assert.Equal("V00000007;15#V00000006;10", e.Estado.ventajasActivas);
        Assert.Equal("GafasAviador#Chistera", e.Estado.objEquipados);
        e.Estado.desequiparObjetosUser("gafas");
        Assert.Equal("V00000006;10", e.Estado.ventajasActivas);
        // Deleting an item that is worn also takes it off, so its advantage disappears without a
        // separate call to desequiparObjetosUser.
        e.Estado.eliminarObjetosUser("Chistera", "Negro");
        Assert.Equal("", e.Estado.ventajasActivas);
        e.Reposo();
        // One request per action and in the same order. Replacing the helmet with the hat sends
        // just the equip call, with no unequip call for the helmet.
        Assert.Equal(["wsEquiparObjeto.php", "wsEquiparObjeto.php", "wsEquiparObjeto.php", "wsDesequiparObjeto.php", "wsEliminarObjetoUser.php"],
            e.Servidor.Recibidas.Select(r => r.Endpoint));
    }

    [Fact]
    public void A_recipe_is_recorded_with_the_user_and_the_date()
    {
        using var e = new Entorno();
        // The two calls together must leave one recipe row and send one wsAdquirirReceta.php
        // request. The date is a text of eight digits with the year first, equal in the row and in
        // the query.
        e.Estado.nuevaReceta("RE00000003");
        e.Estado.adquirirReceta("RE00000003");
        e.Reposo();
        var r = Assert.Single(EstadoJuego.dbRecetasUser);
        Assert.Equal((Entorno.Id, "RE00000003", "20250102"), (r.idUser, r.idReceta, r.fecha));
        Assert.StartsWith("idUser=" + Entorno.Id + "&idReceta=RE00000003&fecha=20250102", Assert.Single(e.Servidor.De("wsAdquirirReceta.php")).Query);
    }
}
