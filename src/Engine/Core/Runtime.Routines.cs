/*
 * Runs the timed routines of components and their calls by name after a delay. A routine takes its
 * first step inside StartRoutine; later steps come from the frame's routine phase, where
 * RunRoutines resumes those that are due, then RunDelayedCalls runs due calls. Ending a routine
 * only clears it: it stays in _routines until the sweep in RunRoutines pools it, so loops over the
 * list keep valid indexes. Each component's RoutineCount must match its running routines, because
 * StopAllRoutines relies on it to return early.
 */
namespace CashArena.Engine;

public sealed partial class Runtime
{
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _routinePool = new();
    private readonly List<DelayedCall> _delayedCalls = new();
    /// <summary>
    /// Numbers calls in the order they are made, so RunDelayedCalls can tell those made during its
    /// own pass.
    /// </summary>
    private long _callSequence;

    /// <summary>
    /// Takes over the body: it runs to its first wait before this returns, or is disposed unrun
    /// when the owner is inactive or destroyed.
    /// </summary>
    internal RoutineHandle StartRoutine(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"A routine of {owner.GetType().Name} on '{owner.Object.Name}' was not started: the object is inactive.");
            body.Dispose();
            return default;
        }
        var routine = _routinePool.Count > 0 ? _routinePool.Pop() : new Routine();
        routine.Body = body;
        routine.Owner = owner;
        owner.RoutineCount++;
        // Taken before Advance, which may already end and clear the routine if the body finishes
        // or throws in its first step.
        var handle = new RoutineHandle(routine);
        _routines.Add(routine);
        Advance(routine);
        return handle;
    }

    internal void StopRoutine(RoutineHandle handle)
    {
        if (handle.Target is { } routine) End(routine);
    }

    internal void StopAllRoutines(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].IsRunning) End(_routines[i]);
    }

    /// <summary>Number of routines running (for tests and frame statistics).</summary>
    public int RunningRoutineCount
    {
        get
        {
            // Counted by scanning, since ended routines stay in the list until the next sweep.
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    private void RunRoutines()
    {
        // The count is fixed up front: a routine started during this pass has already taken its
        // first step and waits for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && IsDue(r)) Advance(r);
        }
        // Finished routines go back to the pool; order of the rest is kept.
        int write = 0;
        for (int read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsRunning) _routines[write++] = r;
            else _routinePool.Push(r);
        }
        // With A running, B ended and C running, C moves to slot 1, write ends at 2 and the
        // leftover third slot is cut.
        if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
    }

    /// <summary>Whether the routine resumes now; a wait condition that throws ends its routine, like a body that throws.</summary>
    private bool IsDue(Routine routine)
    {
        try
        {
            return routine.IsDue(Clock);
        }
        catch (Exception e)
        {
            Log.Error($"The wait condition of a routine of {routine.Owner?.GetType().Name} on '{routine.Owner?.Object.Name}' failed; the routine ends: {e}");
            End(routine);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"A routine of {routine.Owner?.GetType().Name} on '{routine.Owner?.Object.Name}' failed: {e}");
            more = false;
        }
        // The body may have stopped itself while running.
        if (!routine.IsRunning) return;
        // Reached only while still running; ending a routine that stopped itself would lower
        // RoutineCount twice.
        if (!more) { End(routine); return; }
        routine.Schedule(routine.Body!.Current, Clock);
    }

    private static void End(Routine routine)
    {
        if (routine.Owner is { } owner) owner.RoutineCount--;
        routine.Clear();
    }

    internal void CallLater(Component target, string operation, float seconds)
    {
        var invoke = OperationLookup.Find(target.GetType(), operation);
        if (invoke is null)
        {
            Log.Error($"{target.GetType().Name} has no parameterless operation '{operation}' to call later.");
            return;
        }
        if (!float.IsFinite(seconds))
        {
            // A call that can never come due would wait forever; refuse it where it is made.
            Log.Error($"{target.GetType().Name}.{operation} on '{target.Object.Name}' cannot be called later after {seconds} seconds; the call is not made.");
            return;
        }
        if (target.IsDestroyed || target.IsDestructionPending) return;
        // A negative delay counts as 0: at time 10, both -1 and 0 give a due time of 10.
        _delayedCalls.Add(new DelayedCall { Target = target, Operation = operation, Invoke = invoke, Due = Clock.Time + Math.Max(0f, seconds), Sequence = _callSequence++ });
    }

    /// <summary>
    /// A null operation cancels every pending call of the target, as happens when a component is
    /// destroyed.
    /// </summary>
    internal void CancelCalls(Component target, string? operation)
    {
        for (int i = _delayedCalls.Count - 1; i >= 0; i--)
        {
            var call = _delayedCalls[i];
            if (call.Target == target && (operation is null || call.Operation == operation)) _delayedCalls.RemoveAt(i);
        }
    }

    internal bool IsCallPending(Component target, string operation)
    {
        foreach (var call in _delayedCalls)
            if (call.Target == target && call.Operation == operation) return true;
        return false;
    }

    private void RunDelayedCalls()
    {
        // Calls scheduled while these run wait for a later frame even when their delay is 0.
        long limit = _callSequence;
        int i = 0;
        while (i < _delayedCalls.Count)
        {
            var call = _delayedCalls[i];
            if (call.Sequence >= limit || Clock.Time + 1e-9 < call.Due) { i++; continue; }
            // Removed before it runs, so the operation no longer sees itself as pending and may
            // schedule itself again; i stays put because the next entry slides into this slot.
            _delayedCalls.RemoveAt(i);
            if (call.Target.IsDestroyed) continue;
            try
            {
                call.Invoke!(call.Target);
            }
            catch (Exception e)
            {
                Log.Error($"The delayed call '{call.Operation}' of {call.Target.GetType().Name} failed: {e}");
            }
        }
    }
}
