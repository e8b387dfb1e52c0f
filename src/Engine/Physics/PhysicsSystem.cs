using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CashArena.Engine;

/// <summary>
/// The physics world of a runtime: bodies, colliders, contacts and queries. Colliders and bodies join
/// it when they become active and leave it when they stop being active; a change of shape, owner or
/// trigger flag is applied at the next step or query.
/// </summary>
/// <remarks>
/// One fixed step, run by the frame loop after the physics-step hooks:
/// <list type="number">
/// <item>Apply joined, left and changed colliders; read moved static colliders and teleported bodies
/// from their transforms; carry out pending moves and pushes.</item>
/// <item>Simulate one step, single-threaded, the near pairs met in the order their shapes were made (not
/// the order of the library's hash table, which changes from process to process), so a seeded run repeats.</item>
/// <item>Write dynamic (and kinematically moved) bodies back to their transforms, parents first.</item>
/// <item>Raise, in this order: trigger entries, trigger stays (every later step of an overlap),
/// trigger exits, collision entries, collision exits; a step's trigger entries come in the join order of
/// the trigger (of the earlier trigger, for two), then of the collider entering it. Each contact is raised on both colliders, the
/// one with the lower join order (for triggers: the trigger) first; for each collider on its own
/// object's components, then on its body's object's components when that is another object.</item>
/// </list>
/// A pair raises contacts only when at least one side belongs to a body; solid contacts need a
/// dynamic body on one side. Disabled components receive no contact hooks.
/// <para>Triggers that nothing can push (static ones and those of kinematic bodies) stay outside the
/// physics library's world: they only follow their bodies, are found by a sweep of their own and by
/// queries, and cost the library's step nothing.</para>
/// <para>Queries see colliders where the last step left them (colliders that joined since, at their
/// transforms); <see cref="SyncTransforms"/> brings moved static colliders and teleported bodies in
/// at once.</para>
/// </remarks>
public sealed partial class PhysicsSystem : EngineSystem
{
    private readonly WorldHolder _holder;
    private readonly ContactPairFilter _pairFilter;
    private readonly World _world;
    private readonly SpareBodies _spareBodies;
    // Room from the start for an arena's colliders and bodies: a match that puts more cars or pickups
    // out at once than it has so far then grows no list mid-match.
    private readonly List<ColliderLink> _colliders = new(1024);
    private readonly List<ColliderLink> _pending = new(256);
    private readonly List<BodyLink> _bodies = new(256);
    private readonly List<ColliderLink> _rejoined = new(64);
    private readonly Dictionary<ulong, ColliderLink> _byShapeId = new(1024);
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private bool _bodiesUnsorted;
    private int _nextId;

    public PhysicsSystem()
    {
        LibraryWarmUp.Start();
        _holder = new WorldHolder();
        _world = _holder.World;
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        _pairFilter = new ContactPairFilter { World = _world };
        _spareBodies = new SpareBodies(_world);
        _world.BroadPhaseFilter = _pairFilter;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>The contact budget a new physics world starts with: far above any arena's busiest moment, a few megabytes of memory.</summary>
    public const int DefaultMaxContacts = 16_384;

    /// <summary>
    /// Most pairs of shapes in contact at once. Past it, new pairs pass through each other (one warning)
    /// while pairs already touching go on, so a heap of bodies costs bounded memory, not the square of its size.
    /// </summary>
    public int MaxContacts
    {
        get => _pairFilter.MaxContacts;
        set => _pairFilter.MaxContacts = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one contact is needed.");
    }

    /// <summary>Pairs of shapes in contact now (the physics library's contact records).</summary>
    public int ContactCount => _world.RawData.Contacts.Length;

    /// <summary>Slots of the table of near pairs the physics library walks every step (it grows with the pairs).</summary>
    internal int PairTableSlots => _world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Pairs in that table now.</summary>
    internal int PairTableCount => _world.DynamicTree.HashSetInfo.Count;

    /// <summary>Bodies the physics library holds, those waiting for reuse included.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    /// <summary>Pair checks the contact budget refused so far.</summary>
    public long RefusedContactPairs => _pairFilter.RefusedPairs;

    /// <summary>Bytes the physics library holds outside the managed heap (bodies, contacts, joints).</summary>
    public long NativeBytes => _world.RawData.TotalBytesAllocated;

    /// <summary>Gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToEngine();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Lets the physics library spread a step over worker threads. Off by default: the step then runs
    /// on the frame loop's thread alone, as everything else does, and a seeded run repeats exactly; spread
    /// over threads, its contacts are made and solved in an order that can differ from run to run.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Sub-steps of each fixed step (1 by default); more make tall stacks and fast joints steadier.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one sub-step is needed.");
    }

    /// <summary>Whether ray, line and overlap queries report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders taking part in the world (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies taking part in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Appends every collider taking part in the world to <paramref name="results"/> (navigation baking
    /// reads the static ones with their <see cref="Collider.WorldBounds"/>).
    /// </summary>
    public void GetColliders(List<Collider> results)
    {
        for (int i = 0; i < _colliders.Count; i++) results.Add(_colliders[i].Collider);
    }

    /// <summary>Calls <paramref name="visit"/> for every collider taking part in the world.</summary>
    public void ForEachCollider(Action<Collider> visit)
    {
        for (int i = 0; i < _colliders.Count; i++) visit(_colliders[i].Collider);
    }

    // ----- joining and leaving -----

    internal void Register(Collider collider)
    {
        if (collider.Link is { Removed: false }) return;
        var link = collider.KeptLink;
        collider.KeptLink = null;
        if (link is null) link = new ColliderLink(collider, ++_nextId);
        else link.Rejoin(++_nextId);
        collider.Link = link;
        _colliders.Add(link);
        MarkPending(link);
        if (collider.DormantOverlaps is { Count: > 0 }) _rejoined.Add(link);
    }

    internal void Unregister(Collider collider)
    {
        var link = collider.Link;
        if (link is null || link.Removed) return;
        // Switched off before it was ever built (a blast trigger its barrel turns off as it is made): its
        // shapes are made now, while the scene is built, as a prepared copy's are, so that switching it on
        // mid-match makes none.
        if (link.Pending && link.Shapes.Count == 0 && !collider.IsDestroyed && !collider.IsDestructionPending && !collider.Object.IsDestructionPending)
            ReadySpareShapes(collider, link);
        DetachShapes(link);
        if (link.StaticBody is not null)
        {
            _spareBodies.Give(link.StaticBody);
            link.StaticBody = null;
        }
        link.Removed = true;
        link.Pending = false;
        collider.Link = null;
        _colliders.Remove(link);
        link.Owner?.Colliders.Remove(link);
        RememberOverlaps(link);
        ForgetPairs(link);
        // Kept for the collider's return; while contacts of this step may still name it, only once they are raised.
        if (_raising) _collidersLeftWhileRaising.Add(link);
        else collider.KeptLink = link;
    }

    internal void MarkPending(ColliderLink link)
    {
        if (link.Pending || link.Removed) return;
        link.Pending = true;
        _pending.Add(link);
    }

    internal void Register(PhysicsBody component)
    {
        if (component.Link is not null) return;
        var body = _spareBodies.Take(moving: true);
        var t = component.Transform;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.MotionType = component.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = component.UsesGravity;
        body.AllowedMotion = component.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = component.ContinuousCollision;
        body.Friction = component.Friction;
        body.Restitution = component.Bounciness;
        if (!component.Kinematic)
        {
            body.Velocity = component.Velocity.ToJitter();
            if (!component.FreezeRotation) body.AngularVelocity = component.AngularVelocity.ToJitter();
        }
        var link = component.KeptLink;
        component.KeptLink = null;
        if (link is null) link = new BodyLink(component, body, DepthOf(t));
        else link.Rejoin(body, DepthOf(t));
        link.TransformVersion = t.Version;
        body.Tag = link;
        component.Link = link;
        _bodies.Add(link);
        _bodiesUnsorted = true;
        // Colliders already in the world below this body now belong to it.
        _colliderScratch.Clear();
        component.Object.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            if (c.Link is { } cl) MarkPending(cl);
        _colliderScratch.Clear();
    }

    internal void Unregister(PhysicsBody component)
    {
        var link = component.Link;
        if (link is null) return;
        // Keep what the body was doing, so a body switched off and on again carries on.
        component.Velocity = link.Body.Velocity.ToEngine();
        component.AngularVelocity = link.Body.AngularVelocity.ToEngine();
        TearDownJointsOf(link);
        foreach (var cl in link.Colliders)
        {
            DetachShapes(cl);
            cl.Owner = null;
            MarkPending(cl);
        }
        link.Colliders.Clear();
        _spareBodies.Give(link.Body);
        _bodies.Remove(link);
        component.Link = null;
        if (_raising) _bodiesLeftWhileRaising.Add(link);
        else component.KeptLink = link;
        component.HasMoveTarget = component.HasTurnTarget = false;
        component.ClearPendingPushes();
    }

    /// <summary>The nearest active body at or above the collider's object.</summary>
    internal static PhysicsBody? FindOwner(Collider collider, bool registeredOnly)
    {
        for (var o = collider.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody body && !body.IsDestroyed && (!registeredOnly || body.Link is not null)) return body;
            }
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    // ----- building shapes -----

    /// <summary>Applies every pending join and change; queries and steps call it first.</summary>
    internal void Flush()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var link = _pending[i];
            if (link.Removed || !link.Pending) continue;
            link.Pending = false;
            var owner = FindOwner(link.Collider, registeredOnly: true)?.Link;
            Rebuild(link, owner);
        }
        _pending.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.MassDirty) continue;
            b.MassDirty = false;
            if (b.Body.MotionType == MotionType.Dynamic) SetMass(b);
        }
        FlushJoints();
        if (_bodiesUnsorted)
        {
            _bodiesUnsorted = false;
            _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }
    }

    private static void SetMass(BodyLink b)
    {
        try
        {
            b.Body.SetMassInertia(b.Component.Mass);
        }
        catch (ArgumentException)
        {
            // Shapes without a usable inertia (flattened ones): keep the mass, use a unit inertia.
            b.Body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.CreateScale(Jitter2.LinearMath.JVector.One * b.Component.Mass), b.Component.Mass, false);
        }
    }

    private void Rebuild(ColliderLink link, BodyLink? owner)
    {
        var collider = link.Collider;
        DetachShapes(link);
        if (link.Owner is not null && link.Owner != owner) link.Owner.Colliders.Remove(link);
        link.Owner = owner;
        var t = collider.Transform;
        ShapePlacement placement;
        RigidBody carrier;
        if (owner is null)
        {
            if (link.StaticBody is null)
            {
                link.StaticBody = _spareBodies.Take(moving: false);
                link.StaticBody.MotionType = MotionType.Static;
            }
            carrier = link.StaticBody;
            carrier.Position = t.Position.ToJitter();
            carrier.Orientation = t.Rotation.ToJitter();
            placement = new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        }
        else
        {
            if (link.StaticBody is not null)
            {
                _spareBodies.Give(link.StaticBody);
                link.StaticBody = null;
            }
            carrier = owner.Body;
            if (!owner.Colliders.Contains(link)) owner.Colliders.Add(link);
            owner.MassDirty = true;
            placement = PlacementInBody(collider, owner.Component);
        }
        _shapeScratch.Clear();
        try
        {
            RefuseUnholdableSize(collider, placement);
            collider.BuildShapes(link, placement, _shapeScratch);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Runtime.Log.Error($"The {collider.GetType().Name} on '{collider.Name}' could not be built: {e.Message}");
            _shapeScratch.Clear();
        }
        link.Outside = collider.IsTrigger && (owner is null || owner.Body.MotionType != MotionType.Dynamic) && AllConvex(_shapeScratch);
        // Spare shapes the build did not take are not right any more.
        link.SpareShapes.Clear();
        foreach (var shape in _shapeScratch)
        {
            link.Shapes.Add(shape);
            if (link.Outside)
            {
                ((ColliderShape)shape).FollowFromOutside(carrier);
            }
            else
            {
                carrier.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _byShapeId[shape.ShapeId] = link;
            }
            if (collider.IsTrigger || owner is not null) _triggerSweep.Add(shape, link, collider.IsTrigger);
        }
        link.Swept = collider.IsTrigger || owner is not null;
        if (!link.Swept && link.Shapes.Count > 0)
        {
            _staticSolids.Add(link);
            _staticSolidShapes += link.Shapes.Count;
        }
        _shapeScratch.Clear();
        link.BuiltScale = t.LossyScale;
        link.TransformVersion = t.Version;
    }

    private static ShapePlacement PlacementInBody(Collider collider, PhysicsBody owner)
    {
        var ct = collider.Transform;
        if (ct.Object == owner.Object) return new ShapePlacement(Vector3.Zero, Quaternion.Identity, ct.LossyScale);
        var bt = owner.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var translation = Vector3.Transform(ct.Position - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        return new ShapePlacement(translation, rotation, ct.LossyScale);
    }

    /// <summary>
    /// Builds the shapes a collider of a prepared copy will first need, where it sits in its copy, as
    /// spares of its record: its first join then takes them rather than making new ones (a join that
    /// finds them no longer right builds its own, as any build does).
    /// </summary>
    internal static void ReadySpareShapes(Collider collider, ColliderLink link)
    {
        if (link.SpareShapes.Count > 0) return;
        var owner = FindOwner(collider, registeredOnly: false);
        var placement = owner is null
            ? new ShapePlacement(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale)
            : PlacementInBody(collider, owner);
        var built = new List<RigidBodyShape>(4);
        try
        {
            RefuseUnholdableSize(collider, placement);
            collider.BuildShapes(link, placement, built);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Its join reports what is wrong with it.
            return;
        }
        foreach (var shape in built)
            if (shape is ColliderShape own) link.SpareShapes.Add(own);
    }

    private void DetachShapes(ColliderLink link)
    {
        if (link.Shapes.Count == 0) return;
        if (!link.Swept && _staticSolids.Remove(link)) _staticSolidShapes -= link.Shapes.Count;
        var carrier = link.CarrierBody;
        foreach (var shape in link.Shapes)
        {
            if (link.Swept) _triggerSweep.Remove(shape);
            if (!link.Outside)
            {
                _byShapeId.Remove(shape.ShapeId);
                if (carrier is not null && shape.RigidBody == carrier) carrier.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            // Kept for the collider's next build, which takes it again when nothing about it changed.
            if (shape is ColliderShape own && own.RigidBody is null)
            {
                own.FollowFromOutside(null);
                link.SpareShapes.Add(own);
            }
        }
        link.Shapes.Clear();
        link.Outside = link.Swept = false;
        if (link.Owner is not null) link.Owner.MassDirty = true;
    }

    /// <summary>Whether every shape is a convex collider shape, which can follow its carrier from outside the world.</summary>
    private static bool AllConvex(List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is not ColliderShape) return false;
        return shapes.Count > 0;
    }

    /// <summary>A body's motion type changed: its triggers join or leave the library's world with it.</summary>
    internal void MotionChanged(BodyLink link)
    {
        foreach (var cl in link.Colliders)
            if (cl.Collider.IsTrigger) MarkPending(cl);
    }

    /// <summary>A new scene went live: whatever the old one left behind leaves the world.</summary>
    protected internal override void SceneChanged(Scene scene)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i].Collider;
            if (c.IsDestroyed || c.Object.Scene is not { IsUnloaded: false }) Unregister(c);
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i].Component;
            if (b.IsDestroyed || b.Object.Scene is not { IsUnloaded: false }) Unregister(b);
        }
        StockBodiesFor(scene);
    }

    /// <summary>
    /// Room for every body the new scene takes: one for each static collider waiting for its first
    /// build, and those its prepared copies will take (<see cref="Scene.PrepareCopies"/>). What the old
    /// scene left has just come back as spares; beyond it new ones wait.
    /// </summary>
    private void StockBodiesFor(Scene scene)
    {
        int waiting = 0;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i] is { Removed: false, StaticBody: null } link && FindOwner(link.Collider, registeredOnly: true) is null) waiting++;
        _spareBodies.Stock(waiting + scene.BodiesForPreparedCopies);
    }

    /// <summary>A live scene prepared more copies: room for the bodies they will take, beside what already waits.</summary>
    internal void StockBodiesForCopies(int count)
    {
        if (count > 0) _spareBodies.Stock(_spareBodies.Count + count);
    }

    /// <summary>How many physics bodies a copy takes when it joins: one for each body component and for each collider of its own (static).</summary>
    internal static int BodiesTakenBy(Component[] components)
    {
        int count = 0;
        foreach (var c in components)
            if (c is PhysicsBody || (c is Collider collider && FindOwner(collider, registeredOnly: false) is null)) count++;
        return count;
    }

    /// <summary>Largest extent of a collider, in metres, from its centre: far beyond any arena, far within what the broad phase's tree holds.</summary>
    internal const float MaxColliderExtent = 100_000f;

    /// <summary>
    /// A collider whose scaled bounds are not finite or reach beyond <see cref="MaxColliderExtent"/>
    /// would throw from deep inside the physics library; it is refused here, with the log line the
    /// caller writes, and the object stays without a shape.
    /// </summary>
    private static void RefuseUnholdableSize(Collider collider, in ShapePlacement placement)
    {
        var bounds = collider.LocalBounds();
        var reach = Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max)) * Vector3.Abs(placement.Scale) + Vector3.Abs(placement.Translation);
        float largest = MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z));
        if (!float.IsFinite(largest) || largest > MaxColliderExtent)
            throw new ArgumentException($"its size reaches {largest} m from the body, beyond the {MaxColliderExtent} m the physics holds");
    }
}
