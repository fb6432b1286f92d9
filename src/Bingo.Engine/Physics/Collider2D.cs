using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bingo.Engine.Physics;

public enum ColliderShape { Box, Circle }

/// <summary>
/// A collider: a box (<see cref="Size"/>) or a circle (<see cref="Radius"/>) centred on its object plus
/// <see cref="Offset"/>, in world units. It moves with the nearest <see cref="Rigidbody2D"/> on its object
/// or an ancestor; without one it is fixed in the world (and follows its object when game code moves it).
/// A trigger reports contacts but nothing bounces off it.
/// </summary>
public sealed class Collider2D : Component
{
    public ColliderShape Shape = ColliderShape.Box;
    public Vector2 Size = Vector2.One;
    public float Radius = 0.5f;
    /// <summary>Offset from the object's position, in world units (y down, like positions).</summary>
    public Vector2 Offset;
    public float Friction;
    public float Bounciness;

    private bool _isTrigger;
    private int _layer;
    private Fixture? _fixture;
    private Body? _ownBody;
    private Vector2 _lastWorldPoint;

    internal int Id { get; private set; }
    public Rigidbody2D? Body { get; private set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (_fixture is not null) _fixture.IsSensor = value; }
    }

    /// <summary>The layer (0 to 31) masks and probes go by.</summary>
    public int Layer
    {
        get => _layer;
        set { PhysicsWorld.CheckLayer(value); _layer = value; Refilter(); }
    }

    /// <summary>The velocity of the body it moves with (zero when fixed).</summary>
    public Vector2 Velocity => Body?.Velocity ?? Vector2.Zero;

    internal Rigidbody2D? GetComponentInParentBody()
    {
        for (var o = Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody2D>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    internal override void ForgetCopiedState()
    {
        _fixture = null;
        _ownBody = null;
        Body = null;
        Id = 0;
    }

    protected internal override void OnEnable() => Attach();
    protected internal override void OnDisable() => Detach();

    internal void Attach()
    {
        Detach();
        var physics = PhysicsWorld.Of(Runtime);
        if (Id == 0) Id = physics.NextColliderId();
        var body = GetComponentInParentBody();
        Body? native;
        Vector2 local;
        if (body?.Native is { } bodyNative)
        {
            native = bodyNative;
            local = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(Owner) + Offset - PhysicsWorld.WorldPointOf(body.Owner));
        }
        else
        {
            body = null;
            _lastWorldPoint = PhysicsWorld.WorldPointOf(Owner);
            var p = PhysicsWorld.ToPhysics(_lastWorldPoint + Offset);
            native = _ownBody = physics.Native.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Static);
            local = Vector2.Zero;
            physics.AddStatic(this);
        }
        var offset = new AVector2(local.X, local.Y);
        _fixture = Shape == ColliderShape.Circle
            ? native.CreateCircle(Math.Max(Radius, 1e-3f), 1, offset)
            : native.CreateRectangle(Math.Max(Size.X, 1e-3f), Math.Max(Size.Y, 1e-3f), 1, offset);
        _fixture.Tag = this;
        _fixture.IsSensor = _isTrigger;
        _fixture.Friction = Friction;
        _fixture.Restitution = Bounciness;
        _fixture.BeforeCollision = (a, b) => physics.ShouldCollide(a, b);
        Body = body;
        Refilter();
        body?.AddFixtureOwner(this);
    }

    internal void Detach()
    {
        if (_fixture is null) return;
        var physics = PhysicsWorld.Of(Runtime);
        physics.Forget(this);
        if (_ownBody is not null)
        {
            physics.RemoveStatic(this);
            physics.Native.Remove(_ownBody);
            _ownBody = null;
        }
        else if (_fixture.Body is { } b && b.World is not null)
        {
            b.Remove(_fixture);
        }
        Body?.RemoveFixtureOwner(this);
        Body = null;
        _fixture = null;
    }

    internal void Refilter()
    {
        if (_fixture is null) return;
        var physics = PhysicsWorld.Of(Runtime);
        _fixture.CollisionCategories = (Category)(1u << _layer);
        _fixture.CollidesWith = (Category)physics.MaskOf(_layer);
    }

    /// <summary>A fixed collider whose object game code moved takes its body along.</summary>
    internal void SyncFromObject()
    {
        if (_ownBody is null) return;
        var here = PhysicsWorld.WorldPointOf(Owner);
        if (here == _lastWorldPoint) return;
        _lastWorldPoint = here;
        var p = PhysicsWorld.ToPhysics(here + Offset);
        _ownBody.SetTransform(new AVector2(p.X, p.Y), 0);
    }
}
