using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>A sphere collider; the radius scales with the object's largest scale component.</summary>
public sealed class ColliderSphere : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before the object's scale; may be changed at run time.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units, with the object's scale applied.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(_radius) * Largest(Largest(s.X, s.Y), s.Z);
        }
    }

    internal override BoundingBox ComputeWorldBounds()
    {
        var centre = Transform.TransformPoint(Center);
        var reach = new Vector3(WorldRadius);
        return new BoundingBox(centre - reach, centre + reach);
    }

    internal override BoundingBox LocalBounds() => new(Center - new Vector3(_radius), Center + new Vector3(_radius));

    internal override void BuildShapes(ColliderLink link, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var s = placement.Scale;
        float radius = MathF.Abs(_radius) * Largest(Largest(s.X, s.Y), s.Z);
        AddConvex(link, placement, Center, ConvexKind.Sphere, new Vector3(MathF.Max(radius, MinimumSize), 0f, 0f), Quaternion.Identity, shapes);
    }
}
