namespace Bingo.Engine;

/// <summary>
/// Switches the drawing of whole items (an object with all its pictures and labels) off and back on.
/// The items stay active: only their graphics are switched, so nothing that works on them sees a
/// difference. Only the graphics it switched off are switched back on, so a picture its owner keeps
/// switched off stays off.
/// </summary>
internal sealed class DrawnSwitch
{
    // An item drawn maps to null; an item not drawn to the graphics this switch turned off.
    private readonly Dictionary<SceneObject, List<Graphic>?> _items = new();
    private readonly List<SceneObject> _gone = new();

    public void Set(SceneObject item, bool drawn)
    {
        _items.TryGetValue(item, out var off);
        if (drawn)
        {
            if (off is not null)
                foreach (var g in off) g.Enabled = true;
            _items[item] = null;
        }
        else if (off is null)
        {
            off = new List<Graphic>();
            Collect(item, off);
            foreach (var g in off) g.Enabled = false;
            _items[item] = off;
        }
    }

    /// <summary>Draws every item again and forgets them.</summary>
    public void Reset()
    {
        foreach (var (item, _) in _items.ToArray()) Set(item, true);
        _items.Clear();
    }

    public bool IsEmpty => _items.Count == 0;

    /// <summary>Forgets items that left <paramref name="container"/> or were destroyed, once there are more than it holds.</summary>
    public void Prune(SceneObject container)
    {
        if (_items.Count <= container.ChildCount) return;
        foreach (var item in _items.Keys)
            if (item.IsDestroyed || item.Parent != container) _gone.Add(item);
        foreach (var item in _gone)
        {
            // An item moved elsewhere is drawn again there.
            if (!item.IsDestroyed) Set(item, true);
            _items.Remove(item);
        }
        _gone.Clear();
    }

    private static void Collect(SceneObject o, List<Graphic> into)
    {
        foreach (var c in o.Components)
            if (c is Graphic { Enabled: true } g) into.Add(g);
        foreach (var child in o.Children) Collect(child, into);
    }
}
