/*
 * Checks the advantages of worn items from text to screen. An active text is a list of
 * "code;value" pieces joined by "#", which Ventajas splits and searches. VentajasPanel shows its
 * first four pieces, each in its own group, by activating one indicator and filling its labels.
 * The panel tests set the state, let the scene step, and read the result back through Mostrado,
 * both for a panel alone and for one opened inside the menu.
 */
using Bingo.Engine;
using Bingo.Game.Items;
using Bingo.Game.Scenes.Items;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Items;

public class VentajasTests
{
    /// <summary>
    /// A piece needs a ";" to count, but either side of it may be empty: "V00000003;#;4" gives a
    /// code without a value and a value without a code, written here as "V00000003= =4".
    /// </summary>
    public static TheoryData<string, string> Lecturas => new()
    {
        { "", "" },
        { "V00000007;15", "V00000007=15" },
        { "V00000007;150", "V00000007=150" },                 // the value runs to the next "#", not two characters
        { "V00000003;5#V00000007;15", "V00000003=5 V00000007=15" },
        { "V00000003#V00000007;15", "V00000007=15" },          // a piece without ";" is skipped
        { "V00000003;#;4", "V00000003= =4" },
        { "basura", "" },
    };

    [Theory]
    [MemberData(nameof(Lecturas))]
    public void An_active_text_reads_as_code_and_value_pieces(string activas, string piezas)
        => Assert.Equal(piezas, string.Join(" ", Ventajas.Piezas(activas).Select(p => p.Codigo + "=" + p.Valor)));

    /// <summary>
    /// The code must match in full and be followed by its value: "V00000011" does not count as
    /// "V00000001", and a bare "V00000013" is not active.
    /// </summary>
    [Theory]
    [InlineData("V00000001;2", "V00000001", true)]
    [InlineData("V00000011;2", "V00000001", false)]
    [InlineData("V00000007;15#V00000013;1", "V00000013", true)]
    [InlineData("V00000013", "V00000013", false)]
    public void An_advantage_is_active_only_as_a_whole_code_with_its_value(string activas, string codigo, bool tiene)
        => Assert.Equal(tiene, Ventajas.Tiene(activas, codigo));

    /// <summary>Group, indicator and the three labels of every shown indicator.</summary>
    private static List<string> Mostrado(SceneObject panel)
    {
        // Collects lines such as "1:4:|+15%|": group 1, the indicator at child position 4, and
        // three labels of which only the middle one has text. Groups count from 1 by name,
        // indicators from 0 by position, so reordering the children changes the numbers expected
        // below.
        var vistos = new List<string>();
        for (var g = 1; g <= Ventajas.Grupos; g++)
        {
            var grupo = panel.Find("Grupo" + g)!;
            for (var k = 0; k < grupo.ChildCount; k++)
            {
                var i = grupo.GetChild(k);
                // Every group contains indicators that are switched off, and only the active one
                // tells what the player sees.
                if (!i.ActiveSelf) continue;
                vistos.Add($"{g}:{k}:" + string.Join("|", Enumerable.Range(0, 3).Select(c => i.GetChild(c).GetComponent<Text>()!.Content)));
            }
        }
        return vistos;
    }

    /// <summary>
    /// The group is the piece's place in the text, while the code decides the indicator and the
    /// label that gets the value. Codes 7 and 8 share indicator 4, but 8 also fills the third
    /// label. An unknown code shows nothing yet still uses up its group, so in the last case the
    /// second piece appears in group 2.
    /// </summary>
    public static TheoryData<string, string[]> Paneles => new()
    {
        { "", [] },
        { "V00000007;15", ["1:4:|+15%|"] },
        { "V00000008;20", ["1:4:|+20%|20''"] },
        { "V00000003;5#V00000004;1#V00000014;2#V00000011;8", ["1:1:5''||", "2:2:|+1|", "3:8:|2|", "4:6:||8''"] },
        // Five advantages: the first four, one per group.
        { "V00000001;2#V00000006;10#V00000009;3#V00000012;2#V00000016;5", ["1:0:||", "2:3:|10''|", "3:5:|+3|", "4:7:|+2|"] },
        { "V00000099;1#V00000002;1", ["2:1:||"] },
    };

    [Theory]
    [MemberData(nameof(Paneles))]
    public void The_panel_shows_up_to_four_advantages_one_per_group(string activas, string[] mostrado)
    {
        using var e = new Entorno();
        // Set before the panel is built, so the panel's first display already has these advantages
        // to show.
        e.Estado.ventajasActivas = activas;
        SceneObject panel = null!;
        e.Juego.Build(r => panel = VentajasPanel.Build(r.CreateObject("Raiz")).Panel);
        e.Juego.Step();
        Assert.Equal(mostrado, Mostrado(panel));
    }

    [Fact]
    public void Opening_the_panel_again_shows_the_advantages_of_the_items_worn_now()
    {
        using var e = new Entorno();
        SceneObject panel = null!;
        e.Juego.Build(r => panel = VentajasPanel.Build(r.CreateObject("Raiz")).Panel);
        e.Juego.Step();
        Assert.Empty(Mostrado(panel));

        // The item is put on while the panel is closed. Showing it again must read the state
        // afresh, since no other call tells the panel about the change.
        panel.SetActive(false);
        global::Bingo.Game.State.EstadoJuego.dbObjetosUser = [new("GafasAviador", "Oro", "Oro", "N", "gafas", "1")];
        e.Estado.equiparObjetosUser("GafasAviador", "Oro", "gafas");
        panel.SetActive(true);
        e.Juego.Step();
        Assert.Equal(["1:4:|+15%|"], Mostrado(panel));
    }

    [Fact]
    public void In_the_menu_the_panel_opens_by_name_and_shows_the_worn_advantages()
    {
        using var m = new global::Bingo.Game.Tests.Ui.MesaMenu();
        // Registered before the menu opens, because the panel is looked up under "Menu" straight
        // afterwards and must exist there, hidden.
        VentajasPanel.Register(m.Runtime);
        m.Estado.ventajasActivas = "V00000013;1#V00000007;15";
        m.AbrirMenu();
        var panel = m.Runtime.Find("Menu/" + VentajasPanel.Nombre)!;
        Assert.False(panel.ActiveSelf);

        global::Bingo.Game.Scenes.ScreenCatalog.Of(m.Runtime).Open("Menu/" + VentajasPanel.Nombre);
        m.Juego.Step(2);
        Assert.True(panel.ActiveInHierarchy);
        // In the menu the groups sit under the child "Ventana", not directly under the panel. Code
        // 13 uses indicator 8 with no label, so its value 1 does not appear.
        Assert.Equal(["1:8:||", "2:4:|+15%|"], Mostrado(panel.Find("Ventana")!));
    }
}
