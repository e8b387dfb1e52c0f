/*
 * Ties pairs of bodies together with solver constraints and keeps them in step as bodies come and
 * go. A joint is registered as a pending link; FlushJoints builds it once both of its bodies have
 * links in the world. Losing a body or asking for a rebuild tears the constraints down and sets
 * the link pending again, so the next flush retries it. Only unregistering drops the link from the
 * list.
 */
using System.Numerics;

namespace CashArena.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<JointLink> _joints = new();

    /// <summary>Joints taking part in the world (active), built or waiting for their bodies.</summary>
    public int JointCount => _joints.Count;

    internal void Register(Joint joint)
    {
        // A second call for a registered joint does nothing, so a joint has one entry in the list.
        if (joint.Link is not null) return;
        var link = new JointLink(joint) { Pending = true };
        joint.Link = link;
        _joints.Add(link);
    }

    internal void Unregister(Joint joint)
    {
        var link = joint.Link;
        if (link is null) return;
        TearDown(link);
        joint.Link = null;
        _joints.Remove(link);
    }

    internal void RebuildJoint(Joint joint)
    {
        if (joint.Link is not { } link) return;
        TearDown(link);
        link.Pending = true;
    }

    /// <summary>A body leaves the world: its joints let go and wait for it to come back.</summary>
    private void TearDownJointsOf(BodyLink body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Own != body && j.Connected != body) continue;
            TearDown(j);
            j.Pending = true;
        }
    }

    /// <summary>
    /// Leaves the link registered and does not touch Pending: callers that want the joint rebuilt
    /// set it themselves afterwards.
    /// </summary>
    private void TearDown(JointLink link)
    {
        for (int i = 0; i < link.Constraints.Count; i++)
        {
            var c = link.Constraints[i];
            if (c.IsValid) _world.Remove(c);
        }
        link.Constraints.Clear();
        link.Socket = null;
        link.Cone = null;
        link.Twist = null;
        link.Hinge = null;
        // Both ends are null when the joint was never built or is already torn down, so repeating
        // the call is harmless.
        if (link.Own is { } own && link.Connected is { } connected)
        {
            own.IgnoredPartners.Remove(connected);
            connected.IgnoredPartners.Remove(own);
        }
        link.Own = link.Connected = null;
    }

    private void FlushJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var link = _joints[i];
            if (!link.Pending) continue;
            var joint = link.Joint;
            var own = joint.OwnBody?.Link;
            var connected = joint.ConnectedBody is { IsDestroyed: false } cb ? cb.Link : null;
            // The link stays pending here, so a missing or destroyed body, or a joint to itself,
            // is simply looked at again on the next flush.
            if (own is null || connected is null || own == connected) continue;
            link.Pending = false;
            Build(link, own, connected);
        }
    }

    private void Build(JointLink link, BodyLink own, BodyLink connected)
    {
        var joint = link.Joint;
        if (!joint.HasRestPose) joint.CaptureRestPose();
        link.Own = own;
        link.Connected = connected;
        // The constraints read the bodies' placement: stand the own body in its rest pose against the
        // connected one for the moment they are made, then put it back where it is.
        ref var data = ref own.Body.Data;
        var keptPosition = data.Position;
        var keptOrientation = data.Orientation;
        var parentRotation = connected.Body.Orientation.ToEngine();
        // The right factor turns first: RestTurn is relative to the connected body. With that body
        // at (5,0,0) turned 90 degrees about Y, a RestOffset of (1,0,0) gives a rest position of
        // (5,0,-1).
        var restRotation = Quaternion.Normalize(parentRotation * joint.RestTurn);
        var restPosition = connected.Body.Position.ToEngine() + Vector3.Transform(joint.RestOffset, parentRotation);
        data.Position = restPosition.ToJitter();
        data.Orientation = restRotation.ToJitter();
        try
        {
            joint.BuildConstraints(new JointBuilder(_world, link, restPosition, restRotation));
        }
        catch (ArgumentException e)
        {
            Log.Error($"The {joint.GetType().Name} on '{joint.Name}' could not be built: {e.Message}");
            data.Position = keptPosition;
            data.Orientation = keptOrientation;
            // Pending is already false, so later flushes pass over the failed joint until
            // something like RebuildJoint sets it again.
            TearDown(link);
            return;
        }
        data.Position = keptPosition;
        data.Orientation = keptOrientation;
        if (!joint.CollideConnected)
        {
            own.IgnoredPartners.Add(connected);
            connected.IgnoredPartners.Add(own);
        }
    }

    /// <summary>Raises the solver's work per sub-step (6 and 4 by default): dolls hold their limits better with more.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

}
