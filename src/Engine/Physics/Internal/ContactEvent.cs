using System.Numerics;
using System.Runtime.CompilerServices;

namespace CashArena.Engine;

internal enum ContactKind : byte
{
    TriggerEntered,
    TriggerStaying,
    TriggerExited,
    CollisionEntered,
    CollisionExited,
}

/// <summary>Up to four contact vectors, stored inline so contact events allocate nothing.</summary>
[InlineArray(Collision.MaxPoints)]
internal struct FourVectors
{
    private Vector3 _element;
}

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

/// <summary>Two colliders that overlap or touch, and the last step that saw them do so.</summary>
internal struct ContactPair
{
    public ColliderLink A;
    public ColliderLink B;
    public long Seen;
    public bool Fresh;

    /// <summary>An overlap carried over a disable and re-enable: raises nothing until the two part.</summary>
    public bool Silent;
}
