/*
 * Checks two storage options against a real SQLite store, the cap on readers and the page cache,
 * and that values below one are refused. The cap is measured from inside the read callbacks, which
 * run while their connection is held.
 */
using Bingo.Backend.Storage;

namespace Bingo.Backend.Tests.Storage;

/// <summary>How many reader connections a store keeps, and what each SQLite connection keeps in memory.</summary>
public class ReaderPoolTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Reads_beyond_the_reader_cap_wait_for_a_connection_and_all_complete(int cap)
    {
        await using var f = await StoreFixture.StartAsync("sqlite", new StorageOptions { MaxReaders = cap });
        int inside = 0, most = 0;
        using var release = new ManualResetEventSlim();
        var reads = Enumerable.Range(0, 6).Select(i => Task.Run(() => f.Store.ReadAsync(new Sql("SELECT @p0", i), r =>
        {
            int now = Interlocked.Increment(ref inside);
            // The event object doubles as the lock that guards the maximum.
            lock (release) most = Math.Max(most, now);
            // Hold the connection until every read has had the chance to start.
            release.Wait(TimeSpan.FromMilliseconds(200));
            Interlocked.Decrement(ref inside);
            return r.Read() ? Convert.ToInt32(r.GetValue(0)) : -1;
        }))).ToArray();
        // WhenAll returns results in task order, whatever order the reads finished in.
        Assert.Equal(Enumerable.Range(0, 6), await Task.WhenAll(reads));
        Assert.Equal(cap, most);
    }

    /// <summary>
    /// SQLite reports a negative cache_size when the size is given in kibibytes, so 256 reads back
    /// as -256. With null, -2000 is expected, SQLite's usual default.
    /// </summary>
    [Theory]
    [InlineData(null, -2000)]
    [InlineData(256, -256)]
    public async Task Each_connection_keeps_at_most_the_page_cache_it_is_given(int? kibibytes, long expected)
    {
        await using var f = await StoreFixture.StartAsync("sqlite", new StorageOptions { SqliteCacheKibibytes = kibibytes });
        long cache = await f.Store.ReadAsync(new Sql("PRAGMA cache_size"), r => r.Read() ? Convert.ToInt64(r.GetValue(0)) : 0);
        Assert.Equal(expected, cache);
    }

    /// <summary>
    /// Null leaves an option unset, so each row has exactly one bad value.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(null, 0)]
    [InlineData(-1, null)]
    public void A_cap_or_cache_below_one_is_refused(int? readers, int? cache)
    {
        var options = new StorageOptions { MaxReaders = readers, SqliteCacheKibibytes = cache };
        Assert.Throws<ArgumentOutOfRangeException>(options.Validate);
    }
}
