using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bingo.Engine.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A body moved by the physics: it carries the colliders of its object and of its children, and its
/// object follows it after every step. Velocities and positions are in physics units (y up).
/// </summary>
public sealed class Rigidbody2D : Component
{
    public BodyKind Kind = BodyKind.Dynamic;
    /// <summary>Multiplies the world's gravity for this body (0: it floats).</summary>
    public float GravityScale = 1;
    public float Mass = 1;
    /// <summary>Keeps the body upright (a character that must not tip over).</summary>
    public bool FixedRotation = true;
    /// <summary>Fast bodies (shots): tested against tunnelling through thin colliders.</summary>
    public bool Continuous;

    private Body? _body;
    private Vector2 _velocity;
    private Vector2 _lastWorldPoint;
    private List<Collider2D> _colliders = new();

    internal Body? Native => _body;
    internal IReadOnlyList<Collider2D> Colliders => _colliders;
    private PhysicsWorld Physics => PhysicsWorld.Of(Runtime);

    public Vector2 Velocity
    {
        get => _body is null ? _velocity : new Vector2(_body.LinearVelocity.X, _body.LinearVelocity.Y);
        set
        {
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>The body's position in physics units; setting it moves the body at once (no sweep).</summary>
    public Vector2 Position
    {
        get => _body is null ? PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(Owner)) : new Vector2(_body.Position.X, _body.Position.Y);
        set
        {
            PhysicsWorld.SetWorldPoint(Owner, PhysicsWorld.ToWorld(value));
            _lastWorldPoint = PhysicsWorld.WorldPointOf(Owner);
            _body?.SetTransform(new AVector2(value.X, value.Y), _body.Rotation);
        }
    }

    /// <summary>A force applied over the next step (its effect is force ÷ mass × step).</summary>
    public void AddForce(Vector2 force) => _body?.ApplyForce(new AVector2(force.X, force.Y));

    /// <summary>A change of momentum applied at once.</summary>
    public void AddImpulse(Vector2 impulse) => _body?.ApplyLinearImpulse(new AVector2(impulse.X, impulse.Y));

    internal override void ForgetCopiedState()
    {
        _velocity = _body is null ? _velocity : Velocity;
        _body = null;
        _colliders = new();
    }

    protected internal override void OnEnable()
    {
        var physics = Physics;
        var p = PhysicsWorld.ToPhysics(PhysicsWorld.WorldPointOf(Owner));
        _body = physics.Native.CreateBody(new AVector2(p.X, p.Y), 0, Kind switch
        {
            BodyKind.Kinematic => BodyType.Kinematic,
            BodyKind.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        });
        _body.Tag = this;
        _body.IgnoreGravity = true;
        _body.FixedRotation = FixedRotation;
        _body.IsBullet = Continuous;
        _body.SleepingAllowed = false;
        _body.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
        _lastWorldPoint = PhysicsWorld.WorldPointOf(Owner);
        physics.AddBody(this);
        foreach (var c in Owner.GetComponentsInChildren<Collider2D>())
            if (c.IsActiveAndEnabled && c.GetComponentInParentBody() == this) c.Attach();
    }

    protected internal override void OnDisable()
    {
        if (_body is null) return;
        _velocity = Velocity;
        foreach (var c in _colliders.ToArray()) c.Detach();
        _colliders.Clear();
        var physics = Physics;
        physics.RemoveBody(this);
        physics.Native.Remove(_body);
        _body = null;
    }

    internal void AddFixtureOwner(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
        ApplyMass();
    }

    internal void RemoveFixtureOwner(Collider2D c) => _colliders.Remove(c);

    private void ApplyMass()
    {
        if (_body is null || Kind != BodyKind.Dynamic || _body.FixtureList.Count == 0) return;
        _body.Mass = Math.Max(Mass, 1e-4f);
    }

    internal void BeforeStep(Vector2 gravity)
    {
        if (_body is null) return;
        var here = PhysicsWorld.WorldPointOf(Owner);
        if (here != _lastWorldPoint)
        {
            var p = PhysicsWorld.ToPhysics(here);
            _body.SetTransform(new AVector2(p.X, p.Y), _body.Rotation);
        }
        if (Kind == BodyKind.Dynamic && GravityScale != 0)
            _body.ApplyForce(new AVector2(gravity.X * GravityScale * _body.Mass, gravity.Y * GravityScale * _body.Mass));
    }

    internal void AfterStep()
    {
        if (_body is null) return;
        PhysicsWorld.SetWorldPoint(Owner, PhysicsWorld.ToWorld(new Vector2(_body.Position.X, _body.Position.Y)));
        if (!FixedRotation) Owner.Rotation = -_body.Rotation * 180f / MathF.PI;
        _lastWorldPoint = PhysicsWorld.WorldPointOf(Owner);
    }
}
