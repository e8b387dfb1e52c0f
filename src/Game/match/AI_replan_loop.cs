using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A rival's re-planning loop as a routine body that can be started again: while the rival is active
/// it picks its target and waits 0.2 s. A knock-down stops the loop and the return starts it again,
/// all match long, and a compiler-made routine would be a new object each time.
/// </summary>
internal sealed class AI_replan_loop : IEnumerator<Wait>
{
    private readonly AI_enemy _rival;
    private readonly Action _find_target;

    public AI_replan_loop(AI_enemy rival, Action find_target)
    {
        _rival = rival;
        _find_target = find_target;
    }

    /// <summary>True from a start until the routine running it ends.</summary>
    public bool Running { get; private set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Readies the loop for a new routine.</summary>
    public AI_replan_loop Start()
    {
        Running = true;
        Current = default;
        return this;
    }

    public bool MoveNext()
    {
        if (!_rival.Find_out_Active_bool) return false;
        _find_target();
        Current = Wait.ForSeconds(0.2f);
        return true;
    }

    public void Reset() => Current = default;

    public void Dispose() => Running = false;
}
