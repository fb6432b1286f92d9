namespace Bingo.Engine;

/// <summary>
/// Draws the backgrounds of all the cells of a container in one go, before the cells draw their
/// numbers. Drawn cell by cell, every background and every number would switch between the shape
/// and the font textures, and each switch costs the window a separate draw call; a screen of cards
/// then spends most of its frame on them. The cells keep an invisible picture of their own, so
/// they still take taps. Hidden cells (the empty positions of a compact card) get no background.
/// </summary>
public sealed class CellBackdrop : Graphic
{
    public float CornerRadius = 6;
    public int FirstIndex = 1;

    public CellBackdrop() => RaycastTarget = false;

    public override void Draw(DrawList list)
    {
        if (Color.A == 0) return;
        var children = Owner.Children;
        for (var i = FirstIndex; i < children.Count; i++)
        {
            var cell = children[i];
            if (!cell.ActiveSelf || cell.IsDestroyed) continue;
            list.Rect(cell.WorldRect, Color, CornerRadius);
        }
    }
}

/// <summary>
/// Draws the tile pictures of all the board's cells in one go, before the cells draw their balls
/// and numbers, for the same reason as <see cref="CellBackdrop"/>. Each cell keeps its tile as the
/// sprite of its own (switched off) picture, which is where the board sets it.
/// </summary>
public sealed class TileBackdrop : Graphic
{
    public int FirstIndex = 1;

    public TileBackdrop() => RaycastTarget = false;

    public override void Draw(DrawList list)
    {
        var children = Owner.Children;
        for (var i = FirstIndex; i < children.Count; i++)
        {
            var cell = children[i];
            if (!cell.ActiveSelf || cell.IsDestroyed || cell.GetComponent<Image>() is not { Sprite: { } sprite } tile) continue;
            var file = Runtime.Resources.Resolve(sprite, ResourceKind.Picture);
            if (file is null) continue;
            list.Sprite(cell.WorldRect, sprite, file, tile.Color, 0, tile.Slice, tile.PreserveAspect);
        }
    }
}
