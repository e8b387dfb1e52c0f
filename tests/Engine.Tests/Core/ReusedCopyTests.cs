/*
 * Checks how the runtime reuses copies of a template that has ReuseCopies set. A destroyed copy is
 * kept for its template once a Step has run, and the next Copy takes it back and refills it from
 * the template as it is then; PrepareCopies fills the same stock in advance. KeptCopiesOf tells
 * how many are waiting, and reference identity tells whether a copy was reused or built anew. The
 * private components hold the kinds of field a refill has to deal with. Two tests also measure
 * allocation, since a refill should cost no more than a warm one.
 */
using System.Numerics;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class ReusedCopyTests
{
    /// <summary>
    /// Has one field of each shape a refill must handle: plain value, reference into the copied
    /// tree, array, list, curve, and state that is not copied. The hooks report through Journal,
    /// which may be null to silence them.
    /// </summary>
    private sealed class Spark : Component
    {
        public int Worth = 5;
        public SceneObject? Inside;
        public float[] Values = [];
        public List<Component> Parts = new();
        public KeyframeCurve? Curve;
        /// <summary>
        /// NotCopied fields do not take the template's value; a reused copy finds them reset. Hits
        /// returns to 0, Cached to null, and Seen, being readonly, has to be emptied in place.
        /// </summary>
        [NotCopied] public int Hits;
        [NotCopied] public readonly List<int> Seen = new();
        [NotCopied] public Component? Cached;
        /// <summary>
        /// KeptWhenReused exempts the field from that reset: a 16-element array left by one life is
        /// still there in the next.
        /// </summary>
        [NotCopied, KeptWhenReused] public int[] Buffer = [];
        public List<string>? Journal;
        /// <summary>
        /// Worth is part of the entry to show that the fields are filled before this hook runs.
        /// </summary>
        protected internal override void OnCreated() => Journal?.Add($"created {Worth}");
        protected internal override void OnActivated() => Journal?.Add("activated");
        protected internal override void OnFirstFrame() => Journal?.Add("first");
        protected internal override void OnDestroyed() => Journal?.Add("destroyed");
    }

    /// <summary>
    /// Holds a StringBuilder that is neither copied nor resettable by the runtime, so copies with
    /// this component must not be kept.
    /// </summary>
    private sealed class Stateful : Component
    {
        [NotCopied] public System.Text.StringBuilder Text = new();
    }

    // A kind no other test copies, so that its first refill in this process is the one measured.
    private sealed class Ember : Component
    {
        public int Heat = 3;
        public float[] Glow = [1f];
        [NotCopied] public readonly List<int> Seen = new();
    }

    private static (SceneObject Template, Spark Spark) Template(List<string> journal)
    {
        var template = new SceneObject("Spark") { Tag = "Fx", Layer = 3, ReuseCopies = true };
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = template.CreateChild("Glow", new Vector3(0, 1, 0));
        var spark = template.AddComponent<Spark>();
        // Inside points to the template's child and Parts to the template's own component. In a
        // copy both must lead to the copy's counterparts, not back into the template.
        spark.Inside = child;
        spark.Values = [1f, 2f];
        spark.Parts.Add(spark);
        spark.Curve = KeyframeCurve.Constant(4f);
        spark.Journal = journal;
        return (template, spark);
    }

    [Fact]
    public void DestroyedCopy_ComesBackAsTheNextCopy_InTheStateOfAFreshOne()
    {
        using var f = new RuntimeFixture();
        var journal = new List<string>();
        var (template, spark) = Template(journal);
        var first = f.Runtime.Copy(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var used = first.GetComponent<Spark>()!;
        // Lets the first life reach its first frame, so its journal has entries that the refill
        // must clear.
        f.Step();
        // Everything a copy's life changes.
        used.Worth = 99;
        // Written in place: if copies shared the template's array, the later check for 1 and 2
        // would fail.
        used.Values[0] = 42f;
        used.Parts.Clear();
        used.Curve!.AddKey(new CurveKey(1f, 8f));
        used.Hits = 3;
        used.Seen.Add(1);
        used.Cached = used;
        used.Buffer = new int[16];
        first.Name = "renamed";
        first.Transform.Find("Glow")!.Object.SetActive(false);
        first.Destroy();
        // The destroyed copy joins the kept ones only when a step has run.
        f.Step();
        Assert.Equal(1, f.Runtime.KeptCopiesOf(template));

        // Changed after the first copy was made, so the expected 6 proves that a refill reads the
        // template anew rather than restoring old values.
        spark.Worth = 6;
        var again = f.Runtime.Copy(template, new Vector3(0, 0, 7), Quaternion.Identity);
        var reused = again.GetComponent<Spark>()!;

        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        // A holder of the old reference tells the two lives apart.
        Assert.Equal(1, again.Life);
        Assert.Equal(("Spark", "Fx", 3), (again.Name, again.Tag, again.Layer));
        Assert.Equal(new Vector3(0, 0, 7), again.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        var glow = again.Transform.Find("Glow")!.Object;
        Assert.True(glow.ActiveInHierarchy);
        // The reference must be to this copy's own child, which was also switched off in the last
        // life and is active again.
        Assert.Same(glow, reused.Inside);
        Assert.Equal(6, reused.Worth);
        Assert.Equal([1f, 2f], reused.Values);
        Assert.Same(reused, Assert.Single(reused.Parts));
        Assert.Equal(1, reused.Curve!.Count);
        Assert.NotSame(spark.Curve, reused.Curve);
        Assert.Equal((0, 0, null), (reused.Hits, reused.Seen.Count, reused.Cached));
        Assert.Equal(16, reused.Buffer.Length);
        // The journal list is the copy's own, refilled from the template's (empty) one.
        Assert.Same(used.Journal, reused.Journal);
        Assert.Equal(["created 6", "activated"], reused.Journal);
        f.Step();
        Assert.Equal(["created 6", "activated", "first"], reused.Journal);
        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
    }

    [Fact]
    public void FirstRefillOfAKind_FindsItsResetMadeWithThePreparedCopy()
    {
        using var f = new RuntimeFixture();
        var template = new SceneObject("Ember") { ReuseCopies = true };
        template.AddComponent<Ember>();
        // Two are prepared so that both measured calls are refills and neither has to build an
        // object.
        f.Runtime.ActiveScene.PrepareCopies(template, 2);
        // The copy code itself is run once on another kind, so that only the kind's own first use is left.
        var (other, _) = Template(new List<string>());
        f.Runtime.ActiveScene.PrepareCopies(other, 1);
        f.Runtime.Copy(other);

        // The counter covers this thread only, so allocations of tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = f.Runtime.Copy(template);
        long firstBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        var second = f.Runtime.Copy(template);
        long secondBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
        Assert.NotSame(first, second);
        Assert.Equal(3, second.GetComponent<Ember>()!.Heat);
        // The second refill is the yardstick for a kind already in use. Any excess in the first
        // would be setup for Ember that was put off until then instead of being done by
        // PrepareCopies.
        Assert.True(firstBytes <= secondBytes, $"first refill {firstBytes} B, second {secondBytes} B");
    }

    [Fact]
    public void ReusedCopy_LosesWhatTheOldOneHadPending()
    {
        using var f = new RuntimeFixture();
        var (template, _) = Template(new List<string>());
        var first = f.Runtime.Copy(template);
        // Leaves a destruction due in half a second, then the next line ends this life at once.
        // The second life is stepped for a full second, past that moment, and must not be hit by
        // it.
        f.Runtime.Destroy(first, 0.5f);
        first.Destroy();
        f.Step();
        var again = f.Runtime.Copy(template);
        Assert.Same(first, again);
        f.StepSeconds(1f);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void CopiesNotDestroyedWhole_OrOfUnresettableKinds_OrOfPlainTemplates_AreNeverReused()
    {
        using var f = new RuntimeFixture();
        var (template, _) = Template(new List<string>());
        var broken = f.Runtime.Copy(template);
        // With its child destroyed separately, the copy no longer has the template's shape and
        // cannot be refilled.
        broken.Transform.Find("Glow")!.Object.Destroy();
        f.Step();
        broken.Destroy();

        var odd = new SceneObject("Odd") { ReuseCopies = true };
        odd.AddComponent<Stateful>();
        var oddCopy = f.Runtime.Copy(odd);

        var plain = new SceneObject("Plain");
        plain.AddComponent<Spark>();
        var plainCopy = f.Runtime.Copy(plain);
        oddCopy.Destroy();
        plainCopy.Destroy();
        f.Step();

        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
        Assert.Equal(0, f.Runtime.KeptCopiesOf(odd));
        Assert.NotSame(plainCopy, f.Runtime.Copy(plain));
    }

    [Fact]
    public void ChangedTemplate_GetsAFreshCopy()
    {
        using var f = new RuntimeFixture();
        var (template, _) = Template(new List<string>());
        var first = f.Runtime.Copy(template);
        first.Destroy();
        f.Step();
        // The kept copy lacks this child, so it has to be passed over for one built from the
        // changed template.
        template.CreateChild("Extra");
        var again = f.Runtime.Copy(template);
        Assert.NotSame(first, again);
        Assert.NotNull(again.Transform.Find("Extra"));
    }

    [Fact]
    public void PreparedCopies_RunNoHookUntilPlaced_AndAreTheFirstCopiesHandedOut()
    {
        using var f = new RuntimeFixture();
        var journal = new List<string>();
        var (template, _) = Template(journal);
        f.Scene.PrepareCopies(template, 2);
        Assert.Equal(2, f.Runtime.KeptCopiesOf(template));
        Assert.Empty(journal);
        // Prepared copies wait outside the scene's roots, and only Copy places them there.
        Assert.DoesNotContain(f.Scene.Roots, r => r.Name == "Spark");

        var copy = f.Runtime.Copy(template, new Vector3(1, 0, 0), Quaternion.Identity);

        Assert.Equal(1, f.Runtime.KeptCopiesOf(template));
        Assert.Equal(["created 5", "activated"], copy.GetComponent<Spark>()!.Journal);
        Assert.Contains(copy, f.Scene.Roots);
        // A template without ReuseCopies would never use the stock, so preparing for it is refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => f.Scene.PrepareCopies(new SceneObject("Plain"), 1));
    }

    [Fact]
    public void KeptCopies_AreLetGoWithTheirScene()
    {
        using var f = new RuntimeFixture();
        var (template, _) = Template(new List<string>());
        // Copied and destroyed within one frame, and kept all the same.
        f.Runtime.Copy(template).Destroy();
        f.Step();
        Assert.Equal(1, f.Runtime.KeptCopiesOf(template));
        f.Runtime.LoadEmptyScene("Next");
        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
    }

    [Fact]
    public void SpawningAndDestroyingReusedCopies_AllocatesNothingOnceWarm()
    {
        using var f = new RuntimeFixture();
        // With a null journal the hooks skip their Add calls and also the building of their
        // strings, which would count as allocation.
        var (template, _) = Template(null!);
        var fx = template.AddComponent<ParticleEffect>();
        fx.Bursts = [new ParticleBurst(0f, 8)];
        fx.MaxParticles = 8;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0f;
        fx.Lifetime = FloatRange.Of(0.15f);
        // The effect destroys its own copy once its particles are gone, so the loop below only has
        // to spawn. A burst living 0.15 s ends after about nine steps, so with a copy every five
        // steps a few overlap and the rest come from the kept ones.
        fx.DestroyWhenDone = true;
        fx.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(i =>
        {
            // Collections now and then: what the runtime holds weakly (reflection data) is gone after
            // one, and a copy that asked for it would allocate to rebuild it.
            if (i % 50 == 3) GC.Collect();
            if (i % 5 == 0) f.Runtime.Copy(template, new Vector3(i % 7, 0, 0), Quaternion.Identity);
            f.Step();
        });
        Assert.Equal(0, allocated);
    }
}
