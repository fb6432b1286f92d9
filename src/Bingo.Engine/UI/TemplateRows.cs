namespace Bingo.Engine;

/// <summary>
/// A list filled from a hidden template row: the template (by default the container's first child)
/// stays inactive, and each data row is a copy of it, shown in the container, where a layout group
/// places it. Refreshing reuses the copies already made, in order, and destroys the ones left over,
/// so a list shown again and again does not grow or rebuild what it already has.
/// </summary>
/// <remarks>
/// A reused row keeps whatever its previous binding set, so the binding must set every part that a
/// row can differ in (texts, pictures, which parts are shown). Rows made by anything else in the
/// container are left alone.
/// </remarks>
public sealed class TemplateRows : Component
{
    /// <summary>The row copied for each item; null takes the container's first child.</summary>
    public SceneObject? Template;

    private readonly List<SceneObject> _rows = new();

    /// <summary>The rows shown, in the order they were filled or added.</summary>
    public IReadOnlyList<SceneObject> Rows => Live();

    private List<SceneObject> Live()
    {
        _rows.RemoveAll(static r => r.IsDestroyed || r.DestroyPending);
        return _rows;
    }

    public int Count => Rows.Count;

    private SceneObject TemplateRow
    {
        get
        {
            var template = Template ?? (Owner.ChildCount > 0 ? Owner.GetChild(0) : null);
            if (template is null || template.IsDestroyed)
                throw new InvalidOperationException($"{Owner.Path} has no template row to copy.");
            if (template.ActiveSelf) template.SetActive(false);
            return template;
        }
    }

    protected internal override void Awake()
    {
        // The template is never shown itself, whichever way the scene built it.
        var template = Template ?? (Owner.ChildCount > 0 ? Owner.GetChild(0) : null);
        if (template is { IsDestroyed: false, ActiveSelf: true }) template.SetActive(false);
    }

    /// <summary>Adds one shown copy of the template at the end of the container.</summary>
    public SceneObject Add()
    {
        var row = Instantiate(TemplateRow, Owner);
        row.SetActive(true);
        _rows.Add(row);
        return row;
    }

    /// <summary>
    /// Shows one row per item, in order: the first rows already made are reused, missing ones are
    /// copied from the template, and rows beyond the items are destroyed.
    /// <paramref name="bind"/> receives the row, its item and its index.
    /// </summary>
    public void Fill<T>(IReadOnlyList<T> items, Action<SceneObject, T, int> bind)
    {
        var rows = Live();
        // Checked before anything changes: a list without a template is a building fault, not an empty list.
        if (items.Count > rows.Count) _ = TemplateRow;
        Trim(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var row = i < rows.Count ? rows[i] : Add();
            if (!row.ActiveSelf) row.SetActive(true);
            try { bind(row, items[i], i); }
            catch (Exception e) { Log.Exception(this, "a row's binding", e); }
        }
    }

    /// <summary>Destroys every row made from the template (the template stays).</summary>
    public void Clear() => Trim(0);

    private void Trim(int keep)
    {
        var rows = Live();
        for (var i = rows.Count - 1; i >= keep; i--)
        {
            // Hidden at once: the object itself goes at the end of the frame, and until then it must
            // neither show nor take a place in the layout.
            rows[i].SetActive(false);
            Destroy(rows[i]);
        }
        if (rows.Count > keep) rows.RemoveRange(keep, rows.Count - keep);
    }
}
