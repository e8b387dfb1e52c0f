/*
 * Checks how the runtime divides a frame into phases, times them and assigns systems to them. The
 * order of the FramePhase values is the reference for the schedule, and a system belongs to the
 * phases whose hooks it overrides. A small host system with a single hook is added to the built-in
 * ones to show where later registrations go. Changing the enum's order, the built-in systems or
 * their hooks changes what these tests expect.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public sealed class FrameScheduleTests
{
    [Fact]
    public void Schedule_RunsEveryPhaseOnce_InTheOrderTheEnumListsThem()
    {
        using var f = new RuntimeFixture();
        // The whole sequence is compared, so a phase that is missing, repeated or moved fails.
        Assert.Equal(Enum.GetValues<FramePhase>(), f.Runtime.ScheduledPhases.ToArray());
    }

    [Fact]
    public void Stats_TimeEachPhaseByName_AndThePhasesAddUpToTheFrame()
    {
        using var f = new RuntimeFixture();
        f.Add<Recorder>();
        f.Step(3);
        double sum = 0;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // Zero is allowed, because a phase with nothing to do may take no measurable time. The
            // name is there for the failure message.
            Assert.True(f.Runtime.Stats[phase] >= 0, FrameStats.NameOf(phase));
            sum += f.Runtime.Stats[phase];
        }
        // No part of the frame may go untimed: the phases have to make up the total to six
        // decimals.
        Assert.Equal(f.Runtime.Stats.TotalMilliseconds, sum, 6);
        Assert.Equal("render", FrameStats.NameOf(FramePhase.Render));
    }

    [Fact]
    public void EngineSystems_AreRegisteredAtCreation_InPhaseOrder_AndHostSystemsFollow()
    {
        var runtime = new Runtime();
        Assert.Equal(
            [typeof(UiSystem), typeof(PhysicsSystem), typeof(NavigationMesh), typeof(SoundMixer), typeof(AnalyticsSink)],
            runtime.Systems.Select(s => s.GetType()).ToArray());
        // Asking for a system that is not registered creates it and appends it to the list. Later
        // requests return that instance, and registering another of the same type throws.
        var host = runtime.GetSystem<HostSystem>();
        Assert.Same(host, runtime.Systems[^1]);
        Assert.Same(host, runtime.GetSystem<HostSystem>());
        Assert.Throws<InvalidOperationException>(() => runtime.Register(new HostSystem()));
    }

    [Fact]
    public void EachSystem_RunsInThePhasesWhoseHooksItHas_InRegistrationOrder()
    {
        var runtime = new Runtime();
        var host = runtime.Register(new HostSystem());
        Assert.Equal([typeof(UiSystem)], runtime.SystemsIn(FramePhase.PointerEvents).Select(s => s.GetType()));
        Assert.Equal([typeof(PhysicsSystem)], runtime.SystemsIn(FramePhase.PhysicsSteps).Select(s => s.GetType()));
        // The mixer was registered when the runtime was created, so it runs before the host
        // system.
        Assert.Equal([typeof(SoundMixer), typeof(HostSystem)], runtime.SystemsIn(FramePhase.LateFrame).Select(s => s.GetType()));
        Assert.Equal([typeof(UiSystem)], runtime.SystemsIn(FramePhase.Render).Select(s => s.GetType()));
        // A phase without any system gives an empty list, not an error.
        Assert.Empty(runtime.SystemsIn(FramePhase.Frame));

        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(2, host.LateFrames);
    }

    private sealed class HostSystem : EngineSystem
    {
        public int LateFrames;

        /// <summary>
        /// This one override is what places the system in the late-frame phase and keeps it out of
        /// the others.
        /// </summary>
        protected internal override void LateFrame() => LateFrames++;
    }
}
