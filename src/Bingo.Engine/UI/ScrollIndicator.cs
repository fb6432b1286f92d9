/*
 * Draws a track with a thumb over it, worked out at each draw from the target view's size, content
 * and offset.
 */
namespace Bingo.Engine;

/// <summary>A thin scroll bar beside a <see cref="ScrollView"/>: where the view is, and that there is more.</summary>
public sealed class ScrollIndicator : Graphic
{
    public ScrollView? Target;
    public Color TrackColor = new(255, 255, 255, 40);
    public Color ThumbColor = new(255, 197, 49, 220);

    public ScrollIndicator() => RaycastTarget = false;

    public override void Draw(DrawList list)
    {
        // This return also keeps the division by MaxOffset below from meeting zero.
        if (Target is not { Content: { } content } view || view.MaxOffset <= 0) return;
        var r = Rect;
        list.Rect(r, TrackColor, r.Width / 2);
        var contentHeight = content.Size.Y * content.Scale.Y;
        if (contentHeight <= 0) return;
        // A 400-high view of 8000-high content gives 0.05, raised to 0.08 so the thumb stays
        // visible.
        var visible = Math.Clamp(view.Owner.Size.Y / contentHeight, 0.08f, 1f);
        var thumb = r.Height * visible;
        // The thumb travels only the height it leaves free, so at MaxOffset its bottom meets the
        // track's.
        var y = r.Y + (r.Height - thumb) * (view.Offset / view.MaxOffset);
        list.Rect(new RectF(r.X, y, r.Width, thumb), ThumbColor, r.Width / 2);
    }
}
