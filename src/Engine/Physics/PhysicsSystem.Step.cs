using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CashArena.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Steps simulated so far.</summary>
    public long StepCount { get; private set; }

    protected internal override void PhysicsStep(float step)
    {
        LibraryRoom.PrepareThread();
        Flush();
        ReadTransforms();
        PrepareBodies(step);
        FitPairTable();
        if (_holder.PairOrder is { } order) order.Ordered = !MultiThreaded;
        _world.Step(step, MultiThreaded);
        StepCount++;
        PlaceOutsideShapes();
        WriteTransforms();
        FindContacts();
        RaiseContacts();
    }

    /// <summary>The library's pair table, grown in a crowded moment, is cut back to what its pairs need (it is walked every step).</summary>
    private void FitPairTable()
    {
        var table = _world.DynamicTree.HashSetInfo;
        if (table.TotalSize > _pairTableLeast && table.TotalSize > PairTableTrim.SlotsFor(table.Count, _pairTableLeast)) PairTableTrim.Shrink(_world, _pairTableLeast);
    }

    private int _pairTableLeast = PairTableTrim.Slots;

    /// <summary>
    /// Fewest slots the pair table is cut back to (a power of two). Its layout, and so the order the library
    /// walks its pairs in, changes with its size: a different size shows whether anything depends on that order.
    /// </summary>
    internal int PairTableLeastSlots
    {
        get => _pairTableLeast;
        set
        {
            if (value < PairTableTrim.Slots || (value & (value - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A power of two, at least the smallest table.");
            _pairTableLeast = value;
            PairTableTrim.Resize(_world, PairTableTrim.SlotsFor(_world.DynamicTree.HashSetInfo.Count, value));
        }
    }

    /// <summary>
    /// Reads every moved static collider and teleported body from its transform now, so queries see
    /// moves made since the last step.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        ReadTransforms();
    }

    private void ReadTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var link = _colliders[i];
            if (link.Owner is not null || link.StaticBody is null) continue;
            var t = link.Transform;
            if (t.Version == link.TransformVersion) continue;
            // Moved under a body, or rescaled: the shapes are made afresh.
            var owner = FindOwner(link.Collider, registeredOnly: true)?.Link;
            if (owner is not null || t.LossyScale != link.BuiltScale)
            {
                Rebuild(link, owner);
                continue;
            }
            link.StaticBody.Position = t.Position.ToJitter();
            link.StaticBody.Orientation = t.Rotation.ToJitter();
            link.TransformVersion = t.Version;
            if (link.Outside) PlaceBoxes(link);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.Version != b.TransformVersion)
            {
                // Someone placed the object: the body is teleported there. The turn is written first and the
                // position through the library, so its shapes' boxes and its waking are redone once, not twice.
                b.Body.Data.Orientation = t.Rotation.ToJitter();
                b.Body.Position = t.Position.ToJitter();
                b.TransformVersion = t.Version;
                for (int c = 0; c < b.Colliders.Count; c++)
                    if (b.Colliders[c].Outside) PlaceBoxes(b.Colliders[c]);
            }
            for (int c = 0; c < b.Colliders.Count; c++)
            {
                var cl = b.Colliders[c];
                var ct = cl.Transform;
                if (ct.Version == cl.TransformVersion) continue;
                bool ownObject = ct.Object == b.Component.Object;
                if (!ownObject || ct.LossyScale != cl.BuiltScale)
                {
                    if (ownObject || PlacementChanged(cl, b)) MarkPending(cl);
                }
                cl.TransformVersion = ct.Version;
            }
        }
        if (_pending.Count > 0) Flush();
    }

    /// <summary>
    /// Boxes of the triggers held outside the library's world follow their moving bodies at the end of
    /// each step, as the library's own boxes do (before kinematic bodies land on their targets).
    /// </summary>
    private void PlaceOutsideShapes()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // Bodies placed directly had their boxes placed then.
            if (b.PosedDirectly || !b.Body.IsActive) continue;
            for (int c = 0; c < b.Colliders.Count; c++)
                if (b.Colliders[c].Outside) PlaceBoxes(b.Colliders[c]);
        }
    }

    private static void PlaceBoxes(ColliderLink link)
    {
        for (int s = 0; s < link.Shapes.Count; s++) ((ColliderShape)link.Shapes[s]).PlaceBox();
    }

    /// <summary>True when a child collider no longer sits where its shapes were built in its body.</summary>
    private static bool PlacementChanged(ColliderLink link, BodyLink body)
    {
        if (link.Shapes.Count == 0 || link.Shapes[0] is not ColliderShape shape) return true;
        if (FindOwner(link.Collider, registeredOnly: true)?.Link != body) return true;
        var placement = PlacementInBody(link.Collider, body.Component);
        if (placement.Scale != link.BuiltScale) return true;
        var expected = placement.Translation + Vector3.Transform(link.Collider.Center * placement.Scale, placement.Rotation);
        return Vector3.DistanceSquared(expected, shape.Translation.ToEngine()) > 1e-8f;
    }

    private void PrepareBodies(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var c = b.Component;
            var body = b.Body;
            b.KinematicMove = b.PosedDirectly = false;
            if (c.Kinematic)
            {
                PrepareKinematic(b, c, body, step);
                continue;
            }
            UpdateDamping(b, c, step);
            if (c.HasMoveTarget || c.HasTurnTarget)
            {
                // A dynamic body is placed at its target; writing the state directly keeps its contacts.
                ref var data = ref body.Data;
                if (c.HasMoveTarget) data.Position = c.MoveTarget.ToJitter();
                if (c.HasTurnTarget) data.Orientation = c.TurnTarget.ToJitter();
                c.HasMoveTarget = c.HasTurnTarget = false;
                body.SetActivationState(true);
            }
            ApplyPushes(c, body, step);
            b.VelocityBeforeStep = body.Velocity.ToEngine();
        }
    }

    private static void PrepareKinematic(BodyLink b, PhysicsBody c, Jitter2.Dynamics.RigidBody body, float step)
    {
        b.VelocityBeforeStep = Vector3.Zero;
        if (!c.HasMoveTarget && !c.HasTurnTarget)
        {
            if (body.Velocity.LengthSquared() > 0f) body.Velocity = JVector.Zero;
            if (body.AngularVelocity.LengthSquared() > 0f) body.AngularVelocity = JVector.Zero;
            return;
        }
        var position = body.Position.ToEngine();
        var rotation = body.Orientation.ToEngine();
        b.KinematicMove = true;
        b.KinematicTarget = c.HasMoveTarget ? c.MoveTarget : position;
        b.KinematicTargetRotation = c.HasTurnTarget ? c.TurnTarget : rotation;
        c.HasMoveTarget = c.HasTurnTarget = false;
        if (body.Shapes.Count == 0 && body.Constraints.Count == 0)
        {
            // Nothing in the library's world can meet the body (a car that only carries triggers): it is
            // placed on its target at once and left asleep there, costing the library's step nothing.
            b.PosedDirectly = true;
            ref var data = ref body.Data;
            data.Position = b.KinematicTarget.ToJitter();
            data.Orientation = b.KinematicTargetRotation.ToJitter();
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            if (body.IsActive) body.SetActivationState(false);
            b.LeftAsleep = true;
            // The step leaves a sleeping body where it is: its triggers' boxes are placed now, once.
            for (int i = 0; i < b.Colliders.Count; i++)
                if (b.Colliders[i].Outside) PlaceBoxes(b.Colliders[i]);
            return;
        }
        // It carries something the world can meet again (a solid collider, a joint): it wakes to sweep there.
        if (b.LeftAsleep)
        {
            b.LeftAsleep = false;
            body.SetActivationState(true);
        }
        // Travel there in one step, so the body sweeps through and pushes what is in the way.
        body.Velocity = ((b.KinematicTarget - position) / step).ToJitter();
        var delta = Quaternion.Normalize(b.KinematicTargetRotation * Quaternion.Inverse(rotation));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var axis = sine > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sine : Vector3.Zero;
        body.AngularVelocity = (axis * (angle / step)).ToJitter();
        b.VelocityBeforeStep = body.Velocity.ToEngine();
    }

    private static void UpdateDamping(BodyLink b, PhysicsBody c, float step)
    {
        var drag = new Vector2(c.LinearDrag, c.AngularDrag);
        if (drag == b.DampingFor && step == b.DampingStep) return;
        b.DampingFor = drag;
        b.DampingStep = step;
        // v ← v ÷ (1 + drag × step) each step, the physics library's damping being v ← v × (1 − factor).
        float linear = drag.X * step / (1f + drag.X * step);
        float angular = drag.Y * step / (1f + drag.Y * step);
        b.Body.Damping = (linear, angular);
    }

    private static void ApplyPushes(PhysicsBody c, Jitter2.Dynamics.RigidBody body, float step)
    {
        var dv = c.PendingAcceleration * step + c.PendingVelocityChange;
        var torque = c.PendingTorque * step + c.PendingAngularImpulse;
        var dw = c.PendingAngularAcceleration * step + c.PendingAngularVelocityChange;
        if (dv == Vector3.Zero && torque == Vector3.Zero && dw == Vector3.Zero) return;
        c.ClearPendingPushes();
        ref var data = ref body.Data;
        data.Velocity += dv.ToJitter();
        if (!c.FreezeRotation)
        {
            var t = torque.ToJitter();
            data.AngularVelocity += JVector.Transform(t, data.InverseInertiaWorld) + dw.ToJitter();
        }
        body.SetActivationState(true);
    }

    /// <summary>
    /// Writes a body's pose to its object's transform. A top-level transform nobody has touched since
    /// the last write, whose body has not turned, already holds exactly the rotation writing it again
    /// would give (a car driving straight, a character kept upright): only its position is written.
    /// </summary>
    private static void WritePose(BodyLink b, Vector3 position, Quaternion rotation)
    {
        var t = b.Transform;
        if (t.Parent is null && t.Version == b.WrittenVersion && SameBits(rotation, b.WrittenRotation))
        {
            t.Position = position;
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
            b.WrittenRotation = rotation;
        }
        b.WrittenVersion = t.Version;
    }

    /// <summary>Equal to the bit (a zero's sign included, which a written rotation keeps).</summary>
    private static bool SameBits(Quaternion a, Quaternion b) =>
        Unsafe.BitCast<Quaternion, Vector128<int>>(a) == Unsafe.BitCast<Quaternion, Vector128<int>>(b);

    private void WriteTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body;
            if (b.PosedDirectly)
            {
                // Already on its target.
            }
            else if (b.KinematicMove)
            {
                // Land exactly on the target and stop: a kinematic body moves only when told.
                ref var data = ref body.Data;
                data.Position = b.KinematicTarget.ToJitter();
                data.Orientation = b.KinematicTargetRotation.ToJitter();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (body.MotionType != MotionType.Dynamic || !body.IsActive)
            {
                continue;
            }
            WritePose(b, body.Position.ToEngine(), body.Orientation.ToEngine());
        }
        // Versions are read once every body is written, as a parent's move changes its children's.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.TransformVersion = b.Transform.Version;
            for (int c = 0; c < b.Colliders.Count; c++)
            {
                var cl = b.Colliders[c];
                if (!cl.Pending) cl.TransformVersion = cl.Transform.Version;
            }
        }
    }
}
