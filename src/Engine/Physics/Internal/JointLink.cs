using Jitter2.Dynamics.Constraints;

namespace CashArena.Engine;

/// <summary>The physics world's record of one active joint and the constraints built for it.</summary>
internal sealed class JointLink
{
    public JointLink(Joint joint) => Joint = joint;

    public Joint Joint { get; }

    public readonly List<Constraint> Constraints = new(3);

    /// <summary>The two bodies the constraints tie, while built.</summary>
    public BodyLink? Connected;

    public BodyLink? Own;

    public BallSocket? Socket;

    public ConeLimit? Cone;

    public TwistAngle? Twist;

    public HingeAngle? Hinge;

    /// <summary>Waiting to be (re)built at the next flush.</summary>
    public bool Pending;

    public bool Built => Constraints.Count > 0;

    public float SwingDegrees() => Cone is { IsValid: true } c ? (float)c.Angle.Degree : 0f;

    public float TwistDegrees() => Twist is { IsValid: true } t ? (float)t.Angle.Degree : 0f;

    public float HingeDegrees() => Hinge is { IsValid: true } h ? (float)h.Angle.Degree : 0f;
}
