using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// Physics bodies that left the world wait here, parked as static, shapeless bodies, for the next
/// body or static collider to join: a game that spawns and destroys cars all the time then makes no
/// new physics bodies once warm. A parked body is put back as a fresh one was in all that the physics
/// system does not set again when it joins (damping is set for every moving body before its first step;
/// sleeping times are never changed).
/// </summary>
internal sealed class SpareBodies
{
    /// <summary>Most bodies kept waiting; beyond them, leaving bodies are removed from the world.</summary>
    public const int Capacity = 256;

    private readonly World _world;
    private readonly Stack<RigidBody> _spare = new(Capacity);
    private readonly float _friction;
    private readonly float _restitution;

    public SpareBodies(World world)
    {
        _world = world;
        // A fresh body tells what a parked one goes back to; it is the first spare.
        var fresh = world.CreateRigidBody();
        _friction = fresh.Friction;
        _restitution = fresh.Restitution;
        Park(fresh);
        _spare.Push(fresh);
    }

    public int Count => _spare.Count;

    /// <summary>
    /// A body for a joining body component (<paramref name="moving"/>) or static collider: a waiting one, or
    /// a new one, with room for its contacts.
    /// </summary>
    public RigidBody Take(bool moving)
    {
        var body = _spare.Count > 0 ? _spare.Pop() : _world.CreateRigidBody();
        LibraryRoom.Prepare(_world, body, moving);
        return body;
    }

    /// <summary>
    /// Makes new waiting bodies until <paramref name="count"/> wait (never beyond <see cref="Capacity"/>):
    /// room made while a scene is loaded for the bodies its copies will take, so that the first time
    /// more of them are out at once than before makes no body mid-match.
    /// </summary>
    public void Stock(int count)
    {
        count = Math.Min(count, Capacity);
        if (_spare.Count >= count) return;
        while (_spare.Count < count)
        {
            var body = _world.CreateRigidBody();
            Park(body);
            // Room for contacts as a moving body has it: a waiting body may come back as either kind.
            LibraryRoom.Prepare(_world, body, moving: true);
            _spare.Push(body);
        }
        LibraryRoom.SpareIslands(_world);
    }

    /// <summary>A body leaves: it waits for the next one to join, or leaves the world when it still holds anything or no room is left.</summary>
    public void Give(RigidBody body)
    {
        if (_spare.Count >= Capacity || body.Shapes.Count > 0 || body.Constraints.Count > 0 || body.Contacts.Count > 0)
        {
            _world.Remove(body);
            return;
        }
        Park(body);
        _spare.Push(body);
    }

    private void Park(RigidBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Force = JVector.Zero;
            body.Torque = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.Position = JVector.Zero;
        body.Orientation = JQuaternion.Identity;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.AllowedMotion = MotionAxes.All;
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.EnableGyroscopicForces = false;
        body.Tag = null;
    }
}
