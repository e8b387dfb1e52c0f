/*
 * Checks the two ways a component puts work off: routines, which are enumerators yielding Wait
 * values, and delayed calls, which name an operation by string. Both move on only when the fixture
 * steps, at about sixty steps to a second of game time, so the tests count frames instead of
 * waiting. Their lifetimes differ: StopAllRoutines and deactivation end routines but leave a
 * delayed call pending, while destroying the object cancels it.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public int Stage;
        public int Ran;

        public IEnumerator<Wait> WaitSeconds(float seconds)
        {
            Stage = 1;
            yield return Wait.ForSeconds(seconds);
            Stage = 2;
        }

        public IEnumerator<Wait> NextFrames()
        {
            // Never finishes by itself, so only a stop or a deactivation can end a routine made
            // from it.
            while (true)
            {
                Ran++;
                yield return Wait.NextFrame;
            }
        }

        public void Delay_return_active() => Ran += 1;
        public void Count() => Ran++;
        /// <summary>
        /// Private and returning a value, so a delayed call has to look beyond public operations
        /// and discard the result.
        /// </summary>
        private int Count_and_tell() => ++Ran;
    }

    private sealed class Overriding : OverrideBase
    {
        public override void Explosion_impulse() => Called = "override";
    }

    private class OverrideBase : Component
    {
        public string Called = "";
        public virtual void Explosion_impulse() => Called = "base";
    }

    [Fact]
    public void WaitForSeconds_CountsGameTime_AndStallsAtTimeScaleZero()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        w.StartRoutine(w.WaitSeconds(1f));
        Assert.Equal(1, w.Stage); // ran to its first wait at once

        f.Clock.TimeScale = 0f;
        // Two seconds' worth of steps, twice the wait, so a timer running on unscaled time would
        // have fired.
        f.Step(120);
        Assert.Equal(1, w.Stage);

        f.Clock.TimeScale = 1f;
        // 59 steps stay just short of a second and two more pass it. The spare step keeps the test
        // independent of rounding in the summed frame times.
        f.Step(59);
        Assert.Equal(1, w.Stage);
        f.Step(2);
        Assert.Equal(2, w.Stage);
    }

    [Fact]
    public void NextFrame_ResumesOncePerFrame_NotInTheFrameItWasStarted()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        w.StartRoutine(w.NextFrames());
        Assert.Equal(1, w.Ran);
        f.Step(3);
        // One run at the start plus one for each of three frames.
        Assert.Equal(4, w.Ran);
    }

    [Fact]
    public void StopByHandle_StopAll_AndDeactivation_EndRoutines()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        var a = w.StartRoutine(w.NextFrames());
        var b = w.StartRoutine(w.NextFrames());
        w.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        w.StopAllRoutines();
        Assert.False(b.IsRunning);

        var c = w.StartRoutine(w.NextFrames());
        w.Object.SetActive(false);
        Assert.False(c.IsRunning);
        int ran = w.Ran;
        f.Step(2);
        Assert.Equal(ran, w.Ran);
    }

    [Fact]
    public void StartingOnAnInactiveObject_LogsAndReturnsAStoppedHandle()
    {
        using var f = new RuntimeFixture();
        using var log = Log.Capture();
        var w = f.Add<Waiter>();
        w.Object.SetActive(false);
        // The caller gets a stopped handle, not null, so IsRunning can be asked without a check.
        var h = w.StartRoutine(w.NextFrames());
        Assert.False(h.IsRunning);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterGameTime_SurvivesStopAndDeactivation()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        w.CallLater(nameof(Waiter.Delay_return_active), 1f);
        w.StopAllRoutines();
        w.Object.SetActive(false);
        f.Step(59);
        Assert.Equal(0, w.Ran);
        f.Step(2);
        Assert.Equal(1, w.Ran);
        // Two more seconds, enough to expose a call that repeats.
        f.Step(120);
        Assert.Equal(1, w.Ran);
    }

    [Fact]
    public void DelayedCall_IsCancelledByDestruction()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        w.CallLater(nameof(Waiter.Count), 0.5f);
        w.Object.Destroy();
        f.Step(60);
        Assert.Equal(0, w.Ran);
        Assert.False(w.IsCallPending(nameof(Waiter.Count)));
    }

    [Fact]
    public void DelayedCall_DispatchesToTheOverrideOfTheComponentsOwnClass_AndReachesPrivateOperationsThatReturnAValue()
    {
        using var f = new RuntimeFixture();
        var o = f.Add<Overriding>();
        // The name exists in the base class and in the override; a lookup bound to the base
        // version would leave "base" in Called.
        o.CallLater("Explosion_impulse", 0.1f);
        var w = f.Add<Waiter>();
        w.CallLater("Count_and_tell", 0.1f);
        // Ten steps are about 0.17 s, past the 0.1 s delay of both calls.
        f.Step(10);
        Assert.Equal("override", o.Called);
        Assert.Equal(1, w.Ran);
    }

    [Fact]
    public void DelayedCall_OfAnUnknownOperation_IsRefusedWithALogLine()
    {
        using var f = new RuntimeFixture();
        using var log = Log.Capture();
        var w = f.Add<Waiter>();
        w.CallLater("No_such_operation", 0.1f);
        // Runs past the due time, so a second error raised then would break the single-line check.
        f.Step(10);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No_such_operation"));
    }

    [Fact]
    public void ZeroDelay_RunsNoEarlierThanTheRoutinePhase()
    {
        using var f = new RuntimeFixture();
        var w = f.Add<Waiter>();
        w.CallLater(nameof(Waiter.Count), 0f);
        // Even with no delay, nothing runs inside CallLater itself; the operation waits for the
        // next step.
        Assert.Equal(0, w.Ran);
        f.Step();
        Assert.Equal(1, w.Ran);
    }
}
