using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// Something the layout pass places: it runs once a frame (and before a hit test that follows a
/// change), deepest objects first, so that sizes that fit content are known to their containers.
/// </summary>
public abstract class LayoutElement : Component
{
    internal int Depth;

    protected internal override void Awake() => Runtime.RegisterLayout(this);
    protected internal override void OnEnable() => Runtime.StructureVersion++;
    protected internal override void OnDisable() => Runtime.StructureVersion++;

    public abstract void Apply();
}

/// <summary>Places the active children of its object; copied template rows fall into place.</summary>
public abstract class LayoutGroup : LayoutElement
{
    public float Spacing = 10;
    public float PaddingTop, PaddingBottom, PaddingLeft, PaddingRight;
    /// <summary>Grows or shrinks the object along the stacking direction to fit its children.</summary>
    public bool FitContent;

    private readonly List<SceneObject> _active = new();

    /// <summary>The children to place, in order; the list is this group's own, refilled on each call.</summary>
    protected List<SceneObject> ActiveChildren()
    {
        _active.Clear();
        foreach (var c in Owner.ChildrenInternal)
            if (c.ActiveSelf && !c.IsDestroyed) _active.Add(c);
        return _active;
    }

    protected static float SumOf(List<SceneObject> children, bool vertical)
    {
        float total = 0;
        foreach (var c in children) total += vertical ? c.Size.Y * c.Scale.Y : c.Size.X * c.Scale.X;
        return total;
    }
}

public sealed class VerticalLayout : LayoutGroup
{
    /// <summary>Sets each child's width to the inner width.</summary>
    public bool ExpandWidth;

    public override void Apply()
    {
        var children = ActiveChildren();
        var total = PaddingTop + PaddingBottom + SumOf(children, vertical: true) + Spacing * Math.Max(0, children.Count - 1);
        if (FitContent) Owner.Size = new Vector2(Owner.Size.X, total);
        var y = -Owner.Size.Y / 2 + PaddingTop;
        var innerWidth = Owner.Size.X - PaddingLeft - PaddingRight;
        foreach (var c in children)
        {
            if (ExpandWidth) c.Size = new Vector2(innerWidth / Math.Max(c.Scale.X, 1e-6f), c.Size.Y);
            var h = c.Size.Y * c.Scale.Y;
            c.Position = new Vector2((PaddingLeft - PaddingRight) / 2, y + h / 2);
            y += h + Spacing;
        }
    }
}

public sealed class HorizontalLayout : LayoutGroup
{
    public bool ExpandHeight;
    /// <summary>Centres the row of children instead of starting at the left.</summary>
    public bool Centre = true;

    public override void Apply()
    {
        var children = ActiveChildren();
        var total = PaddingLeft + PaddingRight + SumOf(children, vertical: false) + Spacing * Math.Max(0, children.Count - 1);
        if (FitContent) Owner.Size = new Vector2(total, Owner.Size.Y);
        var x = Centre && !FitContent ? -total / 2 + PaddingLeft : -Owner.Size.X / 2 + PaddingLeft;
        var innerHeight = Owner.Size.Y - PaddingTop - PaddingBottom;
        foreach (var c in children)
        {
            if (ExpandHeight) c.Size = new Vector2(c.Size.X, innerHeight / Math.Max(c.Scale.Y, 1e-6f));
            var w = c.Size.X * c.Scale.X;
            c.Position = new Vector2(x + w / 2, (PaddingTop - PaddingBottom) / 2);
            x += w + Spacing;
        }
    }
}

/// <summary>Places children in rows of cells, left to right, top to bottom; every child takes the cell size.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 CellSpacing = new(10, 10);
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns;
    public bool CentreRows = true;

    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            var inner = Owner.Size.X - PaddingLeft - PaddingRight;
            return Math.Max(1, (int)((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        }
    }

    public override void Apply()
    {
        var children = ActiveChildren();
        var cols = ColumnCount;
        var rows = (children.Count + cols - 1) / cols;
        var height = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
        if (FitContent) Owner.Size = new Vector2(Owner.Size.X, height);
        var usedCols = Math.Min(cols, Math.Max(1, children.Count));
        var rowWidth = usedCols * CellSize.X + (usedCols - 1) * CellSpacing.X;
        var startX = CentreRows ? -rowWidth / 2 : -Owner.Size.X / 2 + PaddingLeft;
        var startY = -Owner.Size.Y / 2 + PaddingTop;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Size = CellSize;
            c.Scale = Vector2.One;
            var col = i % cols;
            var row = i / cols;
            c.Position = new Vector2(startX + col * (CellSize.X + CellSpacing.X) + CellSize.X / 2, startY + row * (CellSize.Y + CellSpacing.Y) + CellSize.Y / 2);
        }
    }
}
