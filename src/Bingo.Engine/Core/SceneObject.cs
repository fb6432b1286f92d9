/*
 * Holds one node of the tree and keeps its two-way links consistent: a node with a parent sits in
 * that parent's child list, one without in the runtime's root list. World position, scale and
 * rectangle are not stored but worked out on request by recursing up the parents. Changes to the
 * tree, to size or to scale raise the runtime's StructureVersion, which makes the layout pass run
 * again. Activity changes and added components are handed to the runtime's Lifecycle once the
 * node's own state is updated.
 */
using System.Numerics;

namespace Bingo.Engine;

/// <summary>
/// A node of the scene graph. Position is the centre of the object's rectangle, relative to the
/// centre of its parent (for a root: relative to the canvas's top-left corner); y grows downward.
/// Size is the rectangle in canvas units before scale; widgets draw and hit-test inside it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    /// <summary>
    /// Whether this object and its ancestors are active, stored so that reads need no walk up the
    /// tree. The constructor copies it from the parent; later SetActive and SetParent pass the new
    /// state to Lifecycle.PropagateActive.
    /// </summary>
    internal bool ActiveInHierarchyCached;
    /// <summary>
    /// Set when destruction is queued for the end of the frame, so a second request is not queued.
    /// Until then IsDestroyed stays false and searches still find the object.
    /// </summary>
    internal bool DestroyPending;
    internal readonly Runtime Runtime;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>
    /// Unlike Size and Scale, a new Position does not raise StructureVersion, so moving an object
    /// does not by itself cause a new layout.
    /// </summary>
    public Vector2 Position { get; set; }
    private Vector2 _scale = Vector2.One;
    private Vector2 _size;

    // Sizes and scales feed the layout groups: a change marks the layout as out of date.
    public Vector2 Scale { get => _scale; set { if (_scale != value) { _scale = value; Runtime.StructureVersion++; } } }
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; Runtime.StructureVersion++; } } }
    /// <summary>Rotation in degrees, clockwise; drawn by images only.</summary>
    public float Rotation { get; set; }
    /// <summary>Kept when a scene is unloaded (the object and all its children).</summary>
    public bool SurvivesSceneChange { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>An object of the parent's runtime, or (a root) of the current one.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current to create \"" + name + "\" in."), name, parent) { }

    internal SceneObject(Runtime runtime, string name, SceneObject? parent)
    {
        // Checked before anything is linked, so a refused object appears in neither the parent's
        // children nor the roots.
        if (parent is not null && parent.Runtime != runtime)
            throw new ArgumentException($"\"{name}\" cannot be a child of \"{parent.Path}\", an object of another runtime.", nameof(parent));
        Runtime = runtime;
        runtime.StructureVersion++;
        Name = name;
        if (parent is null)
        {
            runtime.AddRoot(this);
            ActiveInHierarchyCached = true;
        }
        else
        {
            _parent = parent;
            parent._children.Add(this);
            ActiveInHierarchyCached = parent.ActiveInHierarchyCached;
        }
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The lists themselves, for the walks of every frame: a foreach over them allocates no enumerator.
    internal List<SceneObject> ChildrenInternal => _children;
    internal List<Component> ComponentsInternal => _components;
    public int ChildCount => _children.Count;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex => _parent is null ? Runtime.RootsInternal.IndexOf(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? Runtime.RootsInternal : _parent._children;
        Runtime.StructureVersion++;
        // The index counts places after this object is taken out. In [A, B, C], moving A to
        // int.MaxValue leaves two entries, so the index is clamped to 2 and gives [B, C, A]; a
        // negative index becomes 0.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by "/", e.g. "Panel/Flags/SPANISH".</summary>
    public SceneObject? Find(string path)
    {
        // Each step takes the first live child of that name and does not go back to try a later
        // sibling with the same name. A path without names, such as "" or "/", returns this object
        // itself.
        SceneObject? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name && !child.IsDestroyed) return child;
        return null;
    }

    public Vector2 WorldScale => _parent is null ? Scale : _parent.WorldScale * Scale;

    public Vector2 WorldPosition
    {
        // With a root parent at (100, 50) and scale 2, a child at (10, 0) lies at (120, 50). The
        // setter reverses this, (120 - 100) / 2 = 10, and so needs a parent world scale that is
        // not zero on either axis.
        get => _parent is null ? Position : _parent.WorldPosition + _parent.WorldScale * Position;
        set => Position = _parent is null ? value : (value - _parent.WorldPosition) / _parent.WorldScale;
    }

    /// <summary>The object's rectangle in canvas units.</summary>
    public RectF WorldRect
    {
        get
        {
            // Rotation is left out: the rectangle stays aligned to the axes however the object is
            // turned.
            var size = Size * WorldScale;
            var centre = WorldPosition;
            return new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime.StructureVersion++;
        // A root has no parent to hide it, so it counts as having an active one. Under an inactive
        // parent the flag is recorded but the state passed on is still inactive.
        var parentActive = _parent?.ActiveInHierarchyCached ?? true;
        Runtime.Lifecycle.PropagateActive(this, parentActive && active);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.Runtime != Runtime)
            throw new ArgumentException($"\"{Path}\" cannot move under \"{parent.Path}\", an object of another runtime.", nameof(parent));
        // Walks up from the new parent, which also catches an object being made its own parent. A
        // cycle would make the recursive world and path properties endless. Both checks come
        // before any change, so a throw leaves the tree as it was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        // Read while the old parent is still linked; afterwards the same property would give the
        // position under the new one.
        var world = WorldPosition;
        Runtime.StructureVersion++;
        if (_parent is null) Runtime.RootsInternal.Remove(this); else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) Runtime.RootsInternal.Add(this); else parent._children.Add(this);
        // The setter converts through the new parent, so it must follow the relinking. Only the
        // position is kept: world scale and size follow the new parent's scale.
        if (keepWorldPosition) WorldPosition = world;
        Runtime.Lifecycle.PropagateActive(this, (parent?.ActiveInHierarchyCached ?? true) && _activeSelf);
    }

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, configure is null ? null : c => configure((T)c));
        return component;
    }

    internal void AttachComponent(Component component, Action<Component>? configure)
    {
        component.Owner = this;
        _components.Add(component);
        // Runs after Owner is set and the component is listed, so the callback can reach its
        // object, and before ComponentAdded, so the lifecycle sees the configured values. Copies
        // pass null because their fields are already filled in.
        configure?.Invoke(component);
        Runtime.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);
    internal void RemoveChildInternal(SceneObject child) { _children.Remove(child); Runtime.StructureVersion++; }
    internal void ClearParentInternal() => _parent = null;

    public T? GetComponent<T>() where T : class
    {
        // Goes in the order components were attached, so the first match wins. T may be an
        // interface.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants cannot be
        // active in the hierarchy either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool includeInactive)
        {
            // Results come parent first, then each child's branch in sibling order, gathered into
            // one shared list.
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in o._children) Collect(child, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether the objects are active.
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The path of names from the root, e.g. "Canvas/Panel/Button".</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public override string ToString() => Path;
}
