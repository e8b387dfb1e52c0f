/*
 * Moves each layer's clock forward and turns the playing states into positions, rotations and
 * scales on the bound parts. Times are normalized, so 1 is one full pass of a state whatever its
 * length. WritePose starts from the rest pose and goes through the layers from the base up, using
 * _to and _from as scratch poses for the current state and the one being faded out. The parts
 * themselves are touched only at the end, once all layers are blended.
 */
using System.Numerics;

namespace CashArena.Engine;

// Playback: advancing each layer's time and writing the blended pose to the parts.
public sealed partial class AnimationStateMachine
{
    /// <summary>The state <paramref name="layer"/> is playing (or blending to).</summary>
    public AnimationStateInfo GetCurrentState(int layer = 0)
    {
        EnsureBound();
        // The unsigned comparison also rejects negative layers, since -1 becomes 4294967295.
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

    private void AdvanceLayer(int l, float seconds)
    {
        var playback = _layers[l];
        var states = _graph.Layers[l].States;
        if (playback.State >= 0) playback.Time += seconds * StateRate(states[playback.State]);
        if (playback.From >= 0)
        {
            // The state being left keeps playing during the fade, at its own rate, while the fade
            // itself counts plain seconds.
            playback.FromTime += seconds * StateRate(states[playback.From]);
            playback.FadeElapsed += seconds;
            if (playback.FadeElapsed >= playback.FadeDuration) playback.From = -1;
        }
    }

    private float StateRate(AnimationState state)
    {
        float speed = state.Speed;
        // An undeclared parameter leaves the speed alone. With speed 1.5, a value of 0.1 and a
        // floor of 0.3, the result is 1.5 * 0.3 = 0.45.
        if (state.SpeedParameter is { } name && _parameterIndex.TryGetValue(name, out int i))
            speed *= MathF.Max(_values[i], state.SpeedParameterFloor);
        // Converts to passes per second: a 2-second state at speed 1 advances 0.5 each second.
        return speed / state.Length;
    }

    private void WritePose()
    {
        int n = _parts.Count;
        if (n == 0) return;
        // Starting from rest on each call keeps relative tracks from adding up, and returns parts
        // that no playing clip moves to their rest pose.
        Array.Copy(_restPosition, _pose.Position, n);
        Array.Copy(_restRotation, _pose.Rotation, n);
        Array.Copy(_restScale, _pose.Scale, n);
        for (int l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            if (playback.State < 0) continue;
            var states = _graph.Layers[l].States;
            // The base layer always counts in full; its Weight is not read.
            float weight = l == 0 ? 1f : Math.Clamp(_graph.Layers[l].Weight, 0f, 1f);
            if (weight <= 0f) continue;
            // Both scratch poses start from the result of the layers below, so parts this layer's
            // clips do not move keep that result.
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
            // Assigned only when different, so a part that holds still gets no setter calls.
            if (part.LocalPosition != _pose.Position[i]) part.LocalPosition = _pose.Position[i];
            if (part.LocalRotation != _pose.Rotation[i]) part.LocalRotation = _pose.Rotation[i];
            if (part.LocalScale != _pose.Scale[i]) part.LocalScale = _pose.Scale[i];
        }
    }

    private void Apply(AnimationState state, float normalizedTime, Pose pose)
    {
        var clip = state.Clip;
        // Without a clip the pose stays as it came in: the rest pose on the base layer, the blend
        // of the lower layers further up.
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
                    // With a rest X of 1 and a curve value of 0.5, a relative track gives 1.5 and
                    // an absolute one 0.5.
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
                    // Relative scale is a factor, so a missing axis falls back to 1 rather than 0:
                    // rest 2 with a curve value of 1.5 gives 3.
                    pose.Scale[i] = track.Relative
                        ? _restScale[i] * Axes(track, t, Vector3.One)
                        : Axes(track, t, _restScale[i]);
                    break;
            }
        }
    }

    /// <summary>
    /// Each axis has its own optional curve; the caller picks a fallback that leaves an axis
    /// without one at rest.
    /// </summary>
    private static Vector3 Axes(MotionTrack track, float t, Vector3 fallback) => new(
        track.X?.Evaluate(t) ?? fallback.X,
        track.Y?.Evaluate(t) ?? fallback.Y,
        track.Z?.Evaluate(t) ?? fallback.Z);
}
