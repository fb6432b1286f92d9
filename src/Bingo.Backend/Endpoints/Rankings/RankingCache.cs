using System.Collections.Concurrent;

namespace Bingo.Backend.Endpoints.Rankings;

/// <summary>
/// Copies of the rankings' most-read results, each at most twice <paramref name="maxAge"/> old: every player opening a
/// ranking panel asks for the same table, and every own-rank request needs the same list of distinct scores. One
/// read refreshes a stale copy while the others are answered from it, so the database sees about one read per copy
/// and period however many players ask. A zero age reads every time.
/// </summary>
internal sealed class RankingCache(TimeProvider time, TimeSpan maxAge)
{
    private readonly ConcurrentDictionary<string, object> _slots = new(StringComparer.Ordinal);

    public TimeSpan MaxAge => maxAge;

    public Task<T> GetAsync<T>(string key, Func<Task<T>> load) where T : class
    {
        if (maxAge <= TimeSpan.Zero) return load();
        return ((Slot<T>)_slots.GetOrAdd(key, static _ => new Slot<T>())).GetAsync(load, time, maxAge);
    }

    private sealed class Slot<T> where T : class
    {
        private readonly Lock _gate = new();
        private T? _value;
        private long _readAt;
        private Task<T>? _loading;

        public Task<T> GetAsync(Func<Task<T>> load, TimeProvider time, TimeSpan maxAge)
        {
            lock (_gate)
            {
                long now = time.GetTimestamp();
                var age = time.GetElapsedTime(_readAt, now);
                if (_value is not null && age < maxAge) return Task.FromResult(_value);
                if (_loading is null || _loading.IsCompleted) _loading = Load(load, now);
                // While the new copy is read, the previous one answers, so under a steady stream of requests nobody
                // waits on a refresh. A copy left unread for long (a quiet server: one player who has just raised
                // the score) is older than any refresh would leave it, and is not answered: the request waits.
                return _value is not null && age < 2 * maxAge ? Task.FromResult(_value) : _loading;
            }
        }

        private async Task<T> Load(Func<Task<T>> load, long startedAt)
        {
            var value = await load().ConfigureAwait(false);
            lock (_gate)
            {
                // Stamped with the moment the read began: what changed during it counts as newer than the copy.
                _value = value;
                _readAt = startedAt;
            }
            return value;
        }
    }

    /// <summary>The dense rank of <paramref name="score"/> among <paramref name="distinctDescending"/>: the higher scores, plus one.</summary>
    public static int DenseRank(long[] distinctDescending, long score)
    {
        // The first index whose score is not above the player's: that many distinct scores are higher.
        int lo = 0, hi = distinctDescending.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (distinctDescending[mid] > score) lo = mid + 1;
            else hi = mid;
        }
        return lo + 1;
    }
}
