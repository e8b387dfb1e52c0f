/*
 * Calls each behaviour attached to a layer's state, in attachment order, when the state starts or
 * ends, and logs an exception from one of them so that the behaviours after it are still told.
 */
namespace CashArena.Engine;

// State behaviours: told when their state is entered and left.
public sealed partial class AnimationStateMachine
{
    private void Enter(int l, int state)
    {
        var s = _graph.Layers[l].States[state];
        var behaviours = s.Behaviours;
        // The count is read again on each pass, so a callback may attach another behaviour to this
        // state without breaking the loop.
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            try { b.OnStateEntered(this, s, l); }
            catch (Exception e) { RuntimeLog.For(this).Error($"{b.GetType().Name} of state '{s.Name}' failed entering: {e}"); }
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
            catch (Exception e) { RuntimeLog.For(this).Error($"{b.GetType().Name} of state '{s.Name}' failed leaving: {e}"); }
        }
    }
}
