using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private uint _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;
    private readonly List<ColliderShape> _outsideScratch = new(64);

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/>,
    /// among colliders on the layers of <paramref name="layerMask"/>. A collider that contains the
    /// origin is not reported. The direction need not be of unit length.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, uint layerMask = QueryLayers.Default) =>
        CastRay(origin, direction, out hit, maxDistance, layerMask, QueriesHitTriggers);

    /// <summary>
    /// Like <see cref="CastRay(Vector3, Vector3, out RayHit, float, uint)"/>, saying for this cast alone
    /// whether trigger colliders count (a bullet's sweep passes through them).
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, uint layerMask, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        if (length <= MathOps.NormalizeEpsilon || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Flush();
        var unit = direction / length;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        var best = found && proxy is IOwnedShape owned ? owned.Link : null;
        if (!found) lambda = maxDistance;
        if (hitTriggers) CastAtOutsideTriggers(origin.ToJitter(), unit.ToJitter(), layerMask, ref best, ref normal, ref lambda);
        if (best is null) return false;
        hit = new RayHit(origin + unit * lambda, normal.ToEngine(), lambda, best.Collider);
        return true;
    }

    /// <summary>
    /// Casts at the triggers held outside the library's world; one nearer than <paramref name="lambda"/>
    /// (a tie keeps what the world found) becomes the hit.
    /// </summary>
    private void CastAtOutsideTriggers(JVector origin, JVector direction, uint layerMask, ref ColliderLink? best, ref JVector normal, ref float lambda)
    {
        var sweep = _triggerSweep;
        for (int i = 0; i < sweep.Count; i++)
        {
            if (sweep[i] is not ColliderShape { Outside: true } shape) continue;
            var link = shape.Link;
            if (!Accepts(link, layerMask, triggers: true)) continue;
            var box = shape.WorldBoundingBox;
            if (!box.RayIntersect(origin, direction, out float enter) || enter > lambda) continue;
            ref var data = ref shape.Carrier.Data;
            var localOrigin = JVector.ConjugatedTransform(origin - data.Position, data.Orientation);
            var localDirection = JVector.ConjugatedTransform(direction, data.Orientation);
            if (!shape.LocalRayCast(localOrigin, localDirection, out var localNormal, out float at)) continue;
            // A ray starting inside the shape is left out, as the world's cast leaves it out.
            if (!(at > 0f) || !(at < lambda)) continue;
            lambda = at;
            normal = JVector.Transform(localNormal, data.Orientation);
            best = link;
        }
    }

    /// <summary>Casts along the segment from <paramref name="from"/> to <paramref name="to"/>; see <see cref="CastRay"/>.</summary>
    public bool CastLine(Vector3 from, Vector3 to, out RayHit hit, uint layerMask = QueryLayers.Default)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= MathOps.NormalizeEpsilon)
        {
            hit = default;
            return false;
        }
        return CastRay(from, along, out hit, length, layerMask);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of
    /// <paramref name="layerMask"/> that overlap the sphere, each once, and returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, uint layerMask = QueryLayers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !IsFinite(centre)) return 0;
        Flush();
        _queryStamp++;
        bool triggers = QueriesHitTriggers;
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _candidates.Clear();
        // The list form: the library's own precompiled walk serves it, where a walk made for a sink
        // type of ours would be compiled only at run time and start unoptimised.
        _world.DynamicTree.Query(_candidates, in box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IOwnedShape owned) continue;
            var link = owned.Link;
            if (link.QueryStamp == _queryStamp || !Accepts(link, layerMask, triggers)) continue;
            var shape = (RigidBodyShape)_candidates[i];
            if (!SphereMeets(centre, radius, box, shape)) continue;
            link.QueryStamp = _queryStamp;
            results.Add(link.Collider);
        }
        _candidates.Clear();
        if (!triggers) return results.Count;
        // Then the triggers held outside the library's world, in the order they joined it.
        var sweep = _triggerSweep;
        _outsideScratch.Clear();
        for (int i = 0; i < sweep.Count; i++)
            if (sweep[i] is ColliderShape { Outside: true } own) _outsideScratch.Add(own);
        if (_outsideScratch.Count > 1) _outsideScratch.Sort(ByJoinOrder);
        for (int i = 0; i < _outsideScratch.Count; i++)
        {
            var shape = _outsideScratch[i];
            var link = shape.Link;
            if (link.QueryStamp == _queryStamp || !Accepts(link, layerMask, triggers)) continue;
            if (!SphereMeets(centre, radius, box, shape)) continue;
            link.QueryStamp = _queryStamp;
            results.Add(link.Collider);
        }
        _outsideScratch.Clear();
        return results.Count;
    }

    private static readonly Comparison<ColliderShape> ByJoinOrder = static (a, b) => a.Link.Id.CompareTo(b.Link.Id);

    private static bool SphereMeets(Vector3 centre, float radius, in JBoundingBox box, RigidBodyShape shape)
    {
        var shapeBox = shape.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in box, in shapeBox)) return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = centre.ToJitter();
        ref var data = ref CarrierOf(shape).Data;
        return QuickOverlap.SphereAgainst(centre, radius, shape)
            ?? NarrowPhase.Overlap(in sphere, in shape, in identity, in data.Orientation, in position, in data.Position);
    }

    /// <summary>Distance from a point to the nearest collider of a body (0 inside one); its position when it has none.</summary>
    internal float DistanceToBody(PhysicsBody component, Vector3 point)
    {
        Flush();
        var link = component.Link;
        if (link is null || link.Colliders.Count == 0) return Vector3.Distance(component.Position, point);
        var origin = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var position = point.ToJitter();
        float best = float.MaxValue;
        foreach (var cl in link.Colliders)
        {
            foreach (var shape in cl.Shapes)
            {
                ref var data = ref CarrierOf(shape).Data;
                var s = shape;
                if (!NarrowPhase.Distance(in origin, in s, in identity, in data.Orientation, in position, in data.Position, out _, out _, out _, out float distance))
                    return 0f;
                best = MathF.Min(best, distance);
            }
        }
        return best == float.MaxValue ? Vector3.Distance(component.Position, point) : best;
    }

    private static bool Accepts(ColliderLink link, uint mask, bool triggers) =>
        !link.Removed && (mask & QueryLayers.Of(link.Collider.Object.Layer)) != 0 && (triggers || !link.Collider.IsTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IOwnedShape owned && Accepts(owned.Link, _queryMask, _queryTriggers);

    // A zero hit distance means the ray starts inside the shape, which queries leave out.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
