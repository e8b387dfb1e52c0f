using System.Diagnostics;
using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The scene's navigation mesh: a grid of square cells baked from the walkable areas
/// (<see cref="NavWalkableArea"/>; without any, the tops of the static colliders tagged "Ground") minus the obstacles (<see cref="NavObstacle"/>, and static
/// colliders when <see cref="IncludeStaticColliders"/> is on), each widened by <see cref="AgentRadius"/>
/// so an agent's centre may stand on any walkable cell. Each cell's floor is the highest under it: the
/// area's, or the top of a "Ground"-tagged collider (a deck, a tilted ramp) no steeper than
/// <see cref="MaxSlope"/>; cells connect only where an agent can step or walk up, and floor near a drop is
/// kept off. Obstacles are followed after the bake (see <see cref="NavObstacle"/>). Obtain it with
/// <c>runtime.GetSystem&lt;NavigationMesh&gt;()</c>; after a scene change it bakes itself at the end of
/// the scene's second frame when agents are in it (else on first use), and <see cref="Bake"/> re-bakes
/// it after a level has been built or changed. A bake of the same cells again (the same arena loaded
/// again) fills the last grid in place.
/// </summary>
public sealed class NavigationMesh : EngineSystem
{
    /// <summary>Objects with this tag give their static colliders' tops as floor when a scene marks no walkable area.</summary>
    public const string GroundTag = "Ground";

    private readonly List<NavWalkableArea> _areaBuffer = new();
    private readonly List<NavObstacle> _obstacleBuffer = new();
    private readonly NavCarving _carving = new();
    private readonly List<Collider> _colliderBuffer = new();
    private readonly List<NavSurface> _tops = new();
    private readonly List<Vector2> _corners2 = new(PathCornersRoom);

    /// <summary>Corners of a path held without growing: a path across an arena turns a handful of times, a winding one a few dozen.</summary>
    internal const int PathCornersRoom = 32;
    private readonly List<NavAgent> _agents = new();
    private NavGrid? _grid;
    private NavPathfinder? _pathfinder;
    // The last bake's grid and its path search, kept for the next bake: when that covers the same
    // cells (the same arena loaded again, a re-bake) it fills them in place of a couple of new megabytes.
    private NavGrid? _spareGrid;
    private NavPathfinder? _sparePathfinder;
    private bool _bakeWanted = true;
    // The frame at whose end a scene with agents is baked unasked (-1: none pending).
    private long _bakeDueFrame = -1;

    /// <summary>Clearance kept between an agent's centre and every obstacle (0.5 by default).</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Height an obstacle must reach into above the floor to block it (2 by default).</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Obstacles no taller than this above the floor are stepped over (0.2 by default).</summary>
    public float StepHeight { get; set; } = 0.2f;

    /// <summary>
    /// Steepest floor, in degrees, that agents walk up (45 by default): "Ground"-tagged tops tilted more
    /// are no floor. Neighbouring cells connect when their floors differ by no more than
    /// <see cref="StepHeight"/> plus what the slope under them climbs between them.
    /// </summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Side of one grid cell in world units (0.25 by default); smaller cells hug obstacles tighter and cost more.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>
    /// Whether static solid colliders (no body, not triggers) are cut out as well as
    /// <see cref="NavObstacle"/>s (true by default); the floor's own colliders, on objects carrying a
    /// <see cref="NavWalkableArea"/>, never are.
    /// </summary>
    public bool IncludeStaticColliders { get; set; } = true;

    /// <summary>True once a bake has produced at least one walkable cell.</summary>
    public bool IsBaked => _grid is not null;

    /// <summary>Bumped by every bake; agents re-plan when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever an obstacle that moved, was switched off or went away changed cells of the baked
    /// grid; agents whose path it crosses (or that were heading for the nearest reachable point) re-plan.
    /// </summary>
    public int CarveVersion { get; private set; }

    /// <summary>Seconds the last bake took.</summary>
    public double LastBakeSeconds { get; private set; }

    /// <summary>Cells along x and z of the baked grid (0 before a bake).</summary>
    public int GridWidth => _grid?.Width ?? 0;

    /// <inheritdoc cref="GridWidth"/>
    public int GridDepth => _grid?.Depth ?? 0;

    /// <summary>Number of walkable cells of the baked grid.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>The agents currently active in the scene.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Asks for a bake at the next query instead of at once.</summary>
    public void Invalidate() => _bakeWanted = true;

    /// <summary>Bakes the mesh now from the active scene's walkable areas and obstacles.</summary>
    public void Bake()
    {
        long start = Stopwatch.GetTimestamp();
        _bakeWanted = false;
        _grid = null;
        _pathfinder = null;
        WalkableCellCount = 0;
        var scene = Runtime.ActiveScene;
        _areaBuffer.Clear();
        _obstacleBuffer.Clear();
        _carving.Reset(null, AgentRadius, StepHeight, AgentHeight);
        scene.FindComponents(_areaBuffer);
        scene.FindComponents(_obstacleBuffer);

        float cell = MathF.Max(CellSize, 0.01f);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var areaList = new List<NavFootprint>(_areaBuffer.Count);
        foreach (var area in _areaBuffer)
            if (area.Enabled) areaList.Add(area.Footprint());
        bool groundOnly = areaList.Count == 0;
        _tops.Clear();
        if (Runtime.FindSystem<PhysicsSystem>() is { } world)
        {
            if (groundOnly) NavColliderFootprints.CollectGround(world, _colliderBuffer, areaList);
            float steepest = MathF.Tan(Math.Clamp(MaxSlope, 0f, 89f) * MathOps.DegToRad);
            NavColliderFootprints.CollectGroundTops(world, _colliderBuffer, _tops, steepest);
        }
        int areaCount = areaList.Count;
        var areas = areaList.ToArray();
        foreach (var f in areas)
        {
            f.Bounds(0f, out var aMin, out var aMax);
            min = Vector2.Min(min, aMin);
            max = Vector2.Max(max, aMax);
        }
        if (areaCount > 0)
        {
            int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
            int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
            var grid = TakeGrid(min, cell, width, depth, out var pathfinder);
            grid.MaxRise = StepHeight;
            MarkFloor(grid, areas, areaCount, groundOnly);
            KeepOffLedges(grid);
            // Obstacles are counted per cell as they are cut, so each can later hand back exactly its own.
            _carving.Reset(grid, AgentRadius, StepHeight, AgentHeight);
            foreach (var obstacle in _obstacleBuffer)
                if (obstacle.Enabled) _carving.Add(obstacle, cutNow: true);
            if (IncludeStaticColliders && Runtime.FindSystem<PhysicsSystem>() is { } physics)
                NavColliderFootprints.Collect(physics, _colliderBuffer, _carving);
            int walkable = 0;
            for (int i = 0; i < grid.CellCount; i++)
            {
                bool free = grid.Floor[i] && grid.Blockers[i] == 0;
                grid.Walkable[i] = free;
                if (free) walkable++;
            }
            grid.ComputeMoves();
            grid.LabelRegions();
            WalkableCellCount = walkable;
            grid.WalkableCount = walkable;
            if (walkable > 0)
            {
                _grid = grid;
                _pathfinder = pathfinder ?? new NavPathfinder(grid);
            }
            else
            {
                _carving.Reset(null, AgentRadius, StepHeight, AgentHeight);
                _spareGrid = grid;
                _sparePathfinder = pathfinder;
            }
        }
        _obstacleBuffer.Clear();
        Version++;
        LastBakeSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (_grid is null) Runtime.Log.Warning($"Navigation mesh of scene '{scene.Name}' has no walkable floor: add a {nameof(NavWalkableArea)} or a collider tagged \"{GroundTag}\".");
    }

    /// <summary>
    /// Marks the cells inside the walkable areas (inset by the agent radius) as floor, at the height
    /// of the highest floor under them: the areas' own height or the top of a "Ground"-tagged collider
    /// (a platform's deck, a ramp, followed along its slope). Without areas the ground tops alone give it.
    /// </summary>
    private void MarkFloor(NavGrid grid, NavFootprint[] areas, int count, bool groundOnly)
    {
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            var p = grid.CellCentre(x, z);
            int i = grid.Index(x, z);
            float height = float.NegativeInfinity;
            for (int a = 0; a < count; a++)
                if (areas[a].ContainsWithInset(p, AgentRadius)) height = MathF.Max(height, areas[a].MinY);
            if (height == float.NegativeInfinity) continue;
            float top = float.NegativeInfinity;
            var gradient = Vector2.Zero;
            for (int t = 0; t < _tops.Count; t++)
            {
                if (_tops[t].TryHeightAt(p, out float h, out var g) && h > top)
                {
                    top = h;
                    gradient = g;
                }
            }
            grid.Floor[i] = true;
            if (top > float.NegativeInfinity && (groundOnly || top > height))
            {
                grid.Height[i] = top;
                grid.Gradient[i] = gradient;
            }
            else grid.Height[i] = height;
        }
    }

    /// <summary>
    /// Takes away floor within the agent radius of a drop or a rise too high to step (a platform's
    /// edge seen from above or below, a ramp's side), so no agent stands half over an edge and every
    /// two floor cells near each other connect. Flat floor is left as it is.
    /// </summary>
    private void KeepOffLedges(NavGrid grid)
    {
        var floor = grid.Floor;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < floor.Length; i++)
        {
            if (!floor[i]) continue;
            lowest = MathF.Min(lowest, grid.Height[i]);
            highest = MathF.Max(highest, grid.Height[i]);
        }
        if (highest - lowest <= StepHeight) return;
        float reach = MathF.Max(AgentRadius, grid.CellSize * 1.5f);
        int ring = (int)MathF.Ceiling(reach / grid.CellSize);
        var keep = (bool[])floor.Clone();
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int i = grid.Index(x, z);
            if (!floor[i]) continue;
            float h = grid.Height[i], slope = grid.Gradient[i].Length();
            for (int dz = -ring; dz <= ring && keep[i]; dz++)
            for (int dx = -ring; dx <= ring; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (!grid.InRange(nx, nz)) continue;
                int j = grid.Index(nx, nz);
                if (!floor[j]) continue;
                float rise = MathF.Abs(grid.Height[j] - h);
                if (rise <= StepHeight) continue;
                float run = MathF.Sqrt(dx * dx + dz * dz) * grid.CellSize;
                if (run > reach) continue;
                if (rise > StepHeight + run * MathF.Max(slope, grid.Gradient[j].Length()))
                {
                    keep[i] = false;
                    break;
                }
            }
        }
        Array.Copy(keep, floor, floor.Length);
    }

    // The baked grid and its search are kept to be filled again, and the mesh has none until the bake ends.
    private void KeepForReuse()
    {
        if (_grid is not null)
        {
            _spareGrid = _grid;
            _sparePathfinder = _pathfinder;
        }
        _grid = null;
        _pathfinder = null;
    }

    // A cleared spare grid (with its search) when it covers these cells, else a new grid and no search yet.
    private NavGrid TakeGrid(Vector2 origin, float cell, int width, int depth, out NavPathfinder? pathfinder)
    {
        var spare = _spareGrid;
        pathfinder = null;
        if (spare is null || !spare.Covers(origin, cell, width, depth)) return new NavGrid(origin, cell, width, depth);
        spare.Clear();
        pathfinder = _sparePathfinder;
        _spareGrid = null;
        _sparePathfinder = null;
        return spare;
    }

    private bool EnsureBaked()
    {
        if (_bakeWanted) Bake();
        return _grid is not null;
    }

    /// <summary>True when an agent's centre may stand at this point.</summary>
    public bool IsWalkable(Vector3 point) => EnsureBaked() && _grid!.IsWalkable(new Vector2(point.X, point.Z));

    /// <summary>The floor height under a walkable point, or the point's own height elsewhere.</summary>
    public float HeightAt(Vector3 point)
    {
        if (!EnsureBaked()) return point.Y;
        var p = new Vector2(point.X, point.Z);
        _grid!.CellOf(p, out int x, out int z);
        return _grid.IsWalkable(x, z) ? _grid.FloorAt(_grid.Index(x, z), p) : point.Y;
    }

    /// <summary>The nearest point of the mesh to <paramref name="point"/> (the point itself when it is walkable).</summary>
    public bool TryNearestPoint(Vector3 point, out Vector3 nearest)
    {
        nearest = point;
        if (!EnsureBaked()) return false;
        var p = new Vector2(point.X, point.Z);
        if (_grid!.IsWalkable(p))
        {
            nearest = new Vector3(point.X, HeightAt(point), point.Z);
            return true;
        }
        int cell = _grid.NearestWalkableCell(p, 0);
        if (cell < 0) return false;
        var c = _grid.CellCentre(cell);
        nearest = new Vector3(c.X, _grid.FloorAt(cell, c), c.Y);
        return true;
    }

    /// <summary>True when an agent can walk the straight line between two points without leaving the mesh.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to) =>
        EnsureBaked() && _grid!.SegmentIsClear(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>True when both points lie on walkable cells connected to each other.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        if (!EnsureBaked()) return false;
        int ra = RegionAt(new Vector2(a.X, a.Z)), rb = RegionAt(new Vector2(b.X, b.Z));
        return ra != 0 && ra == rb;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> towards <paramref name="to"/> and appends its corners
    /// after the start point, ending at the destination or, when that is unreachable, at the nearest
    /// point that can be reached. A start off the mesh starts from the nearest walkable point.
    /// Allocates nothing once <paramref name="corners"/> has grown to its working size.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (!EnsureBaked()) return NavPathStatus.None;
        var grid = _grid!;
        var startPoint = new Vector2(from.X, from.Z);
        int start = CellIndexAt(startPoint);
        if (start < 0 || !grid.Walkable[start])
        {
            start = grid.NearestWalkableCell(startPoint, 0);
            if (start < 0) return NavPathStatus.None;
            startPoint = grid.CellCentre(start);
        }
        int region = grid.Region[start];
        var goalPoint = new Vector2(to.X, to.Z);
        int goal = CellIndexAt(goalPoint);
        var status = NavPathStatus.Complete;
        if (goal < 0 || !grid.Walkable[goal] || grid.Region[goal] != region)
        {
            goal = grid.NearestWalkableCell(goalPoint, region);
            if (goal < 0) return NavPathStatus.None;
            goalPoint = grid.CellCentre(goal);
            status = NavPathStatus.Partial;
        }
        _corners2.Clear();
        if (!_pathfinder!.Plan(start, goal, startPoint, goalPoint, _corners2)) return NavPathStatus.None;
        for (int i = 0; i < _corners2.Count; i++)
        {
            var c = _corners2[i];
            grid.CellOf(c, out int cx, out int cz);
            float y = grid.IsWalkable(cx, cz) ? grid.FloorAt(grid.Index(cx, cz), c) : to.Y;
            corners.Add(new Vector3(c.X, y, c.Y));
        }
        return status;
    }

    /// <summary>Cells the last path search expanded (for measurements).</summary>
    public int LastSearchExpanded => _pathfinder?.LastExpanded ?? 0;

    internal NavGrid? Grid => _grid;

    /// <summary>
    /// Moves a floor point towards <paramref name="target"/> without leaving the mesh: the full move
    /// when it ends on walkable floor and the line is clear, else a slide along x or z, else no move.
    /// </summary>
    internal Vector2 Constrain(Vector2 from, Vector2 target)
    {
        var grid = _grid;
        if (grid is null) return target;
        if (!grid.IsWalkable(from)) return target;
        if (grid.IsWalkable(target) && grid.SegmentIsClear(from, target)) return target;
        var slideX = new Vector2(target.X, from.Y);
        if (grid.IsWalkable(slideX) && grid.SegmentIsClear(from, slideX)) return slideX;
        var slideZ = new Vector2(from.X, target.Y);
        if (grid.IsWalkable(slideZ) && grid.SegmentIsClear(from, slideZ)) return slideZ;
        return from;
    }

    /// <summary>An obstacle that became active after the bake starts cutting the grid at the end of the frame.</summary>
    internal void ObstacleActivated(NavObstacle obstacle)
    {
        if (_grid is not null && !_bakeWanted && !_carving.Follows(obstacle)) _carving.Add(obstacle, cutNow: false);
    }

    /// <summary>
    /// After the frame's destructions: obstacles that moved, were switched off or went away hand back
    /// their cells and take their new ones; the regions are numbered again, near those cells when that is enough.
    /// </summary>
    protected internal override void EndOfFrame()
    {
        if (_bakeWanted && _bakeDueFrame >= 0 && Runtime.Clock.FrameCount >= _bakeDueFrame)
        {
            _bakeDueFrame = -1;
            if (_agents.Count > 0) Bake();
            return;
        }
        if (_grid is null || _bakeWanted) return;
        if (!_carving.Update()) return;
        _grid.UpdateRegions();
        WalkableCellCount = _grid.WalkableCount;
        CarveVersion++;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    private int CellIndexAt(Vector2 p)
    {
        _grid!.CellOf(p, out int x, out int z);
        return _grid.InRange(x, z) ? _grid.Index(x, z) : -1;
    }

    private int RegionAt(Vector2 p)
    {
        int i = CellIndexAt(p);
        return i < 0 ? 0 : _grid!.Region[i];
    }

    /// <inheritdoc />
    protected internal override void SceneChanged(Scene scene)
    {
        KeepForReuse();
        _bakeWanted = true;
        // A scene with agents will ask for paths soon; it is baked at the end of its second frame,
        // once its first is on screen, rather than on a frame of play (a bake takes tens of ms and a
        // couple of megabytes).
        _bakeDueFrame = Runtime.Clock.FrameCount + 2;
        _carving.Reset(null, AgentRadius, StepHeight, AgentHeight);
        // The new scene's agents registered while it went live; only leftovers of the old one go.
        _agents.RemoveAll(a => a.IsDestroyed || a.Object.Scene != scene);
    }
}
