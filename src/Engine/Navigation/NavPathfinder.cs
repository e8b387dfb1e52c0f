using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A* over the baked grid (8 neighbours, octile distance, no corner cutting), then string pulling:
/// the cell path is shortened to the corners where the line of sight breaks, so a path on open ground
/// is one straight segment and a path round an obstacle touches only its widened corners. Every
/// buffer is sized once per bake; planning allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly Node[] _nodes;
    // The open list keeps each entry's keys beside its cell: comparisons read the heap, not the node array.
    private readonly HeapEntry[] _heap;
    private readonly int[] _cellPath;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _nodes = new Node[n];
        _heap = new HeapEntry[n];
        _cellPath = new int[n];
    }

    /// <summary>Cells taken off the open list by the last search (for measurements).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> (both walkable cells of one region)
    /// and appends the smoothed floor points after the start, ending with <paramref name="goalPoint"/>.
    /// </summary>
    public bool Plan(int start, int goal, Vector2 startPoint, Vector2 goalPoint, List<Vector2> corners)
    {
        if (start == goal || _grid.SegmentIsClear(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return true;
        }
        int length = Search(start, goal);
        if (length == 0) return false;
        Smooth(length, startPoint, goalPoint, corners);
        return true;
    }

    private int Search(int start, int goal)
    {
        var nodes = _nodes;
        if (++_search == int.MaxValue)
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].Stamp = 0;
            _search = 1;
        }
        int width = _grid.Width;
        int gx = goal % width, gz = goal / width;
        var moves = _grid.Moves;
        ReadOnlySpan<int> stepX = NavGrid.StepX;
        ReadOnlySpan<int> stepZ = NavGrid.StepZ;
        _heapCount = 0;
        Open(start, 0f, Heuristic(start % width, start / width, gx, gz), -1);
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cell = Pop();
            expanded++;
            if (cell == goal) break;
            ref var current = ref nodes[cell];
            current.Closed = true;
            int cz = cell / width, cx = cell - cz * width;
            float g = current.G;
            int allowed = moves[cell];
            for (int k = 0; k < 8; k++)
            {
                if ((allowed & (1 << k)) == 0) continue;
                int nx = cx + stepX[k], nz = cz + stepZ[k];
                int n = nz * width + nx;
                ref var next = ref nodes[n];
                bool seen = next.Stamp == _search;
                if (seen && next.Closed) continue;
                float cost = g + (k < 4 ? 1f : Diagonal);
                if (seen && cost >= next.G) continue;
                float f = cost + Heuristic(nx, nz, gx, gz);
                if (seen)
                {
                    next.G = cost;
                    next.F = f;
                    next.Parent = cell;
                    ref var entry = ref _heap[next.HeapPos];
                    entry.F = f;
                    entry.G = cost;
                    SiftUp(next.HeapPos);
                }
                else Open(n, cost, f, cell);
            }
        }
        LastExpanded = expanded;
        if (nodes[goal].Stamp != _search) return 0;
        int count = 0;
        for (int c = goal; c >= 0; c = nodes[c].Parent) _cellPath[count++] = c;
        Array.Reverse(_cellPath, 0, count);
        return count;
    }

    private void Smooth(int length, Vector2 startPoint, Vector2 goalPoint, List<Vector2> corners)
    {
        // Only cells where the cell path turns can become corners: keep those (and the goal).
        var startCentre = _grid.CellCentre(_cellPath[0]);
        int turns = 0;
        for (int i = 1; i < length - 1; i++)
        {
            int a = _cellPath[i - 1], b = _cellPath[i], c = _cellPath[i + 1];
            if (b - a != c - b) _cellPath[turns++] = b;
        }
        _cellPath[turns++] = _cellPath[length - 1];

        // Greedy string pulling: from the current anchor, walk the turning cells while the anchor
        // still sees the next one; where it stops seeing, the last seen one becomes a corner.
        var anchor = startPoint;
        var lastSeen = startPoint;
        var goalCentre = _grid.CellCentre(_cellPath[turns - 1]);
        int t = 0;
        while (t < turns)
        {
            bool toGoal = t == turns - 1;
            var next = toGoal ? goalPoint : _grid.CellCentre(_cellPath[t]);
            if (_grid.SegmentIsClear(anchor, next))
            {
                lastSeen = next;
                t++;
                continue;
            }
            if (lastSeen == anchor)
            {
                // Nothing in sight yet. Cell centres see each other along the straight runs between
                // turns, so step through the centre of the start cell or of the goal cell.
                if (anchor != startCentre && anchor == startPoint) lastSeen = startCentre;
                else if (toGoal && anchor != goalCentre) lastSeen = goalCentre;
                else
                {
                    lastSeen = next;
                    t++;
                }
            }
            corners.Add(lastSeen);
            anchor = lastSeen;
        }
        corners.Add(goalPoint);
        // A second pass drops corners the first one kept only because it looked from cell centres.
        for (int k = corners.Count - 2; k >= 0; k--)
        {
            var before = k == 0 ? startPoint : corners[k - 1];
            if (_grid.SegmentIsClear(before, corners[k + 1])) corners.RemoveAt(k);
        }
        Tighten(startPoint, corners);
    }

    /// <summary>
    /// Corners found on cell centres stand up to half a cell off the obstacle's widened edge; each is
    /// pulled towards the chord of its neighbours as far as both of its segments stay clear.
    /// </summary>
    private void Tighten(Vector2 startPoint, List<Vector2> corners)
    {
        for (int pass = 0; pass < 2; pass++)
        for (int k = 0; k < corners.Count - 1; k++)
        {
            var before = k == 0 ? startPoint : corners[k - 1];
            var after = corners[k + 1];
            var corner = corners[k];
            var chord = after - before;
            float lengthSquared = chord.LengthSquared();
            if (lengthSquared < 1e-8f) continue;
            float along = Math.Clamp(Vector2.Dot(corner - before, chord) / lengthSquared, 0f, 1f);
            var towards = before + chord * along;
            float lo = 0f, hi = 1f;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) * 0.5f;
                var p = corner + (towards - corner) * mid;
                if (_grid.IsWalkable(p) && _grid.SegmentIsClear(before, p) && _grid.SegmentIsClear(p, after)) lo = mid;
                else hi = mid;
            }
            if (lo > 0f) corners[k] = corner + (towards - corner) * lo;
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * Diagonal;
    }

    private void Open(int cell, float g, float f, int parent)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _search;
        node.Closed = false;
        node.G = g;
        node.F = f;
        node.Parent = parent;
        _heap[_heapCount] = new HeapEntry(f, g, cell);
        node.HeapPos = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Cell;
        _heapCount--;
        if (_heapCount > 0)
        {
            heap[0] = heap[_heapCount];
            _nodes[heap[0].Cell].HeapPos = 0;
            SiftDown(0);
        }
        return top;
    }

    // Ties on f go to the larger g (the node nearer the goal), which keeps the open list small on open ground.
    private static bool Less(in HeapEntry x, in HeapEntry y) => x.F < y.F || (x.F == y.F && x.G > y.G);

    private void SiftUp(int i)
    {
        var heap = _heap;
        var nodes = _nodes;
        var entry = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(entry, heap[parent])) break;
            heap[i] = heap[parent];
            nodes[heap[i].Cell].HeapPos = i;
            i = parent;
        }
        heap[i] = entry;
        nodes[entry.Cell].HeapPos = i;
    }

    private void SiftDown(int i)
    {
        var heap = _heap;
        var nodes = _nodes;
        int count = _heapCount;
        var entry = heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Less(heap[child + 1], heap[child])) child++;
            if (!Less(heap[child], entry)) break;
            heap[i] = heap[child];
            nodes[heap[i].Cell].HeapPos = i;
            i = child;
        }
        heap[i] = entry;
        nodes[entry.Cell].HeapPos = i;
    }

    /// <summary>An open cell with the keys it is ordered by.</summary>
    private struct HeapEntry(float f, float g, int cell)
    {
        public float F = f;
        public float G = g;
        public readonly int Cell = cell;
    }

    /// <summary>Search state of one cell; <see cref="Stamp"/> tells which search last touched it.</summary>
    private struct Node
    {
        public float G;
        public float F;
        public int Parent;
        public int HeapPos;
        public int Stamp;
        public bool Closed;
    }
}
