using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A shape on the floor plane (x, z) with a vertical span: an oriented rectangle or a circle.
/// Baking asks each one how far a cell centre lies from it.
/// </summary>
internal readonly struct NavFootprint : IEquatable<NavFootprint>
{
    public readonly Vector2 Centre;
    public readonly Vector2 AxisX;   // unit; AxisY is its perpendicular
    public readonly Vector2 HalfExtents;
    public readonly float Radius;    // > 0 for a circle
    public readonly float MinY;
    public readonly float MaxY;

    private NavFootprint(Vector2 centre, Vector2 axisX, Vector2 halfExtents, float radius, float minY, float maxY)
    {
        Centre = centre;
        AxisX = axisX;
        HalfExtents = halfExtents;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
    }

    public bool IsCircle => Radius > 0f;

    public static NavFootprint Box(Vector2 centre, Vector2 axisX, Vector2 halfExtents, float minY, float maxY) =>
        new(centre, axisX, halfExtents, 0f, minY, maxY);

    public static NavFootprint Circle(Vector2 centre, float radius, float minY, float maxY) =>
        new(centre, Vector2.UnitX, Vector2.Zero, MathF.Max(radius, 1e-4f), minY, maxY);

    /// <summary>Distance from a floor point to the shape (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        var d = p - Centre;
        if (IsCircle) return MathF.Max(0f, d.Length() - Radius);
        var local = ToLocal(d);
        float ex = MathF.Max(0f, MathF.Abs(local.X) - HalfExtents.X);
        float ey = MathF.Max(0f, MathF.Abs(local.Y) - HalfExtents.Y);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Signed inside test with a margin: true when the point lies at least <paramref name="inset"/> inside the shape.</summary>
    public bool ContainsWithInset(Vector2 p, float inset)
    {
        var d = p - Centre;
        if (IsCircle) return d.Length() <= Radius - inset;
        var local = ToLocal(d);
        return MathF.Abs(local.X) <= HalfExtents.X - inset && MathF.Abs(local.Y) <= HalfExtents.Y - inset;
    }

    /// <summary>The axis-aligned bounds on the floor, widened by <paramref name="margin"/>.</summary>
    public void Bounds(float margin, out Vector2 min, out Vector2 max)
    {
        Vector2 extent;
        if (IsCircle) extent = new Vector2(Radius, Radius);
        else
        {
            var axisY = new Vector2(-AxisX.Y, AxisX.X);
            extent = new Vector2(
                MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(axisY.X) * HalfExtents.Y,
                MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(axisY.Y) * HalfExtents.Y);
        }
        extent += new Vector2(margin, margin);
        min = Centre - extent;
        max = Centre + extent;
    }

    public bool Equals(NavFootprint other) =>
        Centre == other.Centre && AxisX == other.AxisX && HalfExtents == other.HalfExtents &&
        Radius == other.Radius && MinY == other.MinY && MaxY == other.MaxY;

    public override bool Equals(object? obj) => obj is NavFootprint other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Centre, AxisX, HalfExtents, Radius, MinY, MaxY);

    private Vector2 ToLocal(Vector2 d) => new(Vector2.Dot(d, AxisX), d.X * -AxisX.Y + d.Y * AxisX.X);
}
