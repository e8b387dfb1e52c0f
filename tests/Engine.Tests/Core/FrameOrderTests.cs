/*
 * Pins the order in which the runtime calls component hooks, within a frame and from one frame to
 * the next. Recorders write an entry for each hook into a journal, and where several share one
 * journal, its order is the order of calls. Tests that need a clean view set the time scale to
 * zero to keep physics out, step once to use up the one-time hooks, and clear the journal before
 * the step they examine. Two private components cover delta times and a hook that throws.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void NewComponent_RunsCreationActivationAtOnce_FirstFrameBeforeItsFirstFrameHook()
    {
        using var f = new RuntimeFixture();
        var journal = new List<string>();
        var obj = f.Create();
        // The journal must be set before the component is added, because creation and activation
        // run inside AddComponent.
        var r = new Recorder { Journal = journal };
        obj.AddComponent(r);
        Assert.Equal(["r.created", "r.activated"], journal);

        f.Clock.TimeScale = 0f; // keep physics out of this check
        f.Step();
        Assert.Equal(["r.created", "r.activated", "r.first", "r.frame", "r.late"], journal);
    }

    [Fact]
    public void LateFrame_RunsAfterEveryComponentsFrameHook()
    {
        using var f = new RuntimeFixture();
        f.Clock.TimeScale = 0f;
        var journal = new List<string>();
        f.Create("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
        f.Create("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        // Uses up the first-frame hooks, so the next step holds only the repeating ones.
        f.Step();
        journal.Clear();
        f.Step();
        // Both frame hooks come before either late hook, and within a phase the object created
        // first goes first.
        Assert.Equal(["a.frame", "b.frame", "a.late", "b.late"], journal);
    }

    [Fact]
    public void SceneObjects_AllGetTheirFirstFrameBeforeAnyFrameHook()
    {
        using var f = new RuntimeFixture();
        f.Clock.TimeScale = 0f;
        var journal = new List<string>();
        for (int i = 0; i < 3; i++) f.Create().AddComponent(new Recorder { Journal = journal, Label = $"c{i}" });
        journal.Clear();
        f.Step();
        // The late hooks follow these six entries and are left out of the comparison.
        Assert.Equal(["c0.first", "c1.first", "c2.first", "c0.frame", "c1.frame", "c2.frame"], journal.Take(6));
    }

    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]   // 2 steps, 0.01 s carried to the next frame
    [InlineData(0.01f, 1f, 0)]
    [InlineData(0.04f, 0.5f, 1)] // scaled time decides
    [InlineData(0.1f, 0f, 0)]    // none at time scale 0
    public void PhysicsSteps_FollowScaledTimeAtTheFixedStep(float frame, float scale, int expectedSteps)
    {
        using var f = new RuntimeFixture();
        var journal = new List<string>();
        f.Add<Recorder>().Journal = journal;
        // With time stopped, the first step leaves no fraction of a physics step behind. A
        // leftover of 0.01 s would turn the 0.01 s row's expected 0 into 1.
        f.Clock.TimeScale = 0f;
        f.Step(); // first frame done
        f.Clock.TimeScale = scale;
        journal.Clear();
        f.Step(1, frame);
        Assert.Equal(expectedSteps, journal.Count(e => e == "r.physics"));
        Assert.Contains("r.frame", journal); // per-frame hooks run whatever the scale
    }

    [Fact]
    public void PhysicsHooks_RunBeforeFrameHooksAndSeeTheFixedStepAsDeltaTime()
    {
        using var f = new RuntimeFixture();
        var probe = f.Add<DeltaProbe>();
        f.Step(2, 0.05f);
        Assert.Equal(0.02f, probe.PhysicsDelta);
        // Physics steps ran earlier in the same frame with 0.02, so the clock has to switch back
        // to the frame's own time before the frame hooks.
        Assert.Equal(0.05f, probe.FrameDelta, 5);
    }

    [Fact]
    public void LongStall_IsCappedSoItCannotRunHundredsOfPhysicsSteps()
    {
        using var f = new RuntimeFixture();
        var journal = new List<string>();
        f.Add<Recorder>().Journal = journal;
        f.Step();
        journal.Clear();
        f.Step(1, 30f);
        // Uncapped, 30 s at 0.02 s a step would be 1500 steps. The range accepts any count within
        // the limit, since the frame's duration is capped as well.
        Assert.InRange(journal.Count(e => e == "r.physics"), 1, f.Runtime.MaxPhysicsStepsPerFrame);
        Assert.Equal(f.Clock.MaxFrameDuration, f.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void ThrowingHook_IsLoggedAndOtherComponentsStillRun()
    {
        using var f = new RuntimeFixture();
        using var log = Log.Capture();
        // The thrower is added first and so runs before the recorder; an exception that escaped
        // would keep the recorder's hook from being reached.
        f.Add<Thrower>("bad");
        var journal = new List<string>();
        f.Create("good").AddComponent(new Recorder { Journal = journal });
        f.Step();
        Assert.Contains("r.frame", journal);
        // The error has to name the component's type, so that the log tells which one failed.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Thrower"));
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameHooks_AndReenablingResumes()
    {
        using var f = new RuntimeFixture();
        f.Clock.TimeScale = 0f;
        var journal = new List<string>();
        var r = new Recorder { Journal = journal };
        f.Create().AddComponent(r);
        f.Step();
        journal.Clear();
        r.Enabled = false;
        f.Step();
        // Only the first entry is compared: disabling must report deactivation before anything
        // else.
        Assert.Equal(["r.deactivated"], journal.Take(1));
        Assert.DoesNotContain("r.frame", journal);
        r.Enabled = true;
        f.Step();
        Assert.Contains("r.frame", journal);
        Assert.DoesNotContain("r.first", journal); // the first frame ran once, before the pause
    }

    private sealed class DeltaProbe : Component
    {
        public float PhysicsDelta;
        public float FrameDelta;
        /// <summary>
        /// Both hooks read the same clock property, whose value depends on the phase that is
        /// running. With several physics steps in a frame, the last one's value remains.
        /// </summary>
        protected internal override void OnPhysicsStep() => PhysicsDelta = Runtime.Clock.DeltaTime;
        protected internal override void OnFrame() => FrameDelta = Runtime.Clock.DeltaTime;
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
