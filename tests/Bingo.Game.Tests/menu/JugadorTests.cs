/*
 * Drives ComprobarDatosJugador, the component that copies the player's figures from EstadoJuego
 * into the menu labels. Each test sets the state first and then calls Construir, because the panel
 * fills itself while it is being built and started. Later refreshes come either from calling
 * refrescar or from raising aplicarCambioEstado and stepping the game. The same component asks the
 * server for the current mission's rewards, which end up in the static list
 * EstadoJuego.dbRecompensaMision once enough steps have run.
 */
using Bingo.Engine;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Menu;

/// <summary>The menu's player panel: what it shows, when it refreshes, the news and the campaign reward list.</summary>
public sealed class JugadorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own menu table
    /// and disposes it at the end.
    /// </summary>
    private readonly MesaMenu _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// These are at once the names of the scene objects and of the component's public fields.
    /// Construir joins the two by name, so a field renamed in the component must be renamed here as
    /// well.
    /// </summary>
    private static readonly string[] Etiquetas =
    [
        "monedas", "victorias", "empates", "derrotas", "ratio", "partidasBingo90", "lineasGanadasBingo90", "partidasBingo75",
        "nombre_usuario", "nombre_usuario_ajustes", "monedas_total", "partidas_total", "diamantes", "miniaturaVictorias",
        "miniaturaDerrotas", "miniaturaEmpates", "miniaturaRatio",
    ];

    /// <summary>
    /// Keeps what a test needs to look at after the build: the component, the labels by field name,
    /// and the three objects whose visibility or image changes.
    /// </summary>
    private sealed class Panel
    {
        public ComprobarDatosJugador Jugador = null!;
        public Dictionary<string, Text> Textos = new();
        public SceneObject Noticia = null!;
        public SceneObject Publicidad = null!;
        public SceneObject Avatar = null!;
        public string Texto(string campo) => Textos[campo].Content;
    }

    /// <summary>A player panel with every label, the news panel, the advertising button and the avatar.</summary>
    private Panel Construir(bool conRatio = true)
    {
        var p = new Panel();
        _m.Construir(r =>
        {
            var raiz = r.CreateObject("Jugador");
            foreach (var campo in Etiquetas)
            {
                // The "or" belongs to the pattern, so this reads as: no ratio wanted, and the name
                // is one of the two ratio labels. With conRatio true nothing is skipped.
                if (!conRatio && campo is "ratio" or "miniaturaRatio") continue;
                var o = r.CreateObject(campo, raiz);
                // The starting text shows whether the panel wrote to a label: one still reading
                // "previo" was left alone.
                p.Textos[campo] = o.AddComponent<Text>(t => t.Content = "previo");
            }
            p.Noticia = r.CreateObject("noticia", raiz);
            // Hidden at first, so an active news panel can only be the component's doing.
            p.Noticia.SetActive(false);
            p.Publicidad = r.CreateObject("botonQuitarPublicidad", raiz);
            p.Avatar = r.CreateObject("avatar", raiz);
            p.Avatar.AddComponent<Image>();
            p.Jugador = raiz.AddComponent<ComprobarDatosJugador>(c =>
            {
                // Connects each public SceneObject field to the child of the same name. A field
                // without such a child is left as it was, which is how the panel without ratio
                // labels comes about.
                foreach (var f in typeof(ComprobarDatosJugador).GetFields())
                    if (f.FieldType == typeof(SceneObject) && raiz.FindChild(f.Name) is { } hijo) f.SetValue(c, hijo);
            });
        });
        return p;
    }

    [Fact]
    public void The_panel_shows_the_player_s_figures_from_the_state()
    {
        var e = _m.Estado;
        // The "&" checks that the name is shown as it is, without escaping.
        e.usuarioActivo = "Ana & Bo";
        e.esferasenPosesion = 640;
        e.esferasGastadas = 60;
        e.diamantesEnPosesion = 7;
        (e.partidasGanadasVSCPU90, e.partidasGanadasVSCPU75) = (3, 1);
        (e.partidasEmpatadasVSCPU90, e.partidasEmpatadasVSCPU75) = (1, 0);
        (e.partidasPerdidasVSCPU90, e.partidasPerdidasVSCPU75) = (2, 2);
        (e.numeroPartidasVSCPU90, e.numeroPartidasVSCPU75) = (6, 3);
        e.lineasGanadasVSCPU = 4;
        e.avatarEquipado = "001_ruby";

        var p = Construir();
        // Works out the score from the same figures so that it can be compared with the label. The
        // test fixes no number for it, so a change of formula does not break this check.
        e.calcularPuntuacionRanking();

        Assert.Equal("Ana & Bo", p.Texto("nombre_usuario"));
        Assert.Equal("Ana & Bo", p.Texto("nombre_usuario_ajustes"));
        // Results are the sum of both game modes: 3 + 1 wins, 1 + 0 draws and 2 + 2 losses.
        Assert.Equal(("4", "1", "4"), (p.Texto("victorias"), p.Texto("empates"), p.Texto("derrotas")));
        Assert.Equal(("4", "1", "4"), (p.Texto("miniaturaVictorias"), p.Texto("miniaturaEmpates"), p.Texto("miniaturaDerrotas")));
        Assert.Equal(e.puntuacionRanking.ToString(), p.Texto("ratio"));
        Assert.Equal(p.Texto("ratio"), p.Texto("miniaturaRatio"));
        // Rounds are shown per mode, 6 and 3, and together as 9.
        Assert.Equal(("6", "3", "4", "9"), (p.Texto("partidasBingo90"), p.Texto("partidasBingo75"), p.Texto("lineasGanadasBingo90"), p.Texto("partidas_total")));
        // The coin total adds what was spent to what is held: 640 + 60 = 700, while "monedas"
        // shows only the 640.
        Assert.Equal(("640", "700", "7"), (p.Texto("monedas"), p.Texto("monedas_total"), p.Texto("diamantes")));
        Assert.Equal("Avatar/001_ruby", p.Avatar.GetComponent<Image>()!.Sprite);
        Assert.True(p.Publicidad.ActiveSelf, "advertising still on: the removal button stays");
    }

    [Fact]
    public void With_no_round_played_the_ranking_label_keeps_what_it_showed()
    {
        // A score is present in the state although no round has been played. If the panel copied
        // it regardless, the label would read 999 instead of "previo".
        _m.Estado.puntuacionRanking = 999;
        var p = Construir();
        Assert.Equal("previo", p.Texto("ratio"));
        Assert.Equal("previo", p.Texto("miniaturaRatio"));
        Assert.Equal("0", p.Texto("partidas_total"));
    }

    [Fact]
    public void A_panel_without_the_optional_labels_still_refreshes()
    {
        // One figure is set so that the check shows the refresh carried on with the ratio labels
        // missing.
        _m.Estado.numeroPartidasVSCPU90 = 2;
        var p = Construir(conRatio: false);
        Assert.Equal("2", p.Texto("partidas_total"));
    }

    /// <summary>
    /// The flag noticia means the news has been seen in this run. It blocks the news when already
    /// set, and enRevision blocks it as well.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_news_shows_once_per_run_and_never_under_review(bool yaVista, bool enRevision, bool muestra)
    {
        _m.Estado.noticia = yaVista;
        _m.Estado.enRevision = enRevision;
        var p = Construir();
        Assert.Equal(muestra, p.Noticia.ActiveSelf);
        // Showing the news sets the flag. When enRevision holds it back the flag stays false, so
        // the news is not marked as seen.
        Assert.Equal(yaVista || muestra, _m.Estado.noticia);

        // Closes the news as a player would and refreshes. In the first case only the flag set
        // before can keep it closed.
        p.Noticia.SetActive(false);
        p.Jugador.refrescar();
        Assert.False(p.Noticia.ActiveSelf, "not again in the same run");
    }

    [Fact]
    public void Advertising_removed_hides_its_button_and_sound_off_pauses_everything()
    {
        // The setting is a text, and "NO" means the advertising has been removed, so there is
        // nothing left for the button to do.
        _m.Estado.publicidad = "NO";
        _m.Estado.SonidoActivo = false;
        var p = Construir();
        Assert.False(p.Publicidad.ActiveSelf);
        Assert.True(_m.Runtime.Audio.PausedAll);
    }

    [Fact]
    public void A_refresh_asked_by_another_screen_shows_the_new_values_posts_the_shop_check_and_loads_the_rewards_again()
    {
        var p = Construir();
        // Waits for the request made on opening, so that the second one counted below can only
        // come from the refresh.
        Assert.True(_m.Juego.StepUntil(() => _m.Servidor.De("wsConsultaRecompensaMision.php").Count() == 1, 5));
        // Building the panel may already have logged this line, so the lines are counted now and
        // compared as a difference.
        var vistos = _m.Runtime.Log.Lines.Count(l => l.Contains("Notify list not found", StringComparison.Ordinal));

        _m.Estado.usuarioActivo = "Nuevo";
        // This is how another screen asks for a refresh: it raises the flag, and the panel acts on
        // it in the next step and lowers it again. A flag left raised would ask for a new refresh
        // on each step.
        _m.Estado.aplicarCambioEstado = true;
        _m.Juego.Step();

        Assert.Equal("Nuevo", p.Texto("nombre_usuario"));
        Assert.False(_m.Estado.aplicarCambioEstado);
        // Nobody listens to "comprobacionTienda" here: the bus says so, once per post.
        Assert.Equal(vistos + 1, _m.Runtime.Log.Lines.Count(l => l.Contains("Notify list not found", StringComparison.Ordinal)));
        // The reward request is answered outside the step, so it needs its own wait even though
        // the labels have already changed.
        Assert.True(_m.Juego.StepUntil(() => _m.Servidor.De("wsConsultaRecompensaMision.php").Count() == 2, 5));
    }

    [Fact]
    public void The_campaign_rewards_of_the_current_mission_are_loaded_in_order()
    {
        // The mission number is sent as "RM" and eight digits, so "12" becomes "RM00000012".
        _m.Estado.misionActual = "12";
        // One quantity is a text and the other a number; both must end up as text in the list.
        _m.Servidor.Responder("wsConsultaRecompensaMision.php",
            """[{"recompensa":"monedas","tipo":"moneda","icono":"coin","cantidad":"150"},{"recompensa":"gemas","tipo":"gema","icono":"gem","cantidad":2}]""");
        var p = Construir();

        Assert.True(_m.Juego.StepUntil(() => EstadoJuego.dbRecompensaMision.Count == 2, 5));
        Assert.Equal("mision=RM00000012", Assert.Single(_m.Servidor.De("wsConsultaRecompensaMision.php")).Query);
        var r = EstadoJuego.dbRecompensaMision;
        Assert.Equal(("monedas", "moneda", "coin", "150"), (r[0].recompensa, r[0].tipo, r[0].icono, r[0].cantidad));
        Assert.Equal(("gemas", "gema", "gem", "2"), (r[1].recompensa, r[1].tipo, r[1].icono, r[1].cantidad));
        Assert.StartsWith("[{", p.Jugador.json);
        Assert.True(_m.Juego.LogContains("//TRACEO JSON CONSULTAMISION--> [{"));
    }

    /// <summary>
    /// An answer that arrives with status 200 replaces the list, and an empty or unreadable one
    /// makes it empty. A failed request leaves the one reward that was there. The list must not
    /// become null in any of the cases.
    /// </summary>
    [Theory]
    [InlineData("[]", 200, 0)]
    [InlineData("no es json", 200, 0)]
    [InlineData("error", 500, 1)]
    public void An_empty_answer_empties_the_reward_list_and_a_failure_keeps_it(string cuerpo, int estado, int quedan)
    {
        var anterior = new EstadoJuego.datosRecompensaMision("monedas", "moneda", "coin", "5");
        EstadoJuego.dbRecompensaMision = [anterior];
        _m.Servidor.Responder("wsConsultaRecompensaMision.php", cuerpo, estado);
        Construir();

        // In the failure case the list does not change, so its count cannot be waited for. The
        // test waits until the request has arrived and no main thread work is pending, then steps
        // twice more before looking.
        Assert.True(_m.Juego.StepUntil(() => _m.Servidor.De("wsConsultaRecompensaMision.php").Any() && _m.Runtime.MainThread.PendingWork == 0, 30));
        _m.Juego.Step(2);
        Assert.NotNull(EstadoJuego.dbRecompensaMision);
        Assert.Equal(quedan, EstadoJuego.dbRecompensaMision.Count);
    }

    [Fact]
    public void A_mission_that_is_not_a_number_sends_no_reward_request()
    {
        // No "RM" identifier can be made from this text, so the request is skipped.
        _m.Estado.misionActual = "uno";
        Construir();
        // Gives a request time to show up; checked straight after the build, an empty list would
        // prove little.
        _m.Juego.Step(10);
        Assert.Empty(_m.Servidor.De("wsConsultaRecompensaMision.php"));
    }
}
