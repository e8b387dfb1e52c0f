/*
 * Checks how MatchEvent, with or without an argument, delivers a raise: order, destroyed
 * listeners, subscriptions changed midway, nesting and a throwing listener. Every test builds its
 * own event next to a fresh MatchWorld, and most hang listeners on objects of that world. All
 * listeners of a test append to one shared list, so the list's contents show who heard the event
 * and in which order.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class MatchEventTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Listener : Component
    {
        /// <summary>
        /// Stays null until AddListener assigns it, so a Listener made any other way throws on its
        /// first call.
        /// </summary>
        public List<string> Log = null!;
        public string Label = "";
        public void Heard() => Log.Add(Label);
        public void HeardBool(bool value) => Log.Add(Label + ":" + value);
    }

    private Listener AddListener(string label, List<string> log)
    {
        var l = _world.Create(label).AddComponent<Listener>();
        l.Log = log;
        l.Label = label;
        return l;
    }

    [Fact]
    public void Raise_CallsListenersInSubscriptionOrder_WithTheArgument()
    {
        var log = new List<string>();
        var e = new MatchEvent<bool>();
        e.Subscribe(AddListener("b", log).HeardBool);
        e.Subscribe(AddListener("a", log).HeardBool);
        e.Raise(true);
        Assert.Equal(new[] { "b:True", "a:True" }, log);
    }

    [Fact]
    public void Raise_SkipsDestroyedListeners_AndPrunesThem()
    {
        var log = new List<string>();
        var e = new MatchEvent();
        var gone = AddListener("gone", log);
        e.Subscribe(gone.Heard);
        e.Subscribe(AddListener("kept", log).Heard);
        gone.Object.Destroy();
        _world.Step();
        // The count is still two after the destroyed object's step, because it is the raise, not
        // the destruction, that drops a dead subscription.
        Assert.Equal(2, e.ListenerCount);

        e.Raise();

        Assert.Equal(new[] { "kept" }, log);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void Raise_OfAnEmptyEvent_DoesNothing()
    {
        var e = new MatchEvent<bool>();
        e.Raise(false);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ListenersAddedDuringARaise_WaitForTheNextOne_AndRemovedOnesAreSilencedAtOnce()
    {
        var log = new List<string>();
        var e = new MatchEvent();
        var late = AddListener("late", log);
        var silenced = AddListener("silenced", log);
        // The first listener changes the subscriptions while the raise is running. The count goes
        // from 2 to 3 with "late" and back to 2 without "silenced", which never gets to log.
        e.Subscribe(() => { log.Add("first"); e.Subscribe(late.Heard); e.Unsubscribe(silenced.Heard); });
        e.Subscribe(silenced.Heard);

        e.Raise();
        Assert.Equal(new[] { "first" }, log);
        Assert.Equal(2, e.ListenerCount);

        log.Clear();
        // "late" has been subscribed since the first raise and would log in this one. Once it is
        // removed, the lambda subscribes it again during the second raise, where it has to wait
        // once more.
        e.Unsubscribe(late.Heard);
        e.Raise();
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void ANestedRaise_RunsItsListenersBeforeReturning()
    {
        var log = new List<string>();
        var outer = new MatchEvent();
        var inner = new MatchEvent<bool>();
        inner.Subscribe(AddListener("inner", log).HeardBool);
        outer.Subscribe(() => { log.Add("outer"); inner.Raise(false); });
        outer.Subscribe(AddListener("after", log).Heard);
        outer.Raise();
        Assert.Equal(new[] { "outer", "inner:False", "after" }, log);
    }

    [Fact]
    public void AFailingListener_IsLogged_AndTheOthersStillHearTheEvent()
    {
        var log = new List<string>();
        var e = new MatchEvent<bool>();
        // The throwing listener comes first, so "after" can only be logged if the raise carries on
        // past the exception.
        e.Subscribe(_ => throw new InvalidOperationException("broken"));
        e.Subscribe(AddListener("after", log).HeardBool);
        using var capture = Log.Capture();
        e.Raise(true);
        Assert.Equal(new[] { "after:True" }, log);
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Error));
    }
}
