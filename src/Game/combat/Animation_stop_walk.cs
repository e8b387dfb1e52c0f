using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A behaviour for animation states whose entry and exit leave everything as it is.</summary>
public class Animation_stop_walk : StateBehaviour
{
    protected override void OnStateEntered(AnimationStateMachine machine, AnimationState state, int layer) { }

    protected override void OnStateExited(AnimationStateMachine machine, AnimationState state, int layer) { }
}
