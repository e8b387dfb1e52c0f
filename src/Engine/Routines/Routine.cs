/*
 * Holds one routine's body and current wait: Schedule turns the wait into a deadline or frame
 * mark, IsDue tests it, and Clear empties the object for reuse.
 */
namespace CashArena.Engine;

/// <summary>A running timed routine; pooled by the runtime and reached through a <see cref="RoutineHandle"/>.</summary>
internal sealed class Routine
{
    public IEnumerator<Wait>? Body;
    public Component? Owner;
    public int Generation;
    public Wait.WaitKind Kind;
    public double ResumeAt;
    public long ScheduledFrame;
    public Func<bool>? Condition;

    public bool IsRunning => Body is not null;

    public void Schedule(Wait wait, GameClock clock)
    {
        Kind = wait.Kind;
        Condition = wait.Condition;
        ScheduledFrame = clock.FrameCount;
        ResumeAt = wait.Kind switch
        {
            Wait.WaitKind.GameSeconds => clock.Time + wait.Seconds,
            Wait.WaitKind.RealSeconds => clock.UnscaledTime + wait.Seconds,
            _ => 0,
        };
    }

    /// <summary>
    /// NextFrame and Until need a later frame: scheduled in frame 10, they are due from 11 at the
    /// earliest, and Condition is not called before then.
    /// </summary>
    public bool IsDue(GameClock clock) => Kind switch
    {
        Wait.WaitKind.NextFrame => clock.FrameCount > ScheduledFrame,
        Wait.WaitKind.GameSeconds => clock.Time >= ResumeAt - 1e-9,
        Wait.WaitKind.RealSeconds => clock.UnscaledTime >= ResumeAt - 1e-9,
        Wait.WaitKind.Until => clock.FrameCount > ScheduledFrame && Condition!(),
        _ => true,
    };

    public void Clear()
    {
        Body?.Dispose();
        Body = null;
        Owner = null;
        Condition = null;
        // Outdates existing handles, so they cannot reach a routine that uses this object next.
        Generation++;
    }
}
