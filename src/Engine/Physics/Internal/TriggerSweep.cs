using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// Finds the pairs of trigger shapes whose boxes meet, by sweeping them along X in an order kept from
/// step to step (the shapes barely move between steps, so re-sorting is nearly free). Pairs come out
/// sorted by the earlier trigger's join order, then the later one's, ready to be met in join order.
/// </summary>
internal sealed class TriggerSweep
{
    private readonly List<RigidBodyShape> _shapes = new(256);
    private TriggerCandidate[] _pairs = new TriggerCandidate[256];
    private ulong[] _keys = new ulong[256];
    private int _count;
    private int _cursor;

    /// <summary>Every trigger shape, attached to the library's world or held outside it, in sweep order.</summary>
    public List<RigidBodyShape> Shapes => _shapes;

    public void Add(RigidBodyShape shape) => _shapes.Add(shape);

    public void Remove(RigidBodyShape shape) => _shapes.Remove(shape);

    /// <summary>Finds this step's pairs that can raise anything: at least one side on a body, not both on the same one.</summary>
    public void Sweep()
    {
        SortByLeftEdge();
        _count = 0;
        _cursor = 0;
        var shapes = _shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var a = shapes[i];
            var boxA = a.WorldBoundingBox;
            for (int j = i + 1; j < shapes.Count; j++)
            {
                var b = shapes[j];
                var boxB = b.WorldBoundingBox;
                if (boxB.Min.X > boxA.Max.X) break;
                if (JBoundingBox.Disjoint(in boxA, in boxB)) continue;
                var linkA = ((IOwnedShape)a).Link;
                var linkB = ((IOwnedShape)b).Link;
                if (linkA == linkB) continue;
                bool aFirst = linkA.Id < linkB.Id;
                var first = aFirst ? linkA : linkB;
                var second = aFirst ? linkB : linkA;
                if (first.Owner is null ? second.Owner is null : first.Owner == second.Owner) continue;
                if (_count == _pairs.Length)
                {
                    Array.Resize(ref _pairs, _count * 2);
                    Array.Resize(ref _keys, _count * 2);
                }
                _keys[_count] = ((ulong)(uint)first.Id << 32) | (uint)second.Id;
                _pairs[_count++] = new TriggerCandidate { Trigger = first, Other = second, TriggerShape = aFirst ? a : b, OtherShape = aFirst ? b : a };
            }
        }
        if (_count > 1) Array.Sort(_keys, _pairs, 0, _count);
    }

    /// <summary>Appends the pairs led by <paramref name="trigger"/> to <paramref name="into"/>; triggers must be asked in join order.</summary>
    public void TakePairsOf(ColliderLink trigger, List<TriggerCandidate> into)
    {
        while (_cursor < _count && _pairs[_cursor].Trigger.Id < trigger.Id) _cursor++;
        while (_cursor < _count && _pairs[_cursor].Trigger == trigger) into.Add(_pairs[_cursor++]);
    }

    /// <summary>Drops the references of this step's pairs, so left colliders can be collected.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, _count);
        _count = 0;
        _cursor = 0;
    }

    private void SortByLeftEdge()
    {
        var shapes = _shapes;
        for (int i = 1; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            float left = shape.WorldBoundingBox.Min.X;
            int j = i - 1;
            while (j >= 0 && shapes[j].WorldBoundingBox.Min.X > left)
            {
                shapes[j + 1] = shapes[j];
                j--;
            }
            shapes[j + 1] = shape;
        }
    }
}
