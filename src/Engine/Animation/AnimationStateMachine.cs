using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object's model. Every frame (game time) each layer
/// advances its state, fires the first transition whose conditions hold (transitions from any state
/// first, then the current state's), and the layers' poses, blended over transitions and weighted per
/// layer, are written to the parts the clips name. A disabled machine writes nothing, so the model
/// keeps its pose; parameters can still be set and states still be played, and show once it is
/// enabled again. Unknown parameter or state names give one log line per name and do nothing.
/// </summary>
/// <remarks>
/// The parts' rest pose is taken when the machine binds to its model (its first frame, or the first
/// call that needs it); <see cref="Rebind"/> takes it again after the graph or model was changed.
/// <para>The machine's jobs sit in their own files: binding the graph (<c>.Graph</c>), parameters,
/// transitions, playback and the pose, and state behaviours.</para>
/// </remarks>
public sealed partial class AnimationStateMachine : Component
{
    private AnimationGraph _graph = new();

    /// <summary>Playback speed of the whole machine (1 by default).</summary>
    public float Speed = 1f;

    [NotCopied] private bool _bound;
    [NotCopied] private int _boundVersion;
    [NotCopied] private AnimationGraph? _boundGraph;
    [NotCopied] private float[] _values = Array.Empty<float>();
    [NotCopied] private AnimationParameterKind[] _kinds = Array.Empty<AnimationParameterKind>();
    [NotCopied] private readonly Dictionary<string, int> _parameterIndex = new();
    [NotCopied] private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    [NotCopied] private readonly Dictionary<MotionTrack, int> _trackPart = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly Dictionary<AnimationTransition, int[]> _conditionIndex = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly List<Transform> _parts = new();
    [NotCopied] private Vector3[] _restPosition = Array.Empty<Vector3>();
    [NotCopied] private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    [NotCopied] private Vector3[] _restScale = Array.Empty<Vector3>();
    [NotCopied] private Pose _pose;
    [NotCopied] private Pose _from;
    [NotCopied] private Pose _to;
    [NotCopied] private HashSet<string>? _warned;

    /// <summary>The graph played; setting it binds the machine afresh.</summary>
    public AnimationGraph Graph
    {
        get => _graph;
        set
        {
            _graph = value ?? throw new ArgumentNullException(nameof(value));
            _bound = false;
        }
    }

    /// <summary>Number of layers of the graph.</summary>
    public int LayerCount => _graph.Layers.Count;

    /// <summary>Binds to the graph and model afresh, taking the parts' current local placement as their rest pose.</summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    /// <summary>Advances the machine by <paramref name="seconds"/> and writes the pose (what each frame does).</summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        if (seconds > 0f)
        {
            for (int l = 0; l < _layers.Length; l++) AdvanceLayer(l, seconds);
            for (int l = 0; l < _layers.Length; l++) CheckTransitions(l);
        }
        WritePose();
    }

    /// <inheritdoc />
    protected internal override void OnFirstFrame() => EnsureBound();

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(Runtime.Clock.DeltaTime * Speed);
}
