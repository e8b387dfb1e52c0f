using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>A convex collider's shape, placed in its body's frame, carrying its collider.</summary>
internal sealed class ColliderShape : TransformedShape, IOwnedShape
{
    public ColliderShape(ColliderLink link, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Link = link;
    }

    public ColliderLink Link { get; }
}
