/*
 * Runs one player through two calendar days to check that daily records, daily rewards and
 * finished missions are kept by the server's date. The clock is a ManualTime handed to the
 * TestServer, so the day changes when the test moves Now and not with real time. The steps build
 * on each other: the second half expects to find what the first half stored for the earlier day.
 */
namespace Bingo.Backend.Tests.Server;

public class DailyTests
{
    /// <summary>
    /// The local zone is fixed to UTC so that the date does not depend on the machine running the
    /// test.
    /// </summary>
    private sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Days_are_the_servers_own_daily_record_rewards_and_missions_follow_the_date(string kind)
    {
        // Starts at 22:00 on 9 March, close enough to midnight that a small step later reaches the
        // next date.
        var time = new ManualTime(new DateTimeOffset(2025, 3, 9, 22, 0, 0, TimeSpan.Zero));
        await using var t = await TestServer.StartAsync(kind, time);
        await t.CreateAsync("day+one", "Daily");

        // No record exists until wsNuevoRegistroDiario creates one, and the query answers an empty
        // array rather than a row of zeros.
        Assert.Equal(0, (await t.JsonA("wsConsultarRegistroDiario.php?idUser=day+one")).GetArrayLength());
        Assert.Equal("OK", (await t.PostA("wsNuevoRegistroDiario.php?idUser=day+one")).Body);
        var record = (await t.JsonA("wsConsultarRegistroDiario.php?idUser=day+one"))[0];
        Assert.Equal(0, record.GetProperty("numeroPartidas").GetInt32());
        Assert.Equal("NO", record.GetProperty("recompensaMisionDiariaReclamada").GetString());
        Assert.Equal("OK", (await t.PostA("wsActualizarRegistroDiario.php?idUser=day+one&monedasConseguidas=70&monedasGastadas=5&numeroPartidas=3&anunciosVistos=0&recompensaMisionDiariaReclamada=SI&partidasGanadas=2")).Body);
        record = (await t.JsonA("wsConsultarRegistroDiario.php?idUser=day+one"))[0];
        Assert.Equal(70, record.GetProperty("monedasConseguidas").GetInt32());
        Assert.Equal(2, record.GetProperty("partidasGanadas").GetInt32());
        Assert.Equal("SI", record.GetProperty("recompensaMisionDiariaReclamada").GetString());

        Assert.Equal(0, (await t.JsonA("wsConsultaDatosRecompensaDiaria.php?idUser=day+one")).GetArrayLength());
        Assert.Equal("OK", (await t.PostA("wsActualizarDiasConsecutivos.php?idUser=day+one&diasConsecutivos=1&mesCompleto=0")).Body);
        Assert.Equal(1, (await t.JsonA("wsConsultaDatosRecompensaDiaria.php?idUser=day+one")).GetArrayLength());
        // The reward just collected belongs to today, so the query for yesterday must still be
        // empty.
        Assert.Equal(0, (await t.JsonA("wsConsultarRecompensaAyer.php?idUser=day+one")).GetArrayLength());
        Assert.Equal("OK", (await t.PostA("wsFinalizarMision.php?idUser=day+one&idMision=MD00000001")).Body);
        // Finishing the same mission twice on one day is accepted, but the list at the end holds a
        // single entry for 20250309.
        Assert.Equal("OK", (await t.PostA("wsFinalizarMision.php?idUser=day+one&idMision=MD00000001")).Body);

        // 22:00 plus three hours is 01:00 on 10 March.
        time.Now = time.Now.AddHours(3);
        // A new day: a fresh daily record, yesterday's reward seen, today's not yet collected.
        Assert.Equal(0, (await t.JsonA("wsConsultarRegistroDiario.php?idUser=day+one")).GetArrayLength());
        Assert.Equal(1, (await t.JsonA("wsConsultarRecompensaAyer.php?idUser=day+one")).GetArrayLength());
        Assert.Equal(0, (await t.JsonA("wsConsultaDatosRecompensaDiaria.php?idUser=day+one")).GetArrayLength());
        var account = (await t.JsonA("wsExisteUsuario.php?idUser=day+one"))[0];
        // The streak stays at 1 because the date change alone does not alter it; the value is the
        // one sent the day before.
        Assert.Equal(1, account.GetProperty("diasConsecutivos").GetInt32());
        Assert.Equal("OK", (await t.PostA("wsFinalizarMision.php?idUser=day+one&idMision=MD00000001")).Body);
        var finished = await t.JsonA("wsConsultarMisionesFinalizadas.php?idUser=day+one");
        // The same mission counts again on a new day, so the entries differ by date alone. The
        // comparison also fixes their order, the earlier day first.
        Assert.Equal(["MD00000001@20250309", "MD00000001@20250310"],
            finished.EnumerateArray().Select(f => f.GetProperty("idMision").GetString() + "@" + f.GetProperty("fecha").GetString()));
    }
}
