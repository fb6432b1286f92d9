/*
 * Checks rankings where the table is shorter than the list of players, and the streaming of a long
 * JSON answer. The two ranking tests start a server with a small rankingSize, store scores and
 * compare the cut table with the position query, which must still rank players outside the table.
 * Ranks are dense: tied players share one and the next score takes the following number. The last
 * test needs no server: it runs JsonRows.WriteArray against a pipe that is being read at the same
 * time.
 */
using System.Data;
using System.IO.Pipelines;
using System.Text.Json;
using Bingo.Backend.Wire;
using Bingo.Shared.Identity;

namespace Bingo.Backend.Tests.Server;

/// <summary>Rankings at the size of a real player base: a bounded table and a player's own row.</summary>
public class RankingScaleTests
{
    /// <summary>
    /// These texts are JSON keys of the answers and must match character for character. They differ
    /// in the prefix before puntuacion: "u." in the general table, "p." in the event table and none
    /// in the position queries.
    /// </summary>
    private const string GeneralRank = "DENSE_RANK()OVER(ORDER BY u.puntuacion DESC)";
    private const string PositionRank = "DENSE_RANK()OVER(ORDER BY puntuacion DESC)";
    private const string EventRank = "DENSE_RANK()OVER(ORDER BY p.puntuacion DESC)";

    // Ties at the top, in the middle and at the cut of a table of four.
    private static readonly (string Id, string Alias, int Score, int Rank)[] Players =
    [
        ("p+1=", "a1", 50, 1), ("p+2=", "a2", 50, 1), ("p+3=", "a3", 40, 2), ("p+4=", "a4", 40, 2),
        ("p+5=", "a5", 40, 2), ("p+6=", "a6", 30, 3), ("p+7=", "a7", 0, 4), ("p+8=", "a8", -5, 5),
    ];

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task The_table_holds_the_top_rows_and_a_named_player_gets_only_its_own_dense_rank(string kind)
    {
        // With four rows the cut falls inside the tie at 40: a3 and a4 are in the table, while a5
        // has the same score and rank but is left out.
        await using var t = await TestServer.StartAsync(kind, rankingSize: 4);
        foreach (var p in Players)
        {
            await t.CreateAsync(p.Id, p.Alias);
            Assert.Equal("OK", (await t.PostA($"wsActualizarPuntuacionRanking.php?idUser={p.Id}&puntuacion={p.Score}")).Body);
        }

        var table = await t.JsonA("wsConsultarRanking.php");
        Assert.Equal(["a1", "a2", "a3", "a4"], table.EnumerateArray().Select(r => r.GetProperty("alias").GetString()));
        // The score after the two leaders has rank 2, not 3. The table sends ranks as JSON
        // numbers, whereas the position query below sends them as strings.
        Assert.Equal([1, 1, 2, 2], table.EnumerateArray().Select(r => r.GetProperty(GeneralRank).GetInt32()));

        // The rank has to count the players beyond the cut as well: a8, with -5, is in no table
        // row but still gets rank 5.
        foreach (var p in Players)
        {
            var own = await t.JsonA($"wsConsultarPosicionRanking.php?idUser={p.Id}");
            var row = Assert.Single(own.EnumerateArray());
            Assert.Equal(PublicId.FromUserId(p.Id), row.GetProperty("idUser").GetString());
            Assert.Equal(p.Rank.ToString(), row.GetProperty(PositionRank).GetString());
        }
        // An unknown player gets an empty array here, not the row with idUser "0" that other
        // queries use.
        Assert.Equal(0, (await t.JsonA("wsConsultarPosicionRanking.php?idUser=nobody")).GetArrayLength());

        // An older client that does not name itself still gets every player.
        var all = await t.JsonA("wsConsultarPosicionRanking.php");
        // Players is written in rank order with identifiers ascending inside each tie, so this
        // also checks the order of the rows.
        Assert.Equal(Players.Select(p => (PublicId.FromUserId(p.Id), p.Rank.ToString())),
            all.EnumerateArray().Select(r => (r.GetProperty("idUser").GetString()!, r.GetProperty(PositionRank).GetString()!)));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task The_event_table_and_own_event_rank_share_ties(string kind)
    {
        await using var t = await TestServer.StartAsync(kind, rankingSize: 2);
        (string Id, int Score, int Rank)[] scores = [("e+1=", 70, 1), ("e+2=", 70, 1), ("e+3=", 20, 2)];
        foreach (var (id, score, _) in scores)
        {
            // The third character of the identifier keeps aliases distinct when scores are equal:
            // "al701" and "al702".
            await t.CreateAsync(id, "al" + score + id[2]);
            Assert.Equal("OK", (await t.PostB($"wsActualizarPuntuacionEvento.php?idUser={id}&puntuacion={score}&vrondrun={score}&vrondfly=0&vrondspace=0&vrondjump=0")).Body);
        }
        await t.CreateAsync("no+event=", "idle");

        var table = await t.JsonB("wsConsultarRankingEvento.php");
        Assert.Equal([1, 1], table.EnumerateArray().Select(r => r.GetProperty(EventRank).GetInt32()));
        // The third player falls outside the table of two, yet its own query still gives rank 2.
        foreach (var (id, _, rank) in scores)
            Assert.Equal(rank.ToString(), Assert.Single((await t.JsonB($"wsConsultarPosicionRankingEvento.php?idUser={id}")).EnumerateArray()).GetProperty(PositionRank).GetString());
        // A player without an event score has no event rank.
        Assert.Equal(0, (await t.JsonB("wsConsultarPosicionRankingEvento.php?idUser=no+event=")).GetArrayLength());
    }

    [Fact]
    public async Task A_long_answer_leaves_in_pieces_while_the_rows_are_read_and_arrives_whole()
    {
        var rows = new DataTable();
        rows.Columns.Add("id", typeof(string));
        rows.Columns.Add("rank", typeof(long));
        const int count = 5000;
        // Integer division gives each run of three rows one rank; the last row has 4999 / 3 + 1 =
        // 1666 + 1 = 1667, the number checked at the end.
        for (int i = 0; i < count; i++) rows.Rows.Add("player" + i, (long)i / 3 + 1);

        // A small pipe: the writer must hand its output on while it reads, or it would stop at the first pause.
        var pipe = new Pipe(new PipeOptions(pauseWriterThreshold: JsonRows.FlushBytes * 2, resumeWriterThreshold: JsonRows.FlushBytes));
        // The names replace the table's own column names in column order: id is written as idUser
        // and rank as puesto.
        var keys = new JsonRows.Keys("idUser", "puesto");
        // Writing runs on another thread because the pipe pauses the writer when too much is
        // unread. Completing the pipe is what lets the copy below come to an end.
        var write = Task.Run(() =>
        {
            using var reader = rows.CreateDataReader();
            int written = JsonRows.WriteArray(pipe.Writer, reader, keys, CancellationToken.None);
            pipe.Writer.Complete();
            return written;
        });
        using var received = new MemoryStream();
        // The copy must come before awaiting the writer: with nobody reading, a paused writer
        // could not finish.
        await pipe.Reader.CopyToAsync(received);
        Assert.Equal(count, await write);

        var answer = JsonDocument.Parse(received.ToArray()).RootElement;
        Assert.Equal(count, answer.GetArrayLength());
        Assert.Equal("player4999", answer[count - 1].GetProperty("idUser").GetString());
        Assert.Equal(1667, answer[count - 1].GetProperty("puesto").GetInt64());
    }
}
