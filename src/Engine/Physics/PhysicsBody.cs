using System.Numerics;
using Jitter2.Dynamics;

namespace CashArena.Engine;

/// <summary>
/// Makes its object a rigid body: the colliders on the object and on its children (down to any nested
/// body) move with it. A dynamic body is simulated and writes its transform after each physics step; a
/// kinematic body is moved by its transform or by <see cref="MoveTo"/>, pushes dynamic bodies and is
/// pushed by nothing. Setting the transform of either kind teleports the body at the next step.
/// </summary>
public sealed partial class PhysicsBody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _usesGravity = true;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _continuousCollision;
    private float _friction = 0.5f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCopied] internal BodyLink? Link;
    /// <summary>The physics world's record of this body from when it last left, for it to take again when it joins.</summary>
    [NotCopied, KeptWhenReused] internal BodyLink? KeptLink;
    [NotCopied] private PhysicsSystem? _system;

    // Pushes gathered until the next step: per-second rates (forces, accelerations) and instant changes.
    [NotCopied] internal Vector3 PendingAcceleration;
    [NotCopied] internal Vector3 PendingVelocityChange;
    [NotCopied] internal Vector3 PendingTorque;
    [NotCopied] internal Vector3 PendingAngularImpulse;
    [NotCopied] internal Vector3 PendingAngularAcceleration;
    [NotCopied] internal Vector3 PendingAngularVelocityChange;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector3 MoveTarget;
    [NotCopied] internal bool HasTurnTarget;
    [NotCopied] internal Quaternion TurnTarget = Quaternion.Identity;

    /// <summary>Mass in kilograms (positive); 1 by default.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            if (_mass == value) return;
            _mass = value;
            if (Link is { } link) link.MassDirty = true;
        }
    }

    /// <summary>A kinematic body follows its transform and <see cref="MoveTo"/>; forces and contacts do not move it.</summary>
    public bool Kinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Link is { } link)
            {
                link.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                _system?.MotionChanged(link);
                link.Body.Velocity = default;
                link.Body.AngularVelocity = default;
                link.MassDirty = true;
            }
            _velocity = _angularVelocity = Vector3.Zero;
            ClearPendingPushes();
        }
    }

    /// <summary>Whether the world's gravity pulls the body (on by default).</summary>
    public bool UsesGravity
    {
        get => _usesGravity;
        set
        {
            _usesGravity = value;
            if (Link is { } link) link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: each step scales the velocity by 1 ÷ (1 + drag × step). 0 by default.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => _linearDrag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
    }

    /// <summary>Angular drag per second, applied like <see cref="LinearDrag"/>. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
    }

    /// <summary>Keeps the body upright: contacts and torques never turn it (characters use this).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Link is { } link) link.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Sweeps fast bodies (bullets) between steps so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Link is { } link) link.Body.EnableCcd = value;
        }
    }

    /// <summary>Surface friction of the body's colliders (0.5 by default).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Link is { } link) link.Body.Friction = _friction;
        }
    }

    /// <summary>Bounciness of the body's colliders, 0 (none, the default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Link is { } link) link.Body.Restitution = _bounciness;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Body.Velocity.ToEngine() : _velocity;
        set
        {
            if (!Usable(value, nameof(Velocity))) return;
            _velocity = value;
            if (Link is { } link && !_kinematic) link.Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.Body.AngularVelocity.ToEngine() : _angularVelocity;
        set
        {
            if (!Usable(value, nameof(AngularVelocity))) return;
            _angularVelocity = value;
            if (Link is { } link && !_kinematic && !_freezeRotation) link.Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's position: a pending <see cref="MoveTo"/> target, else where the last step left it.</summary>
    public Vector3 Position
    {
        get
        {
            if (HasMoveTarget) return MoveTarget;
            return Link is { } link && link.TransformVersion == link.Transform.Version ? link.Body.Position.ToEngine() : Transform.Position;
        }
    }

    /// <summary>The body's rotation: a pending <see cref="TurnTo"/> target, else where the last step left it.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (HasTurnTarget) return TurnTarget;
            return Link is { } link && link.TransformVersion == link.Transform.Version ? link.Body.Orientation.ToEngine() : Transform.Rotation;
        }
    }

    /// <summary>True while the body takes part in the physics world (enabled, object active).</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body
    /// travels there with the velocity that takes it there in one step, pushing dynamic bodies on the
    /// way; a dynamic body is placed there. The last call before a step wins.
    /// </summary>
    public void MoveTo(Vector3 position)
    {
        if (!Usable(position, nameof(MoveTo))) return;
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step, like <see cref="MoveTo"/>.</summary>
    public void TurnTo(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"{nameof(TurnTo)} on '{SafeName}' ignored an unusable rotation {rotation}.");
            return;
        }
        HasTurnTarget = true;
        TurnTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Pushes the body through its centre of mass. Kinematic bodies ignore pushes.</summary>
    public void ApplyForce(Vector3 amount, ForceKind kind = ForceKind.Continuous)
    {
        if (_kinematic || !Usable(amount, nameof(ApplyForce))) return;
        switch (kind)
        {
            case ForceKind.Continuous: PendingAcceleration += amount / _mass; break;
            case ForceKind.Acceleration: PendingAcceleration += amount; break;
            case ForceKind.Impulse: PendingVelocityChange += amount / _mass; break;
            case ForceKind.VelocityChange: PendingVelocityChange += amount; break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Pushes the body at a world point: through the centre of mass as <see cref="ApplyForce"/>, plus the
    /// turn of its lever arm (continuous and impulse kinds; the others act on the centre alone).
    /// </summary>
    public void ApplyForceAt(Vector3 amount, Vector3 point, ForceKind kind = ForceKind.Continuous)
    {
        if (_kinematic || !Usable(amount, nameof(ApplyForceAt)) || !Usable(point, nameof(ApplyForceAt))) return;
        ApplyForce(amount, kind);
        var torque = Vector3.Cross(point - Position, amount);
        if (kind == ForceKind.Continuous) ApplyTorque(torque, ForceKind.Continuous);
        else if (kind == ForceKind.Impulse) ApplyTorque(torque, ForceKind.Impulse);
    }

    /// <summary>
    /// Turns the body about world axes. Continuous torque and impulse go through the body's inertia;
    /// acceleration and velocity change act on the angular velocity directly.
    /// </summary>
    public void ApplyTorque(Vector3 amount, ForceKind kind = ForceKind.Continuous)
    {
        if (_kinematic || !Usable(amount, nameof(ApplyTorque))) return;
        switch (kind)
        {
            case ForceKind.Continuous: PendingTorque += amount; break;
            case ForceKind.Acceleration: PendingAngularAcceleration += amount; break;
            case ForceKind.Impulse: PendingAngularImpulse += amount; break;
            case ForceKind.VelocityChange: PendingAngularVelocityChange += amount; break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    internal void ClearPendingPushes()
    {
        PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>A value with an infinity or NaN in it would poison the simulation: it is logged and ignored.</summary>
    private bool Usable(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"{what} on '{SafeName}' ignored the unusable value {v}.");
        return false;
    }

    private string SafeName
    {
        get
        {
            try { return Object.Name; }
            catch (InvalidOperationException) { return "?"; }
        }
    }

    /// <summary>A prepared copy's body has its record in the physics world before it first joins.</summary>
    internal override void ReadyBuffers() => KeptLink ??= BodyLink.MadeReady(this);

    protected internal override void OnActivated()
    {
        _system = Runtime.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        _system?.Unregister(this);
    }
}
