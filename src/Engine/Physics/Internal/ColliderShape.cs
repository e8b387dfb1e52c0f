using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// A convex collider's shape, placed in its body's frame (a turn and an offset, never a scale: sizes
/// are built scaled), carrying its collider.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IOwnedShape
{
    private readonly RigidBodyShape _inner;
    private readonly JMatrix _turn;
    private readonly JVector _offset;

    public ColliderShape(ColliderLink link, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Link = link;
        _inner = shape;
        _turn = transform;
        _offset = translation;
    }

    public ColliderLink Link { get; }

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
