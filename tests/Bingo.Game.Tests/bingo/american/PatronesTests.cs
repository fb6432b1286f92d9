/*
 * Covers the player's card pattern for 75-number bingo, from its download to its display.
 * DescargaPatronTests answers the pattern request from a test server and checks the mask in
 * patron75, the count in maxPatron75, and a CPU game that uses them. ListaPatronesTests builds
 * small scenes to check the list of acquired patterns and the label of the equipped one. In both
 * classes the state is set before the download or the scene starts, because that is when it is
 * read.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.Tests.Server;
using Bingo.Shared.Cards;
using static Bingo.Game.Tests.BingoJuego.PiezasPrueba;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class DescargaPatronTests : IDisposable
{
    private readonly ServidorPrueba _servidor = new();
    private readonly MesaPruebas _mesa;

    public DescargaPatronTests() => _mesa = new MesaPruebas();

    public void Dispose()
    {
        _mesa.Dispose();
        _servidor.Dispose();
    }

    /// <summary>
    /// Builds a reply of one row whose fields count from 1 and whose values are quoted: 1 and 0
    /// give posicion1 "1" and posicion2 "0".
    /// </summary>
    private static string Respuesta(params int[] valores)
        => "[{" + string.Join(",", valores.Select((v, i) => "\"posicion" + (i + 1) + "\":\"" + v + "\"")) + "}]";

    /// <summary>
    /// Points the state at the test server and runs the download on the main thread. The awaited
    /// log line also appears after failed or unreadable replies, so error cases can use this helper
    /// too. The extra step lets the work after that line finish before the checks.
    /// </summary>
    private void Descargar(string patron)
    {
        _mesa.Estado.rutaBase = _servidor.BaseA;
        _mesa.Estado.patronEquipado = patron;
        _mesa.EnHiloPrincipal(_mesa.Estado.rellenarPatron);
        Assert.True(_mesa.Game.StepUntil(() => _mesa.LogContiene("// TRACEO SQL --> ")));
        _mesa.Game.Step();
    }

    [Fact]
    public void Ocho_unos_dan_maxPatron75_8_y_0_y_99_no_cuentan()
    {
        // Taken five at a time, the ones add up to 2 + 2 + 0 + 2 + 2 = 8. The 99 in the middle
        // stays in the mask but adds nothing to the count.
        int[] valores = [1, 0, 0, 0, 1, 0, 1, 0, 1, 0, 0, 0, 99, 0, 0, 0, 1, 0, 1, 0, 1, 0, 0, 0, 1];
        _servidor.Responder(CargaPatron.Endpoint, Respuesta(valores));
        Descargar("001_001-corners");

        Assert.Equal(valores, _mesa.Estado.patron75);
        Assert.Equal(8, _mesa.Estado.maxPatron75);
        Assert.True(_mesa.LogContiene("// TRACEO NUMERO REGISTROS --> 1"));
        Assert.True(_mesa.LogContiene("// MAX PATRON 75 --> 8"));
        var peticion = Assert.Single(_servidor.De(CargaPatron.Endpoint));
        Assert.Equal("GET", peticion.Metodo);
        Assert.Equal("patron=001_001-corners", peticion.Query);
    }

    [Fact]
    public void El_carton_completo_tambien_se_pide()
    {
        // The reply is empty because only the request matters here: the full card gets no shortcut
        // that skips the server.
        _servidor.Responder(CargaPatron.Endpoint, "[]");
        Descargar(Patron75.CartonCompleto);
        var peticion = Assert.Single(_servidor.De(CargaPatron.Endpoint));
        Assert.Equal("patron=" + Patron75.CartonCompleto, Uri.UnescapeDataString(peticion.Query));
    }

    [Theory]
    [InlineData(200, "[]")]
    [InlineData(500, "error")]
    [InlineData(200, "no es json")]
    public void Un_fallo_o_una_respuesta_vacia_dejan_la_mascara_en_memoria(int estado, string cuerpo)
    {
        // The mask is altered in one slot and paired with its own count, so falling back to the
        // initial mask would show.
        var antes = Patron75.MascaraInicial();
        antes[3] = 0;
        _mesa.Estado.patron75 = antes;
        _mesa.Estado.maxPatron75 = 23;
        _servidor.Responder(CargaPatron.Endpoint, cuerpo, estado);
        Descargar("002_002-x");

        Assert.Equal(antes, _mesa.Estado.patron75);
        Assert.Equal(23, _mesa.Estado.maxPatron75);
        // Only the HTTP error is logged as a connection failure. A body that is not JSON arrives
        // with status 200 and must leave the state alone without that line.
        Assert.Equal(estado >= 400, _mesa.LogContiene("//TRACEO ERROR CONEXION --> "));
    }

    [Fact]
    public void Un_valor_que_no_es_numero_lee_0()
    {
        // Covers a quoted number, a text that is no number, and an unquoted number. The 22 missing
        // positions read 0, so the mask still has 25 slots and the count is 2.
        _servidor.Responder(CargaPatron.Endpoint, "[{\"posicion1\":\"1\",\"posicion2\":\"x\",\"posicion3\":1}]");
        Descargar("003_003-y");
        Assert.Equal([1, 0, 1, .. Enumerable.Repeat(0, 22)], _mesa.Estado.patron75);
        Assert.Equal(2, _mesa.Estado.maxPatron75);
    }

    [Fact]
    public void La_pantalla_contra_la_CPU_de_75_descarga_el_patron_y_la_CPU_canta_con_el()
    {
        // Only slots 5 to 9 are set, so maxPatron75 becomes 5.
        int[] fila = [0, 0, 0, 0, 0, 1, 1, 1, 1, 1, .. Enumerable.Repeat(0, 15)];
        _servidor.Responder(CargaPatron.Endpoint, Respuesta(fila));
        _mesa.Estado.rutaBase = _servidor.BaseA;
        _mesa.Estado.patronEquipado = "004_004-second row";
        _mesa.Estado.tipoBingo = "75";
        _mesa.Estado.numeroCartones = 1;
        Catalogos.Generados();
        var p = new PantallaCpu(_mesa);
        // Waiting for the count of 5 makes sure the downloaded mask is in force before any ball is
        // drawn.
        Assert.True(_mesa.Game.StepUntil(() => _mesa.Estado.maxPatron75 == 5));

        // Takes the CPU card's numbers at the same slots as the mask. Once they are out, the CPU
        // must call exactly once, with those five joined by "#" in card order.
        var segunda = p.Numeros(cpu: true, k: 1)[5..10];
        p.Orden(segunda);
        p.UnaBola(5);
        Assert.Equal([string.Join("#", segunda)], p.Escucha.De("ComprobarBingoCPU"));
    }
}

public sealed class ListaPatronesTests : IDisposable
{
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// Builds the list scene and steps it, so the state must be filled in before the call. An
    /// item's name is child 0 and its equipped mark child 1. The hidden "plantilla" is the first
    /// child of the content, and callers have to skip it.
    /// </summary>
    private (SceneObject Contenido, SceneObject SinPatron) Lista()
    {
        SceneObject contenido = null!, sinPatron = null!;
        _mesa.Build(r =>
        {
            var raiz = Objeto(r, "Patrones", null);
            var item = Objeto(r, "item", raiz, activo: false);
            item.AddComponent<Image>();
            Objeto(r, "nombre", item).AddComponent<Text>();
            Objeto(r, "equipado", item, activo: false);
            contenido = Objeto(r, "contenido", raiz);
            Objeto(r, "plantilla", contenido, activo: false);
            sinPatron = Objeto(r, "sinPatron", raiz, activo: false);
            raiz.AddComponent<CargarPatrones>(c => { c.objetoBase = item; c.contenido = contenido; c.sinPatron = sinPatron; });
        });
        _mesa.Game.Step();
        return (contenido, sinPatron);
    }

    /// <summary>
    /// SPANISH has its own translation, KLINGON is not a known language and falls back to English,
    /// and FRENCH has no entry set here, so the key itself is shown.
    /// </summary>
    [Theory]
    [InlineData("SPANISH", "cartón lleno")]
    [InlineData("KLINGON", "full ticket (en)")]
    [InlineData("FRENCH", "full ticket")]
    public void Lista_los_patrones_del_jugador_con_su_nombre_traducido(string idioma, string nombreCompleto)
    {
        _mesa.Estado.idioma = idioma;
        _mesa.Estado.spanish["full ticket"] = "cartón lleno";
        _mesa.Estado.english["full ticket"] = "full ticket (en)";
        // Each acquired pattern is wrapped in its own pair of "#", so two neighbours meet as "##".
        _mesa.Estado.patronesAdquiridos = "#" + Patron75.CartonCompleto + "##001_001-corners#";
        _mesa.Estado.patronEquipado = "001_001-corners";
        var (contenido, sinPatron) = Lista();

        Assert.False(sinPatron.ActiveSelf);
        var items = contenido.Children.Skip(1).ToList();
        Assert.Equal([Patron75.CartonCompleto, "001_001-corners"], items.Select(i => i.Name));
        Assert.Equal("Patrones/" + Patron75.CartonCompleto, items[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(nombreCompleto, Texto(items[0].GetChild(0)));
        Assert.Equal("corners", Texto(items[1].GetChild(0)));
        Assert.False(items[0].GetChild(1).ActiveSelf);
        Assert.True(items[1].GetChild(1).ActiveSelf);
    }

    [Fact]
    public void Sin_patrones_solo_se_ve_el_aviso()
    {
        _mesa.Estado.patronesAdquiridos = "";
        var (contenido, sinPatron) = Lista();
        Assert.True(sinPatron.ActiveSelf);
        // The one child left is the hidden template, so no item was added.
        Assert.Equal(1, contenido.ChildCount);
    }

    /// <summary>
    /// The prefix "001_001-" is eight characters long, so the name starts at the ninth. A text of
    /// eight or fewer has nothing after it and is shown whole.
    /// </summary>
    [Theory]
    [InlineData("001_001-corners", "corners")]
    [InlineData("001_001-", "001_001-")]
    [InlineData("abc", "abc")]
    [InlineData("", "")]
    public void El_nombre_del_patron_equipado_se_muestra_desde_su_noveno_caracter(string patron, string nombre)
    {
        _mesa.Estado.patronEquipado = patron;
        SceneObject etiqueta = null!;
        _mesa.Build(r =>
        {
            var o = Objeto(r, "equipado", null);
            // The icon is created first so that the name label is the second child.
            Objeto(r, "icono", o);
            etiqueta = Objeto(r, "nombre", o);
            // The starting text shows that the label really is rewritten, even when the equipped
            // pattern is empty.
            etiqueta.AddComponent<Text>(t => t.Content = "antes");
            o.AddComponent<MostrarPatronEquipado>();
        });
        _mesa.Game.Step();
        Assert.Equal(nombre, Texto(etiqueta));
    }
}
