namespace CashArena.Engine;

/// <summary>
/// One layer of an <see cref="AnimationGraph"/>: its states (the first added is where it starts),
/// transitions that may fire from any state, and a weight with which its pose covers the layers below.
/// </summary>
public sealed class AnimationLayer
{
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _anyState = new();

    /// <summary>A layer with no states yet.</summary>
    public AnimationLayer(string name, float weight = 1f)
    {
        Name = name;
        Weight = weight;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>How much this layer's pose covers the layers below (0 to 1).</summary>
    public float Weight { get; set; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Transitions checked first, whatever state is playing.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _anyState;

    /// <summary>Name of the state the layer starts in (the first added state when not set).</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state; names are unique within a layer.</summary>
    public AnimationState AddState(string name, MotionClip? clip = null)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimationState(name, clip);
        _states.Add(state);
        return state;
    }

    /// <summary>Adds a transition to <paramref name="target"/> that may fire from any state.</summary>
    public AnimationTransition AddTransitionFromAnyState(string target)
    {
        var t = new AnimationTransition(target);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? FindState(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _states[i];
    }

    /// <summary>Position of the state of that name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    internal int DefaultIndex => DefaultState is null ? (_states.Count > 0 ? 0 : -1) : IndexOf(DefaultState);

    internal AnimationLayer Copy()
    {
        var copy = new AnimationLayer(Name, Weight) { DefaultState = DefaultState };
        foreach (var s in _states) copy._states.Add(s.Copy());
        foreach (var t in _anyState) copy._anyState.Add(t.Copy());
        return copy;
    }
}
