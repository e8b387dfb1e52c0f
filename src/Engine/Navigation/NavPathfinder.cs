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
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly int[] _cellPath;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapPos = new int[n];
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
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        int width = _grid.Width;
        int gx = goal % width, gz = goal / width;
        _heapCount = 0;
        Open(start, 0f, Heuristic(start % width, start / width, gx, gz), -1);
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cell = Pop();
            expanded++;
            if (cell == goal) break;
            _closed[cell] = true;
            int cx = cell % width, cz = cell / width;
            float g = _g[cell];
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx | dz) == 0 || !_grid.CanStep(cx, cz, dx, dz)) continue;
                int n = cell + dz * width + dx;
                bool seen = _stamp[n] == _search;
                if (seen && _closed[n]) continue;
                float cost = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (seen && cost >= _g[n]) continue;
                float f = cost + Heuristic(cx + dx, cz + dz, gx, gz);
                if (seen) Improve(n, cost, f, cell);
                else Open(n, cost, f, cell);
            }
        }
        LastExpanded = expanded;
        if (_stamp[goal] != _search) return 0;
        int count = 0;
        for (int c = goal; c >= 0; c = _parent[c]) _cellPath[count++] = c;
        Array.Reverse(_cellPath, 0, count);
        return count;
    }

    private void Smooth(int length, Vector2 startPoint, Vector2 goalPoint, List<Vector2> corners)
    {
        // Greedy string pulling: from the current anchor, walk the cell path while the anchor still
        // sees the next cell; where it stops seeing, the last seen cell becomes a corner.
        var anchor = startPoint;
        int i = 1;
        while (i < length)
        {
            var next = i == length - 1 ? goalPoint : _grid.CellCentre(_cellPath[i]);
            if (_grid.SegmentIsClear(anchor, next)) { i++; continue; }
            var corner = _grid.CellCentre(_cellPath[i - 1]);
            if (corner == anchor)
            {
                // The anchor cannot see its own neighbour (a start point off a cell centre): step to it.
                corner = next;
                i++;
            }
            corners.Add(corner);
            anchor = corner;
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
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _f[cell] = f;
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private void Improve(int cell, float g, float f, int parent)
    {
        _g[cell] = g;
        _f[cell] = f;
        _parent[cell] = parent;
        SiftUp(_heapPos[cell]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    // Ties on f go to the larger g (the node nearer the goal), which keeps the open list small on open ground.
    private bool Less(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(cell, _heap[parent])) break;
            _heap[i] = _heap[parent];
            _heapPos[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Less(_heap[child + 1], _heap[child])) child++;
            if (!Less(_heap[child], cell)) break;
            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }
}
