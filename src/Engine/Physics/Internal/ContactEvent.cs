using System.Numerics;

namespace CashArena.Engine;

/// <summary>One contact found in a step, raised once the step's detection is complete.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public ColliderLink A;
    public ColliderLink B;
    public int PointCount;
    public FourVectors PointsOnA;
    public FourVectors PointsOnB;

    /// <summary>Contact normals pointing from A towards B.</summary>
    public FourVectors Normals;

    public Vector3 VelocityA;
    public Vector3 VelocityB;
}
