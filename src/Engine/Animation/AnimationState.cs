namespace CashArena.Engine;

/// <summary>
/// A named state of a layer: the clip it plays (none: the rest pose), its speed (optionally scaled by a
/// float parameter), its transitions and its behaviours.
/// </summary>
public sealed class AnimationState
{
    private readonly List<AnimationTransition> _transitions = new();
    private readonly List<StateBehaviour> _behaviours = new();

    /// <summary>A state playing <paramref name="clip"/> (null: the rest pose).</summary>
    public AnimationState(string name, MotionClip? clip)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Clip = clip;
    }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    /// <summary>The clip played in this state; null holds the rest pose.</summary>
    public MotionClip? Clip { get; }

    /// <summary>Playback speed (1: the clip's own length).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/> ("Move_value" for a walk), or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The lowest factor the speed parameter can give, so a walk never freezes (0 by default).</summary>
    public float SpeedParameterFloor { get; set; }

    /// <summary>Transitions from this state, checked in order.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>Behaviours told when the state is entered and left.</summary>
    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;

    /// <summary>Seconds one pass of the state lasts at speed 1 (the clip's length, 1 without a clip).</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>Whether the state plays its clip round and round.</summary>
    public bool Loops => Clip?.Loop ?? true;

    /// <summary>Adds a transition from this state to <paramref name="target"/>.</summary>
    public AnimationTransition AddTransition(string target)
    {
        var t = new AnimationTransition(target);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour and returns this state.</summary>
    public AnimationState AddBehaviour(StateBehaviour behaviour)
    {
        _behaviours.Add(behaviour ?? throw new ArgumentNullException(nameof(behaviour)));
        return this;
    }

    /// <summary>The first attached behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var b in _behaviours)
            if (b is T match) return match;
        return null;
    }

    /// <summary>Sets the speed and an optional speed parameter; returns this state.</summary>
    public AnimationState WithSpeed(float speed, string? parameter = null, float floor = 0f)
    {
        Speed = speed;
        SpeedParameter = parameter;
        SpeedParameterFloor = floor;
        return this;
    }

    internal AnimationState Copy()
    {
        var copy = new AnimationState(Name, Clip) { Speed = Speed, SpeedParameter = SpeedParameter, SpeedParameterFloor = SpeedParameterFloor };
        foreach (var t in _transitions) copy._transitions.Add(t.Copy());
        foreach (var b in _behaviours) copy._behaviours.Add(b.Copy());
        return copy;
    }
}
