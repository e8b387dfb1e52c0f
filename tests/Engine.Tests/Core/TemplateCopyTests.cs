/*
 * Checks what Runtime.Copy makes of a template, which is an object tree built outside any scene
 * and so gets no hooks. BuildTemplate fills a Holder with fields of the kinds a copy has to treat
 * differently, and the first test compares the copy with the template field by field. The other
 * tests use a Recorder's journal to see which hooks run and when, and check placement under a
 * parent and copies of an inactive template.
 */
using System.Numerics;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class TemplateCopyTests
{
    private sealed class Holder : Component
    {
        public int Number = 1;
        public string Text = "";
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Sibling;
        public Transform? InsideTransform;
        public SceneObject[] Array = [];
        public List<Component> List = new();
        public float[] Values = [];
        /// <summary>
        /// The template's 99 must not carry over: the copy keeps the 0 that a new Holder starts
        /// with.
        /// </summary>
        [NotCopied] public int RunTimeHandle;
        public Curveish Curve = new();
        public int CreatedCount;
        protected internal override void OnCreated() => CreatedCount++;
    }

    /// <summary>
    /// A reference type that says how it is duplicated: the copy must hold a new instance with the
    /// same Value, not share the template's.
    /// </summary>
    private sealed class Curveish : IDeepCopy
    {
        public float Value;
        public object DeepCopy() => new Curveish { Value = Value };
    }

    private static (SceneObject Template, Holder Holder, SceneObject Child, SceneObject Outside) BuildTemplate(RuntimeFixture f)
    {
        var outside = f.Create("outside");
        var template = new SceneObject("Pickup") { Tag = "Money", Layer = 8 };
        var child = template.CreateChild("Bundle", new Vector3(0, 1, 0));
        // Left at its default values, as it only serves as a component inside the template for
        // Sibling and List to point at.
        var childHolder = child.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;
        holder.Text = "seven";
        holder.Inside = child;
        // Lives in the fixture's scene and not under the template, so the copy must go on pointing
        // at this same object.
        holder.Outside = outside;
        holder.Sibling = childHolder;
        holder.InsideTransform = child.Transform;
        // One element inside the template and one outside, so redirecting has to be decided
        // element by element.
        holder.Array = [child, outside];
        holder.List = [childHolder];
        holder.Values = [1f, 2f];
        holder.RunTimeHandle = 99;
        holder.Curve.Value = 3f;
        return (template, holder, child, outside);
    }

    [Fact]
    public void Copy_DuplicatesTheHierarchyAndFieldValues_RedirectingInsideReferences()
    {
        using var f = new RuntimeFixture();
        var (template, holder, child, outside) = BuildTemplate(f);

        var copy = f.Runtime.Copy(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Bundle")!.Object;

        Assert.NotSame(template, copy);
        Assert.Equal(("Pickup", "Money", 8), (copy.Name, copy.Tag, copy.Layer));
        // The root is placed at (5, 0, 0) and the child keeps its local offset (0, 1, 0), which
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copiedChild.Transform.Position);
        Assert.Equal((7, "seven"), (copied.Number, copied.Text));
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(copiedChild.Transform, copied.InsideTransform);
        Assert.Same(copiedChild.GetComponent<Holder>(), copied.Sibling);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([copiedChild, outside], copied.Array);
        Assert.NotSame(holder.Array, copied.Array);
        // Single returns the only element, so this checks both the count and that the entry was
        // redirected to the copy's own component.
        Assert.Same(copiedChild.GetComponent<Holder>(), Assert.Single(copied.List));
        Assert.NotSame(holder.Values, copied.Values);
        Assert.Equal(0, copied.RunTimeHandle);
        Assert.NotSame(holder.Curve, copied.Curve);
        Assert.Equal(3f, copied.Curve.Value);
        _ = child;
    }

    [Fact]
    public void Copy_RunsCreationDuringTheCall_AndFirstFrameNextFrame()
    {
        using var f = new RuntimeFixture();
        // Even with time scaled to zero, the step below must run the first, frame and late hooks.
        f.Clock.TimeScale = 0f;
        var template = new SceneObject("T");
        var journal = new List<string>();
        template.AddComponent(new Recorder { Journal = journal });
        Assert.Empty(journal); // a template gets no hooks

        var copy = f.Runtime.Copy(template);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(template.GetComponent<Recorder>(), copied);
        var copyJournal = copied.Journal!; // lists are duplicated with the copy
        Assert.Equal(["r.created", "r.activated"], copyJournal);
        f.Step();
        Assert.Equal(["r.created", "r.activated", "r.first", "r.frame", "r.late"], copyJournal);
        // Had the copy shared the template's list, its five entries would show up here.
        Assert.Empty(journal);
    }

    [Fact]
    public void Copy_UnderAParent_IsPlacedInWorldSpace()
    {
        using var f = new RuntimeFixture();
        var parent = f.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        var template = new SceneObject("T");
        // Taken as local to the parent, (1, 2, 3) would be turned to (3, 2, -1) and end at (13, 2,
        // -1). The position given is a world one, so the parent must not shift it.
        var copy = f.Runtime.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void InactiveTemplate_CopiesInactive()
    {
        using var f = new RuntimeFixture();
        var template = new SceneObject("T");
        template.SetActive(false);
        var journal = new List<string>();
        template.AddComponent(new Recorder { Journal = journal });
        var copy = f.Runtime.Copy(template);
        Assert.False(copy.ActiveSelf);
        // Even the created hook is held back while the copy is inactive, not only the activated
        // one.
        Assert.Empty(copy.GetComponent<Recorder>()!.Journal!);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
