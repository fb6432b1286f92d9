namespace Bingo.Backend.Endpoints.Shop;

/// <summary>The energy clock, as the storage applies it: below the cap one unit per whole interval since the clock's start.</summary>
internal static class EnergyClock
{
    /// <summary>The units held at <paramref name="now"/> and the seconds to the next one (0 at or above the cap).</summary>
    public static (long Units, long Next) Now(long stored, long since, long now, long interval, long cap)
    {
        if (stored >= cap) return (stored, 0);
        long run = Math.Max(0, now - since);
        long units = Math.Min(cap, stored + run / interval);
        return (units, units >= cap ? 0 : interval - run % interval);
    }
}
