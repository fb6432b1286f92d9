using Bingo.Backend.Endpoints.Rankings;

namespace Bingo.Backend.Tests.Rankings;

/// <summary>The rankings' shared copies: one read per period however many ask, and the dense rank counted from the distinct scores.</summary>
public class RankingCacheTests
{
    private sealed class ManualClock : TimeProvider
    {
        public long Ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Ticks;
        public void Advance(TimeSpan by) => Ticks += by.Ticks;
    }

    private static readonly long[] Scores = [50, 40, 30, 0, -5];

    [Theory]
    [InlineData(100, 1)]
    [InlineData(50, 1)]
    [InlineData(45, 2)]
    [InlineData(40, 2)]
    [InlineData(35, 3)]
    [InlineData(0, 4)]
    [InlineData(-5, 5)]
    [InlineData(-10, 6)]
    public void A_dense_rank_counts_the_distinct_higher_scores(long score, int rank)
        => Assert.Equal(rank, RankingCache.DenseRank(Scores, score));

    [Fact]
    public void With_no_scores_every_player_is_first() => Assert.Equal(1, RankingCache.DenseRank([], 7));

    [Fact]
    public async Task A_copy_answers_until_it_is_too_old_then_one_read_refreshes_it_while_the_old_copy_answers()
    {
        var clock = new ManualClock();
        var cache = new RankingCache(clock, TimeSpan.FromSeconds(1));
        int reads = 0;
        var release = new TaskCompletionSource();
        async Task<string> Load()
        {
            int n = Interlocked.Increment(ref reads);
            if (n == 2) await release.Task;
            return "copy" + n;
        }

        Assert.Equal("copy1", await cache.GetAsync("t", Load));
        clock.Advance(TimeSpan.FromMilliseconds(900));
        Assert.Equal("copy1", await cache.GetAsync("t", Load));
        Assert.Equal(1, reads);

        // Too old: the first request starts one refresh; everyone, the first included, gets the old copy meanwhile.
        clock.Advance(TimeSpan.FromMilliseconds(200));
        var during = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => cache.GetAsync("t", Load)));
        Assert.All(during, c => Assert.Equal("copy1", c));
        Assert.Equal(2, reads);
        release.SetResult();
        // The refresh ends on a thread of its own; until it has, the old copy answers and no other read starts.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        string answer;
        while ((answer = await cache.GetAsync("t", Load)) == "copy1")
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the refresh never replaced the old copy");
            await Task.Delay(5);
        }
        Assert.Equal("copy2", answer);
        Assert.Equal(2, reads);
        // Another key is a copy of its own.
        Assert.Equal("copy3", await cache.GetAsync("u", Load));
    }

    [Fact]
    public async Task A_copy_left_unread_for_long_is_not_answered_the_request_waits_for_a_new_read()
    {
        // One player on a quiet server: the score changed minutes after the last read, and the next request must see it.
        var clock = new ManualClock();
        var cache = new RankingCache(clock, TimeSpan.FromSeconds(1));
        int reads = 0;
        var release = new TaskCompletionSource();
        async Task<string> Load()
        {
            int n = Interlocked.Increment(ref reads);
            if (n == 2) await release.Task;
            return "copy" + n;
        }

        Assert.Equal("copy1", await cache.GetAsync("t", Load));
        clock.Advance(TimeSpan.FromMinutes(3));
        var first = cache.GetAsync("t", Load);
        var second = cache.GetAsync("t", Load);
        Assert.False(first.IsCompleted, "a copy three minutes old answered");
        release.SetResult();
        Assert.Equal(["copy2", "copy2"], await Task.WhenAll(first, second));
        Assert.Equal(2, reads);
    }

    [Fact]
    public async Task A_failed_read_is_tried_again_by_the_next_request()
    {
        var cache = new RankingCache(new ManualClock(), TimeSpan.FromSeconds(1));
        int reads = 0;
        Task<string> Load() => ++reads == 1 ? Task.FromException<string>(new TimeoutException()) : Task.FromResult("copy");
        await Assert.ThrowsAsync<TimeoutException>(() => cache.GetAsync("t", Load));
        Assert.Equal("copy", await cache.GetAsync("t", Load));
    }

    [Fact]
    public async Task A_zero_age_reads_every_time()
    {
        var cache = new RankingCache(new ManualClock(), TimeSpan.Zero);
        int reads = 0;
        for (int i = 0; i < 3; i++) await cache.GetAsync("t", () => Task.FromResult("copy" + ++reads));
        Assert.Equal(3, reads);
    }
}
