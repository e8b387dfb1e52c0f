using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A hinge (elbow, knee, door): the body turns about <see cref="Axis"/> through the anchor, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose, and no other way.
/// </summary>
public sealed class JointHinge : Joint
{
    /// <summary>The hinge axis in this object's own space (x by default: a knee bending forward and back).</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Turn range about the axis, in degrees from the rest pose.</summary>
    public float MinAngle = -90f;

    public float MaxAngle;

    /// <summary>The current turn about the axis, in degrees from the rest pose (0 while not in force).</summary>
    public float CurrentAngle => Link?.HingeDegrees() ?? 0f;

    internal override void BuildConstraints(JointBuilder builder)
    {
        builder.BallSocket();
        builder.Hinge(Axis, MinAngle, MaxAngle);
    }
}
