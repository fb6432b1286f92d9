/*
 * Checks the content of the general and event rankings: order, dense ranks, totals and the public
 * identifiers that stand in for the private ones. Each test creates its players on a fresh server
 * of the given storage kind, sends scores through the update calls and then reads the tables and
 * position lists. The public identifier ties the answers together: it is derived again here to
 * find a player's row, and used to read the items that player wears.
 */
using System.Text.Json;
using Bingo.Shared.Identity;

namespace Bingo.Backend.Tests.Server;

public class RankingTests
{
    /// <summary>
    /// The answers use these texts as JSON keys, so a changed space or prefix would make
    /// GetProperty throw.
    /// </summary>
    private const string GeneralRank = "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)";
    private const string PositionRank = "DENSE_RANK()OVER(ORDER BY puntuacion DESC)";
    private const string EventRank = "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)";

    /// <summary>
    /// The list is deliberately not in score order, has a tie at 30 and includes a negative score,
    /// so an answer in creation order would fail. The identifiers contain "+", "/" and "=", which
    /// are sent unescaped.
    /// </summary>
    private static readonly (string Id, string Alias, int Score)[] Players =
    [
        ("ana+1/=", "ana", 30), ("bea+2/=", "bea", 10), ("cid+3/=", "cid", 30), ("dan+4/=", "dan", -49), ("eva+5/=", "eva", 20),
    ];

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Rankings_are_ordered_by_score_with_dense_ranks_and_name_players_by_public_id(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        foreach (var p in Players)
        {
            await t.CreateAsync(p.Id, p.Alias);
            Assert.Equal("OK", (await t.PostA($"wsActualizarPuntuacionRanking.php?idUser={p.Id}&puntuacion={p.Score}")).Body);
        }
        // Results are stored per kind of bingo, 90 and 75, and the ranking adds them up: 3 + 2 = 5
        // won, 1 + 2 = 3 lost and 1 + 0 = 1 drawn.
        await t.PostA("wsActualizarPuntuacion.php?idUser=ana+1/=&tipoBingo=90&patron=completo&partidasJugadas=5&partidasGanadas=3&partidasEmpatadas=1&partidasPerdidas=1&lineas=2");
        await t.PostA("wsActualizarPuntuacion.php?idUser=ana+1/=&tipoBingo=75&patron=completo&partidasJugadas=4&partidasGanadas=2&partidasEmpatadas=0&partidasPerdidas=2&lineas=0");

        var (status, body) = await t.GetA("wsConsultarRanking.php");
        // The raw text is searched before parsing, so a private identifier would be noticed under
        // whatever key it appeared.
        foreach (var p in Players) Assert.DoesNotContain(p.Id, body, StringComparison.Ordinal);
        var ranking = JsonDocument.Parse(body).RootElement;
        Assert.Equal(["ana", "cid", "eva", "bea", "dan"], ranking.EnumerateArray().Select(r => r.GetProperty("alias").GetString()));
        // Two players share rank 1 and eva follows with 2, since dense ranks leave no gap after a
        // tie.
        Assert.Equal([1, 1, 2, 3, 4], ranking.EnumerateArray().Select(r => r.GetProperty(GeneralRank).GetInt32()));
        // Scores arrive as strings while ranks are numbers, hence GetString here and GetInt32
        // above. The game reads them in these types.
        Assert.Equal(["30", "30", "20", "10", "-49"], ranking.EnumerateArray().Select(r => r.GetProperty("puntuacion").GetString()));
        var ana = ranking[0];
        Assert.Equal(PublicId.FromUserId("ana+1/="), ana.GetProperty("idUser").GetString());
        Assert.Equal("5", ana.GetProperty("sum(j.partidasGanadas)").GetString());
        Assert.Equal("3", ana.GetProperty("sum(j.partidasPerdidas)").GetString());
        Assert.Equal("1", ana.GetProperty("sum(j.partidasEmpatadas)").GetString());
        // No avatar was bought or put on in this test, so this is the one a new account shows.
        Assert.Equal("000_player", ana.GetProperty("avatar").GetString());
        // cid has a score but no recorded games; the total must still be the text "0" and the
        // player must not drop out of the ranking.
        Assert.Equal("0", ranking[1].GetProperty("sum(j.partidasGanadas)").GetString());

        // The game finds its own row by deriving the public identifier from its own user identifier.
        (status, body) = await t.GetA("wsConsultarPosicionRanking.php");
        foreach (var p in Players) Assert.DoesNotContain(p.Id, body, StringComparison.Ordinal);
        // ToDictionary throws on a repeated key, so this also proves that each player has one row.
        var positions = JsonDocument.Parse(body).RootElement.EnumerateArray()
            .ToDictionary(r => r.GetProperty("idUser").GetString()!, r => r.GetProperty(PositionRank).GetString());
        // The scores 30, 20, 10 and -49 give ranks 1 to 4, so cid is 1, bea 3 and dan 4.
        Assert.Equal("1", positions[PublicId.FromUserId("cid+3/=")]);
        Assert.Equal("3", positions[PublicId.FromUserId("bea+2/=")]);
        Assert.Equal("4", positions[PublicId.FromUserId("dan+4/=")]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task The_event_ranking_keeps_each_players_best_and_shows_worn_items_by_public_id(string kind)
    {
        await using var t = await TestServer.StartAsync(kind);
        await t.CreateAsync("run+ner=", "runner");
        await t.CreateAsync("fly+er=", "flyer");
        // This player never sends an event score and must be missing from the table below.
        await t.CreateAsync("idle+r=", "idler");
        Assert.Equal("OK", (await t.PostB("wsActualizarPuntuacionEvento.php?idUser=run+ner=&puntuacion=40&vrondrun=40&vrondfly=0&vrondspace=0&vrondjump=0")).Body);
        Assert.Equal("OK", (await t.PostB("wsActualizarPuntuacionEvento.php?idUser=fly+er=&puntuacion=12&vrondrun=0&vrondfly=12&vrondspace=0&vrondjump=0")).Body);
        // A new run starts its record at 0 and may send a lower total: the best stays.
        Assert.Equal("OK", (await t.PostB("wsActualizarPuntuacionEvento.php?idUser=run+ner=&puntuacion=10&vrondrun=10&vrondfly=0&vrondspace=0&vrondjump=0")).Body);

        var ranking = await t.JsonB("wsConsultarRankingEvento.php");
        // idler is absent, and runner leads with the 40 of its first run: the later 10 was
        // accepted with OK but did not replace it.
        Assert.Equal(["runner", "flyer"], ranking.EnumerateArray().Select(r => r.GetProperty("alias").GetString()));
        Assert.Equal(["40", "12"], ranking.EnumerateArray().Select(r => r.GetProperty("puntuacion").GetString()));
        Assert.Equal([1, 2], ranking.EnumerateArray().Select(r => r.GetProperty(EventRank).GetInt32()));
        Assert.Equal("1", ranking[0].GetProperty("nivel").GetString());
        // Without an idUser the position query lists all the players who have an event score, best
        // first, so flyer is at index 1 with rank 2, again as a string.
        var positions = await t.JsonB("wsConsultarPosicionRankingEvento.php");
        Assert.Equal(PublicId.FromUserId("fly+er="), positions[1].GetProperty("idUser").GetString());
        Assert.Equal("2", positions[1].GetProperty(PositionRank).GetString());

        // Two items are bought and only one is put on, so that the two reads below must differ.
        await t.PostB("wsComprarObjeto.php?idUser=run+ner=&objeto=Gorra&cantidad=1&color=Rojo&loTiene=N");
        await t.PostB("wsComprarObjeto.php?idUser=run+ner=&objeto=GafasAviador&cantidad=1&color=Azul&loTiene=N");
        Assert.Equal("OK", (await t.PostB("wsEquiparObjeto.php?idUser=run+ner=&objeto=Gorra&color=Rojo&tipo=casco")).Body);
        // The identifier is taken from the ranking answer itself, the way a client looking at
        // another player would get it.
        string publicId = ranking[0].GetProperty("idUser").GetString()!;
        var worn = await t.JsonB($"wsConsultarObjetosVrond.php?idUser={publicId}");
        Assert.Equal(1, worn.GetArrayLength());
        Assert.Equal("Gorra", worn[0].GetProperty("objeto").GetString());
        // The item's name is sent under both objeto and nombre.
        Assert.Equal("Gorra", worn[0].GetProperty("nombre").GetString());
        Assert.Equal("casco", worn[0].GetProperty("tipo").GetString());
        // The row repeats the public identifier it was asked with, so the answer does not give
        // away the private one.
        Assert.Equal(publicId, worn[0].GetProperty("idUser").GetString());
        // The player's own identifier reads both holdings, worn or not.
        Assert.Equal(2, (await t.JsonB("wsConsultarObjetosVrond.php?idUser=run+ner=")).GetArrayLength());
    }
}
