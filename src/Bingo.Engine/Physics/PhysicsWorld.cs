using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bingo.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime: a rigid-body world stepped once per physics step of the frame loop,
/// after the components' FixedUpdate. Bodies and colliders are components (<see cref="Rigidbody2D"/>,
/// <see cref="Collider2D"/>); contacts that begin and end in a step are reported afterwards to the
/// components of both objects that implement <see cref="IContactListener"/>.
/// </summary>
/// <remarks>
/// Physics coordinates have y growing upwards (a jump is a positive vertical speed); the world layer
/// draws with y growing downwards, so an object's physics position is its world position with y negated
/// (<see cref="ToPhysics"/>). The step length is the runtime's fixed step, so the time scale changes how
/// many steps a frame holds, not how long each is: the same inputs give the same world, step for step.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    public const int LayerCount = 32;

    private readonly Runtime _runtime;
    private readonly World _world = new(new AVector2(0, -9.81f));
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _staticColliders = new();
    private readonly uint[] _layerMasks = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();
    private readonly HashSet<(int, int)> _ignored = new();
    private Dictionary<(int, int), (Collider2D A, Collider2D B)> _touching = new();
    private int _nextColliderId;

    /// <summary>Gravity in physics units per second squared (y up).</summary>
    public Vector2 Gravity = new(0, -9.81f);

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world.Gravity = AVector2.Zero; // gravity is applied per body, scaled by its gravity scale
        runtime.PhysicsStep += Step;
    }

    /// <summary>The physics of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
        => runtime.Services.Find<PhysicsWorld>() ?? runtime.Services.Register(new PhysicsWorld(runtime));

    internal World Native => _world;

    internal int NextColliderId() => ++_nextColliderId;

    /// <summary>Whether objects of layers <paramref name="a"/> and <paramref name="b"/> touch (both ways; all do by default).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        foreach (var c in AllColliders()) c.Refilter();
    }

    public bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    internal uint MaskOf(int layer) => _layerMasks[layer];

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }

    /// <summary>Makes two colliders pass through each other (or touch again).</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        var key = Key(a.Id, b.Id);
        if (ignore) _ignored.Add(key); else _ignored.Remove(key);
        a.Refilter();
        b.Refilter();
    }

    internal bool ShouldCollide(Fixture a, Fixture b)
        => a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !_ignored.Contains(Key(ca.Id, cb.Id));

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>World position (y down, as the world layer places it) to physics position (y up).</summary>
    public static Vector2 ToPhysics(Vector2 world) => new(world.X, -world.Y);

    /// <summary>Physics position to world position.</summary>
    public static Vector2 ToWorld(Vector2 physics) => new(physics.X, -physics.Y);

    /// <summary>
    /// The position of <paramref name="o"/> in the world it lives in: its local positions added up to the
    /// world layer's content (whose own position is the camera's, not part of the world), or to the root.
    /// </summary>
    public static Vector2 WorldPointOf(SceneObject o)
    {
        var p = Vector2.Zero;
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x.Parent?.GetComponent<WorldLayer>() is not null) break;
            p += x.Position;
        }
        return p;
    }

    /// <summary>Sets the world position of <paramref name="o"/> by changing its local position.</summary>
    public static void SetWorldPoint(SceneObject o, Vector2 world)
        => o.Position = world - (o.Parent is null ? Vector2.Zero : WorldPointOf(o.Parent));

    /// <summary>Whether any collider of the layers in <paramref name="layerMask"/> lies within <paramref name="radius"/> of a physics point.</summary>
    public bool OverlapCircle(Vector2 point, float radius, uint layerMask = uint.MaxValue)
        => OverlapCircleAll(point, radius, layerMask, firstOnly: true).Count > 0;

    /// <summary>Every collider of the layers in <paramref name="layerMask"/> within <paramref name="radius"/> of a physics point, triggers included.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 point, float radius, uint layerMask = uint.MaxValue) => OverlapCircleAll(point, radius, layerMask, false);

    private List<Collider2D> OverlapCircleAll(Vector2 point, float radius, uint layerMask, bool firstOnly)
    {
        var found = new List<Collider2D>();
        var circle = new CircleShape(Math.Max(radius, 1e-4f), 1);
        var circleXf = new Transform(new AVector2(point.X, point.Y), 0);
        var box = new AABB(new AVector2(point.X - radius, point.Y - radius), new AVector2(point.X + radius, point.Y + radius));
        _world.QueryAABB(f =>
        {
            if (f.Tag is not Collider2D c || (layerMask & (1u << c.Layer)) == 0) return true;
            var xf = f.Body.GetTransform();
            for (var child = 0; child < f.Shape.ChildCount; child++)
                if (Collision.TestOverlap(f.Shape, child, circle, 0, ref xf, ref circleXf))
                {
                    if (!found.Contains(c)) found.Add(c);
                    return !firstOnly;
                }
            return true;
        }, ref box);
        return found;
    }

    internal void AddBody(Rigidbody2D b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void RemoveBody(Rigidbody2D b) => _bodies.Remove(b);
    internal void AddStatic(Collider2D c) { if (!_staticColliders.Contains(c)) _staticColliders.Add(c); }
    internal void RemoveStatic(Collider2D c) => _staticColliders.Remove(c);

    private IEnumerable<Collider2D> AllColliders()
        => _staticColliders.Concat(_bodies.SelectMany(b => b.Colliders)).ToList();

    /// <summary>A collider is going away: contacts with it end without a report.</summary>
    internal void Forget(Collider2D c)
    {
        foreach (var key in _touching.Keys.Where(k => k.Item1 == c.Id || k.Item2 == c.Id).ToList())
            _touching.Remove(key);
    }

    /// <summary>One physics step of <paramref name="seconds"/>; the frame loop calls it after FixedUpdate.</summary>
    internal void Step(float seconds)
    {
        if (seconds <= 0) return;
        StepCount++;
        // Objects moved by game code since the last step take their bodies along.
        foreach (var c in _staticColliders.ToArray()) c.SyncFromObject();
        foreach (var b in _bodies.ToArray()) b.BeforeStep(Gravity);
        _world.Step(seconds);
        foreach (var b in _bodies.ToArray()) b.AfterStep();
        ReportContacts();
    }

    private void ReportContacts()
    {
        var now = new Dictionary<(int, int), (Collider2D A, Collider2D B)>();
        var began = new List<(Collider2D A, Collider2D B)>();
        for (var contact = _world.ContactList.Next; contact is not null && contact != _world.ContactList; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) continue;
            var key = Key(a.Id, b.Id);
            if (now.ContainsKey(key)) continue;
            var pair = a.Id < b.Id ? (a, b) : (b, a);
            now[key] = pair;
            if (!_touching.ContainsKey(key)) began.Add(pair);
        }
        var ended = _touching.Where(kv => !now.ContainsKey(kv.Key)).OrderBy(kv => kv.Key).Select(kv => kv.Value).ToList();
        _touching = now;
        using var current = _runtime.Enter();
        foreach (var (a, b) in began) Dispatch(a, b, entering: true);
        foreach (var (a, b) in ended) Dispatch(a, b, entering: false);
    }

    private void Dispatch(Collider2D a, Collider2D b, bool entering)
    {
        var trigger = a.IsTrigger || b.IsTrigger;
        var relative = b.Velocity - a.Velocity;
        Send(a, new Contact2D(a, b, relative), trigger, entering);
        Send(b, new Contact2D(b, a, -relative), trigger, entering);
    }

    private void Send(Collider2D self, Contact2D contact, bool trigger, bool entering)
    {
        if (self.IsDestroyed) return;
        var targets = new List<SceneObject> { self.Owner };
        if (self.Body is { } body && body.Owner != self.Owner) targets.Add(body.Owner);
        foreach (var o in targets)
            foreach (var listener in o.GetComponents<IContactListener>())
            {
                if (listener is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    if (trigger && entering) listener.OnTriggerEnter(contact);
                    else if (trigger) listener.OnTriggerExit(contact);
                    else if (entering) listener.OnCollisionEnter(contact);
                    else listener.OnCollisionExit(contact);
                }
                catch (Exception e) { _runtime.Log.Exception(listener as Component, "contact", e); }
            }
    }

    public void Dispose() => _runtime.PhysicsStep -= Step;
}

/// <summary>Receives the contacts of its object's colliders (and of the colliders of its object's body).</summary>
public interface IContactListener
{
    void OnCollisionEnter(Contact2D contact) { }
    void OnCollisionExit(Contact2D contact) { }
    void OnTriggerEnter(Contact2D contact) { }
    void OnTriggerExit(Contact2D contact) { }
}

/// <summary>One side of a contact: <see cref="Collider"/> is the listener's, <see cref="Other"/> the one it touched.</summary>
public sealed record Contact2D(Collider2D Collider, Collider2D Other, Vector2 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Owner;
    public string OtherTag => Other.Owner.Tag;
    public string OtherName => Other.Owner.Name;
    /// <summary>The body the other collider moves with (null for a static one).</summary>
    public Rigidbody2D? OtherBody => Other.Body;
}
