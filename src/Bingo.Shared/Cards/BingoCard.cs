namespace Bingo.Shared.Cards;

/// <summary>
/// One catalogue card. <see cref="Positions"/> holds the numbers row by row (27 for a 90-ball card:
/// three rows of nine; 25 for a 75-ball card: five rows of five), with <see cref="CardRules.Empty"/>
/// (99) in every empty position and in the free centre of a 75-ball card.
/// </summary>
public sealed record BingoCard(int Id, int Numero, int[] Positions);
