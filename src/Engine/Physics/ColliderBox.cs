using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>A box collider: <see cref="Size"/> along the object's axes, scaled with the object.</summary>
public sealed class ColliderBox : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override BoundingBox LocalBounds() => new(Center - _size * 0.5f, Center + _size * 0.5f);

    internal override void BuildShapes(ColliderLink link, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var scaled = Vector3.Abs(_size * placement.Scale);
        var edges = new Vector3(MathF.Max(scaled.X, MinimumSize), MathF.Max(scaled.Y, MinimumSize), MathF.Max(scaled.Z, MinimumSize));
        AddConvex(link, placement, Center, ConvexKind.Box, edges, Quaternion.Identity, shapes);
    }
}
