using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// A convex collider's shape, placed in its body's frame (a turn and an offset, never a scale: sizes
/// are built scaled), carrying its collider. A trigger that nothing can push (a static or kinematic
/// one) is held outside the physics library's world: it then only follows its carrier body, and the
/// physics system keeps its box itself.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IOwnedShape
{
    private readonly RigidBodyShape _inner;
    private readonly JMatrix _turn;
    private readonly JVector _offset;
    // The turn as the library's box computation derives it from the matrix, worked out once instead of for every box.
    private readonly JQuaternion _turnQuaternion;
    private readonly bool _turnIsRotation;
    // No offset, no turn: the body's pose places the inner shape as it is.
    private readonly bool _untransformed;

    public ColliderShape(ColliderLink link, RigidBodyShape shape, Vector3 offset, Quaternion turn, ConvexKind kind, Vector3 size)
        : base(shape, offset.ToJitter(), turn.ToJitterMatrix())
    {
        Link = link;
        Kind = kind;
        Size = size;
        _inner = shape;
        _turn = turn.ToJitterMatrix();
        _offset = offset.ToJitter();
        _turnQuaternion = JQuaternion.CreateFromMatrix(_turn);
        _turnIsRotation = MathHelper.IsRotationMatrix(_turn);
        _untransformed = offset == Vector3.Zero && turn == Quaternion.Identity;
        LocalOffset = offset;
        LocalTurn = turn;
    }

    public ColliderLink Link { get; }

    /// <summary>What the inner shape is, and the size it was made with (box edges; sphere radius; capsule radius and length).</summary>
    public ConvexKind Kind { get; }

    public Vector3 Size { get; }

    private RigidBody? _outsideCarrier;

    /// <summary>The body whose pose places the shape: the one it is attached to, or the one it follows from outside the world.</summary>
    public RigidBody Carrier => RigidBody ?? _outsideCarrier!;

    /// <summary>Held outside the physics library's world, following <see cref="Carrier"/>.</summary>
    public bool Outside => _outsideCarrier is not null;

    /// <summary>Makes the shape follow <paramref name="carrier"/> without joining the world, its box placed at once (null: it follows nothing).</summary>
    public void FollowFromOutside(RigidBody? carrier)
    {
        _outsideCarrier = carrier;
        if (carrier is not null) PlaceBox();
    }

    /// <summary>
    /// Sets the world box from the carrier's pose now, as the library does for its own shapes when a
    /// body is placed or at the end of a step.
    /// </summary>
    public void PlaceBox()
    {
        ref var data = ref Carrier.Data;
        CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
        WorldBoundingBox = box;
    }

    /// <summary>
    /// The world box at a pose, the same numbers as the library's own computation for a turned and
    /// offset shape, without deriving the turn's quaternion from its matrix each time (every step, for
    /// every moving shape). Without a turn or offset, turning by the identity and adding a zero offset
    /// change no number, so the inner shape is asked directly.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_untransformed)
        {
            _inner.CalculateBoundingBox(in orientation, in position, out box);
        }
        else if (_turnIsRotation)
        {
            _inner.CalculateBoundingBox(orientation * _turnQuaternion, JVector.Transform(_offset, orientation) + position, out box);
        }
        else
        {
            base.CalculateBoundingBox(in orientation, in position, out box);
        }
    }

    /// <summary>The shape inside the turn and offset: a box, sphere or capsule shape.</summary>
    public RigidBodyShape Inner => _inner;

    /// <summary>Where the inner shape's centre sits in the body's frame.</summary>
    public Vector3 LocalOffset { get; }

    /// <summary>How the inner shape is turned in the body's frame.</summary>
    public Quaternion LocalTurn { get; }

    /// <summary>The inner shape's centre and turn in the world, as the body stands now.</summary>
    // Rotating by a quaternion is compiled for the processor it runs on (fused multiply-add where it
    // has one), so precompiled code cannot hold it: compiled optimised on the first call, and never
    // inlined, so the overlap tests that call it every frame keep their precompiled code.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public void WorldPose(out Vector3 centre, out Quaternion turn)
    {
        ref var data = ref Carrier.Data;
        var bodyTurn = data.Orientation.ToEngine();
        centre = data.Position.ToEngine() + Vector3.Transform(LocalOffset, bodyTurn);
        turn = bodyTurn * LocalTurn;
    }

    /// <summary>
    /// Casts in the inner shape's own frame, so boxes and spheres keep their exact ray tests instead of
    /// the general iterative one. The turn is a pure rotation, so the ray parameter is unchanged.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var local = JVector.TransposedTransform(origin - _offset, _turn);
        var along = JVector.TransposedTransform(direction, _turn);
        if (!_inner.LocalRayCast(local, along, out var innerNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(innerNormal, _turn);
        return true;
    }
}
