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
/// </remarks>
public sealed class AnimationStateMachine : Component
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

    // ----- parameters -----

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimationParameterKind.Bool, value ? 1f : 0f);

    /// <summary>A boolean parameter's value (false when unknown).</summary>
    public bool GetBool(string name) => Get(name, AnimationParameterKind.Bool) != 0f;

    /// <summary>Sets a float parameter (NaN counts as 0).</summary>
    public void SetFloat(string name, float value) => Set(name, AnimationParameterKind.Float, float.IsNaN(value) ? 0f : value);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimationParameterKind.Float);

    /// <summary>Sets a trigger: it stays set until a transition testing it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 1f);

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 0f);

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimationParameterKind.Trigger) != 0f;

    /// <summary>True when the graph declares a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return _parameterIndex.ContainsKey(name);
    }

    // ----- playing -----

    /// <summary>
    /// Switches <paramref name="layer"/> to <paramref name="state"/> at once, from
    /// <paramref name="normalizedTime"/> (0: its start); a state already playing starts again.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Switch(state, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play"/>, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f) =>
        Switch(state, layer, normalizedTime, MathF.Max(0f, seconds));

    /// <summary>The state <paramref name="layer"/> is playing (or blending to).</summary>
    public AnimationStateInfo GetCurrentState(int layer = 0)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length) return default;
        var playback = _layers[layer];
        if (playback.State < 0) return default;
        var s = _graph.Layers[layer].States[playback.State];
        return new AnimationStateInfo(s.Name, playback.Time, s.Length, s.Loops);
    }

    /// <summary>True while <paramref name="layer"/> blends between two states.</summary>
    public bool IsInTransition(int layer = 0)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].From >= 0;
    }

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

    // ----- binding -----

    private void EnsureBound()
    {
        if (_bound && _boundVersion == _graph.Version && ReferenceEquals(_boundGraph, _graph)) return;
        // A new graph starts from its default states; a grown one keeps what each layer plays.
        bool freshGraph = !ReferenceEquals(_boundGraph, _graph);
        _bound = true;
        _boundVersion = _graph.Version;
        _boundGraph = _graph;
        BindParameters();
        BindParts();
        BindLayers(freshGraph);
    }

    private void BindParameters()
    {
        // Values set before a rebind survive it.
        var old = new Dictionary<string, float>();
        foreach (var (name, index) in _parameterIndex) old[name] = _values[index];
        _parameterIndex.Clear();
        var parameters = _graph.Parameters;
        _values = new float[parameters.Count];
        _kinds = new AnimationParameterKind[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _parameterIndex[p.Name] = i;
            _kinds[i] = p.Kind;
            _values[i] = old.TryGetValue(p.Name, out var kept) ? kept : p.Default;
        }
        _conditionIndex.Clear();
        foreach (var layer in _graph.Layers)
        {
            foreach (var t in layer.AnyStateTransitions) BindTransition(layer, t);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) BindTransition(layer, t);
        }
    }

    private void BindTransition(AnimationLayer layer, AnimationTransition t)
    {
        t.TargetIndex = layer.IndexOf(t.TargetState);
        if (t.TargetIndex < 0) WarnOnce("state", t.TargetState);
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            var name = t.Conditions[i].Parameter;
            if (!_parameterIndex.TryGetValue(name, out indices[i]))
            {
                indices[i] = -1;
                WarnOnce("parameter", name);
            }
        }
        _conditionIndex[t] = indices;
    }

    private void BindParts()
    {
        _parts.Clear();
        _trackPart.Clear();
        foreach (var layer in _graph.Layers)
        foreach (var state in layer.States)
        {
            if (state.Clip is null) continue;
            foreach (var track in state.Clip.Tracks)
            {
                if (_trackPart.ContainsKey(track)) continue;
                var part = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                if (part is null)
                {
                    WarnOnce("part", track.Path);
                    _trackPart[track] = -1;
                    continue;
                }
                int index = _parts.IndexOf(part);
                if (index < 0)
                {
                    index = _parts.Count;
                    _parts.Add(part);
                }
                _trackPart[track] = index;
            }
        }
        int n = _parts.Count;
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        _restScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            _restPosition[i] = _parts[i].LocalPosition;
            _restRotation[i] = _parts[i].LocalRotation;
            _restScale[i] = _parts[i].LocalScale;
        }
        _pose = new Pose(n);
        _from = new Pose(n);
        _to = new Pose(n);
    }

    private void BindLayers(bool freshGraph)
    {
        var old = freshGraph ? Array.Empty<LayerPlayback>() : _layers;
        var layers = _graph.Layers;
        _layers = new LayerPlayback[layers.Count];
        for (int l = 0; l < layers.Count; l++)
        {
            var playback = l < old.Length ? old[l] : new LayerPlayback();
            if (playback.State >= layers[l].States.Count) playback.State = -1;
            if (playback.From >= layers[l].States.Count) playback.From = -1;
            _layers[l] = playback;
        }
        for (int l = 0; l < layers.Count; l++)
        {
            if (_layers[l].State >= 0) continue;
            int start = layers[l].DefaultIndex;
            if (start < 0) continue;
            _layers[l].State = start;
            _layers[l].Time = 0f;
            Enter(l, start);
        }
    }

    // ----- stepping -----

    private void AdvanceLayer(int l, float seconds)
    {
        var playback = _layers[l];
        var states = _graph.Layers[l].States;
        if (playback.State >= 0) playback.Time += seconds * StateRate(states[playback.State]);
        if (playback.From >= 0)
        {
            playback.FromTime += seconds * StateRate(states[playback.From]);
            playback.FadeElapsed += seconds;
            if (playback.FadeElapsed >= playback.FadeDuration) playback.From = -1;
        }
    }

    private float StateRate(AnimationState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter is { } name && _parameterIndex.TryGetValue(name, out int i))
            speed *= MathF.Max(_values[i], state.SpeedParameterFloor);
        return speed / state.Length;
    }

    private void CheckTransitions(int l)
    {
        var layer = _graph.Layers[l];
        var playback = _layers[l];
        // Index loops: the lists are read-only views, whose enumerators would be boxed every frame.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.TargetIndex == playback.State && !t.CanInterruptItself) continue;
            if (TryFire(l, t, playback)) return;
        }
        if (playback.State < 0) return;
        var own = layer.States[playback.State].Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(l, own[i], playback)) return;
    }

    private bool TryFire(int l, AnimationTransition t, LayerPlayback playback)
    {
        if (!_conditionIndex.TryGetValue(t, out var indices))
        {
            // A transition added after binding is bound on first use.
            BindTransition(_graph.Layers[l], t);
            indices = _conditionIndex[t];
        }
        if (t.TargetIndex < 0) return false;
        if (t.HasExitTime && (playback.State < 0 || playback.Time < t.ExitTime)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < indices.Length; i++)
        {
            int p = indices[i];
            if (p < 0) return false;
            float v = _values[p];
            bool holds = conditions[i].Test switch
            {
                ConditionTest.IsTrue => v != 0f,
                ConditionTest.IsFalse => v == 0f,
                ConditionTest.Greater => v > conditions[i].Threshold,
                ConditionTest.Less => v < conditions[i].Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        for (int i = 0; i < indices.Length; i++)
            if (_kinds[indices[i]] == AnimationParameterKind.Trigger) _values[indices[i]] = 0f;
        Begin(l, t.TargetIndex, t.TargetOffset, t.Duration);
        return true;
    }

    private void Switch(string state, int layer, float normalizedTime, float fade)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length)
        {
            WarnOnce("layer", layer.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        int target = _graph.Layers[layer].IndexOf(state);
        if (target < 0)
        {
            WarnOnce("state", state);
            return;
        }
        Begin(layer, target, normalizedTime, fade);
    }

    private void Begin(int l, int target, float normalizedTime, float fade)
    {
        var playback = _layers[l];
        int old = playback.State;
        if (fade > 0f && old >= 0)
        {
            playback.From = old;
            playback.FromTime = playback.Time;
            playback.FadeElapsed = 0f;
            playback.FadeDuration = fade;
        }
        else playback.From = -1;
        playback.State = target;
        playback.Time = normalizedTime;
        if (old >= 0) Exit(l, old);
        Enter(l, target);
    }

    private void Enter(int l, int state)
    {
        var s = _graph.Layers[l].States[state];
        var behaviours = s.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            try { b.OnStateEntered(this, s, l); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} of state '{s.Name}' failed entering: {e}"); }
        }
    }

    private void Exit(int l, int state)
    {
        var s = _graph.Layers[l].States[state];
        var behaviours = s.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            try { b.OnStateExited(this, s, l); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} of state '{s.Name}' failed leaving: {e}"); }
        }
    }

    // ----- pose -----

    private void WritePose()
    {
        int n = _parts.Count;
        if (n == 0) return;
        Array.Copy(_restPosition, _pose.Position, n);
        Array.Copy(_restRotation, _pose.Rotation, n);
        Array.Copy(_restScale, _pose.Scale, n);
        for (int l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            if (playback.State < 0) continue;
            var states = _graph.Layers[l].States;
            float weight = l == 0 ? 1f : Math.Clamp(_graph.Layers[l].Weight, 0f, 1f);
            if (weight <= 0f) continue;
            _to.CopyFrom(_pose, n);
            Apply(states[playback.State], playback.Time, _to);
            if (playback.From >= 0)
            {
                _from.CopyFrom(_pose, n);
                Apply(states[playback.From], playback.FromTime, _from);
                _to.BlendOver(_from, playback.FadeFraction, n);
            }
            _pose.BlendTowards(_to, weight, n);
        }
        for (int i = 0; i < n; i++)
        {
            var part = _parts[i];
            if (part.LocalPosition != _pose.Position[i]) part.LocalPosition = _pose.Position[i];
            if (part.LocalRotation != _pose.Rotation[i]) part.LocalRotation = _pose.Rotation[i];
            if (part.LocalScale != _pose.Scale[i]) part.LocalScale = _pose.Scale[i];
        }
    }

    private void Apply(AnimationState state, float normalizedTime, Pose pose)
    {
        var clip = state.Clip;
        if (clip is null) return;
        float t = clip.TimeAt(normalizedTime);
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            // Tracks added after binding wait for Rebind, which takes their parts' rest pose.
            if (!_trackPart.TryGetValue(track, out int i) || i < 0) continue;
            switch (track.Channel)
            {
                case MotionChannel.Position:
                    pose.Position[i] = track.Relative
                        ? _restPosition[i] + Axes(track, t, Vector3.Zero)
                        : Axes(track, t, _restPosition[i]);
                    break;
                case MotionChannel.Rotation:
                    pose.Rotation[i] = track.Relative
                        ? _restRotation[i] * Engine.Rotation.FromEuler(Axes(track, t, Vector3.Zero))
                        : Engine.Rotation.FromEuler(Axes(track, t, Engine.Rotation.ToEuler(_restRotation[i])));
                    break;
                case MotionChannel.Scale:
                    pose.Scale[i] = track.Relative
                        ? _restScale[i] * Axes(track, t, Vector3.One)
                        : Axes(track, t, _restScale[i]);
                    break;
            }
        }
    }

    private static Vector3 Axes(MotionTrack track, float t, Vector3 fallback) => new(
        track.X?.Evaluate(t) ?? fallback.X,
        track.Y?.Evaluate(t) ?? fallback.Y,
        track.Z?.Evaluate(t) ?? fallback.Z);

    // ----- parameters and warnings -----

    private void Set(string name, AnimationParameterKind kind, float value)
    {
        EnsureBound();
        if (!_parameterIndex.TryGetValue(name, out int i)) { WarnOnce("parameter", name); return; }
        if (_kinds[i] != kind && !(kind == AnimationParameterKind.Bool && _kinds[i] == AnimationParameterKind.Trigger))
        {
            WarnOnce($"{kind} parameter", name);
            return;
        }
        _values[i] = value;
    }

    private float Get(string name, AnimationParameterKind kind)
    {
        EnsureBound();
        if (!_parameterIndex.TryGetValue(name, out int i)) { WarnOnce("parameter", name); return 0f; }
        _ = kind;
        return _values[i];
    }

    private void WarnOnce(string what, string name)
    {
        _warned ??= new HashSet<string>();
        if (!_warned.Add(what + ":" + name)) return;
        string owner;
        try { owner = Object.Name; }
        catch (InvalidOperationException) { owner = "?"; }
        Log.Warning($"Animation state machine on '{owner}' has no {what} '{name}'.");
    }

    private struct Pose
    {
        public readonly Vector3[] Position;
        public readonly Quaternion[] Rotation;
        public readonly Vector3[] Scale;

        public Pose(int n)
        {
            Position = new Vector3[n];
            Rotation = new Quaternion[n];
            Scale = new Vector3[n];
        }

        public readonly void CopyFrom(Pose other, int n)
        {
            Array.Copy(other.Position, Position, n);
            Array.Copy(other.Rotation, Rotation, n);
            Array.Copy(other.Scale, Scale, n);
        }

        /// <summary>This = lerp(from, this, f): the blend from an old state's pose to this one.</summary>
        public readonly void BlendOver(Pose from, float f, int n)
        {
            for (int i = 0; i < n; i++)
            {
                Position[i] = Vector3.Lerp(from.Position[i], Position[i], f);
                Rotation[i] = Quaternion.Slerp(from.Rotation[i], Rotation[i], f);
                Scale[i] = Vector3.Lerp(from.Scale[i], Scale[i], f);
            }
        }

        /// <summary>This = lerp(this, target, w): a layer covering the layers below.</summary>
        public readonly void BlendTowards(Pose target, float w, int n)
        {
            for (int i = 0; i < n; i++)
            {
                Position[i] = Vector3.Lerp(Position[i], target.Position[i], w);
                Rotation[i] = Quaternion.Slerp(Rotation[i], target.Rotation[i], w);
                Scale[i] = Vector3.Lerp(Scale[i], target.Scale[i], w);
            }
        }
    }
}
