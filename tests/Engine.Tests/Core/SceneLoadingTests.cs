/*
 * Checks how scenes are built, switched and searched. A SceneDefinition's Plan only records build
 * steps, which the runtime carries out later: LoadNow at once, Load with the old scene staying
 * active until the frame ends, LoadInBackground spread over frames, and the offstage calls without
 * the scene ever going live. Objects run their hooks and can be found through the runtime only
 * once their scene is live. The tests therefore compare what has been built with what Find, the
 * journals and the engine's systems report.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class SceneLoadingTests
{
    private sealed class Marker : Component;

    /// <summary>A scene of <paramref name="steps"/> build steps, one object each.</summary>
    private sealed class SteppedScene(string name, int steps) : SceneDefinition(name)
    {
        public override void Plan(SceneBuildPlan plan)
        {
            for (int i = 0; i < steps; i++)
            {
                // The step runs after the loop has ended, so it needs its own copy of the counter.
                // Capturing i would give each object the final value: with two steps, both would
                // be named with 2.
                int n = i;
                plan.Add($"object {n}", scene => scene.CreateObject($"{Name}_{n}").AddComponent<Recorder>());
            }
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// Overriding this hook is what gives a live copy per-frame work, and so a place in the
        /// runtime's frame lists.
        /// </summary>
        protected internal override void OnFrame() => Ticks++;
    }

    /// <summary>A scene that makes <paramref name="count"/> copies of a ticking template ready.</summary>
    private sealed class ReadyCopiesScene(string name, int count) : SceneDefinition(name)
    {
        /// <summary>
        /// Null until the build step has run, so the scene must be loaded before a test reads it.
        /// </summary>
        public SceneObject? Template;

        public override void Plan(SceneBuildPlan plan) => plan.Add("copies", scene =>
        {
            Template = new SceneObject("Ticker") { ReuseCopies = true };
            Template.AddComponent<Ticker>();
            scene.PrepareCopies(Template, count);
        });
    }

    [Fact]
    public void CopiesMadeReadyWithTheScene_AllOnAtOnce_FindRoomInTheFrameLists()
    {
        var definition = new ReadyCopiesScene("Ready", 40);
        using var f = WithScenes(definition);
        f.Runtime.Scenes.LoadNow("Ready");
        var template = definition.Template!;
        // One copy on and off first, so that only room for the many is left to find.
        var one = f.Runtime.Copy(template);
        f.Step();
        one.Destroy();
        // Returns the single copy to the stock, so all 40 are kept again when measuring starts.
        f.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Brings 40 components into the frame lists at once. A list that had to grow for them,
        // here or in the two steps after, would show up as allocated bytes.
        for (int i = 0; i < 40; i++) f.Runtime.Copy(template);
        f.Step();
        f.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the prepared copies were used up and that the figure below is for refills.
        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The order of the arguments is the scene list's order, so the first one is position 0 for
    /// Load and LoadNow.
    /// </summary>
    private static RuntimeFixture WithScenes(params SceneDefinition[] scenes) =>
        new(new RuntimeOptions { SceneList = new SceneList(scenes) });

    [Fact]
    public void Load_ReplacesTheSceneAtTheEndOfTheFrame()
    {
        using var f = WithScenes(new SteppedScene("A", 1), new SteppedScene("B", 2));
        f.Runtime.Scenes.LoadNow("A");
        // Held by reference, because after the switch the object can no longer be looked up by
        // name.
        var old = f.Runtime.Find("A_0")!;
        Assert.True(f.Runtime.Scenes.Load(1));
        Assert.Equal(0, f.Runtime.Scenes.ActiveIndex); // not yet
        f.Step();
        Assert.Equal((1, "B", 2), (f.Runtime.Scenes.ActiveIndex, f.Runtime.Scenes.ActiveName, f.Runtime.Scenes.Count));
        Assert.True(old.IsDestroyed);
        Assert.NotNull(f.Runtime.Find("B_1"));
    }

    /// <summary>
    /// One position past the end of a one-scene list and one below its start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void UnknownPosition_IsRefusedWithOneLogLine_AndTheSceneStays(int position)
    {
        using var f = WithScenes(new SteppedScene("A", 1));
        f.Runtime.Scenes.LoadNow(0);
        using var log = Log.Capture();
        Assert.False(f.Runtime.Scenes.Load(position));
        // Gives a load that was queued in spite of the refusal the chance to happen.
        f.Step();
        Assert.Equal("A", f.Runtime.Scenes.ActiveName);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void UnknownName_IsRefused()
    {
        using var f = WithScenes(new SteppedScene("A", 1));
        f.Runtime.Scenes.LoadNow(0);
        using var log = Log.Capture();
        Assert.False(f.Runtime.Scenes.Load("Nowhere"));
        // A refused background load gives null instead of an operation. Each refusal logs an
        // error, which makes the two counted below.
        Assert.Null(f.Runtime.Scenes.LoadInBackground("Nowhere"));
        Assert.Equal(2, log.CountAtLeast(LogLevel.Error));
    }

    [Fact]
    public void BackgroundLoad_ProgressMeasuresBuildSteps_HoldsAtNineTenthsUntilActivationIsAllowed()
    {
        using var f = WithScenes(new SteppedScene("A", 1), new SteppedScene("Big", 10));
        f.Runtime.Scenes.LoadNow(0);
        f.Runtime.Scenes.BackgroundBudgetPerFrame = TimeSpan.Zero; // one step per frame
        var op = f.Runtime.Scenes.LoadInBackground("Big")!;
        // Set before the first step, so the scene cannot go live as soon as its last build step is
        // done.
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);

        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            seen.Add(op.Progress);
        }
        // Building fills the first nine tenths: 0.9 × 1/10 = 0.09 after one frame and 0.9 × 5/10 =
        // 0.45 after five.
        Assert.Equal(0.09f, seen[0], 4);
        Assert.Equal(0.45f, seen[4], 4);
        // Index 9 is the tenth frame, when the last step is done; the two frames after it show
        // progress holding at 0.9 until activation is allowed.
        Assert.All(seen.Skip(9), p => Assert.Equal(0.9f, p, 4));
        Assert.False(op.IsDone);
        Assert.Equal("A", f.Runtime.Scenes.ActiveName);
        Assert.Null(f.Runtime.Find("Big_0")); // built but not live

        op.AllowActivation = true;
        f.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", f.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void SceneGoingLive_RunsCreationAndActivationForEveryObject_OldSceneDeactivates()
    {
        var journal = new List<string>();
        var a = SceneDefinition.FromAction("A", s => s.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" }));
        var b = SceneDefinition.FromAction("B", s => s.CreateObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" }));
        using var f = WithScenes(a, b);
        f.Runtime.Scenes.LoadNow(0);
        // Stops game time, which shows that frames and the switch do not depend on it: the hooks
        // still run below.
        f.Clock.TimeScale = 0f;
        f.Step();
        // Drops the entries from loading and the first frame, so the list starts with the frame of
        // the switch.
        journal.Clear();
        f.Runtime.Scenes.Load("B");
        f.Step();
        // The old scene finishes its frame and is taken down completely before anything of the new
        // one is created.
        Assert.Equal(["a.frame", "a.late", "a.deactivated", "a.destroyed", "b.created", "b.activated"], journal);
        f.Step();
        // The six entries above fill 0 to 5, so the new object's first frame comes only with the
        // step after the switch.
        Assert.Equal("b.first", journal[6]);
    }

    [Fact]
    public void FindsActiveObjectsByNameAndPath_AndComponentsByInterface()
    {
        using var f = new RuntimeFixture();
        var audio = f.Create("Audio");
        audio.CreateChild("Music").AddComponent<Marker>();
        var hidden = f.Create("Hidden");
        hidden.SetActive(false);
        Assert.Same(audio, f.Runtime.Find("Audio"));
        Assert.Equal("Music", f.Runtime.Find("Audio/Music")!.Name);
        Assert.Equal("Music", f.Runtime.Find("Music")!.Name);
        Assert.Null(f.Runtime.Find("Hidden"));
        Assert.NotNull(f.Runtime.FindComponent<Marker>());
        Assert.NotNull(audio.Transform.Find("Music")!.Object.GetComponent<Component>());
    }

    /// <summary>A scene whose one step builds the given things.</summary>
    private sealed class BuiltScene(string name, Action<Scene> build) : SceneDefinition(name)
    {
        public override void Plan(SceneBuildPlan plan) => plan.Add("all", build);
    }

    [Fact]
    public void AnOffstageBuild_LeavesNothingInTheLiveWorld()
    {
        // The live floor reaches only 5 units from the origin, so nothing but the crate could be
        // hit out here.
        var far = new System.Numerics.Vector3(50f, 0f, 50f);
        using var f = WithScenes(
            new BuiltScene("Live", s => s.CreateObject("Floor").AddComponent<ColliderBox>().Size = new System.Numerics.Vector3(10f, 1f, 10f)),
            new BuiltScene("Pictured", s =>
            {
                var crate = s.CreateObject("Crate");
                crate.Transform.Position = far;
                crate.AddComponent<ColliderBox>();
                crate.AddComponent<PhysicsBody>();
                s.CreateObject("Walker").AddComponent<NavAgent>();
                s.CreateObject("Screen").AddComponent<UiCanvas>();
            }));
        f.Runtime.Scenes.LoadNow("Live");
        f.Step();
        // The finished scene is handed to the callback, where its own Find sees the crate although
        // the runtime never made it live.
        Assert.True(f.Runtime.Scenes.BuildOffstage(1, scene => Assert.NotNull(scene.Find("Crate"))));
        f.Step(3);

        var physics = f.Runtime.GetSystem<PhysicsSystem>();
        // The one collider is the live scene's floor; the crate's collider and body must both be
        // gone.
        Assert.Equal((1, 0), (physics.ColliderCount, physics.BodyCount));
        // Starts 5 above the crate's position and reaches 10 down, so a collider left behind would
        // be hit.
        Assert.False(PhysicsQuery.CastRay(far + new System.Numerics.Vector3(0f, 5f, 0f), -System.Numerics.Vector3.UnitY, 10f));
        Assert.Empty(f.Runtime.GetSystem<NavigationMesh>().Agents);
        Assert.Empty(f.Runtime.GetSystem<UiSystem>().Canvases);
    }

    [Fact]
    public void AnOffstageBuildInSteps_RunsAtLeastOneStepACall_RunsNoHooks_AndCannotGoOnOnceDropped()
    {
        var journal = new List<string>();
        using var f = WithScenes(new BuiltScene("Live", _ => { }), new SteppedScene("Pictured", 3));
        f.Runtime.Scenes.LoadNow("Live");
        Assert.Null(f.Runtime.Scenes.StartOffstage(5));
        var build = f.Runtime.Scenes.StartOffstage(1)!;
        // A zero budget still performs one step for each call, so the three-step scene answers
        // false, false and then true.
        Assert.False(build.Continue(TimeSpan.Zero));
        Assert.Equal(["Pictured_0"], build.Scene.Roots.Select(r => r.Name));
        Assert.False(build.Continue(TimeSpan.Zero));
        Assert.True(build.Continue(TimeSpan.Zero));
        Assert.True(build.IsBuilt);
        // The recorders were built without a journal. They get one now so that any hook run in the
        // next two frames would be recorded.
        foreach (var root in build.Scene.Roots) root.GetComponent<Recorder>()!.Journal = journal;
        f.Step(2);
        Assert.Empty(journal);
        Assert.Null(f.Runtime.Find("Pictured_0"));
        build.Drop();
        Assert.True(build.Scene.IsUnloaded);
        // A dropped build refuses to go on even though its steps were already complete.
        Assert.Throws<InvalidOperationException>(() => build.Continue(TimeSpan.Zero));
    }
}
