using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// Fits the board of drawn balls to its round and to the room it has: five rows across the top of
/// the screen while the cards are shown, and, when the cards panel is hidden (the board-only role),
/// large over the whole play area, 90 balls in nine rows of ten. The 75-ball board keeps its five
/// rows, one per letter of BINGO, with the letters beside them.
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

    /// <summary>Canvas rectangles (relative to the panel's parent's centre) for both arrangements.</summary>
    public RectF Compact;
    public RectF Wide;
    public float HeaderHeight = 44;

    private (int Balls, bool Wide)? _arranged;

    protected internal override void Update() => Arrange();

    /// <summary>Places the board for the current number of balls and the cards panel's visibility.</summary>
    public void Arrange()
    {
        if (Panel is null || Frame is null || Grid is null) return;
        var balls = Grid.SlotCount;
        var wide = Cards is not null && !Cards.ActiveSelf;
        if (_arranged == (balls, wide)) return;
        _arranged = (balls, wide);

        var american = balls == 75;
        var area = wide ? Wide : Compact;
        Panel.Position = area.Centre;
        Panel.Size = new Vector2(area.Width, area.Height);
        Header?.SetActive(true);

        Grid.Rows = wide && !american ? 9 : 5;
        Grid.Columns = 0;
        var columns = Math.Max(1, Grid.ColumnCount);
        var rows = Math.Max(1, Grid.RowCount);
        var lettersWidth = american ? Grid.Pitch.X * 0.9f : 0;
        // Below the header, with a margin all round.
        var gridTop = -area.Height / 2 + HeaderHeight + 14;
        var gridBottom = area.Height / 2 - 16;
        var room = new Vector2(area.Width - 40 - lettersWidth, gridBottom - gridTop);
        var natural = new Vector2(columns * Grid.Pitch.X, rows * Grid.Pitch.Y);
        var scale = MathF.Min(room.X / natural.X, room.Y / natural.Y);
        if (!wide) scale = MathF.Min(scale, 1);
        Frame.Scale = new Vector2(scale);
        Frame.Size = natural;
        Frame.Position = new Vector2(lettersWidth / 2, (gridTop + gridBottom) / 2);

        if (Letters is not null)
        {
            Letters.SetActive(american);
            Letters.Scale = new Vector2(scale);
            Letters.Position = new Vector2(Frame.Position.X - (natural.X / 2 + lettersWidth / 2) * scale, Frame.Position.Y);
            Letters.Size = new Vector2(lettersWidth, natural.Y);
            for (var i = 0; i < Letters.ChildCount; i++)
                Letters.GetChild(i).Position = new Vector2(0, (-rows / 2f + i + 0.5f) * Grid.Pitch.Y);
        }
    }
}
