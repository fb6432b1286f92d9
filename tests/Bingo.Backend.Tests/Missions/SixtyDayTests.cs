using System.Net;
using System.Text.Json;
using Bingo.Backend.Tests.Server;
using Bingo.Shared.Content;
using Bingo.Shared.Wire;
using static Bingo.Backend.Tests.Missions.ClaimTests;

namespace Bingo.Backend.Tests.Missions;

/// <summary>
/// Sixty days on the real server, its clock moved day by day and the server restarted on some of them: every
/// claim is sent, sent again with its own key (an answer lost on the way) and sent once more with a new key (a
/// second tap, a reopened panel). Every day's reward is paid exactly once, every mission at most once a day,
/// the streak runs 1..28 and on into the next month, and a missed day starts it again.
/// </summary>
public class SixtyDayTests
{
    private const int Days = 60;
    private const int Missed = 40;

    [Fact]
    public async Task Every_day_s_reward_is_paid_exactly_once_through_restarts_and_retries()
    {
        var calendar = ContentSet.Load().Calendar;
        var time = new ManualTime(Start);
        string folder = Directory.CreateTempSubdirectory("bingo-sixty-").FullName;
        var t = await TestServer.StartAsync("sqlite", time, folder);
        try
        {
            await t.CreateAsync("sixty+days", "Sesenta");
            var (coins, gems) = await Balance(t, "sixty+days");
            int duplicates = 0, missed = 0, paidDays = 0, paidMissions = 0;
            long streak = 0, months = 0;
            for (int day = 1; day <= Days; day++, time.Now = time.Now.AddDays(1))
            {
                if (day % 7 == 3)
                {
                    await t.DisposeAsync();
                    t = await TestServer.StartAsync("sqlite", time, folder);
                }
                if (day == Missed)
                {
                    streak = 0;
                    continue;
                }

                string key = RequestKey.New();
                var first = await Claim(t, "wsCobrarRecompensaDiaria.php?idUser=sixty+days", key);
                var resent = await Claim(t, "wsCobrarRecompensaDiaria.php?idUser=sixty+days", key);
                var again = await Claim(t, "wsCobrarRecompensaDiaria.php?idUser=sixty+days");
                if (first.Status != HttpStatusCode.OK) missed++;
                if (resent != first || again.Status != HttpStatusCode.Conflict) duplicates++;
                paidDays++;

                streak = streak % 28 + 1;
                if (streak == 28) months++;
                var row = JsonDocument.Parse(first.Body).RootElement[0];
                Assert.Equal(streak.ToString(), row.GetProperty("dia").GetString());
                Assert.Equal(months.ToString(), row.GetProperty("mesCompleto").GetString());
                var cell = calendar.Single(c => c.Dia == streak);
                var class_ = RewardRules.CalendarClass(cell.Tipo);
                var paid = Paid(first.Body);
                Assert.Equal(class_ == "monedas" ? long.Parse(cell.Cantidad) : 0, paid.Coins);
                Assert.Equal(class_ == "diamantes" ? long.Parse(cell.Cantidad) : 0, paid.Gems);
                if (class_ is "cofre" or "color") Assert.Equal(int.Parse(cell.Cantidad), row.GetProperty("objetos").EnumerateArray().Sum(o => int.Parse(o.GetProperty("cantidad").GetString()!)));
                coins += paid.Coins;
                gems += paid.Gems;

                // Every other day, the day's missions: each paid once, whatever is repeated.
                if (day % 2 == 0) continue;
                foreach (string mission in await TodaysSet(t))
                {
                    string k = RequestKey.New();
                    var claim = await Claim(t, $"wsCobrarMision.php?idUser=sixty+days&idMision={mission}", k);
                    if (claim.Status != HttpStatusCode.OK) missed++;
                    if (await Claim(t, $"wsCobrarMision.php?idUser=sixty+days&idMision={mission}", k) != claim
                        || (await Claim(t, $"wsCobrarMision.php?idUser=sixty+days&idMision={mission}")).Status != HttpStatusCode.Conflict)
                        duplicates++;
                    var p = Paid(claim.Body);
                    coins += p.Coins;
                    gems += p.Gems;
                    paidMissions++;
                }
            }

            Assert.Equal((0, 0), (duplicates, missed));
            Assert.Equal((Days - 1, 4 * (Days / 2)), (paidDays, paidMissions));
            Assert.Equal((coins, gems), await Balance(t, "sixty+days"));
            var account = (await t.JsonA("wsExisteUsuario.php?idUser=sixty+days"))[0];
            Assert.Equal((streak, months), (account.GetProperty("diasConsecutivos").GetInt64(), account.GetProperty("mesCompleto").GetInt64()));
        }
        finally
        {
            await t.DisposeAsync();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
