using System.Numerics;

namespace Bingo.Engine;

/// <summary>The objects of a scrolling list, by role.</summary>
public sealed record ScrollingListParts(SceneObject Root, ScrollView View, SceneObject Content, TemplateRows Rows, ScrollIndicator Bar);

/// <summary>
/// Builds a list that scrolls with the wheel or a drag: a clipped view (which takes the wheel between
/// rows too), its content placed by a layout group that fits the content's height, the rows out of
/// view not drawn, and a thin scroll bar at the right. The caller builds the row template as the
/// content's first child and fills the rows through <see cref="ScrollingListParts.Rows"/>.
/// </summary>
public static class ScrollingList
{
    /// <param name="centre">The view's centre, relative to <paramref name="parent"/>'s centre.</param>
    /// <param name="layout">Adds the content's layout group; null stacks rows (a vertical layout, rows as wide as the view).
    /// The group should fit the content's height to its rows.</param>
    public static ScrollingListParts Create(SceneObject parent, string name, Vector2 centre, Vector2 size,
        Func<SceneObject, LayoutGroup>? layout = null, float barWidth = 10)
    {
        var runtime = parent.Runtime;
        using (runtime.Batch())
        {
            var root = runtime.CreateObject(name, parent);
            root.Position = centre;
            root.Size = size;
            // Invisible, but it takes the wheel and drags between the rows.
            root.AddComponent<Image>(i => i.Color = Color.Clear);
            root.AddComponent<Mask>();

            var viewWidth = size.X - barWidth * 2;
            var content = runtime.CreateObject("Content", root);
            content.Position = new Vector2(-barWidth, 0);
            content.Size = new Vector2(viewWidth, size.Y);
            if (layout is null) content.AddComponent<VerticalLayout>(l => { l.ExpandWidth = true; l.FitContent = true; });
            else layout(content);
            var rows = content.AddComponent<TemplateRows>();

            var view = root.AddComponent<ScrollView>(s => s.Content = content);
            root.AddComponent<ScrollCulling>(c => c.View = view);

            var barObject = runtime.CreateObject("Bar", root);
            barObject.Size = new Vector2(barWidth, Math.Max(0, size.Y - 20));
            barObject.Anchor(Anchor.CentreRight, new Vector2(-barWidth / 2, 0), Anchor.Centre);
            var bar = barObject.AddComponent<ScrollIndicator>(b => b.Target = view);
            return new ScrollingListParts(root, view, content, rows, bar);
        }
    }
}
