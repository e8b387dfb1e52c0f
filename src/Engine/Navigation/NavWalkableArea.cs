using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Marks a rectangle of floor that agents may walk on: <see cref="Size"/> (x and z, scaled by the
/// object's scale, turned with it about the vertical axis) centred on the object, at the object's
/// height. The navigation mesh is baked over the union of these areas minus the obstacles.
/// </summary>
public sealed class NavWalkableArea : Component
{
    /// <summary>Centre of the area in the object's own axes; its y is the floor height.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Extent along the object's x and z axes (y is ignored).</summary>
    public Vector3 Size = new(10f, 0f, 10f);

    internal NavFootprint Footprint()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var centre = t.TransformPoint(Center);
        var right = t.Right;
        var axisX = MathOps.Normalized(new Vector2(right.X, right.Z));
        if (axisX == Vector2.Zero) axisX = Vector2.UnitX;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        return NavFootprint.Box(new Vector2(centre.X, centre.Z), axisX, half, centre.Y, centre.Y);
    }
}
