using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Walks its own object over the scene's <see cref="NavigationMesh"/>. Setting a destination plans a
/// path (to the nearest reachable point when the destination cannot be reached); every frame the agent
/// accelerates up to <see cref="Speed"/>, follows the path's corners, turns towards its travel direction
/// at <see cref="AngularSpeed"/>, keeps <see cref="Radius"/> away from the other agents, stays on the
/// mesh, and halts by itself within <see cref="StoppingDistance"/> of the end. A disabled or stopped
/// agent does not move.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArrivalEpsilon = 0.001f;
    // A jump larger than this between frames means something else placed the object: plan afresh.
    private const float TeleportDistance = 0.75f;

    private float _speed = 3.5f;

    /// <summary>Speed gained or lost per second, in units per second (20 by default; 0 or less: at once).</summary>
    public float Acceleration = 20f;

    /// <summary>Degrees per second the agent turns towards its travel direction (540 by default).</summary>
    public float AngularSpeed = 540f;

    /// <summary>The agent halts when the rest of its path is this short (0 by default).</summary>
    public float StoppingDistance;

    /// <summary>Radius kept clear of other agents (0.5 by default).</summary>
    public float Radius = 0.5f;

    /// <summary>Height of the object's origin above the mesh floor (0 by default: the origin is at the feet).</summary>
    public float BaseOffset;

    /// <summary>Slow down on the last stretch so the agent stops on its mark instead of overshooting.</summary>
    public bool AutoBraking = true;

    /// <summary>Turn the object towards its travel direction (about the vertical axis only).</summary>
    public bool UpdateRotation = true;

    private bool _isStopped;

    [NotCopied] private readonly List<Vector3> _corners = new(NavigationMesh.PathCornersRoom);
    [NotCopied] private int _cornerIndex;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private Vector3 _requested;
    [NotCopied] private bool _hasRequest;
    [NotCopied] private float _currentSpeed;
    [NotCopied] private float _remaining;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _lastPosition;
    [NotCopied] private bool _placed;
    [NotCopied] private int _planVersion = -1;
    [NotCopied] private int _carveVersion;
    [NotCopied] private NavPathStatus _status;
    [NotCopied] private NavigationMesh? _mesh;

    /// <summary>Top speed in units per second (3.5 by default). A change while walking applies at once.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (_currentSpeed > 0f) _currentSpeed = _speed;
        }
    }

    /// <summary>Holds the agent still while true, keeping its path; clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>The same flag as <see cref="IsStopped"/>.</summary>
    [Obsolete("Use IsStopped.")]
    public bool Stopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => _corners.Count > 0;

    /// <summary>Where the current or last path ends: the requested destination or the nearest reachable point.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>How the last planned path relates to its request.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>Length of the rest of the path; the distance to the path's end once arrived.</summary>
    public float RemainingDistance => _remaining;

    /// <summary>The agent's movement over the last frame, in units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corners still ahead, the last being the path's end.</summary>
    public int CornerCount => _corners.Count - _cornerIndex;

    /// <summary>Corner <paramref name="index"/> still ahead (0: the next one).</summary>
    public Vector3 GetCorner(int index) => _corners[_cornerIndex + index];

    /// <summary>True while the agent's own moves are under way (a path, not stopped, not disabled).</summary>
    public bool IsWalking => HasPath && !_isStopped && IsActiveAndEnabled;

    /// <summary>Plans a path from the object's position; false when no floor could be found.</summary>
    public bool SetDestination(Vector3 destination)
    {
        // Callers re-send the same point several times a second; the path in hand still serves.
        if (HasPath && _hasRequest && Vector3.DistanceSquared(destination, _requested) < 1e-6f && _planVersion == Mesh.Version)
            return true;
        _requested = destination;
        _hasRequest = true;
        return Plan();
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _hasRequest = false;
        _currentSpeed = 0f;
        _remaining = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Places the object at the mesh point nearest to <paramref name="position"/> and forgets the path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var mesh = Mesh;
        bool found = mesh.TryNearestPoint(position, out var point);
        var placed = found ? point + new Vector3(0f, BaseOffset, 0f) : position;
        Transform.Position = placed;
        _lastPosition = placed;
        _placed = true;
        return found;
    }

    private NavigationMesh Mesh => _mesh ??= Runtime.GetSystem<NavigationMesh>();

    private bool Plan()
    {
        var mesh = Mesh;
        _corners.Clear();
        _cornerIndex = 0;
        var from = Transform.Position;
        _status = mesh.FindPath(from, _requested, _corners);
        _planVersion = mesh.Version;
        _carveVersion = mesh.CarveVersion;
        if (_status == NavPathStatus.None)
        {
            _remaining = 0f;
            _currentSpeed = 0f;
            return false;
        }
        _destination = _corners[^1];
        _remaining = MeasureRemaining(from);
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnActivated()
    {
        Mesh.Register(this);
        _placed = false;
    }

    /// <inheritdoc />
    protected internal override void OnDeactivated()
    {
        _mesh?.Unregister(this);
        ResetPath();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        var mesh = Mesh;
        var position = Transform.Position;
        if (_placed && HasPath && Horizontal(position - _lastPosition).Length() > TeleportDistance) Plan();
        else if (HasPath && _hasRequest && _planVersion != mesh.Version) Plan();
        else if (_hasRequest && _carveVersion != mesh.CarveVersion && (HasPath || _status == NavPathStatus.Partial)) Replan(position, mesh);

        var start = position;
        bool walking = HasPath && !_isStopped;
        if (walking) position = Walk(position, dt);
        else _currentSpeed = 0f;

        if (walking) position = Separate(position, mesh);
        if (mesh.IsBaked)
        {
            var floor = mesh.HeightAt(position);
            position.Y = floor + BaseOffset;
        }

        _velocity = (position - start) / dt;
        if (position != start) Transform.Position = position;
        if (UpdateRotation && walking) Turn(dt);
        _lastPosition = position;
        _placed = true;
        _remaining = _hasRequest ? MeasureRemaining(position) : 0f;
    }

    private Vector3 Walk(Vector3 position, float dt)
    {
        _remaining = MeasureRemaining(position);
        float left = _remaining - StoppingDistance;
        if (left <= ArrivalEpsilon)
        {
            Arrive();
            return position;
        }
        float target = _speed;
        if (AutoBraking && Acceleration > 0f) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * left));
        _currentSpeed = Acceleration > 0f ? MathOps.MoveTowards(_currentSpeed, target, Acceleration * dt) : target;
        // A standing start still moves a little in its first frame.
        if (_currentSpeed <= 0f && target > 0f) _currentSpeed = MathF.Min(target, Acceleration * dt);
        float step = MathF.Min(_currentSpeed * dt, left);
        var mesh = Mesh;
        var here = new Vector2(position.X, position.Z);
        while (step > 1e-6f && _cornerIndex < _corners.Count)
        {
            var corner = _corners[_cornerIndex];
            var c = new Vector2(corner.X, corner.Z);
            float distance = Vector2.Distance(here, c);
            if (distance <= step)
            {
                here = mesh.Constrain(here, c);
                step -= distance;
                _cornerIndex++;
            }
            else
            {
                here = mesh.Constrain(here, here + (c - here) * (step / distance));
                step = 0f;
            }
        }
        if (_cornerIndex >= _corners.Count)
        {
            // Keep the last corner so the path's end stays known until the arrival test clears it.
            _cornerIndex = _corners.Count - 1;
        }
        position = new Vector3(here.X, position.Y, here.Y);
        if (MeasureRemaining(position) - StoppingDistance <= ArrivalEpsilon) Arrive();
        return position;
    }

    /// <summary>
    /// An obstacle changed cells: plan again when the path ahead now runs into one (a door shut on
    /// it), or when the path only went to the nearest reachable point, walked or not (a door opened
    /// may reach the goal).
    /// </summary>
    private void Replan(Vector3 position, NavigationMesh mesh)
    {
        _carveVersion = mesh.CarveVersion;
        if (_status == NavPathStatus.Partial) { Plan(); return; }
        var from = position;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            if (!mesh.IsLineWalkable(from, _corners[i])) { Plan(); return; }
            from = _corners[i];
        }
    }

    private void Arrive()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _currentSpeed = 0f;
    }

    private Vector3 Separate(Vector3 position, NavigationMesh mesh)
    {
        var agents = mesh.Agents;
        var here = new Vector2(position.X, position.Z);
        var push = Vector2.Zero;
        int mine = -1;
        for (int i = 0; i < agents.Count; i++) if (agents[i] == this) { mine = i; break; }
        bool endTaken = false;
        var heading = Vector2.Zero;
        if (HasPath)
        {
            var next = _corners[_cornerIndex];
            heading = MathOps.Normalized(new Vector2(next.X, next.Z) - here);
        }
        var end = new Vector2(_destination.X, _destination.Z);
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this || !other.IsActiveAndEnabled) continue;
            var o = other.Transform.Position;
            var there = new Vector2(o.X, o.Z);
            float reach = Radius + other.Radius;
            var away = here - there;
            float distance = away.Length();
            if (distance >= reach) continue;
            bool otherWalks = other.IsWalking;
            if (!otherWalks && Vector2.Distance(there, end) <= reach) endTaken = true;
            // Two walkers share the correction; against one standing still this agent gives way alone.
            float share = otherWalks ? 0.5f : 1f;
            var direction = distance > 1e-4f ? away / distance : Sideways(mine < i);
            float overlap = reach - distance;
            push += direction * (overlap * share);
            if (heading != Vector2.Zero && Vector2.Dot(direction, heading) < 0f)
            {
                // Someone ahead: keep to the right so the two pass instead of pushing head on.
                push += new Vector2(heading.Y, -heading.X) * (overlap * share);
            }
        }
        if (push == Vector2.Zero) return position;
        var moved = mesh.Constrain(here, here + push);
        position = new Vector3(moved.X, position.Y, moved.Y);
        if (endTaken)
        {
            // The end of the path is occupied by an agent standing there: being next to it is arriving.
            Arrive();
            _remaining = Vector2.Distance(moved, end);
        }
        else if (HasPath && !mesh.IsLineWalkable(position, _corners[_cornerIndex]))
        {
            Plan();
        }
        return position;
    }

    // Two agents on the very same spot part in opposite directions, decided by their order in the list.
    private static Vector2 Sideways(bool first) => first ? Vector2.UnitX : -Vector2.UnitX;

    private void Turn(float dt)
    {
        var flat = Horizontal(_velocity);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = Engine.Rotation.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = AngularSpeed > 0f ? MathOps.RotateTowards(Transform.Rotation, want, AngularSpeed * dt) : want;
    }

    private float MeasureRemaining(Vector3 position)
    {
        if (_corners.Count == 0) return Horizontal(_destination - position).Length();
        float total = 0f;
        var from = position;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            total += Horizontal(_corners[i] - from).Length();
            from = _corners[i];
        }
        return total;
    }

    /// <summary>Shows the path still ahead and the separation radius in the scene editor.</summary>
    protected internal override void OnDebugDraw(IDebugDraw draw)
    {
        draw.Color = new Color4(0.2f, 0.8f, 1f);
        var from = Transform.Position;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            draw.Line(from, _corners[i]);
            from = _corners[i];
        }
        draw.WireSphere(Transform.Position, Radius);
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
