/*
 * Checks when objects and components are created, activated and destroyed. Destroy only queues:
 * the target stays usable until the end of the frame, so the tests step once before they expect it
 * gone. Activation passes from parent to child, and a component's creation waits for its first
 * activation. Journals kept by recorders show which hooks ran and in what order.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class LifetimeTests
{
    private sealed class DestroyDuringFrame : Component
    {
        public SceneObject? Target;
        public bool TargetStillThere;
        protected internal override void OnFrame()
        {
            // Clearing the target after use makes this run once; later frames return here.
            if (Target is null) return;
            Target.Destroy();
            // Read straight after Destroy and inside the same frame, where the target still has to
            // exist.
            TargetStillThere = EngineObject.Exists(Target);
            Target = null;
        }
    }

    [Fact]
    public void Destruction_TakesEffectAtTheEndOfTheFrame_WithDeactivationFirst()
    {
        using var f = new RuntimeFixture();
        f.Clock.TimeScale = 0f;
        var journal = new List<string>();
        var target = f.Create("target");
        target.AddComponent(new Recorder { Journal = journal });
        var killer = f.Add<DestroyDuringFrame>();
        killer.Target = target;
        f.Step();

        Assert.True(killer.TargetStillThere);
        Assert.False(EngineObject.Exists(target));
        Assert.True(target.IsDestroyed);
        // The entries before the first frame hook are skipped. The target still gets its late hook
        // after being destroyed in mid-frame, then deactivation, then destruction.
        Assert.Equal(["r.frame", "r.late", "r.deactivated", "r.destroyed"], journal.SkipWhile(e => e != "r.frame"));
        Assert.Null(f.Runtime.Find("target"));
    }

    [Fact]
    public void DestroyingAParent_DestroysItsChildren()
    {
        using var f = new RuntimeFixture();
        var parent = f.Create("p");
        var child = parent.CreateChild("c");
        var journal = new List<string>();
        child.AddComponent(new Recorder { Journal = journal });
        parent.Destroy();
        f.Step();
        // The child was never destroyed by name; it goes with its parent and still gets its
        // deactivation hook.
        Assert.True(child.IsDestroyed);
        Assert.Contains("r.deactivated", journal);
    }

    [Fact]
    public void DestroyingAComponent_RemovesOnlyIt()
    {
        using var f = new RuntimeFixture();
        var obj = f.Create();
        var r = obj.AddComponent<Recorder>();
        Component.Destroy(r);
        // The component can still be found until the frame ends.
        Assert.Same(r, obj.GetComponent<Recorder>());
        f.Step();
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void TimedDestruction_WaitsForGameTime()
    {
        using var f = new RuntimeFixture();
        var obj = f.Create();
        Component.Destroy(obj, 0.5f);
        // The 0.5 s have to run out between the 29th and the 31st frame. That fits frames of 1/60
        // s: 29 make 0.483 s and 31 make 0.517 s, with the frame at the boundary left unchecked
        // because of rounding.
        f.Step(29);
        Assert.True(EngineObject.Exists(obj));
        f.Step(2);
        Assert.False(EngineObject.Exists(obj));
    }

    [Fact]
    public void Deactivation_PropagatesToChildren_AndBack()
    {
        using var f = new RuntimeFixture();
        var parent = f.Create("p");
        var child = parent.CreateChild("c");
        var journal = new List<string>();
        child.AddComponent(new Recorder { Journal = journal });
        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true, which is why reactivating the parent is enough to bring
        // it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["r.deactivated"], journal);
        parent.SetActive(true);
        Assert.Equal(["r.deactivated", "r.activated"], journal);
    }

    [Fact]
    public void ComponentOnAnInactiveObject_IsCreatedOnlyWhenFirstActivated()
    {
        using var f = new RuntimeFixture();
        var obj = f.Create();
        // The object must be inactive before the component is added, or creation would run at
        // once.
        obj.SetActive(false);
        var journal = new List<string>();
        obj.AddComponent(new Recorder { Journal = journal });
        // Even a full frame runs no hook for it.
        f.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        // No step follows SetActive, so both hooks run inside that call, creation first.
        Assert.Equal(["r.created", "r.activated"], journal);
    }
}
