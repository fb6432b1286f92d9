using Bingo.Backend.Storage;

namespace Bingo.Backend.Tests.Storage;

/// <summary>SQLite's write-ahead log is folded back and restarted while writes keep coming.</summary>
public class SqliteLogTests
{
    private const long Limit = 1024 * 1024;

    [Theory]
    [InlineData("NORMAL")]
    [InlineData("FULL")]
    public async Task The_log_stays_near_its_limit_under_steady_writes(string synchronous)
    {
        var options = new StorageOptions { SqliteSynchronous = synchronous, SqliteWalCheckpointBytes = Limit };
        await using var f = await StoreFixture.StartAsync("sqlite", options);
        await f.AddUserAsync("u1");
        string wal = f.DatabasePath + "-wal";
        string text = new('x', 3000);
        long largest = 0;
        // About 40 MB of log in all, in waves of batches: without its restarts the log would reach that size.
        for (int wave = 0; wave < 100; wave++)
        {
            await Task.WhenAll(Enumerable.Range(0, 128).Select(i => f.Store.UpdateAsync(Update.ForUser("u1",
                new Sql("INSERT INTO historial (id_user, servidor, descripcion, creado) VALUES (@p0, 'A', @p1, 'now')", "u1", text + wave + "-" + i)), null)));
            largest = Math.Max(largest, new FileInfo(wal).Length);
        }
        Assert.Equal(100 * 128, await f.CountAsync("historial", "u1"));
        // The limit, plus what comes in between two passive checkpoints and the batch that passes it.
        Assert.True(largest < 16 * Limit, $"the log reached {largest} bytes");
    }
}
