using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// The physics library meets the near pairs of its broad phase in the order they sit in its pair table,
/// a table laid out by a hash whose seed is drawn afresh in every process. The order decides which
/// contacts are made first, where they sit in the contact buffer the solver walks, and which islands
/// of bodies wake first, so the same seeded scene could end differently in another process. Here the
/// pairs are gathered just before the library walks its table, put in the order of their shapes' ids
/// (the order the shapes were made in), and met in that order; the library's own walk then passes
/// over them. Should a later version of the library lay out its step differently, it keeps its own order.
/// </summary>
internal sealed class PairOrder
{
    private static readonly FieldInfo? DetectField = typeof(World).GetField("detect", BindingFlags.NonPublic | BindingFlags.Instance);

    private struct Pair
    {
        public IDynamicTreeProxy A;
        public IDynamicTreeProxy B;
    }

    private readonly World _world;
    // The library's own narrow phase for one pair.
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _detect;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _gather;
    // Sized for a busy arena (about 60 touching pairs, a few hundred near ones); a crowd doubles them once.
    private UInt128[] _keys = new UInt128[512];
    private Pair[] _pairs = new Pair[512];
    private int _count;
    // This step's pairs were met in order already: the library's walk passes over them.
    private bool _met;

    private PairOrder(World world, Action<IDynamicTreeProxy, IDynamicTreeProxy> detect)
    {
        _world = world;
        _detect = detect;
        _gather = Gather;
    }

    /// <summary>
    /// Meets the world's pairs in shape order from now on while <see cref="Ordered"/>; null (and the
    /// library's order kept) when the library does not lay out its step as expected.
    /// </summary>
    public static PairOrder? Install(World world)
    {
        try
        {
            if (DetectField?.GetValue(world) is not Action<IDynamicTreeProxy, IDynamicTreeProxy> detect) return null;
            var order = new PairOrder(world, detect);
            DetectField.SetValue(world, new Action<IDynamicTreeProxy, IDynamicTreeProxy>(order.Pass));
            world.PreStep += order.MeetInOrder;
            return order;
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether pairs are met in shape order (on by default). A step spread over worker threads leaves
    /// the order to the library, whose threaded solver is not repeatable anyway, and keeps its narrow
    /// phase on all threads.
    /// </summary>
    public bool Ordered { get; set; } = true;

    /// <summary>Runs first in each library step, right before it walks its pair table.</summary>
    private void MeetInOrder(TimeStep step)
    {
        _met = false;
        if (!Ordered) return;
        _count = 0;
        _triggersRefused = _world.BroadPhaseFilter is ContactPairFilter;
        _world.DynamicTree.EnumerateOverlaps(_gather, multiThread: false);
        var pairs = _pairs;
        if (_count > 1) Array.Sort(_keys, pairs, 0, _count);
        _met = true;
        try
        {
            for (int i = 0; i < _count; i++) _detect(pairs[i].A, pairs[i].B);
        }
        finally
        {
            // No reference to a shape outlives the step.
            Array.Clear(pairs, 0, _count);
            _count = 0;
        }
    }

    /// <summary>Stands in for the library's narrow phase in its own walk of the table.</summary>
    private void Pass(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!_met) _detect(a, b);
    }

    private void Gather(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // The world's filter refuses a pair with a trigger's shape first of all, leaving no trace: such a
        // pair is neither sorted nor met (a wide trigger on a body is near a few hundred shapes).
        if (_triggersRefused && (IsTrigger(a) || IsTrigger(b))) return;
        if (_count == _pairs.Length)
        {
            Array.Resize(ref _pairs, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        _keys[_count] = KeyOf(a, b);
        _pairs[_count++] = new Pair { A = a, B = b };
    }

    // This step's world filter is the physics system's own, whose first rule refuses trigger shapes.
    private bool _triggersRefused;

    private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is IOwnedShape owned && owned.Link.Collider.IsTrigger;

    /// <summary>
    /// The pair's place in the order: the lower shape id, then the higher. Ids are handed out in the
    /// order shapes are made, so two runs that build the same scene give the same ids.
    /// </summary>
    public static UInt128 KeyOf(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Anything but a body's shape the library itself refuses to meet; it comes last.
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return UInt128.MaxValue;
        ulong low = Math.Min(sa.ShapeId, sb.ShapeId);
        ulong high = Math.Max(sa.ShapeId, sb.ShapeId);
        return new UInt128(low, high);
    }
}
