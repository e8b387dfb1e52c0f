/*
 * Exercises the animation state machine by setting parameters, stepping a small world and reading
 * back the current state and the joint rotations. Most tests share `Rig`, whose graph joins Idle,
 * Walk and Harm with blends of zero length, so a state change is complete within one step.
 * `Recorder` logs entries and exits for the tests about behaviours. The last two tests build their
 * own graphs, for template copies and for a weighted second layer. Poses change only when the
 * runtime steps, so a test must step before it reads a rotation.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Animation;

public class AnimationStateMachineTests
{
    /// <summary>A body with a "Leg" child; "Walk" swings the leg, "Harm" tips the body, "Idle" rests.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestWorld _world = new();

        public Rig()
        {
            var scene = Runtime.LoadEmptyScene();
            Body = scene.CreateObject("Body");
            Leg = Body.CreateChild("Leg", new Vector3(0, -0.5f, 0)).Transform;
            // `Move_value` starts at 1, so Walk plays at normal speed unless a test sets it.
            Graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value", 1f).AddTrigger("Hit");
            var walk = new MotionClip("Walk", 1f, loop: true).Swing("Leg", new Vector3(40, 0, 0));
            // The empty path aims the track at the body itself and not at a child. The curve runs
            // from 0° to −20° over the clip's half second.
            var harm = new MotionClip("Harm", 0.5f, loop: false)
                .Add(new MotionTrack("", MotionChannel.Rotation, KeyframeCurve.Linear(0f, 0f, 0.5f, -20f)));
            // Idle is added first and is the state the machine starts in, as the tests expect;
            // adding another state before it would change that.
            var idle = Graph.AddState("Idle");
            var walking = Graph.AddState("Walk", walk).WithSpeed(1f, "Move_value");
            // Harm waits for the full clip, exit time 1, and then returns to Idle without a
            // condition.
            Graph.AddState("Harm", harm).AddTransition("Idle").AfterExitTime(1f).Blend(0f);
            idle.AddTransition("Walk").WhenTrue("Move").Blend(0f);
            walking.AddTransition("Idle").WhenFalse("Move").Blend(0f);
            // Starts from any state, so a hit interrupts Walk as well as Idle.
            Graph.BaseLayer.AddTransitionFromAnyState("Harm").OnTrigger("Hit").Blend(0f);
            Machine = Body.AddComponent<AnimationStateMachine>();
            Machine.Graph = Graph;
        }

        public Runtime Runtime => _world.Runtime;
        public SceneObject Body { get; }
        public Transform Leg { get; }
        public AnimationGraph Graph { get; }
        public AnimationStateMachine Machine { get; }

        public void Dispose() => _world.Dispose();

        /// <summary>
        /// The angle from the rest pose, without a sign: a swing of −40° and one of 40° both read
        /// 40.
        /// </summary>
        public float LegPitch => MathOps.Angle(Leg.LocalRotation, Quaternion.Identity);

        /// <summary>
        /// At the default 0.05 s, 20 frames make one second. A `dt` of 0 writes the pose without
        /// moving time on.
        /// </summary>
        public void Step(int frames, float dt = 0.05f)
        {
            for (int i = 0; i < frames; i++) Runtime.Step(dt);
        }

        public string State => Machine.GetCurrentState().Name;
    }

    [Fact]
    public void Parameters_DriveTransitionsBothWays()
    {
        using var rig = new Rig();
        rig.Step(2);
        Assert.Equal("Idle", rig.State);

        rig.Machine.SetBool("Move", true);
        rig.Step(1);
        Assert.Equal("Walk", rig.State);
        rig.Step(4);   // a quarter of the swing: the leg is out by about 40°
        Assert.InRange(rig.LegPitch, 30f, 41f);

        rig.Machine.SetBool("Move", false);
        rig.Step(1);
        Assert.Equal("Idle", rig.State);
        Assert.Equal(0f, rig.LegPitch, 1);   // back at rest
    }

    [Fact]
    public void SpeedParameter_ScalesHowFastTheStatePlays()
    {
        using var rig = new Rig();
        rig.Machine.SetBool("Move", true);
        rig.Step(1);
        rig.Machine.SetFloat("Move_value", 0.5f);
        // Taken after the switch to Walk, so only time played at the new speed counts in the
        // difference.
        float before = rig.Machine.GetCurrentState().NormalizedTime;
        rig.Step(10);   // 0.5 s at half speed: a quarter of the walk
        Assert.Equal(0.25f, rig.Machine.GetCurrentState().NormalizedTime - before, 3);
    }

    [Fact]
    public void Trigger_FiresOnceAndIsConsumed_ThenExitTimeReturns()
    {
        using var rig = new Rig();
        rig.Step(1);
        rig.Machine.SetTrigger("Hit");
        rig.Step(1);
        Assert.Equal("Harm", rig.State);
        // The transition has used the trigger up; if it stayed set, the machine would enter Harm
        // again after returning to Idle.
        Assert.False(rig.Machine.IsTriggerSet("Hit"));

        rig.Step(10);   // 0.5 s: Harm has played to its end
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void Play_ByName_StartsAtTheGivenNormalisedTime()
    {
        using var rig = new Rig();
        rig.Step(1);
        // Normalised time 0.5 is 0.25 s into the half-second clip, where the curve stands at −10°.
        rig.Machine.Play("Harm", 0, 0.5f);
        Assert.Equal("Harm", rig.State);
        rig.Step(1, dt: 0f);   // writes the pose without advancing
        // Half way through the harm clip the body is tipped by 10°.
        Assert.Equal(10f, MathOps.Angle(rig.Body.Transform.LocalRotation, Quaternion.Identity), 1);

        // Playing it again restarts it.
        rig.Machine.Play("Harm");
        // Read without a step in between: `Play` sets state and time at once, and only the pose
        // waits for the next step.
        Assert.Equal(0f, rig.Machine.GetCurrentState().NormalizedTime);
    }

    [Fact]
    public void UnknownNames_DoNothingAndLogOnce()
    {
        using var rig = new Rig();
        using var log = Log.Capture();
        rig.Machine.Play("Fly");
        rig.Machine.Play("Fly");
        rig.Machine.SetBool("Jump", true);
        Assert.Equal("Idle", rig.State);
        Assert.False(rig.Machine.GetBool("Jump"));
        // Two calls with "Fly" give one line and "Jump" gives the other, so the repeat is silent
        // and reading an unknown parameter logs nothing.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void DisabledMachine_FreezesThePose()
    {
        using var rig = new Rig();
        rig.Machine.SetBool("Move", true);
        rig.Step(3);
        rig.Machine.Enabled = false;
        var frozen = rig.Leg.LocalRotation;

        rig.Step(10);
        // A state chosen while the machine is off must not move the body yet, but it is kept: the
        // first step after enabling tips the body.
        rig.Machine.Play("Harm");
        rig.Step(5);

        Assert.Equal(frozen, rig.Leg.LocalRotation);
        Assert.Equal(Quaternion.Identity, rig.Body.Transform.LocalRotation);
        rig.Machine.Enabled = true;
        rig.Step(1);
        Assert.NotEqual(Quaternion.Identity, rig.Body.Transform.LocalRotation);
    }

    [Fact]
    public void CrossFade_BlendsFromTheOldPose()
    {
        using var rig = new Rig();
        rig.Machine.SetFloat("Move_value", 0f);   // the walk holds still, so the old pose is fixed
        rig.Machine.Play("Walk", 0, 0.25f);       // leg out by 40°
        rig.Step(1, dt: 0f);
        Assert.Equal(40f, rig.LegPitch, 1);
        rig.Machine.CrossFade("Idle", 0.5f);
        rig.Step(5);   // half way through the blend
        Assert.True(rig.Machine.IsInTransition());
        // Half way from 40° to Idle's rest pose at 0°.
        Assert.Equal(20f, rig.LegPitch, 1);
        // Eleven steps make 0.55 s, past the end of the 0.5 s blend.
        rig.Step(6);
        Assert.False(rig.Machine.IsInTransition());
        Assert.Equal(0f, rig.LegPitch, 1);
    }

    private sealed class Recorder : StateBehaviour
    {
        /// <summary>
        /// Replaceable, so a test can hand in a list of its own and read the events from there.
        /// </summary>
        public List<string> Events = new();
        public int Entered;

        protected internal override void OnStateEntered(AnimationStateMachine machine, AnimationState state, int layer)
        {
            Entered++;
            Events.Add($"enter {state.Name}");
        }

        protected internal override void OnStateExited(AnimationStateMachine machine, AnimationState state, int layer) =>
            Events.Add($"exit {state.Name}");
    }

    [Fact]
    public void Behaviours_SeeExitOfTheOldStateBeforeEntryOfTheNew()
    {
        using var rig = new Rig();
        var events = new List<string>();
        var recorder = new Recorder { Events = events };
        // One recorder on all states writes to one list, so the order of events across states can
        // be compared.
        foreach (var state in rig.Graph.BaseLayer.States) state.AddBehaviour(recorder);

        rig.Machine.SetBool("Move", true);
        rig.Step(1);
        rig.Machine.Play("Harm");
        // Ten steps play Harm to its end and return to Idle. Because `Move` is still true, the
        // eleventh goes on to Walk, which gives the last three events.
        rig.Step(11);

        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Walk", "exit Walk", "enter Harm", "exit Harm", "enter Idle", "exit Idle", "enter Walk" }, events);
    }

    [Fact]
    public void TemplateCopies_PlayTheirOwnGraphAndBehaviours()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        rt.LoadEmptyScene();
        // Made without a scene, so the template is only a source for copies and its machine never
        // runs.
        var template = new SceneObject("Character");
        var graph = new AnimationGraph().AddBool("Move");
        var recorder = new Recorder();
        graph.AddState("Idle").AddBehaviour(recorder);
        graph.AddState("Walk").AddBehaviour(recorder);
        template.AddComponent<AnimationStateMachine>().Graph = graph;

        var a = rt.Copy(template).GetComponent<AnimationStateMachine>()!;
        var b = rt.Copy(template).GetComponent<AnimationStateMachine>()!;
        a.Play("Walk");

        Assert.Equal("Walk", a.GetCurrentState().Name);
        Assert.Equal("Idle", b.GetCurrentState().Name);
        // Fetched through each copy's own graph; a graph shared between copies would return the
        // same recorder twice.
        var aRecorder = a.Graph.BaseLayer.FindState("Walk")!.GetBehaviour<Recorder>()!;
        var bRecorder = b.Graph.BaseLayer.FindState("Walk")!.GetBehaviour<Recorder>()!;
        Assert.NotSame(aRecorder, bRecorder);
        Assert.Equal(1, aRecorder.Entered);
        Assert.Equal(0, bRecorder.Entered);
        Assert.Equal(0, recorder.Entered);    // the template's own behaviour never ran
    }

    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0f, 0f)]
    public void UpperLayer_CoversOnlyItsOwnPartsByItsWeight(float weight, float armAngle)
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        var body = rt.LoadEmptyScene().CreateObject("Body");
        var leg = body.CreateChild("Leg").Transform;
        var arm = body.CreateChild("Arm").Transform;
        var graph = new AnimationGraph();
        // Constant curves make the expected angles independent of how far the clips have played.
        var kick = new MotionClip("Kick", 1f, loop: false)
            .Add(new MotionTrack("Leg", MotionChannel.Rotation, x: KeyframeCurve.Constant(40f)));
        var wave = new MotionClip("Wave", 1f, loop: false)
            .Add(new MotionTrack("Arm", MotionChannel.Rotation, z: KeyframeCurve.Constant(60f)));
        graph.AddState("Kick", kick);
        // The added layer has index 1 and holds only an arm track. At weight 0.5 the arm reaches
        // 0.5 × 60° = 30°, and at 0 it stays at rest although Wave is still the current state.
        graph.AddLayer("Arms", weight).AddState("Wave", wave);
        var machine = body.AddComponent<AnimationStateMachine>();
        machine.Graph = graph;

        rt.Step(0.1f);

        Assert.Equal("Wave", machine.GetCurrentState(1).Name);
        // The leg keeps the base layer's full 40° at all three weights, because Wave has no track
        // for it.
        Assert.Equal(40f, MathOps.Angle(leg.LocalRotation, Quaternion.Identity), 1);
        Assert.Equal(armAngle, MathOps.Angle(arm.LocalRotation, Quaternion.Identity), 1);
    }
}
