using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>One triangle of a static mesh collider, carrying its collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IOwnedShape
{
    public ColliderTriangle(ColliderLink link, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Link = link;
    }

    public ColliderLink Link { get; }
}
