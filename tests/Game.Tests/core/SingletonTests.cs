/*
 * Checks how Singleton's static Instance property finds a component, holds on to it and gives it
 * up again. The tests add Manager components to a MatchWorld, then destroy them, deactivate them,
 * reload the scene or switch to another Runtime, and compare what Instance returns by reference.
 * What matters throughout is that a remembered manager is handed out only while it is alive and
 * belongs to the current runtime.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class SingletonTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Manager : Singleton<Manager>
    {
    }

    [Fact]
    public void Instance_FindsTheActiveManager_AndKeepsIt()
    {
        var first = _world.Create("First").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // The second manager is equally valid, so getting the first one back shows that the
        // earlier result was kept.
        _world.Create("Second").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Instance_IsNullWithoutAManager_AndSearchesAgainLater()
    {
        // A failed search must not be remembered as the answer, or the manager added next would go
        // unseen.
        Assert.Null(Manager.Instance);
        var later = _world.Create("Later").AddComponent<Manager>();
        Assert.Same(later, Manager.Instance);
    }

    [Fact]
    public void Instance_IgnoresAnInactiveManager()
    {
        var o = _world.Create("Inactive");
        o.AddComponent<Manager>();
        o.SetActive(false);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Instance_AfterTheManagerIsDestroyed_FindsTheNextOne()
    {
        var first = _world.Create("First").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // Added while the first manager is still remembered, so it can only be returned once that
        // reference has been dropped and a new search made.
        var second = _world.Create("Second").AddComponent<Manager>();
        first.Object.Destroy();
        _world.Step();
        Assert.Same(second, Manager.Instance);
    }

    [Fact]
    public void Instance_AfterASceneReload_FindsTheNewScenesManager()
    {
        var old = _world.Create("Old").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);
        // Instance was read before the load, so a reference to the old scene's manager is being
        // held at this point and must not survive.
        var scene = _world.Runtime.LoadEmptyScene("Next");
        var fresh = scene.CreateObject("New").AddComponent<Manager>();
        Assert.Same(fresh, Manager.Instance);
    }

    [Fact]
    public void Instance_OfAnotherRuntime_IsNotHandedToTheCurrentOne()
    {
        _world.Create("Here").AddComponent<Manager>();
        Assert.NotNull(Manager.Instance);
        var other = new Runtime();
        // Makes the other runtime current until the block ends. Its scene has no manager, so the
        // one remembered for the first world must not leak in; the check after the block shows
        // that the first world's manager is found again.
        using (other.Enter())
        {
            other.LoadEmptyScene();
            Assert.Null(Manager.Instance);
        }
        Assert.NotNull(Manager.Instance);
    }

    [Fact]
    public void TwoRuntimes_SteppingAlternately_EachFrameSeesItsOwnManager()
    {
        var mine = _world.Create("Here").AddComponent<Manager>();
        var reader = _world.Create("Reader").AddComponent<ManagerReader>();
        using var second = new MatchWorld(seed: 2);
        var theirs = second.Create("There").AddComponent<Manager>();
        var theirReader = second.Create("Reader").AddComponent<ManagerReader>();

        for (int i = 0; i < 10; i++)
        {
            // The two runtimes take turns, one frame each. One shared remembered value would put
            // one world's manager into the other's list on some frame, whereas each reader must
            // collect its own manager ten times.
            _world.Runtime.Step(MatchWorld.Frame);
            second.Runtime.Step(MatchWorld.Frame);
        }

        Assert.Equal(Enumerable.Repeat(mine, 10), reader.Seen);
        Assert.Equal(Enumerable.Repeat(theirs, 10), theirReader.Seen);
    }

    private sealed class ManagerReader : Component
    {
        public List<Manager?> Seen { get; } = new();

        /// <summary>
        /// Reads the property anew on every frame, from inside the step of the runtime that owns
        /// this reader, so a wrong answer on a single frame shows up in the list.
        /// </summary>
        protected override void OnFrame() => Seen.Add(Manager.Instance);
    }
}
