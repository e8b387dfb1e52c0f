namespace CashArena.Engine;

// Transitions: switching a layer's state, by a call or when a transition's conditions hold.
public sealed partial class AnimationStateMachine
{
    /// <summary>
    /// Switches <paramref name="layer"/> to <paramref name="state"/> at once, from
    /// <paramref name="normalizedTime"/> (0: its start); a state already playing starts again.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Switch(state, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play"/>, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f) =>
        Switch(state, layer, normalizedTime, MathF.Max(0f, seconds));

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
}
