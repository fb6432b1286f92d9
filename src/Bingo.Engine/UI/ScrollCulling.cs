namespace Bingo.Engine;

/// <summary>
/// Stops drawing the items of a long scrolled list that lie outside the view: a hundred cards are
/// thousands of cells, and only a dozen cards are on screen at a time. Only the items' pictures and
/// labels are switched off; the items themselves stay active, so nothing that deals, marks or
/// claims sees a difference, and a hidden mark stays hidden.
/// </summary>
public sealed class ScrollCulling : Component
{
    public ScrollView? View;
    /// <summary>Extra room above and below the view, so items are drawn just before they scroll in.</summary>
    public float Margin = 60;

    private DrawnSwitch _switch = new();

    // A copy of a template starts with a switch of its own, not the template's.
    protected internal override void Awake() => _switch = new DrawnSwitch();

    protected internal override void Update()
    {
        if (View?.Content is not { } content) return;
        var view = View.Owner.WorldRect;
        var top = view.Y - Margin;
        var bottom = view.Bottom + Margin;
        for (var i = 1; i < content.ChildCount; i++)
        {
            var item = content.GetChild(i);
            var r = item.WorldRect;
            // A view scaled to nothing (the computer's cards while their view is closed) shows nothing.
            _switch.Set(item, view.Width > 0 && r.Bottom >= top && r.Y <= bottom);
        }
        _switch.Prune(content);
    }
}
