namespace CashArena.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait, and
    /// ends when it returns, when stopped, or when this object is deactivated or destroyed.
    /// Starting one on an inactive object logs a warning and returns a handle that is not running.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> body) => Runtime.StartRoutine(this, body);

    /// <summary>Stops one routine by its handle; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => Runtime.StopRoutine(handle);

    /// <summary>Stops every routine of this component. Delayed calls are not affected.</summary>
    public void StopAllRoutines() => Runtime.StopAllRoutines(this);

    /// <summary>
    /// Runs the parameterless operation named <paramref name="operation"/> once, after
    /// <paramref name="seconds"/> of game time. The operation runs as this component's own class
    /// overrides it. Stopping routines does not cancel it; destroying the object does. It also runs
    /// while the object is inactive, as a scheduled appointment that the object keeps.
    /// </summary>
    public void CallLater(string operation, float seconds) => Runtime.CallLater(this, operation, seconds);

    /// <summary>Cancels pending delayed calls of this component: all of them, or those of one operation.</summary>
    public void CancelCalls(string? operation = null) => Runtime.CancelCalls(this, operation);

    /// <summary>True while a delayed call of the operation is pending.</summary>
    public bool IsCallPending(string operation) => Runtime.IsCallPending(this, operation);
}
