using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CashArena.Engine;

public sealed partial class PhysicsSystem
{
    private static readonly Action<Component, Collider> TriggerEnteredHook = static (c, other) => c.OnTriggerEntered(other);
    private static readonly Action<Component, Collider> TriggerStayingHook = static (c, other) => c.OnTriggerStaying(other);
    private static readonly Action<Component, Collider> TriggerExitedHook = static (c, other) => c.OnTriggerExited(other);
    private static readonly Action<Component, Collision> CollisionEnteredHook = static (c, collision) => c.OnCollisionEntered(collision);
    private static readonly Action<Component, Collision> CollisionExitedHook = static (c, collision) => c.OnCollisionExited(collision);

    // Sized up front for a busy arena, so a new overlap in a running game does not regrow them.
    private readonly Dictionary<long, ContactPair> _triggerPairs = new(256);
    private readonly Dictionary<long, ContactPair> _touchPairs = new(256);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<TriggerCandidate> _merged = new(64);
    private readonly TriggerSweep _triggerSweep = new();
    // The static solid colliders in the library's world (no body, not triggers), and how many shapes they hold.
    private readonly List<ColliderLink> _staticSolids = new(64);
    private int _staticSolidShapes;

    /// <summary>
    /// Up to this many static solid shapes, a trigger on a body meets them by their boxes one by one (a
    /// floor and a few walls: a handful of box tests), not by a search of the library's tree.
    /// </summary>
    private const int FewStaticSolidShapes = 16;
    private readonly Collision _collision = new();
    private long _stamp;
    // Contacts are being raised: records of colliders and bodies leaving now may still be named by the rest.
    private bool _raising;
    // Records of colliders and bodies that left while contacts were raised, kept for their return once the raising is over.
    private readonly List<ColliderLink> _collidersLeftWhileRaising = new(16);
    private readonly List<BodyLink> _bodiesLeftWhileRaising = new(16);

    private static long PairKey(ColliderLink a, ColliderLink b) => ((long)a.Id << 32) | (uint)b.Id;

    private static bool HasBody(ColliderLink link) => link.Owner is not null;

    private static bool IsDynamic(ColliderLink link) => link.Owner is { } o && o.Body.MotionType == MotionType.Dynamic;

    private void FindContacts()
    {
        _stamp++;
        FindTriggerOverlaps();
        EndDormancy();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.Silent)
            {
                if (pair.Seen != _stamp) _triggerPairs.Remove(key);
            }
            else if (pair.Seen != _stamp)
            {
                _events.Add(new ContactEvent { Kind = ContactKind.TriggerExited, A = pair.A, B = pair.B });
                _triggerPairs.Remove(key);
            }
            else if (pair.Fresh)
            {
                CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key).Fresh = false;
            }
            else
            {
                _events.Add(new ContactEvent { Kind = ContactKind.TriggerStaying, A = pair.A, B = pair.B });
            }
        }
        FindTouches();
        foreach (var (key, pair) in _touchPairs)
        {
            if (pair.Seen == _stamp) continue;
            _events.Add(new ContactEvent { Kind = ContactKind.CollisionExited, A = pair.A, B = pair.B });
            _touchPairs.Remove(key);
        }
    }

    /// <summary>
    /// Finds every trigger overlap of this step. Triggers are met in join order; each trigger's candidates
    /// (static solids from the library's tree, the rest from the sweep) are met in the join order of
    /// the collider they belong to, so a step's entries come in an order that depends on nothing else.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var tree = _world.DynamicTree;
        _triggerSweep.Sweep();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.Collider.IsTrigger || !trigger.InWorld) continue;
            _merged.Clear();
            _triggerSweep.TakePairsOf(trigger, _merged);
            int swept = _merged.Count;
            // The solids of bodies come from the sweep; a trigger on a body also meets the static ones.
            if (HasBody(trigger))
                for (int s = 0; s < trigger.Shapes.Count; s++) GatherStaticSolids(tree, trigger, trigger.Shapes[s]);
            if (_merged.Count == 0) continue;
            SortByOther(_merged, swept);
            for (int k = 0; k < _merged.Count; k++) Meet(_merged[k]);
        }
        _merged.Clear();
        _triggerSweep.Clear();
    }

    /// <summary>Adds the static solid shapes of the library's tree whose boxes meet the trigger shape's.</summary>
    private void GatherStaticSolids(Jitter2.Collision.DynamicTree tree, ColliderLink trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (_staticSolidShapes <= FewStaticSolidShapes)
        {
            // The same candidates as the tree's, found with the same exact-box test.
            for (int i = 0; i < _staticSolids.Count; i++)
            {
                var other = _staticSolids[i];
                if (other.Pending) continue;
                for (int s = 0; s < other.Shapes.Count; s++)
                {
                    var candidate = other.Shapes[s];
                    var candidateBox = candidate.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in candidateBox)) continue;
                    _merged.Add(new TriggerCandidate { Trigger = trigger, Other = other, TriggerShape = shape, OtherShape = candidate });
                }
            }
            return;
        }
        _candidates.Clear();
        // The list form: the library's own precompiled walk serves it, where a walk made for a sink
        // type of ours would be compiled only at run time and start unoptimised.
        tree.Query(_candidates, in box);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not IOwnedShape owned) continue;
            var other = owned.Link;
            // Triggers and the shapes of bodies come from the sweep.
            if (other.Swept || other.Removed || other.Pending) continue;
            var candidate = (RigidBodyShape)_candidates[k];
            // The tree answers with its enlarged boxes; the exact boxes rule most candidates out cheaply.
            var candidateBox = candidate.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in candidateBox)) continue;
            _merged.Add(new TriggerCandidate { Trigger = trigger, Other = other, TriggerShape = shape, OtherShape = candidate });
        }
        _candidates.Clear();
    }

    private void Meet(in TriggerCandidate c)
    {
        var trigger = c.Trigger;
        var other = c.Other;
        if (other.Removed || other.Pending) return;
        long key = PairKey(trigger, other);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
        bool known = !Unsafe.IsNullRef(ref pair);
        if (known && pair.Seen == _stamp) return;
        if (!Overlaps(c.TriggerShape, c.OtherShape)) return;
        if (known)
        {
            pair.Seen = _stamp;
            return;
        }
        bool silent = WasDormant(trigger, other);
        _triggerPairs.Add(key, new ContactPair { A = trigger, B = other, Seen = _stamp, Fresh = !silent, Silent = silent });
        if (!silent) _events.Add(new ContactEvent { Kind = ContactKind.TriggerEntered, A = trigger, B = other });
    }

    /// <summary>
    /// Orders a trigger's candidates by the join order of the collider they belong to, keeping the order
    /// of equals: the swept ones (the first <paramref name="swept"/>, already in that order) stay as they
    /// are, the static ones from the tree (in the tree's order) are sorted by their keys (join order, then
    /// place), and the two runs are merged, so a wide trigger's many candidates are not shifted one by
    /// one. The order is the one a stable sort of the whole list gives. No allocation once the spares are grown.
    /// </summary>
    private void SortByOther(List<TriggerCandidate> list, int swept)
    {
        var span = CollectionsMarshal.AsSpan(list);
        InsertionSortByOther(span[..swept]);
        int tail = span.Length - swept;
        if (tail == 0) return;
        if (_tailKeys.Length < tail) _tailKeys = new long[Math.Max(tail, _tailKeys.Length * 2)];
        var keys = _tailKeys.AsSpan(0, tail);
        for (int t = 0; t < tail; t++) keys[t] = ((long)span[swept + t].Other.Id << 32) | (uint)t;
        keys.Sort();
        if (_mergeSpare.Length < span.Length) _mergeSpare = new TriggerCandidate[Math.Max(span.Length, _mergeSpare.Length * 2)];
        var merged = _mergeSpare.AsSpan(0, span.Length);
        int i = 0, j = 0, k = 0;
        // Of equals, the swept one first.
        while (i < swept && j < tail)
        {
            ref var next = ref span[swept + (int)(keys[j] & 0xFFFFFFFF)];
            if (next.Other.Id < span[i].Other.Id)
            {
                merged[k++] = next;
                j++;
            }
            else merged[k++] = span[i++];
        }
        while (i < swept) merged[k++] = span[i++];
        while (j < tail) merged[k++] = span[swept + (int)(keys[j++] & 0xFFFFFFFF)];
        merged.CopyTo(span);
        merged.Clear();
    }

    private TriggerCandidate[] _mergeSpare = new TriggerCandidate[256];
    private long[] _tailKeys = new long[256];

    private static void InsertionSortByOther(Span<TriggerCandidate> span)
    {
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int id = item.Other.Id;
            int j = i - 1;
            while (j >= 0 && span[j].Other.Id > id)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        if (QuickOverlap.Test(a, b) is { } quick) return quick;
        ref var da = ref CarrierOf(a).Data;
        ref var db = ref CarrierOf(b).Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    /// <summary>The body placing a shape: the one it is attached to, or the one it follows from outside the world.</summary>
    private static RigidBody CarrierOf(RigidBodyShape shape) => shape is ColliderShape own ? own.Carrier : shape.RigidBody;

    private void FindTouches()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var first) || !_byShapeId.TryGetValue(cd.Key.Key2, out var second)) continue;
            if (first == second || first.Removed || second.Removed) continue;
            if (first.Collider.IsTrigger || second.Collider.IsTrigger) continue;
            if (!IsDynamic(first) && !IsDynamic(second)) continue;
            // Order the pair by join order; remember whether the library's body 1 is our A.
            bool firstIsBody1 = first.CarrierBody is { } carrier && carrier.Handle.Equals(cd.Body1);
            var a = first.Id < second.Id ? first : second;
            var b = a == first ? second : first;
            bool aIsBody1 = (a == first) == firstIsBody1;
            long key = PairKey(a, b);
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_touchPairs, key);
            if (!Unsafe.IsNullRef(ref pair))
            {
                pair.Seen = _stamp;
                continue;
            }
            _touchPairs.Add(key, new ContactPair { A = a, B = b, Seen = _stamp });
            var e = new ContactEvent { Kind = ContactKind.CollisionEntered, A = a, B = b };
            FillPoints(ref e, ref cd, aIsBody1);
            e.VelocityA = a.Owner?.VelocityBeforeStep ?? Vector3.Zero;
            e.VelocityB = b.Owner?.VelocityBeforeStep ?? Vector3.Zero;
            _events.Add(e);
        }
    }

    private static void FillPoints(ref ContactEvent e, ref ContactData cd, bool aIsBody1)
    {
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        int n = 0;
        for (int k = 0; k < Collision.MaxPoints; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var c = ref ContactSlot(ref cd, k);
            var on1 = (p1 + c.RelativePosition1).ToEngine();
            var on2 = (p2 + c.RelativePosition2).ToEngine();
            var normal = c.Normal.ToEngine();
            e.PointsOnA[n] = aIsBody1 ? on1 : on2;
            e.PointsOnB[n] = aIsBody1 ? on2 : on1;
            e.Normals[n] = aIsBody1 ? normal : -normal;
            n++;
        }
        e.PointCount = n;
    }

    private static ref ContactData.Contact ContactSlot(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static bool WasDormant(ColliderLink a, ColliderLink b) =>
        (a.Collider.DormantOverlaps?.Contains(b.Collider) ?? false) || (b.Collider.DormantOverlaps?.Contains(a.Collider) ?? false);

    /// <summary>A collider is leaving the world: the trigger overlaps it has now are not new if it comes back inside them.</summary>
    private void RememberOverlaps(ColliderLink link)
    {
        foreach (var (_, pair) in _triggerPairs)
        {
            if (pair.A != link && pair.B != link) continue;
            var other = pair.A == link ? pair.B.Collider : pair.A.Collider;
            var dormant = link.Collider.DormantOverlaps ??= new List<Collider>();
            if (!dormant.Contains(other)) dormant.Add(other);
        }
    }

    /// <summary>Colliders back in the world for a whole detection have had their one chance to resume silently.</summary>
    private void EndDormancy()
    {
        for (int i = _rejoined.Count - 1; i >= 0; i--)
        {
            var link = _rejoined[i];
            if (!link.Removed && !link.InWorld) continue;
            if (!link.Removed) link.Collider.DormantOverlaps?.Clear();
            _rejoined.RemoveAt(i);
        }
    }

    /// <summary>A collider left the world: its overlaps and contacts end without hooks.</summary>
    private void ForgetPairs(ColliderLink link)
    {
        Forget(_triggerPairs, link);
        Forget(_touchPairs, link);

        static void Forget(Dictionary<long, ContactPair> pairs, ColliderLink link)
        {
            foreach (var (key, pair) in pairs)
                if (pair.A == link || pair.B == link) pairs.Remove(key);
        }
    }

    private void RaiseContacts()
    {
        _raising = true;
        try
        {
            RaiseEvents();
        }
        finally
        {
            _raising = false;
            _events.Clear();
            KeepLinksLeftWhileRaising();
        }
    }

    /// <summary>No contact names the records of what left during the raising any more: they wait for its return.</summary>
    private void KeepLinksLeftWhileRaising()
    {
        for (int i = 0; i < _collidersLeftWhileRaising.Count; i++)
        {
            var link = _collidersLeftWhileRaising[i];
            var collider = link.Collider;
            if (link.Removed && collider.Link is null && collider.KeptLink is null) collider.KeptLink = link;
        }
        _collidersLeftWhileRaising.Clear();
        for (int i = 0; i < _bodiesLeftWhileRaising.Count; i++)
        {
            var link = _bodiesLeftWhileRaising[i];
            var component = link.Component;
            if (component.Link is null && component.KeptLink is null) component.KeptLink = link;
        }
        _bodiesLeftWhileRaising.Clear();
    }

    private void RaiseEvents()
    {
        var runtime = Runtime;
        for (int i = 0; i < _events.Count; i++)
        {
            // A trigger event needs only its two sides: the large rest (points, velocities) is copied for touches alone.
            ref readonly var e = ref CollectionsMarshal.AsSpan(_events)[i];
            switch (e.Kind)
            {
                case ContactKind.TriggerEntered: RaiseTrigger(runtime, e.A, e.B, TriggerEnteredHook, ContactHooks.TriggerEntered); break;
                case ContactKind.TriggerStaying: RaiseTrigger(runtime, e.A, e.B, TriggerStayingHook, ContactHooks.TriggerStaying); break;
                case ContactKind.TriggerExited: RaiseTrigger(runtime, e.A, e.B, TriggerExitedHook, ContactHooks.TriggerExited); break;
                case ContactKind.CollisionEntered: RaiseCollision(runtime, _events[i], CollisionEnteredHook, ContactHooks.CollisionEntered); break;
                case ContactKind.CollisionExited: RaiseCollision(runtime, _events[i], CollisionExitedHook, ContactHooks.CollisionExited); break;
            }
        }
        _events.Clear();
    }

    private static void RaiseTrigger(Runtime runtime, ColliderLink a, ColliderLink b, Action<Component, Collider> hook, ContactHooks kind)
    {
        if (a.Removed || b.Removed) return;
        RaiseOnSide(runtime, a, hook, kind, b.Collider);
        if (a.Removed || b.Removed) return;
        RaiseOnSide(runtime, b, hook, kind, a.Collider);
    }

    private void RaiseCollision(Runtime runtime, in ContactEvent e, Action<Component, Collision> hook, ContactHooks kind)
    {
        if (e.A.Removed || e.B.Removed) return;
        var collision = _collision;
        collision.Own = e.A.Collider;
        collision.Other = e.B.Collider;
        collision.RelativeVelocity = e.VelocityA - e.VelocityB;
        collision.ClearPoints();
        for (int k = 0; k < e.PointCount; k++) collision.AddPoint(e.PointsOnB[k], -e.Normals[k]);
        RaiseOnSide(runtime, e.A, hook, kind, collision);
        if (e.A.Removed || e.B.Removed) return;
        collision.Own = e.B.Collider;
        collision.Other = e.A.Collider;
        collision.RelativeVelocity = e.VelocityB - e.VelocityA;
        collision.ClearPoints();
        for (int k = 0; k < e.PointCount; k++) collision.AddPoint(e.PointsOnA[k], e.Normals[k]);
        RaiseOnSide(runtime, e.B, hook, kind, collision);
    }

    private static void RaiseOnSide<T>(Runtime runtime, ColliderLink side, Action<Component, T> hook, ContactHooks kind, T argument)
    {
        var own = side.Collider.Object;
        RaiseOnObject(runtime, own, hook, kind, argument);
        if (side.Owner is { } owner && owner.Component.Object != own && !side.Removed)
            RaiseOnObject(runtime, owner.Component.Object, hook, kind, argument);
    }

    private static void RaiseOnObject<T>(Runtime runtime, SceneObject target, Action<Component, T> hook, ContactHooks kind, T argument)
    {
        // Most objects a wide trigger meets hold nothing that hears it.
        if ((target.ContactHooksHeld & kind) == 0) return;
        // The list itself, read afresh each turn: a hook may add or remove components on the object.
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Only components whose type has this hook hear it (the physics components have none).
            if ((c.ContactHooks & kind) == 0) continue;
            if (c.IsActiveAndEnabled) runtime.InvokeHook(c, hook, argument);
        }
    }
}
