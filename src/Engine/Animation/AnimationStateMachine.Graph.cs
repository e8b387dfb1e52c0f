/*
 * Resolves the names in the graph to indices, so that playback works on arrays instead of
 * searching by name. EnsureBound compares the graph and its version with those last bound, and
 * only on a difference runs the three steps: parameters with transitions, then parts, then layers.
 * Layers come last because entering a default state runs behaviours, which may already read or set
 * parameters. A name that cannot be found is warned about and stored as -1.
 */
using System.Numerics;

namespace CashArena.Engine;

// Binding the graph: parameters, transitions' conditions, the model's parts and their rest pose, layers.
public sealed partial class AnimationStateMachine
{
    private void EnsureBound()
    {
        if (_bound && _boundVersion == _graph.Version && ReferenceEquals(_boundGraph, _graph)) return;
        // A new graph starts from its default states; a grown one keeps what each layer plays.
        bool freshGraph = !ReferenceEquals(_boundGraph, _graph);
        // Marked as bound before the work starts: behaviours entered by BindLayers can call
        // SetBool or GetCurrentState, which come back here and would otherwise bind again without
        // end.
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
        // Values are carried over by name, since indices may shift: a float at index 0 holding 0.7
        // keeps 0.7 if it is now declared at index 2.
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
            // A failed lookup sets the index to 0, which would point at the first parameter, so it
            // is replaced by -1.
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
                // States may share a clip, so a track already resolved, or already marked as
                // missing, is skipped.
                if (_trackPart.ContainsKey(track)) continue;
                var part = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                if (part is null)
                {
                    WarnOnce("part", track.Path);
                    _trackPart[track] = -1;
                    continue;
                }
                // Tracks that move the same part share one index, and so one slot in the pose
                // arrays.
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
        // The rest pose is whatever the parts hold at the moment of binding; relative tracks and
        // axes without a curve build on it.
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
            // Playback is kept by layer position. A state index past the end of the layer's list
            // becomes -1, so the loop below starts that layer again.
            var playback = l < old.Length ? old[l] : new LayerPlayback();
            if (playback.State >= layers[l].States.Count) playback.State = -1;
            if (playback.From >= layers[l].States.Count) playback.From = -1;
            _layers[l] = playback;
        }
        // A separate loop, because a behaviour called from Enter may ask about any layer, and by
        // now each slot is filled. Layers still playing are not entered again.
        for (int l = 0; l < layers.Count; l++)
        {
            if (_layers[l].State >= 0) continue;
            int start = layers[l].DefaultIndex;
            // A layer with no states, or whose default name is unknown, stays at -1 and adds
            // nothing to the pose.
            if (start < 0) continue;
            _layers[l].State = start;
            _layers[l].Time = 0f;
            Enter(l, start);
        }
    }
}
