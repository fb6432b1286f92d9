/*
 * Checks the generated 90-ball and 75-ball catalogues and the rules that validate a card. Both
 * default catalogues are generated once and shared by the tests, so a test that needs a broken
 * card clones one before changing it. Cards are flat arrays read row by row, nine cells to a row
 * for 90 balls and five for 75. The validators return null for a good card and a non-null result
 * for a bad one.
 */
using Bingo.Shared.Cards;

namespace Bingo.Backend.Tests.Shared;

public class CardCatalogueTests
{
    private static readonly IReadOnlyList<BingoCard> Cards90 = CardCatalogue.Generate90();
    private static readonly IReadOnlyList<BingoCard> Cards75 = CardCatalogue.Generate75();

    [Fact]
    public void Default_catalogues_hold_1500_valid_distinct_cards_numbered_from_one()
    {
        foreach (var cards in new[] { Cards90, Cards75 })
        {
            Assert.Equal(CardCatalogue.DefaultCount, cards.Count);
            // Arrays compare by reference, so the positions are joined into text to find cards
            // with equal content.
            Assert.Equal(cards.Count, cards.Select(c => string.Join(',', c.Positions)).Distinct().Count());
            Assert.Equal(Enumerable.Range(1, cards.Count), cards.Select(c => c.Id));
            Assert.Equal(Enumerable.Range(1, cards.Count), cards.Select(c => c.Numero));
        }
        Assert.All(Cards90, c => Assert.Null(CardRules.Validate90(c.Positions)));
        Assert.All(Cards75, c => Assert.Null(CardRules.Validate75(c.Positions)));
    }

    [Fact]
    public void Ninety_ball_cards_have_fifteen_numbers_and_no_empty_column()
    {
        Assert.All(Cards90, c =>
        {
            Assert.Equal(15, c.Positions.Count(v => v != CardRules.Empty));
            // Looks at the three cells of each column, at row * 9 + column: column 2 is cells 2,
            // 11 and 20.
            for (int column = 0; column < 9; column++)
                Assert.Contains(Enumerable.Range(0, 3), row => c.Positions[row * 9 + column] != CardRules.Empty);
        });
    }

    [Fact]
    public void Catalogues_are_deterministic_and_depend_on_the_seed()
    {
        Assert.Equal(Cards90.Select(c => c.Positions), CardCatalogue.Generate90().Select(c => c.Positions));
        Assert.Equal(Cards75.Select(c => c.Positions), CardCatalogue.Generate75().Select(c => c.Positions));
        Assert.NotEqual(Cards90[0].Positions, CardCatalogue.Generate90(1, seed: 7)[0].Positions);
        // A shorter catalogue is a prefix of a longer one with the same seed.
        Assert.Equal(Cards90.Take(10).Select(c => c.Positions), CardCatalogue.Generate90(10).Select(c => c.Positions));
    }

    [Fact]
    public void Column_ranges_cover_every_ball_exactly_once()
    {
        // The ranges are joined in column order and compared with 1 to 90 in sequence, so a gap,
        // an overlap or a misplaced bound fails.
        var ninety = Enumerable.Range(0, 9).SelectMany(c => Enumerable.Range(CardRules.Low90(c), CardRules.High90(c) - CardRules.Low90(c) + 1));
        Assert.Equal(Enumerable.Range(1, 90), ninety);
        var seventyFive = Enumerable.Range(0, 5).SelectMany(c => Enumerable.Range(CardRules.Low75(c), 15));
        Assert.Equal(Enumerable.Range(1, 75), seventyFive);
    }

    // A known-good 90-ball card, rows of five, columns ascending.
    private static readonly int[] Good90 =
    [
        1, 99, 20, 99, 40, 99, 60, 99, 80,
        99, 10, 21, 30, 99, 50, 99, 70, 99,
        9, 99, 99, 31, 41, 99, 61, 99, 90,
    ];

    /// <summary>
    /// Index 18 is row 2, column 0, where a 1 repeats the 1 at the top of that column. Blanking
    /// index 0 leaves four numbers in the row, but the column still has its 9, so only the row
    /// count is wrong.
    /// </summary>
    public static TheoryData<string, int, int> Bad90 => new()
    {
        // name, index to change, new value
        { "number outside its column", 0, 10 },
        { "eighty column overflow", 8, 91 },
        { "row with six numbers", 1, 5 },
        { "row with four numbers", 0, 99 },
        { "column not ascending", 18, 1 },
        { "zero is not a number", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Bad90))]
    public void Validator_rejects_broken_ninety_ball_cards(string name, int index, int value)
    {
        // The untouched card must pass first, so that the failure below comes from the one changed
        // cell.
        Assert.Null(CardRules.Validate90(Good90));
        int[] card = (int[])Good90.Clone();
        card[index] = value;
        Assert.False(CardRules.IsValid90(card), name);
        // One cell short of the 27 a card needs.
        Assert.NotNull(CardRules.Validate90(card[..26]));
    }

    /// <summary>
    /// Index 12 is the centre, 2 * 5 + 2. Index 5 lies directly under index 0, so the copied number
    /// is within its column's range and only the duplicate is wrong.
    /// </summary>
    [Theory]
    [InlineData(12, 40)]  // centre not free
    [InlineData(0, 16)]   // B column holds an I number
    [InlineData(4, 60)]   // O column holds a G number
    [InlineData(5, -1)]   // duplicate: copy position 1 into position 6
    [InlineData(3, 99)]   // a 99 outside the centre
    public void Validator_rejects_broken_seventy_five_ball_cards(int index, int value)
    {
        int[] card = (int[])Cards75[0].Positions.Clone();
        // -1 is a marker in the test data for "copy the first cell", since that number is known
        // only once the card is generated.
        card[index] = value == -1 ? card[0] : value;
        Assert.False(CardRules.IsValid75(card));
    }
}
