using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// A capsule collider: a cylinder of <see cref="Radius"/> capped by half-spheres, <see cref="Height"/>
/// long from tip to tip along <see cref="Axis"/>.
/// </summary>
public sealed class ColliderCapsule : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    /// <summary>Length from tip to tip; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (_axis == value) return;
            _axis = value;
            ShapeChanged();
        }
    }

    internal override BoundingBox LocalBounds()
    {
        float half = MathF.Max(_height * 0.5f, _radius);
        var extent = _axis switch
        {
            CapsuleAxis.X => new Vector3(half, _radius, _radius),
            CapsuleAxis.Z => new Vector3(_radius, _radius, half),
            _ => new Vector3(_radius, half, _radius),
        };
        return new BoundingBox(Center - extent, Center + extent);
    }

    internal override void BuildShapes(ColliderLink link, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var s = placement.Scale;
        (float along, float across, Quaternion turn) = _axis switch
        {
            // The physics capsule runs along its own y axis; turn it onto the chosen one.
            CapsuleAxis.X => (MathF.Abs(s.X), Largest(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleAxis.Z => (MathF.Abs(s.Z), Largest(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (MathF.Abs(s.Y), Largest(s.X, s.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(MathF.Abs(_radius) * across, MinimumSize);
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, 0f);
        AddConvex(link, placement, Center, ConvexKind.Capsule, new Vector3(radius, length, 0f), turn, shapes);
    }
}
