using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Bingo.Engine;

/// <summary>
/// The objects of a runtime: its roots in draw order, finding by path, creating, copying templates,
/// end-of-frame destruction, scene unloading, and the layout pass that places them.
/// </summary>
public sealed class SceneGraph
{
    private readonly Runtime _runtime;
    internal readonly List<SceneObject> RootsInternal = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<LayoutElement> _layouts = new();
    private readonly List<LayoutElement> _layoutOrder = new();
    private int _layoutVersion = -1;

    internal SceneGraph(Runtime runtime) => _runtime = runtime;

    /// <summary>Bumped by every change that can move what the layout places (objects added, removed, shown, hidden, resized).</summary>
    internal int StructureVersion;

    /// <summary>The root objects, in draw order (the last drawn on top).</summary>
    public IReadOnlyList<SceneObject> Roots => RootsInternal;

    internal void AddRoot(SceneObject o) => RootsInternal.Add(o);

    /// <summary>Finds an object by a path whose first name is a root, e.g. "Canvas/Panel/Button". Inactive objects are found too.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootsInternal)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootsInternal)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in RootsInternal) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(_runtime, name, parent);

    /// <summary>Opens a batch: components added inside it wake (Awake, OnEnable) when the outermost batch ends.</summary>
    public IDisposable Batch()
    {
        _runtime.Lifecycle.BeginBatch();
        return new BatchScope(_runtime.Lifecycle);
    }

    private sealed class BatchScope(Lifecycle lifecycle) : IDisposable
    {
        private bool _done;
        public void Dispose() { if (_done) return; _done = true; lifecycle.EndBatch(); }
    }

    // ----- destruction -----

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _pendingComponentDestroy.Contains(component)) return;
        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys at once (used by scene unloading); normal code uses <see cref="Destroy(SceneObject)"/>.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _runtime.InputRouter.Forget(obj);
        foreach (var c in obj.Components.ToArray()) if (!c.IsDestroyed) _runtime.Lifecycle.Destroyed(c);
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        obj.IsDestroyed = true;
        obj.ActiveInHierarchyCached = false;
        StructureVersion++;
        if (obj.Parent is null) RootsInternal.Remove(obj);
        else if (!obj.Parent.IsDestroyed) obj.Parent.RemoveChildInternal(obj);
    }

    internal void RunEndOfFrameDestruction()
    {
        while (_pendingComponentDestroy.Count > 0 || _pendingDestroy.Count > 0)
        {
            var components = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in components)
            {
                if (c.IsDestroyed) continue;
                _runtime.Lifecycle.Destroyed(c);
                c.Owner.RemoveComponentInternal(c);
            }
            var objects = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
        _runtime.Lifecycle.CompactIfNeeded();
        _layouts.RemoveAll(static l => l.IsDestroyed);
    }

    /// <summary>Destroys every root that does not survive scene changes.</summary>
    internal void UnloadScene()
    {
        foreach (var root in RootsInternal.ToArray())
            if (!root.SurvivesSceneChange) DestroyNow(root);
        _runtime.InputRouter.SceneUnloaded();
        _runtime.Lifecycle.CompactIfNeeded();
        _layouts.RemoveAll(static l => l.IsDestroyed);
    }

    // ----- cloning -----

    public SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var pairs = new List<(Component Original, Component Copy)>();
        using (Batch())
        {
            var copy = CloneTree(template, parent, template.Name + "(Clone)", objects, pairs);
            foreach (var (o, c) in pairs) components[o] = c;
            foreach (var (_, c) in pairs) FieldRemapper.Remap(c, objects, components);
            // Attach after remapping so that lifecycle sees the final settings.
            foreach (var (_, c) in pairs) c.Owner.AttachComponent(c, null);
            return copy;
        }
    }

    private SceneObject CloneTree(SceneObject source, SceneObject? parent, string name, Dictionary<SceneObject, SceneObject> objects, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(_runtime, name, parent)
        {
            Tag = source.Tag, Position = source.Position, Scale = source.Scale, Size = source.Size, Rotation = source.Rotation,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.CloneForCopy();
            clone.Owner = copy;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CloneTree(child, copy, child.Name, objects, pairs);
        return copy;
    }

    // ----- layout -----

    internal void RegisterLayout(LayoutElement group) { _layouts.Add(group); StructureVersion++; }

    /// <summary>Places the children of every active layout group (innermost first, so sizes that fit content are known).</summary>
    public void ApplyLayouts()
    {
        try { PlaceLayouts(); }
        finally { _layoutVersion = StructureVersion; }
    }

    /// <summary>Places the layout again only when something it depends on changed since it was last placed.</summary>
    internal void EnsureLayout()
    {
        if (_layoutVersion != StructureVersion) ApplyLayouts();
    }

    private void PlaceLayouts()
    {
        if (_layouts.Count == 0) return;
        var order = _layoutOrder;
        order.Clear();
        foreach (var group in _layouts)
        {
            if (!group.IsActiveAndEnabled) continue;
            // Measured each time: an object may have been moved under another parent since it woke.
            var depth = 0;
            for (var p = group.Owner.Parent; p is not null; p = p.Parent) depth++;
            group.Depth = depth;
            order.Add(group);
        }
        order.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var group in order)
        {
            try { group.Apply(); }
            catch (Exception e) { _runtime.Log.Exception(group, "layout", e); }
        }
        order.Clear();
    }
}

/// <summary>Copies a clone's references into the template's subtree over to the copies, as a prefab copy expects.</summary>
internal static class FieldRemapper
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Remaps <paramref name="c"/>'s fields (a field-by-field copy of its template). Each list field gets a list of
    /// its own with the references remapped: an array is cloned; a generic list is the one a new component of the
    /// same type starts with, filled with the template's items (no list type is made from its name at run time,
    /// which a natively compiled copy could not do).
    /// </summary>
    public static void Remap(Component c, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        Component? fresh = null;
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                case SceneObject o when objects.TryGetValue(o, out var mapped): f.SetValue(c, mapped); break;
                case Component k when components.TryGetValue(k, out var mapped): f.SetValue(c, mapped); break;
                case Array array:
                    var copy = (Array)array.Clone();
                    RemapItems(copy, objects, components);
                    f.SetValue(c, copy);
                    break;
                case System.Collections.IList list when value.GetType().IsGenericType:
                    fresh ??= NewOfSameType(c);
                    if (f.GetValue(fresh) is not System.Collections.IList own || own.GetType() != list.GetType() || ReferenceEquals(own, list) || own.IsFixedSize)
                        throw new NotSupportedException($"{c.GetType().Name}.{f.Name}: a copied component's list field must start as a list of its own, of the type it holds ({list.GetType().Name}).");
                    own.Clear();
                    foreach (var item in list) own.Add(item);
                    RemapItems(own, objects, components);
                    f.SetValue(c, own);
                    break;
            }
        }
    }

    private static Component NewOfSameType(Component c) => (Component)Activator.CreateInstance(c.GetType())!;

    private static void RemapItems(System.Collections.IList list, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SceneObject o when objects.TryGetValue(o, out var m): list[i] = m; break;
                case Component k when components.TryGetValue(k, out var m): list[i] = m; break;
            }
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentTypes.Members)] Type t)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var type = t; type is not null && type != typeof(Component); type = ComponentTypes.BaseOf(type))
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if ((typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || typeof(System.Collections.IList).IsAssignableFrom(f.FieldType)))
                        list.Add(f);
            return Fields[t] = list.ToArray();
        }
    }
}
