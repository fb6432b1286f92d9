using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// Fits the board of drawn balls to its round and to the room it has: five rows across the top of
/// the screen while the cards are shown, and, when the cards panel is hidden (the board-only role),
/// large over the whole play area, 90 balls in nine rows of ten. The 75-ball board keeps its five
/// rows, one per letter of BINGO, with the letters beside them; with a single 75-ball card on a
/// landscape screen it stands in five columns (a letter over each) beside the card, and the card
/// grows into the rest of the play area.
/// </summary>
public sealed class BoardFit : Component
{
    /// <summary>The board panel (this component's object, normally).</summary>
    public SceneObject? Panel;
    public SceneObject? Header;
    public SceneObject? Frame;
    public IndexedGrid? Grid;
    /// <summary>The B-I-N-G-O letters beside a 75-ball board.</summary>
    public SceneObject? Letters;
    /// <summary>The cards panel; the board takes the whole area while it is hidden.</summary>
    public SceneObject? Cards;
    /// <summary>The single 75-ball card's layout: while it shows, the board stands beside it (when <see cref="Beside"/> is set).</summary>
    public SceneObject? SingleCard;

    /// <summary>Canvas rectangles (relative to the panel's parent's centre) for both arrangements.</summary>
    public RectF Compact;
    public RectF Wide;
    /// <summary>The board's place beside a single 75-ball card; null: it stays above the cards.</summary>
    public RectF? Beside;
    /// <summary>The cards panel's canvas rectangles: its own, and beside the board.</summary>
    public RectF CardsArea;
    public RectF? CardsBeside;
    public float HeaderHeight = 44;

    private enum Arrangement { Compact, Wide, Beside }

    private (int Balls, Arrangement Arrangement)? _arranged;

    protected internal override void Update() => Arrange();

    /// <summary>Places the board for the current number of balls and the cards panel's visibility.</summary>
    public void Arrange()
    {
        if (Panel is null || Frame is null || Grid is null) return;
        var balls = Grid.SlotCount;
        var american = balls == 75;
        var arrangement = Cards is not null && !Cards.ActiveSelf ? Arrangement.Wide
            : american && Beside is not null && SingleCard is { ActiveSelf: true } ? Arrangement.Beside
            : Arrangement.Compact;
        if (_arranged == (balls, arrangement)) return;
        _arranged = (balls, arrangement);

        var wide = arrangement == Arrangement.Wide;
        var beside = arrangement == Arrangement.Beside;
        var area = arrangement switch { Arrangement.Wide => Wide, Arrangement.Beside => Beside!.Value, _ => Compact };
        Panel.Position = area.Centre;
        Panel.Size = new Vector2(area.Width, area.Height);
        Header?.SetActive(true);
        if (Header is not null)
            foreach (var title in Header.Children) title.Size = new Vector2(MathF.Min(600, area.Width - 40), title.Size.Y);
        PlaceCards(beside);

        // Beside a card the 75 balls run down five columns, B to O; otherwise along five rows (nine for 90 balls on their own).
        Grid.ByColumn = beside;
        Grid.Rows = beside ? 15 : wide && !american ? 9 : 5;
        Grid.Columns = 0;
        var columns = Math.Max(1, Grid.ColumnCount);
        var rows = Math.Max(1, Grid.RowCount);
        var lettersWidth = american && !beside ? Grid.Pitch.X * 0.9f : 0;
        var lettersHeight = beside ? Grid.Pitch.Y * 0.9f : 0;
        // Below the header, with a margin all round.
        var gridTop = -area.Height / 2 + HeaderHeight + 14;
        var gridBottom = area.Height / 2 - 16;
        var natural = new Vector2(columns * Grid.Pitch.X, rows * Grid.Pitch.Y);
        var room = new Vector2(area.Width - 40 - lettersWidth, gridBottom - gridTop);
        var scale = MathF.Min(room.X / natural.X, room.Y / (natural.Y + lettersHeight));
        if (!wide) scale = MathF.Min(scale, 1);
        Frame.Scale = new Vector2(scale);
        Frame.Size = natural;
        Frame.Position = new Vector2(lettersWidth / 2, (gridTop + gridBottom) / 2 + lettersHeight * scale / 2);

        if (Letters is not null)
        {
            Letters.SetActive(american);
            Letters.Scale = new Vector2(scale);
            if (beside)
            {
                Letters.Position = new Vector2(Frame.Position.X, Frame.Position.Y - (natural.Y / 2 + lettersHeight / 2) * scale);
                Letters.Size = new Vector2(natural.X, lettersHeight);
                for (var i = 0; i < Letters.ChildCount; i++)
                    Letters.GetChild(i).Position = new Vector2((-columns / 2f + i + 0.5f) * Grid.Pitch.X, 0);
            }
            else
            {
                Letters.Position = new Vector2(Frame.Position.X - (natural.X / 2 + lettersWidth / 2) * scale, Frame.Position.Y);
                Letters.Size = new Vector2(lettersWidth, natural.Y);
                for (var i = 0; i < Letters.ChildCount; i++)
                    Letters.GetChild(i).Position = new Vector2(0, (-rows / 2f + i + 0.5f) * Grid.Pitch.Y);
            }
        }
    }

    /// <summary>The cards panel in its own place, or beside the board with the single card grown to fill it.</summary>
    private void PlaceCards(bool beside)
    {
        if (Cards is null) return;
        var area = beside && CardsBeside is { } b ? b : CardsArea;
        if (area.Width <= 0) return;
        var anchored = Cards.GetComponent<Anchored>();
        if (anchored is not null) anchored.Offset = new Vector2(area.X, area.Y);
        Cards.Size = new Vector2(area.Width, area.Height);
        anchored?.Apply();
        if (SingleCard is null) return;
        var card = SingleCard.ChildCount > 0 ? SingleCard.GetChild(0) : null;
        var scale = 1f;
        if (beside && card is { Size: { X: > 0, Y: > 0 } size })
            scale = MathF.Min((area.Width - 40) / size.X, (area.Height - 30) / size.Y);
        SingleCard.Scale = new Vector2(MathF.Max(1, scale));
    }
}
