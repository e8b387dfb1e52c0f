namespace CashArena.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="TargetState"/>: it fires when every
/// condition holds and, with an exit time, once the source state has played that far (in normalised
/// time, counting loops: 1 is the end of the first pass). The switch blends over
/// <see cref="Duration"/> seconds. Triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimationTransition
{
    private readonly List<TransitionCondition> _conditions = new();

    /// <summary>A transition to <paramref name="targetState"/> with no conditions yet.</summary>
    public AnimationTransition(string targetState) => TargetState = targetState ?? throw new ArgumentNullException(nameof(targetState));

    /// <summary>Name of the state the transition leads to, in the same layer.</summary>
    public string TargetState { get; }

    /// <summary>Tests that must all pass.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of blending from the old pose to the new state (0.1 by default).</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time the target state starts from.</summary>
    public float TargetOffset { get; set; }

    /// <summary>For transitions from any state: may it fire while the target is already playing.</summary>
    public bool CanInterruptItself { get; set; }

    /// <summary>Index of the target in its layer, resolved when the machine binds.</summary>
    internal int TargetIndex { get; set; } = -1;

    /// <summary>Adds a condition; returns this transition.</summary>
    public AnimationTransition When(string parameter, ConditionTest test, float threshold = 0f)
    {
        _conditions.Add(new TransitionCondition(parameter, test, threshold));
        return this;
    }

    /// <summary>Needs a boolean to be true (or a trigger to be set).</summary>
    public AnimationTransition WhenTrue(string parameter) => When(parameter, ConditionTest.IsTrue);

    /// <summary>Needs a boolean to be false.</summary>
    public AnimationTransition WhenFalse(string parameter) => When(parameter, ConditionTest.IsFalse);

    /// <summary>Needs a float above <paramref name="threshold"/>.</summary>
    public AnimationTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionTest.Greater, threshold);

    /// <summary>Needs a float below <paramref name="threshold"/>.</summary>
    public AnimationTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionTest.Less, threshold);

    /// <summary>Fires on a trigger (the same test as <see cref="WhenTrue"/>; the trigger is consumed).</summary>
    public AnimationTransition OnTrigger(string parameter) => When(parameter, ConditionTest.IsTrue);

    /// <summary>Waits until the source state has played to <paramref name="normalizedTime"/>.</summary>
    public AnimationTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the blend length in seconds.</summary>
    public AnimationTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    internal AnimationTransition Copy()
    {
        var copy = new AnimationTransition(TargetState)
        {
            HasExitTime = HasExitTime,
            ExitTime = ExitTime,
            Duration = Duration,
            TargetOffset = TargetOffset,
            CanInterruptItself = CanInterruptItself,
        };
        copy._conditions.AddRange(_conditions);
        return copy;
    }
}
