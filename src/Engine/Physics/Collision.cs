using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// What a solid contact reports to the collision hooks. The physics world reuses one instance per
/// receiver while it raises a step's contacts, so read what you need inside the hook and keep the
/// values, not the instance.
/// </summary>
public sealed partial class Collision
{
    internal const int MaxPoints = 4;

    private readonly ContactPoint[] _points = new ContactPoint[MaxPoints];

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>The receiver's own collider that took part in the contact.</summary>
    public Collider Own { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.Object;

    /// <summary>The other collider's transform.</summary>
    public Transform OtherTransform => Other.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? OtherBody => Other.Body;

    /// <summary>Velocity of the receiver relative to the other side going into the step that found the contact (the impact velocity).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>How many contact points there are (0 for an exit, 1 to 4 for an entry).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points: on the other collider's surface, normals pointing towards the receiver.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _points.AsSpan(0, ContactCount);

    /// <summary>One contact point by index (0 is the first).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return _points[index];
    }

    internal void ClearPoints() => ContactCount = 0;

    internal void AddPoint(Vector3 point, Vector3 normal)
    {
        if (ContactCount < MaxPoints) _points[ContactCount++] = new ContactPoint(point, normal);
    }
}
