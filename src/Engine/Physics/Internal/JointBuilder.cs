using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// Makes a joint's constraints while its own body stands in the rest pose relative to the connected
/// body; axes and anchors are given in the own object's space and turned into the world here.
/// </summary>
internal readonly struct JointBuilder
{
    // Limits a little stiffer than the library's own (softness 0.001, bias 0.1), so a hard landing
    // cannot bend a knee or a neck far past its stop.
    private const float LimitSoftness = 0.0004f;
    private const float LimitBias = 0.25f;

    private readonly World _world;
    private readonly JointLink _link;
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;

    public JointBuilder(World world, JointLink link, Vector3 position, Quaternion rotation)
    {
        _world = world;
        _link = link;
        _position = position;
        _rotation = rotation;
    }

    private Jitter2.Dynamics.RigidBody Body1 => _link.Connected!.Body;

    private Jitter2.Dynamics.RigidBody Body2 => _link.Own!.Body;

    private JVector WorldAxis(Vector3 local)
    {
        var axis = Vector3.Transform(local, _rotation);
        float length = axis.Length();
        return (length > 1e-6f ? axis / length : Vector3.UnitY).ToJitter();
    }

    public void BallSocket()
    {
        var socket = _world.CreateConstraint<BallSocket>(Body1, Body2);
        socket.Initialize((_position + Vector3.Transform(_link.Joint.Anchor, _rotation)).ToJitter());
        _link.Socket = socket;
        _link.Constraints.Add(socket);
    }

    public void Cone(Vector3 localAxis, float degrees)
    {
        var axis = WorldAxis(localAxis);
        var cone = _world.CreateConstraint<ConeLimit>(Body1, Body2);
        cone.Initialize(axis, axis, AngularLimit.FromDegree(0f, Math.Clamp(degrees, 1f, 179f)));
        cone.Softness = LimitSoftness;
        cone.Bias = LimitBias;
        _link.Cone = cone;
        _link.Constraints.Add(cone);
    }

    public void Twist(Vector3 localAxis, float min, float max)
    {
        var axis = WorldAxis(localAxis);
        var twist = _world.CreateConstraint<TwistAngle>(Body1, Body2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Min(min, max), Math.Max(min, max)));
        twist.Softness = LimitSoftness;
        twist.Bias = LimitBias;
        _link.Twist = twist;
        _link.Constraints.Add(twist);
    }

    public void Hinge(Vector3 localAxis, float min, float max)
    {
        var hinge = _world.CreateConstraint<HingeAngle>(Body1, Body2);
        hinge.Initialize(WorldAxis(localAxis), AngularLimit.FromDegree(Math.Min(min, max), Math.Max(min, max)));
        hinge.LimitSoftness = LimitSoftness;
        hinge.LimitBias = LimitBias;
        _link.Hinge = hinge;
        _link.Constraints.Add(hinge);
    }
}
