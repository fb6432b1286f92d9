using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Rankings;
using Bingo.Game.Scenes.Rankings;
using Bingo.Game.Tests.Server;
using Bingo.Game.Ui;
using Bingo.Shared.Identity;

namespace Bingo.Game.Tests.Rankings;

/// <summary>The general and event ranking panels and the own-rank labels, against a recording server.</summary>
public sealed class RankingTests
{
    private const string Rango = Ranking.ClaveRango;

    [Theory]
    [InlineData(1, false, "", 1)]
    [InlineData(2, false, "", 2)]
    [InlineData(3, false, "", 3)]
    [InlineData(4, true, "#4", 0)]
    [InlineData(27, true, "#27", 0)]
    [InlineData(0, false, "", 0)] // a row without a rank shows neither "#0" nor a medal
    public void A_rank_badge_shows_a_medal_for_the_podium_and_the_number_below_it(int rango, bool numero, string texto, int medalla)
    {
        using var e = new Entorno();
        var insignia = RankingPanels.Insignia(e.Runtime.CreateObject("Fila"));
        InsigniaRango.Mostrar(insignia, rango);
        Assert.Equal(numero, insignia.GetChild(0).ActiveSelf);
        if (numero) Assert.Equal(texto, Escena.LeerTexto(insignia.GetChild(0)));
        Assert.Equal([1 == medalla, 2 == medalla, 3 == medalla], [insignia.GetChild(1).ActiveSelf, insignia.GetChild(2).ActiveSelf, insignia.GetChild(3).ActiveSelf]);
    }

    [Fact]
    public void The_table_lays_out_the_answer_in_order_and_the_own_row_shows_the_clients_figures()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsultarRanking.php", Json(
            Fila("a", "Ana", "500", 1, pais: "34_Pais", avatar: "001_ruby"),
            Fila("b", "Bea", "500", 1, pais: "empty"),
            Fila("c", "Cris", "400", 2, pais: ""),
            Fila("d", "Dani", "100", 4, pais: "70_Pais")));
        var s = e.Estado;
        (s.usuarioActivo, s.puntuacionRanking, s.pais, s.avatarEquipado) = ("Yo", 86, "12_Pais", "002_mint");
        (s.partidasGanadasVSCPU90, s.partidasGanadasVSCPU75, s.partidasPerdidasVSCPU90, s.partidasEmpatadasVSCPU75) = (2, 1, 4, 5);

        var panel = Paneles.General(e.Runtime);
        panel.Owner.SetActive(true);
        e.Esperar(() => Paneles.Filas(panel.objPadre!).Count == 4);

        var filas = Paneles.Filas(panel.objPadre!);
        Assert.Equal(["a", "b", "c", "d"], filas.Select(f => f.Name));
        Assert.Equal(["Ana", "Bea", "Cris", "Dani"], filas.Select(f => Escena.LeerTexto(f.GetChild(Ranking.HijoAlias))));
        Assert.Equal([1, 1, 2, 0], filas.Select(Paneles.Medalla));
        Assert.Equal("#4", Escena.LeerTexto(filas[3].GetChild(Ranking.HijoInsignia).GetChild(0)));
        Assert.Equal([true, false, false, true], filas.Select(f => f.GetChild(Ranking.HijoBandera).ActiveSelf));
        Assert.Equal(["Avatar/001_ruby", RankingPanels.AvatarPlantilla], filas.Take(2).Select(f => f.GetChild(Ranking.HijoAvatar).GetComponent<Image>()!.Sprite));
        Assert.Equal(["7", "8", "9"], [Escena.LeerTexto(filas[0].GetChild(Ranking.HijoVictorias)), Escena.LeerTexto(filas[0].GetChild(Ranking.HijoDerrotas)), Escena.LeerTexto(filas[0].GetChild(Ranking.HijoEmpates))]);

        var propia = panel.filaPropia!;
        Assert.Equal(["Yo", "86", "3", "4", "5"], new[] { "Text_NickName", "Puntuacion", "Victories", "Derrotas", "Empates" }.Select(p => Escena.LeerTexto(propia.Find(p))));
        Assert.Equal("Pais/12_Pais", propia.Find("Icon_Country")!.GetComponent<Image>()!.Sprite);
        Assert.Equal("Avatar/002_mint", propia.Find("Avatar")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_panel_reopened_while_its_load_runs_fills_its_table_once()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsultarRanking.php", Json(Fila("a", "Ana", "5", 1), Fila("b", "Bea", "4", 2)));
        e.Servidor.Retener("wsConsultarRanking.php");
        var panel = Paneles.General(e.Runtime);
        panel.Owner.SetActive(true);
        e.Juego.Step(3);
        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);
        e.Servidor.Soltar("wsConsultarRanking.php", 2);
        e.Esperar(() => e.Servidor.De("wsConsultarRanking.php").Count() == 2);
        e.Reposo();
        e.Juego.Step(2);
        Assert.Equal(["a", "b"], Paneles.Filas(panel.objPadre!).Select(f => f.Name));
    }

    [Theory]
    [InlineData(true, "3", "#3")]    // the player's row, found by the public identifier
    [InlineData(false, "3", "previo")] // no row of the player: the label keeps its text
    [InlineData(true, "", "previo")]   // a row without a rank does not show "#0"
    public void The_own_rank_label_finds_the_player_by_its_public_identifier(bool propia, string rango, string esperado)
    {
        using var e = new Entorno();
        var id = propia ? PublicId.FromUserId(Entorno.Id) : PublicId.FromUserId("otro");
        e.Servidor.Responder("wsConsultarPosicionRanking.php",
            $"[{{\"idUser\":\"{PublicId.FromUserId("x")}\",\"{PuestoRankingBase.ClaveRango}\":\"1\"}},{{\"idUser\":\"{id}\",\"{PuestoRankingBase.ClaveRango}\":\"{rango}\"}}]");
        var label = e.Runtime.CreateObject("Puesto");
        label.AddComponent<Text>(t => t.Content = "previo");
        var holder = e.Runtime.CreateObject("Etiqueta");
        holder.SetActive(false);
        var puesto = holder.AddComponent<ObtenerPuestoRanking>(o => o.puesto = label);
        holder.SetActive(true);
        e.Esperar(() => puesto.json.Length > 0);
        Assert.Equal(esperado, Escena.LeerTexto(label));
        // The request names the player, so the server answers its row alone.
        Assert.Contains("idUser=" + Entorno.Id, Assert.Single(e.Servidor.De("wsConsultarPosicionRanking.php")).Query);
    }

    [Fact]
    public void The_event_table_shows_the_players_own_total_and_dresses_its_rows_once_filled()
    {
        using var e = new Entorno();
        e.Servidor.Responder("wsConsultarRankingEvento.php",
            $"[{FilaEvento("a", "Ana", "90", 1)},{FilaEvento("b", "Bea", "80", 2)},{FilaEvento("c", "Cris", "5", 4)}]");
        // What each row's player wears: a red cap and a pirate beard (recorded without its type: the catalogue
        // knows it hangs from the jaw); the glasses are held, not worn.
        e.Servidor.Responder("wsConsultarObjetosVrond.php", """
            [{"idUser":"x","objeto":"Gorra","nombre":"Gorra","color":"Rojo","color_equipado":"Rojo","equipado":"S","tipo":"casco","cantidad":"1"},
            {"idUser":"x","objeto":"BarbaPirata","nombre":"BarbaPirata","color":"Granate","color_equipado":"Granate","equipado":"S","tipo":"","cantidad":"1"},
            {"idUser":"x","objeto":"GafasSol","nombre":"GafasSol","color":"Negro","color_equipado":"Negro","equipado":"N","tipo":"gafas","cantidad":"1"}]
            """);
        global::Bingo.Game.Items.CatalogoObjetos.Cargar(e.Runtime);
        var s = e.Estado;
        (s.recordEvento, s.usuarioActivo, s.nivelActual, s.participanteEvento) = (42, "Yo", "7", true);
        // The player's own head: the ears worn, the moustache held only.
        State.EstadoJuego.dbObjetosUser = [new("OrejasGato", "Naranja", "Naranja", "S", "orejas", "1"), new("BigoteFrondoso", "Marron", "Marron", "N", "bigote", "1")];

        var panel = Paneles.Evento(e.Runtime);
        panel.Owner.SetActive(true);
        e.Esperar(() => e.Servidor.De("wsConsultarObjetosVrond.php").Count() == 3);
        e.Reposo();
        e.Juego.Step(2);

        var filas = Paneles.Filas(panel.objPadre!);
        Assert.Equal(["Ana", "Bea", "Cris"], filas.Select(f => Escena.LeerTexto(f.GetChild(RankingEvento.HijoAlias))));
        Assert.Equal("#4", Escena.LeerTexto(filas[2].GetChild(RankingEvento.HijoInsignia).GetChild(0)));
        Assert.Equal(["42", "Yo", "7"], new[] { "Puntuacion", "Text_NickName", "Level_Frame/Text_Level" }.Select(p => Escena.LeerTexto(panel.filaPropia!.Find(p))));
        // Each row is dressed with its own player's items, asked for by the row's name once the table is in.
        Assert.Equal(["idUser=a", "idUser=b", "idUser=c"], e.Servidor.De("wsConsultarObjetosVrond.php").Select(r => r.Query).Order());
        // Every row's head is the avatar's own head, dressed with what its player wears, in the worn dye.
        foreach (var fila in filas)
            Assert.Equal(["BarbaPirata=142,27,47", "Gorra=229,57,53"], Mostrados(fila.Find(RankingEvento.RutaAvatar + "/Cabeza")!));
        var propia = panel.filaPropia!.Find(RankingEvento.RutaAvatar + "/Cabeza")!;
        Assert.Equal(["OrejasGato=251,140,0"], Mostrados(propia));
        // A participant's own head wears the event's skin.
        Assert.True(propia.Find("skin_vrnd")!.ActiveSelf);
        // ...and its jaw's picture is drawn clear, not left as a picture-less (plain white) square.
        var mandibula = propia.Find("Mandivula")!.GetComponent<Image>()!;
        Assert.Equal((0, "Personaje/mandivula"), (mandibula.Color.A, mandibula.Sprite));
    }

    /// <summary>The item nodes a head shows, each as "name=r,g,b" (the Viking helmet's tint on its first child), by name.</summary>
    private static List<string> Mostrados(SceneObject cabeza) => [.. global::Bingo.Game.Avatar.Figura.Objetos(cabeza).Where(o => o.ActiveSelf).Select(o =>
    {
        var c = (o.ChildCount > 0 ? o.GetChild(0) : o).GetComponent<Image>()!.Color;
        return $"{o.Name}={c.R},{c.G},{c.B}";
    }).Order()];

    private static string Fila(string id, string alias, string puntos, int rango, string pais = "", string avatar = "")
        => JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["idUser"] = id, ["avatar"] = avatar, ["pais"] = pais, ["alias"] = alias, ["puntuacion"] = puntos,
            [Rango] = rango == 0 ? "" : rango.ToString(), ["sum(j.partidasGanadas)"] = "7", ["sum(j.partidasPerdidas)"] = "8", ["sum(j.partidasEmpatadas)"] = "9",
        });

    private static string FilaEvento(string id, string alias, string puntos, int rango)
        => JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["idUser"] = id, ["nivel"] = "3", ["pais"] = "34_Pais", ["alias"] = alias, ["puntuacion"] = puntos, [RankingEvento.ClaveRango] = rango,
        });

    private static string Json(params string[] filas) => "[" + string.Join(",", filas) + "]";
}

/// <summary>The game's own ranking panels, built hidden in a bare runtime, and what a test reads of their rows.</summary>
internal static class Paneles
{
    public static Ranking General(Runtime runtime) => RankingPanels.TablaGeneral(Ventana(runtime));

    public static RankingEvento Evento(Runtime runtime) => RankingPanels.TablaEvento(Ventana(runtime));

    public static ComprobarPais Rejilla(Runtime runtime) => RankingPanels.Rejilla(Ventana(runtime));

    private static SceneObject Ventana(Runtime runtime)
    {
        var ventana = runtime.CreateObject("Ventana");
        // In the middle of the canvas, as a dialog stands.
        (ventana.Position, ventana.Size) = (new System.Numerics.Vector2(960, 540), new System.Numerics.Vector2(1500, 900));
        ventana.SetActive(false);
        return ventana;
    }

    /// <summary>The rows shown: the container's children after the template that are neither hidden nor going.</summary>
    public static List<SceneObject> Filas(SceneObject contenedor)
        => [.. contenedor.Children.Skip(1).Where(f => f.ActiveSelf && !f.IsDestroyed)];

    /// <summary>Which medal a row's badge shows, 0 for none.</summary>
    public static int Medalla(SceneObject fila)
    {
        var insignia = fila.GetChild(Ranking.HijoInsignia);
        for (var m = 1; m <= 3; m++) if (insignia.GetChild(m).ActiveSelf) return m;
        return 0;
    }
}
