namespace CashArena.Engine;

// Parameters: typed values by name, and the one-line warnings for unknown names.
public sealed partial class AnimationStateMachine
{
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
        RuntimeLog.For(this).Warning($"Animation state machine on '{owner}' has no {what} '{name}'.");
    }
}
