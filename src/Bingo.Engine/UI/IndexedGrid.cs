using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// Places children on a grid by their index, hidden ones included: child <see cref="FirstIndex"/>
/// takes the first slot, the next child the next slot, row by row. A hidden child keeps its slot,
/// so a card whose empty positions are hidden keeps its columns, and cell k of a board stays where
/// ball k belongs. Children before <see cref="FirstIndex"/> (a list's template) are left alone.
/// Only positions are set: each child keeps its own size and scale (cards are scaled by the
/// number of cards, cells by their card).
/// </summary>
public sealed class IndexedGrid : LayoutGroup
{
    /// <summary>Slots per row. 0 derives it from <see cref="Rows"/> and the number of children.</summary>
    public int Columns;
    /// <summary>With <see cref="Columns"/> 0: the number of rows the children are spread over.</summary>
    public int Rows = 1;
    /// <summary>Distance between the centres of two neighbouring slots.</summary>
    public Vector2 Pitch = new(100, 100);
    public int FirstIndex = 1;
    /// <summary>Fills the slots column by column (down each column, then the next) instead of row by row.</summary>
    public bool ByColumn;

    public int SlotCount => Math.Max(0, Owner.ChildCount - FirstIndex);

    public int ColumnCount => Columns > 0 ? Columns : Math.Max(1, (SlotCount + Math.Max(1, Rows) - 1) / Math.Max(1, Rows));

    public int RowCount => ByColumn && Columns == 0 ? Math.Max(1, Rows) : (SlotCount + ColumnCount - 1) / ColumnCount;

    /// <summary>The centre of a slot, relative to the container's centre.</summary>
    public Vector2 SlotCentre(int slot)
    {
        var columns = ColumnCount;
        var usedColumns = Math.Min(columns, Math.Max(1, SlotCount));
        var rows = Math.Max(1, RowCount);
        var left = -usedColumns * Pitch.X / 2;
        var top = FitContent
            ? -Owner.Size.Y / 2 + PaddingTop
            : -rows * Pitch.Y / 2 + (PaddingTop - PaddingBottom) / 2;
        var (column, row) = ByColumn ? (slot / rows, slot % rows) : (slot % columns, slot / columns);
        return new Vector2(left + (column + 0.5f) * Pitch.X, top + (row + 0.5f) * Pitch.Y);
    }

    public override void Apply()
    {
        if (FitContent)
            Owner.Size = new Vector2(Owner.Size.X, PaddingTop + PaddingBottom + RowCount * Pitch.Y);
        var children = Owner.Children;
        for (var i = FirstIndex; i < children.Count; i++)
            children[i].Position = SlotCentre(i - FirstIndex);
    }
}
