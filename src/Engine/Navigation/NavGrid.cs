using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The baked walkable grid: square cells over the floor, each walkable or not, with its floor height
/// and slope and the number of the connected region it belongs to (cells of different regions cannot
/// reach each other). A cell is walkable when it has floor and no obstacle covers it; obstacles are
/// counted per cell so one that moves or goes away frees exactly the cells it took. Neighbours connect
/// only when their floors differ by no more than <see cref="MaxRise"/> plus what the slope under them
/// climbs over the step. Cell (x, z) has its centre at <see cref="Origin"/> + ((x + ½)·size, (z + ½)·size).
/// </summary>
internal sealed class NavGrid
{
    public NavGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Walkable = new bool[width * depth];
        Floor = new bool[width * depth];
        Blockers = new ushort[width * depth];
        Height = new float[width * depth];
        Gradient = new Vector2[width * depth];
        Region = new int[width * depth];
        // The local numbering's marks: made with the grid, as the first obstacle that moves in a match needs them.
        _local = new int[width * depth];
    }

    /// <summary>True when this grid has the cells a new one of these measures would (a bake of the same floor again).</summary>
    public bool Covers(Vector2 origin, float cellSize, int width, int depth) =>
        Origin == origin && CellSize == cellSize && Width == width && Depth == depth;

    /// <summary>Makes the grid as a new one of its measures again, keeping its buffers: a re-bake of the same floor allocates nothing.</summary>
    public void Clear()
    {
        Array.Clear(Walkable);
        Array.Clear(Floor);
        Array.Clear(Blockers);
        Array.Clear(Height);
        Array.Clear(Gradient);
        Array.Clear(Region);
        Array.Clear(Moves);
        Array.Clear(_local);
        MaxRise = float.PositiveInfinity;
        RegionCount = 0;
        WalkableCount = 0;
        _changedCells = false;
        _cx0 = _cz0 = _cx1 = _cz1 = 0;
    }

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;
    public bool[] Walkable { get; }

    /// <summary>Cells with floor to stand on, before obstacles.</summary>
    public bool[] Floor { get; }

    /// <summary>How many obstacles cover each cell.</summary>
    public ushort[] Blockers { get; }

    public float[] Height { get; }

    /// <summary>How the floor's height changes along x and z in each cell (zero on flat floor).</summary>
    public Vector2[] Gradient { get; }

    /// <summary>Height difference two neighbouring cells may have on top of what their slope climbs (the step height).</summary>
    public float MaxRise { get; set; } = float.PositiveInfinity;

    /// <summary>Region number per cell, from 1; 0 for a blocked cell.</summary>
    public int[] Region { get; }

    public int RegionCount { get; set; }

    /// <summary>Per cell, one bit per allowed step to a neighbour, in the order of <see cref="StepX"/> and <see cref="StepZ"/>.</summary>
    public byte[] Moves { get; private set; } = Array.Empty<byte>();

    /// <summary>The eight neighbour steps: four straight, then four diagonal.</summary>
    public static readonly int[] StepX = [1, -1, 0, 0, 1, -1, 1, -1];

    /// <inheritdoc cref="StepX"/>
    public static readonly int[] StepZ = [0, 0, 1, -1, 1, 1, -1, -1];

    /// <summary>Works out <see cref="Moves"/> once the walkable cells are final.</summary>
    public void ComputeMoves()
    {
        if (Moves.Length != CellCount) Moves = new byte[CellCount];
        ComputeMoves(0, 0, Width - 1, Depth - 1);
    }

    private void ComputeMoves(int x0, int z0, int x1, int z1)
    {
        var moves = Moves;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = Index(x, z);
            if (!Walkable[i])
            {
                moves[i] = 0;
                continue;
            }
            int bits = 0;
            for (int k = 0; k < 8; k++)
                if (CanStep(x, z, StepX[k], StepZ[k])) bits |= 1 << k;
            moves[i] = (byte)bits;
        }
    }

    /// <summary>
    /// Sets walkable from floor and obstacle counts over a block of cells (inclusive, clamped) after
    /// obstacles changed there, and the moves of those cells and their neighbours; true when any cell
    /// changed. A cell that changed leaves its region unnumbered until <see cref="UpdateRegions"/>.
    /// </summary>
    public bool RefreshCells(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = Index(x, z);
            bool walkable = Floor[i] && Blockers[i] == 0;
            if (walkable == Walkable[i]) continue;
            Walkable[i] = walkable;
            Region[i] = 0;
            WalkableCount += walkable ? 1 : -1;
            changed = true;
        }
        if (!changed) return false;
        int mx0 = Math.Max(x0 - 1, 0), mz0 = Math.Max(z0 - 1, 0), mx1 = Math.Min(x1 + 1, Width - 1), mz1 = Math.Min(z1 + 1, Depth - 1);
        ComputeMoves(mx0, mz0, mx1, mz1);
        if (!_changedCells)
        {
            _changedCells = true;
            _cx0 = mx0; _cz0 = mz0; _cx1 = mx1; _cz1 = mz1;
        }
        else
        {
            _cx0 = Math.Min(_cx0, mx0); _cz0 = Math.Min(_cz0, mz0);
            _cx1 = Math.Max(_cx1, mx1); _cz1 = Math.Max(_cz1, mz1);
        }
        return true;
    }

    /// <summary>Walkable cells of the grid, kept up to date by <see cref="RefreshCells"/>.</summary>
    public int WalkableCount { get; set; }

    private bool _changedCells;
    private int _cx0, _cz0, _cx1, _cz1;
    private readonly int[] _local;
    private int[] _componentRegion = new int[16];

    /// <summary>
    /// Numbers the regions again after <see cref="RefreshCells"/>, looking only near the cells that
    /// changed when it can: there each connected piece of floor must hold the cells of at most one old
    /// region, and each old region lie in one piece; then nothing was split or joined, and the changed
    /// cells take their piece's number (a new one for a piece of new floor alone). A door that closes a
    /// room off, or opens one, numbers the whole grid again.
    /// </summary>
    public void UpdateRegions()
    {
        if (!_changedCells) return;
        _changedCells = false;
        int x0 = Math.Max(_cx0 - 2, 0), z0 = Math.Max(_cz0 - 2, 0), x1 = Math.Min(_cx1 + 2, Width - 1), z1 = Math.Min(_cz1 + 2, Depth - 1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) * 4 > CellCount || !NumberLocally(x0, z0, x1, z1)) LabelRegions();
    }

    private bool NumberLocally(int x0, int z0, int x1, int z1)
    {
        var local = _local;
        var queue = _queue ??= new int[CellCount];
        int components = 0;
        bool sound = true;
        for (int z = z0; z <= z1 && sound; z++)
        for (int x = x0; x <= x1 && sound; x++)
        {
            int start = Index(x, z);
            if (!Walkable[start] || local[start] != 0) continue;
            if (++components >= _componentRegion.Length) Array.Resize(ref _componentRegion, _componentRegion.Length * 2);
            int region = 0;
            int head = 0, tail = 0;
            queue[tail++] = start;
            local[start] = components;
            while (head < tail)
            {
                int cell = queue[head++];
                int r = Region[cell];
                if (r != 0)
                {
                    if (region == 0) region = r;
                    else if (region != r) sound = false;   // two regions meet: they are joined now
                }
                int cz = cell / Width, cx = cell - cz * Width;
                int allowed = Moves[cell];
                for (int k = 0; k < 8; k++)
                {
                    if ((allowed & (1 << k)) == 0) continue;
                    int nx = cx + StepX[k], nz = cz + StepZ[k];
                    if (nx < x0 || nx > x1 || nz < z0 || nz > z1) continue;
                    int n = Index(nx, nz);
                    if (local[n] != 0) continue;
                    local[n] = components;
                    queue[tail++] = n;
                }
            }
            _componentRegion[components] = region;
        }
        // One old region in two pieces may have been cut in two.
        for (int a = 1; a <= components && sound; a++)
        for (int b = a + 1; b <= components; b++)
        {
            if (_componentRegion[a] == 0 || _componentRegion[a] != _componentRegion[b]) continue;
            sound = false;
            break;
        }
        for (int a = 1; a <= components && sound; a++)
            if (_componentRegion[a] == 0) _componentRegion[a] = ++RegionCount;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = Index(x, z);
            if (local[i] == 0) continue;
            if (sound && Region[i] == 0) Region[i] = _componentRegion[local[i]];
            local[i] = 0;
        }
        return sound;
    }

    public int Index(int x, int z) => z * Width + x;

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InRange(x, z) && Walkable[Index(x, z)];

    public Vector2 CellCentre(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public Vector2 CellCentre(int index) => CellCentre(index % Width, index / Width);

    /// <summary>The cell holding a floor point (may be out of range).</summary>
    public void CellOf(Vector2 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
    }

    /// <summary>The floor height of a cell at a floor point inside it, following its slope.</summary>
    public float FloorAt(int index, Vector2 p)
    {
        var g = Gradient[index];
        if (g == Vector2.Zero) return Height[index];
        var d = p - CellCentre(index);
        return Height[index] + g.X * d.X + g.Y * d.Y;
    }

    public bool IsWalkable(Vector2 p)
    {
        CellOf(p, out int x, out int z);
        return IsWalkable(x, z);
    }

    private int[]? _queue;

    /// <summary>Numbers the connected regions of walkable cells along <see cref="Moves"/>; allocates only the first time.</summary>
    public void LabelRegions()
    {
        Array.Clear(Region);
        var queue = _queue ??= new int[CellCount];
        int region = 0;
        for (int start = 0; start < CellCount; start++)
        {
            if (!Walkable[start] || Region[start] != 0) continue;
            region++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            Region[start] = region;
            while (head < tail)
            {
                int cell = queue[head++];
                int cz = cell / Width, cx = cell - cz * Width;
                int allowed = Moves[cell];
                for (int k = 0; k < 8; k++)
                {
                    if ((allowed & (1 << k)) == 0) continue;
                    int n = Index(cx + StepX[k], cz + StepZ[k]);
                    if (Region[n] != 0) continue;
                    Region[n] = region;
                    queue[tail++] = n;
                }
            }
        }
        RegionCount = region;
    }

    /// <summary>
    /// A step to a neighbour: onto a walkable cell whose floor is within reach; diagonal steps need
    /// both side cells free so paths never cut a corner.
    /// </summary>
    public bool CanStep(int x, int z, int dx, int dz)
    {
        if (!IsWalkable(x + dx, z + dz)) return false;
        if (dx != 0 && dz != 0 && !(IsWalkable(x + dx, z) && IsWalkable(x, z + dz))) return false;
        int a = Index(x, z), b = Index(x + dx, z + dz);
        float rise = MathF.Abs(Height[b] - Height[a]);
        return rise <= MaxRise || rise <= MaxRise + StepRun(dx, dz) * MathF.Max(Gradient[a].Length(), Gradient[b].Length());
    }

    private float StepRun(int dx, int dz) => dx != 0 && dz != 0 ? CellSize * 1.41421356f : CellSize;

    /// <summary>
    /// True when every cell the straight segment from a to b passes through is walkable. Where the
    /// segment runs exactly through a cell corner both side cells must be free.
    /// </summary>
    public bool SegmentIsClear(Vector2 a, Vector2 b)
    {
        CellOf(a, out int x, out int z);
        CellOf(b, out int endX, out int endZ);
        if (!IsWalkable(x, z)) return false;
        var d = b - a;
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepZ = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (Origin.X + (x + 1) * CellSize - a.X) / d.X
            : stepX < 0 ? (Origin.X + x * CellSize - a.X) / d.X : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (Origin.Y + (z + 1) * CellSize - a.Y) / d.Y
            : stepZ < 0 ? (Origin.Y + z * CellSize - a.Y) / d.Y : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (tMaxX > 1f) break;
                // Through a corner: both cells beside it must be walkable too.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                x += stepX; tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                z += stepZ; tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable cell nearest to a floor point, optionally only among cells of one region
    /// (0: any region); -1 when there is none.
    /// </summary>
    public int NearestWalkableCell(Vector2 p, int region)
    {
        CellOf(p, out int px, out int pz);
        int cx = Math.Clamp(px, 0, Width - 1), cz = Math.Clamp(pz, 0, Depth - 1);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells from p, so stop once that exceeds the best.
            float ringDistance = (ring - 1) * CellSize;
            if (best >= 0 && ringDistance > bestDistance) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx, z = cz + dz;
                    if (InRange(x, z))
                    {
                        int i = Index(x, z);
                        if (Walkable[i] && (region == 0 || Region[i] == region))
                        {
                            float distance = Vector2.DistanceSquared(CellCentre(x, z), p);
                            if (distance < bestDistance * bestDistance || best < 0)
                            {
                                best = i;
                                bestDistance = MathF.Sqrt(distance);
                            }
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }
}
