/*
 * Checks how event scores become a total, when that total is sent, and how settings and stored
 * bests reach the game's state. EventoTests drives the state directly and reads the requests its
 * test server recorded. The total is the sum of the bests of the separate games, and it is sent
 * only for a participant and only when it beats `recordEvento`. EventoArranqueTests follows the
 * same rules through a full start-up, with bests already stored on the server.
 */
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Rankings;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Tests.Server;
using Bingo.Game.Tests.Startup;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Rankings;

/// <summary>The event: who takes part, its dates, the bests a mini-game raises and the totals it sends.</summary>
public sealed class EventoTests
{
    /// <summary>
    /// The first game sends 10 and makes it the record. The three games worth 0 leave the total at
    /// 10, which only equals the record, and the last raises it to 12.
    /// </summary>
    [Fact]
    public void Five_games_in_a_row_send_only_the_totals_that_beat_the_record()
    {
        using var e = new Entorno();
        e.Estado.participanteEvento = true;
        (string Juego, int Puntos)[] partidas = [("GameScene", 10), ("DavadAzu", 0), ("VrondSpace", 0), ("DudodUvad", 0), ("GameScene", 12)];
        // ToList plays the games here and in order; a lazy Select would run them only when the
        // totals are compared, after Reposo.
        var totales = partidas.Select(p => e.Estado.registrarPuntuacionEvento(p.Juego, p.Puntos)).ToList();
        e.Reposo();
        Assert.Equal([10, 10, 10, 10, 12], totales);
        Assert.Equal(
            ["idUser=" + Entorno.Id + "&puntuacion=10&vrondrun=10&vrondfly=0&vrondspace=0&vrondjump=0",
             "idUser=" + Entorno.Id + "&puntuacion=12&vrondrun=12&vrondfly=0&vrondspace=0&vrondjump=0"],
            e.Servidor.De("wsActualizarPuntuacionEvento.php").Select(r => r.Query));
        // The record follows the last total sent, and the next game is measured against it.
        Assert.Equal(12, e.Estado.recordEvento);
    }

    /// <summary>
    /// The comparison is strict, and the record moves only together with a send: 11 against 10 is
    /// sent and becomes the record, while 4 leaves it at 10. The last case beats its record of 0
    /// but belongs to a player who does not take part.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 11, true)]
    [InlineData(true, 10, 10, false)] // a total equal to the record is not sent
    [InlineData(true, 10, 4, false)]
    [InlineData(false, 0, 5, false)]
    public void A_total_raised_by_the_game_over_step_is_sent_only_when_it_beats_the_record(bool participa, int record, int total, bool enviado)
    {
        using var e = new Entorno();
        (e.Estado.participanteEvento, e.Estado.recordEvento, e.Estado.puntuacionMaximaGeneralEvento) = (participa, record, total);
        e.Estado.subirTotalEvento(total);
        e.Reposo();
        Assert.Equal(enviado, e.Servidor.De("wsActualizarPuntuacionEvento.php").Any());
        Assert.Equal(enviado ? total : record, e.Estado.recordEvento);
    }

    [Fact]
    public void A_player_who_does_not_take_part_sends_nothing_and_sees_no_poster()
    {
        using var e = new Entorno();
        // Null, not 0, marks a score that was not counted; the best checked at the end stays at 0.
        Assert.Null(e.Estado.registrarPuntuacionEvento("GameScene", 50));
        var cartel = e.Runtime.CreateObject("Cartel");
        e.Runtime.CreateObject("Evento").AddComponent<ComprobarEvento>(c => c.cartelEvento = cartel);
        e.Juego.Step();
        Assert.False(cartel.ActiveSelf);
        Assert.Empty(e.Servidor.De("wsActualizarPuntuacionEvento.php"));
        Assert.Equal(0, e.Estado.puntuacionMaximaGeneralEvento);
    }

    /// <summary>
    /// The text yyyyMMdd is cut into day, month and year, so 20261215 reads 15/12/2026. Each date
    /// is written on its own: when the start is too short, its opening bracket and the tilde go
    /// with it, and only the end and its closing bracket remain.
    /// </summary>
    [Theory]
    [InlineData("20261215", "20270115", "(15/12/2026 ~ 15/01/2027)")]
    [InlineData("20260101", "20260131", "(01/01/2026 ~ 31/01/2026)")]
    [InlineData("2026", "20260131", "31/01/2026)")] // a date too short to split is not written
    [InlineData("", "", "")]
    public void The_event_dates_read_day_month_year_joined_by_a_tilde(string inicio, string fin, string esperado)
    {
        using var e = new Entorno();
        (e.Estado.fechaInicioEvento, e.Estado.fechaFinEvento) = (inicio, fin);
        var fechas = e.Runtime.CreateObject("Fechas");
        fechas.AddComponent<Text>();
        e.Runtime.CreateObject("Evento").AddComponent<ComprobarEvento>(c => c.fechasCartel = fechas);
        e.Juego.Step();
        Assert.Equal(esperado, Escena.LeerTexto(fechas));
    }

    /// <summary>
    /// Taking part needs both SI and a day between the two dates, ends included; empty dates give
    /// no participation.
    /// </summary>
    [Theory]
    [InlineData("SI", "20261201", "20261231", "20261215", true)]
    [InlineData("SI", "20261201", "20261231", "20261201", true)]  // the first and last days belong to the event
    [InlineData("SI", "20261201", "20261231", "20261231", true)]
    [InlineData("SI", "20261201", "20261231", "20270101", false)]
    [InlineData("NO", "20261201", "20261231", "20261215", false)]
    [InlineData("SI", "", "", "20261215", false)]
    public void The_settings_make_the_player_a_participant_while_the_event_runs(string abierto, string inicio, string fin, string hoy, bool participa)
    {
        using var e = new Entorno();
        var ajustes = JsonDocument.Parse(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["evento"] = "invierno", ["participacionEvento"] = abierto, ["fechaInicioEvento"] = inicio, ["fechaFinEvento"] = fin,
        })).RootElement;
        // The day is passed in, so the cases do not depend on the machine's clock.
        e.Estado.aplicarAjustesEvento(ajustes, DateTime.ParseExact(hoy, "yyyyMMdd", null));
        // The dates are stored even when the player does not take part, as in the NO case.
        Assert.Equal((participa, inicio, fin), (e.Estado.participanteEvento, e.Estado.fechaInicioEvento, e.Estado.fechaFinEvento));
    }

    /// <summary>
    /// The stored total of 30 is 20 from vrondrun plus 10 from vrondfly.
    /// </summary>
    [Fact]
    public void The_bests_the_server_keeps_carry_on_into_a_new_run()
    {
        using var e = new Entorno();
        var s = e.Estado;
        s.participanteEvento = true;
        s.aplicarPuntuacionEvento(JsonDocument.Parse("""{"puntuacion":"30","vrondrun":"20","vrondfly":"10","vrondspace":"0","vrondjump":"0"}""").RootElement);
        Assert.Equal(30, s.recordEvento);
        // A flying game that does not beat its best leaves the total at the record: nothing is sent.
        Assert.Equal(30, s.registrarPuntuacionEvento("DavadAzu", 4));
        // A first vrondjump best of 5 adds to the stored ones: 20 + 10 + 0 + 5 = 35, which beats
        // 30.
        Assert.Equal(35, s.registrarPuntuacionEvento("DudodUvad", 5));
        e.Reposo();
        // Cuts the query after its first ampersand, dropping the idUser part so that only the
        // scores are compared.
        Assert.Equal(["puntuacion=35&vrondrun=20&vrondfly=10&vrondspace=0&vrondjump=5"],
            e.Servidor.De("wsActualizarPuntuacionEvento.php").Select(r => r.Query[(r.Query.IndexOf('&') + 1)..]));
    }
}

/// <summary>The event at start-up, against the real game server: the settings make the player a participant and the bests it keeps come back.</summary>
public sealed class EventoArranqueTests
{
    [Fact]
    public void A_returning_player_takes_part_and_goes_on_from_the_bests_the_server_keeps()
    {
        using var a = new Arranque(new Dictionary<string, string>
        {
            ["evento"] = "primavera", ["participacionEvento"] = "SI", ["fechaInicioEvento"] = "20250301", ["fechaFinEvento"] = "20250331",
        });
        var dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, "Evento");
        var id = a.IdDe(dispositivo);
        // The bests are posted straight to the server before the game opens, so the game can only
        // have them by loading them.
        using (var subida = a.Http.PostAsync(a.Servidor.BaseUrlB + $"wsActualizarPuntuacionEvento.php?idUser={id}&puntuacion=30&vrondrun=20&vrondfly=10&vrondspace=0&vrondjump=0",
                   new FormUrlEncodedContent([])).GetAwaiter().GetResult())
            Assert.True(subida.IsSuccessStatusCode);

        a.Abrir(dispositivo);
        a.EsperarEscena(StartupScenes.Menu);
        // Waits for the record itself, rather than taking the menu scene as a sign that the bests
        // have arrived.
        a.Esperar(() => a.Estado.recordEvento == 30, "the event bests");
        var e = a.Estado;
        Assert.Equal((true, "20250301", "20250331"), (e.participanteEvento, e.fechaInicioEvento, e.fechaFinEvento));
        Assert.Equal((20, 10), (e.puntuacionMaximaGeneralEvento, e.puntuacionMaximaDavadAzuEvento));
        // A game that does not beat the kept total sends nothing; one that does sends the new total.
        Assert.Equal(30, e.registrarPuntuacionEvento("GameScene", 15));
        // 25 replaces the GameScene best of 20 and the other 10 stays, which makes 35; the 15
        // before it changed nothing.
        Assert.Equal(35, e.registrarPuntuacionEvento("GameScene", 25));
        // The upload has to finish before the server is asked for the total below.
        a.Reposo();
        using var bests = a.Http.GetAsync(a.Servidor.BaseUrlB + "wsConsultarPuntuacionEvento.php?idUser=" + id).GetAwaiter().GetResult();
        Assert.Contains("\"puntuacion\":\"35\"", bests.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
