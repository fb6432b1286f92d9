using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.State;
using Bingo.Game.Tests.Server;

namespace Bingo.Game.Tests.Avatar;

/// <summary>Counts the "vestir" posts it hears and, on the first, registers another listener mid-post.</summary>
internal sealed class ContadorVestir : Component
{
    public int Veces;
    public ContadorVestir? Tardio;

    public void vestir()
    {
        Veces++;
        if (Veces == 1 && Tardio is not null) CentroNotificaciones.DefaultCenter.AddObserver(Tardio, "vestir");
    }
}

/// <summary>The figure and its dresser against a recording server: what shows, in which dye, and what the server is told.</summary>
public sealed class VestirTests : IDisposable
{
    private readonly Entorno _e = new();
    private readonly SceneObject _figura;
    private readonly VestirPJ _vestidor;

    public VestirTests()
    {
        global::Bingo.Game.Items.CatalogoObjetos.Cargar(_e.Runtime);
        _e.Servidor.Responder("wsConsultaDatosObjetoUser.php", "[{\"idUser\":\"pub\",\"color\":\"Azul#Oro\"}]");
        SceneObject figura = null!;
        VestirPJ vestidor = null!;
        _e.Juego.Build(r =>
        {
            var raiz = r.CreateObject("Tienda");
            figura = Figura.Crear(raiz, "PJ", 300, 400, 600, respira: false);
            vestidor = figura.AddComponent<VestirPJ>(v => v.objetos = Figura.Objetos(figura));
        });
        _figura = figura;
        _vestidor = vestidor;
        _e.Juego.Step();
    }

    public void Dispose() => _e.Dispose();

    private EstadoJuego S => _e.Estado;

    private void Vestir(string modo)
    {
        S.modoVestir = modo;
        CentroNotificaciones.DefaultCenter.PostNotification(_vestidor, "vestir");
        _e.Reposo();
    }

    /// <summary>The item nodes shown, each with its tint as "r,g,b" (the Viking helmet's on its first child).</summary>
    private List<string> Mostrados() => Figura.Objetos(_figura).Where(o => o.ActiveSelf).Select(o =>
    {
        var c = (o.ChildCount > 0 ? o.GetChild(0) : o).GetComponent<Image>()!.Color;
        return $"{o.Name}={c.R},{c.G},{c.B}";
    }).ToList();

    private List<string> Peticiones() => _e.Servidor.De("wsEquiparObjeto.php").Select(p => p.Query[(p.Query.IndexOf("&objeto=") + 1)..]).ToList();

    public static TheoryData<string, string, string[]> Conjuntos => new()
    {
        { "", "", [] },
        { "Gorra", "Rojo", ["Gorra=229,57,53"] },
        { "Vikingo#GafasSol", "Plata#Negro", ["Vikingo=192,199,207", "GafasSol=43,43,43"] },
        // A beard hangs from the jaw; a dye the table does not colour leaves its node white.
        { "BarbaPirata#OrejasGato", "Granate#SinColor", ["BarbaPirata=142,27,47", "OrejasGato=255,255,255"] },
        // Both cover position 1: the later one takes it, and only it shows.
        { "Gorra#Cowboy", "Rojo#Marron", ["Cowboy=141,90,43"] },
        // An item the catalogue does not know takes no position and shows nothing.
        { "Sombrero#GafasSol", "Rojo#Negro", ["GafasSol=43,43,43"] },
    };

    [Theory]
    [MemberData(nameof(Conjuntos))]
    public void A_worn_set_shows_each_item_on_its_bone_in_its_dye_and_hides_the_rest(string llevados, string colores, string[] esperados)
    {
        S.objEquipados = "OrejasOso";
        S.colorObjetosEquipados = "Marron";
        Vestir("Vestir");
        S.objEquipados = llevados;
        S.colorObjetosEquipados = colores;

        Vestir("Vestir");

        Assert.Equal(esperados.Order(), Mostrados().Order());
        Assert.Empty(Peticiones());
    }

    [Fact]
    public void Wearing_an_item_over_several_positions_takes_off_what_sits_there_each_in_its_own_dye()
    {
        S.objEquipados = "Gorra#GafasSol#BigoteFrondoso";
        S.colorObjetosEquipados = "Rojo#Negro#Marron";
        S.objetosDisponibles = "Gorra#GafasSol#BigoteFrondoso#CascoMotoNormal";
        Vestir("Vestir");
        S.objetoTiendaSeleccionado = "CascoMotoNormal";
        S.colorObjetoTiendaSeleccionado = "Rojo";

        Vestir("Comprar");

        Assert.Equal(["BigoteFrondoso=141,90,43", "CascoMotoNormal=229,57,53"], Mostrados().Order());
        Assert.Equal(("BigoteFrondoso#CascoMotoNormal", "Marron#Rojo"), (S.objEquipados, S.colorObjetosEquipados));
        Assert.Equal(["CascoMotoNormal", "CascoMotoNormal", "CascoMotoNormal"], S.posicionEquipo.Skip(1).Take(3));
        // Each item taken off once, in its own dye; the helmet with every dye owned for it ("#" travels as %23).
        Assert.Equal(
        [
            "objeto=Gorra&color=Rojo&color_equipado=Rojo&equipado=N&loTiene=S",
            "objeto=GafasSol&color=Negro&color_equipado=Negro&equipado=N&loTiene=S",
            "objeto=CascoMotoNormal&color=Azul%23Oro%23Rojo&color_equipado=Rojo&equipado=S&loTiene=S",
        ], Peticiones());
        Assert.Equal("modoVestir=Vestir", "modoVestir=" + S.modoVestir);

        // The next dress, from the positions, shows the same: nothing taken off comes back.
        Vestir("Vestir");
        Assert.Equal(["BigoteFrondoso=141,90,43", "CascoMotoNormal=229,57,53"], Mostrados().Order());
    }

    [Fact]
    public void Taking_off_carries_the_items_own_dye_and_the_next_dress_leaves_it_off()
    {
        S.objEquipados = "Cowboy#GafasSol";
        S.colorObjetosEquipados = "Marron#Negro";
        S.objetosDisponibles = "Cowboy#GafasSol";
        Vestir("Vestir");
        // The player looked at another dye before taking the hat off.
        S.objetoTiendaSeleccionado = "Cowboy";
        S.colorObjetoTiendaSeleccionado = "Azul";

        Vestir("Desequipar");
        Vestir("Vestir");

        Assert.Equal(["GafasSol=43,43,43"], Mostrados());
        Assert.Equal(("GafasSol", "Negro"), (S.objEquipados, S.colorObjetosEquipados));
        // One request per position the hat covered.
        Assert.Equal(Enumerable.Repeat("objeto=Cowboy&color=Marron&color_equipado=Marron&equipado=N&loTiene=S", 2), Peticiones());
    }

    [Fact]
    public void Trying_on_hides_what_is_in_the_way_and_changes_no_position()
    {
        S.objEquipados = "Gorra#GafasSol";
        S.colorObjetosEquipados = "Rojo#Negro";
        Vestir("Vestir");
        var posiciones = S.posicionEquipo.ToList();
        S.objetoTiendaSeleccionado = "Chistera";
        S.colorObjetoTiendaSeleccionado = "Oro";

        Vestir("Prueba");
        Assert.Equal(["Chistera=212,160,23", "GafasSol=43,43,43"], Mostrados().Order());
        Assert.Equal(posiciones, S.posicionEquipo);

        Vestir("Vestir");
        Assert.Equal(["GafasSol=43,43,43", "Gorra=229,57,53"], Mostrados().Order());
        Assert.Empty(Peticiones());
    }

    [Fact]
    public void Ownership_is_by_exact_name_not_by_a_part_of_one()
    {
        S.objetosDisponibles = "GorraGrande";
        S.objetoTiendaSeleccionado = "Gorra";
        S.colorObjetoTiendaSeleccionado = "Azul";

        Vestir("Comprar");

        Assert.Equal(["objeto=Gorra&color=Azul&color_equipado=Azul&equipado=S&loTiene=N"], Peticiones());
        Assert.Empty(_e.Servidor.De("wsConsultaDatosObjetoUser.php"));
        Assert.Equal("GorraGrande#Gorra", S.objetosDisponibles);
    }

    [Fact]
    public void A_post_made_inside_a_handler_reaches_each_listener_once_and_the_running_post_goes_on()
    {
        ContadorVestir contador = null!, tardio = null!;
        _e.Juego.Build(r =>
        {
            var o = r.CreateObject("Oyentes");
            contador = o.AddComponent<ContadorVestir>();
            tardio = o.AddComponent<ContadorVestir>();
        });
        contador.Tardio = tardio;
        CentroNotificaciones.DefaultCenter.AddObserver(contador, "vestir");
        S.objetoTiendaSeleccionado = "Gorra";
        S.colorObjetoTiendaSeleccionado = "Rojo";

        // The dresser wears the cap, sets "Vestir" and posts "vestir" again from inside its own handler.
        Vestir("Comprar");

        Assert.Equal(2, contador.Veces);
        // Registered during the post: it hears neither the running post nor the one made inside it.
        Assert.Equal(0, tardio.Veces);
        Assert.Single(Peticiones());
        Assert.Equal(["Gorra=229,57,53"], Mostrados());
    }

    [Fact]
    public void The_full_figure_and_a_head_dress_from_the_holdings_and_a_missing_node_is_logged_and_skipped()
    {
        EstadoJuego.dbObjetosUser =
        [
            new("Gorra", "Rojo", "Rojo", "N", "casco", "1"),
            new("Saiyan", "Oro", "Oro", "S", "casco", "1"),
            new("BarbaFrondosa", "Marron", "Marron", "S", "barba", "1"),
            new("001_GOLD", "Oro", "Oro", "S", "skin", "1"),
            new("Fantasma", "Rojo", "Rojo", "S", "casco", "1"),
        ];
        SceneObject cabeza = null!;
        _e.Juego.Build(r => cabeza = Figura.CrearCabeza(r.CreateObject("Perfil"), "Cabeza", 0, 0, 200));

        Vestidor.VestirDesdeTenencias(_figura);
        Vestidor.VestirCabeza(cabeza);

        Assert.Equal(["BarbaFrondosa=141,90,43", "Saiyan=212,160,23"], Mostrados().Order());
        Assert.True(_figura.Find("Columna/Cuello/Cabeza/Mandivula/barba/BarbaFrondosa")!.ActiveSelf);
        Assert.False(_figura.Find("Columna/001_GOLD")!.ActiveSelf);
        Assert.True(cabeza.Find("Mandivula/barba/BarbaFrondosa")!.ActiveSelf);
        Assert.True(cabeza.Find("casco/Saiyan")!.ActiveSelf);
        Assert.False(cabeza.Find("casco/Gorra")!.ActiveSelf);
        Assert.True(_e.Juego.LogContains("NODO NO ENCONTRADO --> Cabeza/casco/Fantasma"));
    }
}
