/*
 * Checks that several runtimes can share one thread, with the current one switched by Enter and
 * Step and put back afterwards. Build makes a runtime whose Spawner copies a marker every frame
 * through the static calls and writes to a journal when it meets anything foreign, so an empty
 * journal means the two stayed apart. The other tests nest Enter scopes with a step inside them,
 * and compare what each runtime's log hears when a component of one of them throws.
 */
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Core;

/// <summary>Runtimes stepping in turn on one thread stay apart: each frame sees only its own objects.</summary>
public sealed class SideBySideRuntimeTests
{
    [Fact]
    public void TwoRuntimes_SteppingAlternately_NeverSeeEachOthersObjects()
    {
        // Whatever this thread had current before (another test's runtime) must be what it has after every frame.
        using var outer = new TestWorld();
        // Both spawners write to this one list, and each entry starts with the label of the
        // spawner that wrote it, so a failure names the side that saw too much.
        var journal = new List<string>();
        var a = Build("A", journal);
        var b = Build("B", journal);
        Assert.Same(outer.Runtime, Runtime.Current);

        for (int frame = 0; frame < 30; frame++)
        {
            a.Runtime.Step(TestWorld.Frame);
            Assert.Same(outer.Runtime, Runtime.Current);
            b.Runtime.Step(TestWorld.Frame);
        }

        Assert.Empty(journal);
        foreach (var spawner in new[] { a, b })
        {
            var markers = new List<Marker>();
            spawner.Runtime.FindComponents(markers);
            // One copy a frame, each destroyed three frames later.
            Assert.Equal(3, markers.Count);
            Assert.All(markers, m => Assert.Equal(spawner.Label, m.Owner));
            Assert.All(markers, m => Assert.Same(spawner.Runtime, m.Object.Scene!.Runtime));
        }
        // The outer runtime is current between the steps, so a copy made through the static calls
        // with the wrong runtime would turn up as a root here.
        Assert.Empty(outer.Scene.Roots);
        Assert.Same(outer.Runtime, Runtime.Current);
    }

    [Fact]
    public void Enter_RestoresThePreviousRuntime_EvenWhenAStepRunsInside()
    {
        // On a thread of its own, so no other test's runtime is current to begin with.
        Exception? failure = null;
        // An exception left unhandled on this thread would end the test process, so it is kept and
        // reported by the test's own thread. Join has to come before failure is read.
        var thread = new Thread(() =>
        {
            try { EnterAndStep(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    private static void EnterAndStep()
    {
        var a = new Runtime();
        var b = new Runtime();
        Assert.Null(Runtime.CurrentOrNull);
        a.Step(TestWorld.Frame);
        Assert.Null(Runtime.CurrentOrNull);
        using (a.Enter())
        {
            using (b.Enter())
            {
                Assert.Same(b, Runtime.Current);
                // Steps a while b is the entered one: the step must hand back b, neither leaving a
                // current nor clearing it.
                a.Step(TestWorld.Frame);
                Assert.Same(b, Runtime.Current);
            }
            Assert.Same(a, Runtime.Current);
        }
        Assert.Null(Runtime.CurrentOrNull);
        // With nothing entered, CurrentOrNull gives null while Current throws.
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
    }

    [Fact]
    public void EachRuntimesLog_HearsOnlyItsOwnComponents()
    {
        using var capture = Log.Capture();
        var a = new Runtime();
        var b = new Runtime();
        var heardA = new List<string>();
        var heardB = new List<string>();
        a.Log.Written += (_, line) => heardA.Add(line);
        b.Log.Written += (_, line) => heardB.Add(line);
        using (a.Enter()) a.LoadEmptyScene("A").CreateObject("Broken").AddComponent<Failing>();
        using (b.Enter()) b.LoadEmptyScene("B").CreateObject("Fine");

        // OnFrame throws inside this step, yet the call must return normally: the failure is
        // expected in the log, not here.
        a.Step(TestWorld.Frame);
        b.Step(TestWorld.Frame);

        // The ordinal search heeds case, so it finds the object's name "Broken" and not the
        // exception's text "broken on purpose". Single also requires that one failing frame gives
        // just one such line.
        Assert.Single(heardA, l => l.Contains("Broken", StringComparison.Ordinal));
        Assert.DoesNotContain(heardB, l => l.Contains("Broken", StringComparison.Ordinal));
        // The process-wide log still hears every runtime.
        Assert.Contains(capture.Lines, l => l.Message.Contains("Broken", StringComparison.Ordinal));
    }

    private sealed class Failing : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    private static Spawner Build(string label, List<string> journal)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        // Returning from inside the using still ends the scope, so the previous runtime is current
        // again by the time the caller has the spawner.
        using (runtime.Enter())
        {
            runtime.LoadEmptyScene(label);
            var template = SceneBuilder.Template<Marker>(label + " template", m => m.Owner = label);
            var spawner = runtime.ActiveScene.CreateObject(label + " spawner").AddComponent<Spawner>();
            // These can be set after AddComponent because OnFrame, which reads them, first runs in
            // a later Step.
            spawner.Label = label;
            spawner.Journal = journal;
            spawner.Template = template.Object;
            return spawner;
        }
    }

    private sealed class Marker : Component
    {
        public string Owner = "";
    }

    /// <summary>Copies a marker a frame through the static API and destroys each three frames later, checking what it can see.</summary>
    private sealed class Spawner : Component
    {
        public string Label = "";
        public List<string> Journal = null!;
        public SceneObject Template = null!;
        private readonly Queue<SceneObject> _copies = new();
        private readonly List<Marker> _seen = new();

        protected internal override void OnFrame()
        {
            // On the left is the static current runtime, on the right the runtime this component
            // belongs to.
            if (Runtime.Current != Runtime) Journal.Add($"{Label}: another runtime is current during its frame");
            _seen.Clear();
            Runtime.Current.FindComponents(_seen);
            foreach (var m in _seen)
                if (m.Owner != Label) Journal.Add($"{Label} sees {m.Owner}'s marker");
            var copy = Copy(Template, new System.Numerics.Vector3(_copies.Count, 0, 0), System.Numerics.Quaternion.Identity);
            if (copy.Scene != Object.Scene) Journal.Add($"{Label}'s copy went to another scene");
            _copies.Enqueue(copy);
            // Frame 4 makes the count 4 and drops the copy from frame 1, leaving those of frames 2
            // to 4. From then on each frame adds one and drops one, so three are left after frame
            // 30.
            if (_copies.Count > 3) Destroy(_copies.Dequeue());
        }
    }
}
