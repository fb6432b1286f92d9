namespace Bingo.Shared.Cards;

/// <summary>
/// The shape of valid cards, and the validators the server and the game share.
/// Every validator answers null for a valid card, or a one-line reason.
/// </summary>
public static class CardRules
{
    /// <summary>The value of an empty position (and of the free centre of a 75-ball card).</summary>
    public const int Empty = 99;

    public const int Rows90 = 3;
    public const int Columns90 = 9;
    public const int Positions90 = Rows90 * Columns90;
    public const int NumbersPerRow90 = 5;

    public const int Size75 = 5;
    public const int Positions75 = Size75 * Size75;
    /// <summary>0-based index of the free centre (card position 13).</summary>
    public const int CentreIndex75 = 12;

    /// <summary>Lowest number of 90-ball column <paramref name="column"/> (0..8): 1, 10, 20, ..., 80.</summary>
    public static int Low90(int column) => column == 0 ? 1 : column * 10;

    /// <summary>Highest number of 90-ball column <paramref name="column"/> (0..8): 9, 19, ..., 79, 90.</summary>
    public static int High90(int column) => column == 8 ? 90 : column * 10 + 9;

    /// <summary>Lowest number of 75-ball column <paramref name="column"/> (0..4 = B I N G O): 1, 16, 31, 46, 61.</summary>
    public static int Low75(int column) => column * 15 + 1;

    /// <summary>Highest number of 75-ball column <paramref name="column"/>: 15, 30, 45, 60, 75.</summary>
    public static int High75(int column) => column * 15 + 15;

    /// <summary>
    /// Checks a 90-ball card: 27 positions row by row; every value is 99 or a number of its column's
    /// range (1-9, 10-19, ..., 70-79, 80-90); five numbers in every row (fifteen in all);
    /// numbers ascending down every column.
    /// </summary>
    public static string? Validate90(IReadOnlyList<int> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Count != Positions90) return $"a 90-ball card has {Positions90} positions, not {positions.Count}";
        for (int row = 0; row < Rows90; row++)
        {
            int numbers = 0;
            for (int column = 0; column < Columns90; column++)
            {
                int value = positions[row * Columns90 + column];
                if (value == Empty) continue;
                if (value < Low90(column) || value > High90(column))
                    return $"position {row * Columns90 + column + 1} holds {value}, outside column {column}'s range {Low90(column)}-{High90(column)}";
                numbers++;
            }
            if (numbers != NumbersPerRow90) return $"row {row + 1} holds {numbers} numbers, not {NumbersPerRow90}";
        }
        for (int column = 0; column < Columns90; column++)
        {
            int previous = 0;
            for (int row = 0; row < Rows90; row++)
            {
                int value = positions[row * Columns90 + column];
                if (value == Empty) continue;
                if (value <= previous) return $"column {column} is not ascending ({previous} above {value})";
                previous = value;
            }
        }
        return null;
    }

    /// <summary>
    /// Checks a 75-ball card: 25 positions row by row; the centre (position 13) is 99; every other
    /// position holds a number of its column's range (B 1-15, I 16-30, N 31-45, G 46-60, O 61-75);
    /// no number twice.
    /// </summary>
    public static string? Validate75(IReadOnlyList<int> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Count != Positions75) return $"a 75-ball card has {Positions75} positions, not {positions.Count}";
        if (positions[CentreIndex75] != Empty) return $"the centre holds {positions[CentreIndex75]}, not {Empty}";
        Span<bool> seen = stackalloc bool[76];
        for (int i = 0; i < Positions75; i++)
        {
            if (i == CentreIndex75) continue;
            int column = i % Size75;
            int value = positions[i];
            if (value < Low75(column) || value > High75(column))
                return $"position {i + 1} holds {value}, outside column {column}'s range {Low75(column)}-{High75(column)}";
            if (seen[value]) return $"{value} appears twice";
            seen[value] = true;
        }
        return null;
    }

    public static bool IsValid90(IReadOnlyList<int> positions) => Validate90(positions) is null;

    public static bool IsValid75(IReadOnlyList<int> positions) => Validate75(positions) is null;
}
