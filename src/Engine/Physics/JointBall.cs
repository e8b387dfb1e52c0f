using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A ball-and-socket joint (shoulder, hip, neck): the body turns freely about the anchor within a cone
/// of <see cref="SwingLimit"/> degrees around <see cref="TwistAxis"/>, and twists about that axis
/// between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees, both measured from the rest pose.
/// </summary>
public sealed class JointBall : Joint
{
    /// <summary>The bone's direction in this object's own space (down a hanging limb by default).</summary>
    public Vector3 TwistAxis = -Vector3.UnitY;

    /// <summary>Largest tilt of the bone away from its rest direction, in degrees (0 to 179).</summary>
    public float SwingLimit = 60f;

    /// <summary>Twist range about the bone, in degrees from the rest pose.</summary>
    public float TwistMin = -30f;

    public float TwistMax = 30f;

    /// <summary>The bone's current tilt from its rest direction, in degrees (0 while not in force).</summary>
    public float CurrentSwing => Link?.SwingDegrees() ?? 0f;

    /// <summary>The current twist about the bone, in degrees from the rest pose (0 while not in force).</summary>
    public float CurrentTwist => Link?.TwistDegrees() ?? 0f;

    internal override void BuildConstraints(JointBuilder builder)
    {
        builder.BallSocket();
        builder.Cone(TwistAxis, SwingLimit);
        builder.Twist(TwistAxis, TwistMin, TwistMax);
    }
}
