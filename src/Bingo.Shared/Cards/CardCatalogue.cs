namespace Bingo.Shared.Cards;

/// <summary>
/// Generates the card catalogues. The same count and seed give the same cards, in the same order,
/// on every machine and every run: the server seeds its database from them and the game's tests
/// can rebuild the very catalogue the server holds. Cards within one catalogue are all different.
/// Ids and numbers run 1..count.
/// </summary>
public static class CardCatalogue
{
    /// <summary>The seed of the catalogues the server ships.</summary>
    public const ulong DefaultSeed = 0xB1_6000_0090_0075UL;

    /// <summary>The size of the catalogues the server ships (dealing needs at least 999).</summary>
    public const int DefaultCount = 1500;

    /// <summary>Distinct valid 90-ball cards (see <see cref="CardRules.Validate90"/>); every column holds at least one number.</summary>
    public static IReadOnlyList<BingoCard> Generate90(int count = DefaultCount, ulong seed = DefaultSeed)
        => Generate(count, new SplitMix64(seed), Next90);

    /// <summary>Distinct valid 75-ball cards (see <see cref="CardRules.Validate75"/>).</summary>
    public static IReadOnlyList<BingoCard> Generate75(int count = DefaultCount, ulong seed = DefaultSeed)
        => Generate(count, new SplitMix64(seed ^ 0x75), Next75);

    private static List<BingoCard> Generate(int count, SplitMix64 random, Func<SplitMix64, int[]> next)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var cards = new List<BingoCard>(count);
        var seen = new HashSet<string>(count);
        while (cards.Count < count)
        {
            int[] positions = next(random);
            if (!seen.Add(string.Join(',', positions))) continue;
            cards.Add(new BingoCard(cards.Count + 1, cards.Count + 1, positions));
        }
        return cards;
    }

    private static int[] Next90(SplitMix64 random)
    {
        const int rows = CardRules.Rows90, columns = CardRules.Columns90;
        while (true)
        {
            // How many numbers each column holds: one each, then the six left over spread at random, at most three.
            var counts = new int[columns];
            Array.Fill(counts, 1);
            for (int extra = 0; extra < rows * CardRules.NumbersPerRow90 - columns;)
            {
                int column = random.Next(columns);
                if (counts[column] < rows) { counts[column]++; extra++; }
            }

            // Which rows each column fills: fullest columns first, each into the rows that still need most.
            var filled = new bool[rows, columns];
            var need = new int[rows];
            Array.Fill(need, CardRules.NumbersPerRow90);
            int[] order = Shuffled(random, columns);
            Array.Sort(order, (a, b) => counts[b].CompareTo(counts[a]));
            bool ok = true;
            foreach (int column in order)
            {
                int[] rowOrder = Shuffled(random, rows);
                Array.Sort(rowOrder, (a, b) => need[b].CompareTo(need[a]));
                for (int k = 0; k < counts[column]; k++)
                {
                    int row = rowOrder[k];
                    if (need[row] == 0) { ok = false; break; }
                    filled[row, column] = true;
                    need[row]--;
                }
                if (!ok) break;
            }
            if (!ok || need.Any(n => n != 0)) continue;

            var positions = new int[CardRules.Positions90];
            Array.Fill(positions, CardRules.Empty);
            for (int column = 0; column < columns; column++)
            {
                int[] numbers = Pick(random, CardRules.Low90(column), CardRules.High90(column), counts[column]);
                Array.Sort(numbers);
                int next = 0;
                for (int row = 0; row < rows; row++)
                    if (filled[row, column]) positions[row * columns + column] = numbers[next++];
            }
            return positions;
        }
    }

    private static int[] Next75(SplitMix64 random)
    {
        const int size = CardRules.Size75;
        var positions = new int[CardRules.Positions75];
        for (int column = 0; column < size; column++)
        {
            int[] numbers = Pick(random, CardRules.Low75(column), CardRules.High75(column), size);
            for (int row = 0; row < size; row++) positions[row * size + column] = numbers[row];
        }
        positions[CardRules.CentreIndex75] = CardRules.Empty;
        return positions;
    }

    // k distinct numbers of low..high in random order (partial Fisher-Yates).
    private static int[] Pick(SplitMix64 random, int low, int high, int k)
    {
        int[] pool = Enumerable.Range(low, high - low + 1).ToArray();
        for (int i = 0; i < k; i++)
        {
            int j = i + random.Next(pool.Length - i);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        return pool[..k];
    }

    private static int[] Shuffled(SplitMix64 random, int n)
    {
        int[] items = Enumerable.Range(0, n).ToArray();
        for (int i = n - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    // A fixed, documented generator, so the catalogues never change with the runtime's Random.
    private sealed class SplitMix64(ulong state)
    {
        private ulong _state = state;

        public int Next(int exclusiveMax)
        {
            _state += 0x9E3779B97F4A7C15UL;
            ulong z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)exclusiveMax);
        }
    }
}
