using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// Finds the pairs of shapes whose boxes meet where at least one is a trigger's, among the trigger
/// shapes and the solid shapes of bodies, by sweeping them along X in an order kept from step to step
/// (shapes barely move between steps, so re-sorting is nearly free). Pairs come out sorted by the
/// trigger's join order (the earlier one's, for two triggers), then the other collider's, ready to be
/// met in join order.
/// </summary>
internal sealed class TriggerSweep
{
    private struct Entry
    {
        public RigidBodyShape Shape;
        public ColliderLink Link;
        public JBoundingBox Box;
        public bool Trigger;
        /// <summary>On no body: two such shapes never raise anything.</summary>
        public bool Static;
    }

    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private TriggerCandidate[] _pairs = new TriggerCandidate[256];
    private ulong[] _keys = new ulong[256];
    // The pairs' places in sorted order: the keys carry small indices, not the pairs themselves, through the sort.
    private int[] _order = new int[256];
    private int _count;
    private int _cursor;

    public int Count => _entryCount;

    public RigidBodyShape this[int index] => _entries[index].Shape;

    /// <summary>Takes a shape into the sweep: a trigger's, or a solid one of a body.</summary>
    public void Add(RigidBodyShape shape, ColliderLink link, bool trigger)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entryCount * 2);
        // A link's owner stays the same while its shapes are in the sweep (a new owner rebuilds them).
        _entries[_entryCount++] = new Entry { Shape = shape, Link = link, Box = shape.WorldBoundingBox, Trigger = trigger, Static = link.Owner is null };
    }

    public void Remove(RigidBodyShape shape)
    {
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Shape != shape) continue;
            Array.Copy(_entries, i + 1, _entries, i, _entryCount - i - 1);
            _entries[--_entryCount] = default;
            return;
        }
    }

    /// <summary>Finds this step's pairs that can raise anything: at least one side on a body, not both on the same one.</summary>
    public void Sweep()
    {
        var entries = _entries;
        int n = _entryCount;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            e.Box = e.Shape.WorldBoundingBox;
        }
        SortByLeftEdge(entries, n);
        _count = 0;
        _cursor = 0;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            float right = a.Box.Max.X;
            float nearZ = a.Box.Min.Z, farZ = a.Box.Max.Z, lowY = a.Box.Min.Y, highY = a.Box.Max.Y;
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref entries[j];
                if (b.Box.Min.X > right) break;
                // The boxes meet along X (b starts within a); the other two axes, then whether the pair can raise anything.
                if (b.Box.Min.Z > farZ || b.Box.Max.Z < nearZ || b.Box.Min.Y > highY || b.Box.Max.Y < lowY) continue;
                if ((!a.Trigger && !b.Trigger) || (a.Static && b.Static)) continue;
                var linkA = a.Link;
                var linkB = b.Link;
                if (linkA == linkB) continue;
                if (linkA.Owner is null ? linkB.Owner is null : linkA.Owner == linkB.Owner) continue;
                // The trigger leads the pair; of two triggers, the earlier one.
                bool aLeads = a.Trigger && (!b.Trigger || linkA.Id < linkB.Id);
                if (_count == _pairs.Length)
                {
                    Array.Resize(ref _pairs, _count * 2);
                    Array.Resize(ref _keys, _count * 2);
                    Array.Resize(ref _order, _count * 2);
                }
                var lead = aLeads ? linkA : linkB;
                var other = aLeads ? linkB : linkA;
                _keys[_count] = ((ulong)(uint)lead.Id << 32) | (uint)other.Id;
                _order[_count] = _count;
                _pairs[_count++] = new TriggerCandidate { Trigger = lead, Other = other, TriggerShape = aLeads ? a.Shape : b.Shape, OtherShape = aLeads ? b.Shape : a.Shape };
            }
        }
        if (_count > 1) Array.Sort(_keys, _order, 0, _count);
    }

    /// <summary>Appends the pairs led by <paramref name="trigger"/> to <paramref name="into"/>; triggers must be asked in join order.</summary>
    public void TakePairsOf(ColliderLink trigger, List<TriggerCandidate> into)
    {
        while (_cursor < _count && _pairs[_order[_cursor]].Trigger.Id < trigger.Id) _cursor++;
        while (_cursor < _count && _pairs[_order[_cursor]].Trigger == trigger) into.Add(_pairs[_order[_cursor++]]);
    }

    /// <summary>Drops the references of this step's pairs, so left colliders can be collected.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, _count);
        _count = 0;
        _cursor = 0;
    }

    private static void SortByLeftEdge(Entry[] entries, int n)
    {
        for (int i = 1; i < n; i++)
        {
            float left = entries[i].Box.Min.X;
            if (!(entries[i - 1].Box.Min.X > left)) continue;
            var entry = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Box.Min.X > left)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = entry;
        }
    }
}
