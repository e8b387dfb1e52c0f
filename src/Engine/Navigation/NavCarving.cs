using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The obstacles cut out of the baked grid, counted per cell: static colliders as they stood at the
/// bake, and every <see cref="NavObstacle"/> with the footprint it cut. Once a frame each obstacle is
/// looked at again; one that moved, turned, was scaled, switched off or destroyed hands its old cells
/// back and takes its new ones, so a sliding door or an exploded barrel changes only the cells under
/// it, without a bake. Allocates nothing once its list has grown to the scene's number of obstacles.
/// </summary>
internal sealed class NavCarving
{
    private struct Carver
    {
        public NavObstacle Obstacle;
        public NavFootprint Footprint;
        public bool Carved;
        public int TransformVersion;
    }

    private Carver[] _carvers = new Carver[16];
    private int _count;
    private NavGrid? _grid;
    private float _radius, _step, _head;
    private bool _changed;

    /// <summary>Forgets every obstacle and follows the new grid, with the clearances it was baked with.</summary>
    public void Reset(NavGrid? grid, float agentRadius, float stepHeight, float agentHeight)
    {
        Array.Clear(_carvers, 0, _count);
        _count = 0;
        _grid = grid;
        _radius = agentRadius;
        _step = stepHeight;
        _head = agentHeight;
    }

    /// <summary>Cuts a static collider's cells as it stands now, for good (until the next bake).</summary>
    public void Add(Collider collider)
    {
        if (_grid is not null) Cut(NavColliderFootprints.Of(collider), +1, refresh: false);
    }

    /// <summary>True when the obstacle is already followed.</summary>
    public bool Follows(NavObstacle obstacle)
    {
        for (int i = 0; i < _count; i++)
            if (_carvers[i].Obstacle == obstacle) return true;
        return false;
    }

    /// <summary>
    /// Follows an obstacle from here on; with <paramref name="cutNow"/> (while baking) its cells are cut
    /// at once, else at the next <see cref="Update"/>.
    /// </summary>
    public void Add(NavObstacle obstacle, bool cutNow)
    {
        if (_grid is null) return;
        if (_count == _carvers.Length) Array.Resize(ref _carvers, _count * 2);
        ref var c = ref _carvers[_count++];
        c.Obstacle = obstacle;
        c.Carved = false;
        if (cutNow) Follow(ref c, refresh: false);
    }

    /// <summary>
    /// Brings every followed obstacle's cells up to date; true when any cell changed walkable (the
    /// moves round them are then already updated; the regions are the caller's to number again).
    /// </summary>
    public bool Update()
    {
        if (_grid is null) return false;
        _changed = false;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _carvers[i];
            var source = c.Obstacle;
            if (source.IsDestroyed)
            {
                if (c.Carved) Cut(c.Footprint, -1, refresh: true);
                // The last one takes the gone one's place; it is looked at in this pass too.
                _carvers[i] = _carvers[--_count];
                _carvers[_count] = default;
                i--;
                continue;
            }
            if (c.Carved != source.IsActiveAndEnabled || (c.Carved && source.Transform.Version != c.TransformVersion))
                Follow(ref c, refresh: true);
        }
        return _changed;
    }

    /// <summary>Cuts the source's current footprint in place of the one it cut before, if they differ.</summary>
    private void Follow(ref Carver c, bool refresh)
    {
        var source = c.Obstacle;
        bool live = source.IsActiveAndEnabled;
        // Working the footprint out brings the transform chain up to date, so its version is read after.
        var footprint = live ? source.Footprint() : default;
        c.TransformVersion = source.Transform.Version;
        if (live && c.Carved && footprint.Equals(c.Footprint)) return;
        if (c.Carved) Cut(c.Footprint, -1, refresh);
        c.Carved = live;
        c.Footprint = footprint;
        if (live) Cut(footprint, +1, refresh);
    }

    /// <summary>Counts the footprint on (+1) or off (-1) every floor cell it blocks.</summary>
    private void Cut(in NavFootprint f, int delta, bool refresh)
    {
        var grid = _grid!;
        f.Bounds(_radius, out var lo, out var hi);
        grid.CellOf(lo, out int x0, out int z0);
        grid.CellOf(hi, out int x1, out int z1);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, grid.Width - 1); z1 = Math.Min(z1, grid.Depth - 1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = grid.Index(x, z);
            if (!grid.Floor[i]) continue;
            // Obstacles wholly above head height or low enough to step over leave the cell free.
            float floor = grid.Height[i];
            if (f.MaxY <= floor + _step || f.MinY > floor + _head) continue;
            if (f.DistanceTo(grid.CellCentre(x, z)) < _radius) grid.Blockers[i] = (ushort)(grid.Blockers[i] + delta);
        }
        if (refresh && x0 <= x1 && z0 <= z1 && grid.RefreshCells(x0, z0, x1, z1)) _changed = true;
    }
}
