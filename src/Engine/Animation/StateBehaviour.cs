namespace CashArena.Engine;

/// <summary>
/// A small behaviour attached to a state of an <see cref="AnimationGraph"/>: the machine calls it when
/// the state is entered and when it is left (the old state's exit before the new state's entry). Each
/// machine works on its own copies, so a behaviour may keep state in fields.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state became the current state of <paramref name="layer"/>.</summary>
    protected internal virtual void OnStateEntered(AnimationStateMachine machine, AnimationState state, int layer) { }

    /// <summary>The state stopped being the current state of <paramref name="layer"/>.</summary>
    protected internal virtual void OnStateExited(AnimationStateMachine machine, AnimationState state, int layer) { }

    /// <summary>A copy for another machine; the default copies every field.</summary>
    protected internal virtual StateBehaviour Copy() => (StateBehaviour)MemberwiseClone();
}
