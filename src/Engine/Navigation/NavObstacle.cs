using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Marks its object as something agents walk round (a parked car, a crate, a wall). The navigation
/// mesh cuts the obstacle's footprint, widened by the agent radius, out of the walkable floor, and
/// follows it from then on: when it moves, turns, is scaled, switched off or destroyed, the cells it
/// covered are freed and the ones it covers now are cut, at the end of that frame.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Box or upright cylinder.</summary>
    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Centre of the footprint in the object's own axes.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Box size in the object's own axes (scaled by the object's scale); for a cylinder only y, its height, is used.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Cylinder radius (scaled by the larger horizontal scale of the object).</summary>
    public float Radius = 0.5f;

    /// <inheritdoc />
    protected internal override void OnActivated() => Runtime.FindSystem<NavigationMesh>()?.ObstacleActivated(this);

    /// <summary>Shows the obstacle's shape in the scene editor.</summary>
    protected internal override void OnDebugDraw(IDebugDraw draw)
    {
        draw.Color = new Color4(1f, 0.5f, 0.1f);
        if (Shape == NavObstacleShape.Cylinder)
        {
            draw.WireSphere(Transform.TransformPoint(Center), Radius);
            return;
        }
        // The box turned with the object: its eight corners joined by twelve edges.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = Center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * Size;
            c[i] = Transform.TransformPoint(local);
        }
        for (int i = 0; i < 8; i++)
        for (int bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) draw.Line(c[i], c[i | bit]);
    }

    /// <summary>The world footprint this obstacle stands for now.</summary>
    internal NavFootprint Footprint()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var centre = t.TransformPoint(Center);
        float height = MathF.Abs(Size.Y * scale.Y);
        if (Shape == NavObstacleShape.Cylinder)
        {
            float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            return NavFootprint.Circle(new Vector2(centre.X, centre.Z), r, centre.Y - height * 0.5f, centre.Y + height * 0.5f);
        }
        // Only the turn about the vertical axis matters for a footprint on the floor.
        var right = t.Right;
        var axisX = MathOps.Normalized(new Vector2(right.X, right.Z));
        if (axisX == Vector2.Zero) axisX = Vector2.UnitX;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        return NavFootprint.Box(new Vector2(centre.X, centre.Z), axisX, half, centre.Y - height * 0.5f, centre.Y + height * 0.5f);
    }
}
