/*
 * Gives the engine non-finite numbers, an oversized collider, a throwing wait condition and a
 * crowded heap of bodies, then steps the world and checks that it carries on in a sane state. Each
 * test builds its own PhysicsFixture and captures the log, because the refusal has to be visible
 * there as well as in the state. Where the capture opens matters: lines written before it are not
 * counted. LaterTarget serves both the delayed call test and the routine test, with Rings as the
 * shared counter.
 */
using System.Numerics;
using CashArena.Engine.Tests.Physics;

namespace CashArena.Engine.Tests.Robustness;

/// <summary>Values a script or a scene file may hand the engine that it must refuse with one log line, never believe or crash on.</summary>
public sealed class HostileEngineCallTests
{
    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void ColliderBox_WithASizeThePhysicsCannotHold_IsRefusedWithAWarning(float side)
    {
        using var world = new PhysicsFixture();
        // Capture opens before the object exists, so the warning counts whether it comes from
        // setting the size, adding the body or stepping.
        using var log = Log.Capture();
        var o = world.Scene.CreateObject("Huge");
        var box = o.AddComponent<ColliderBox>();
        box.Size = new Vector3(side, 1, 1);
        o.AddComponent<PhysicsBody>();
        world.Steps(3);
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("Huge", StringComparison.Ordinal));
        // A bad size must not leak into the pose: one NaN in the solver would spread to the
        // position.
        Assert.True(float.IsFinite(o.Transform.Position.Y));
    }

    [Fact]
    public void NonFiniteTransform_OnABody_IsRefusedWithAWarning()
    {
        using var world = new PhysicsFixture();
        var o = world.Box("Crate", new Vector3(1, 2, 3), motion: Motion.Dynamic);
        world.Steps(1);
        // Taken after one step, so the later comparison starts from a pose the physics has already
        // handled.
        var before = o.Transform.Position;
        using var log = Log.Capture();
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.Rotation = new Quaternion(float.PositiveInfinity, 0, 0, 1);
        o.Transform.LocalScale = new Vector3(float.NaN);
        world.Steps(2);
        Assert.True(float.IsFinite(o.Transform.Position.X) && float.IsFinite(o.Transform.Position.Y));
        // The crate is dynamic and may fall a little during the two steps, so the check allows
        // under one unit of drift instead of demanding the same position.
        Assert.True(Vector3.Distance(before, o.Transform.Position) < 1f);
        Assert.True(float.IsFinite(o.Transform.Rotation.X));
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // One line per object, however often a broken script repeats the call.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Crate", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void CallLater_WithANonFiniteDelay_IsRefused(float seconds)
    {
        using var world = new PhysicsFixture();
        var caller = world.Scene.CreateObject("Caller").AddComponent<LaterTarget>();
        using var log = Log.Capture();
        // NaN compares false with any number and infinity is never reached, so neither could serve
        // as a due time. The call must be dropped at once, leaving nothing pending, with one error
        // that names the method.
        caller.CallLater(nameof(LaterTarget.Ring), seconds);
        world.Steps(3);
        Assert.False(caller.IsCallPending(nameof(LaterTarget.Ring)));
        Assert.Equal(0, caller.Rings);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Ring", StringComparison.Ordinal));
    }

    [Fact]
    public void WaitUntil_WhoseConditionThrows_EndsThatRoutineOnly_AndTheFrameGoesOn()
    {
        using var world = new PhysicsFixture();
        var owner = world.Scene.CreateObject("Waiter").AddComponent<LaterTarget>();
        int after = 0;
        IEnumerator<Wait> Throwing()
        {
            // The lambda throws only when the engine evaluates the condition, not when the routine
            // yields it, so the exception arises inside the engine's own frame.
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
            after++;
        }
        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                // Runs on the same component as the failing routine, which shows that the failure
                // ends one routine and not all those of its owner.
                owner.Rings++;
                yield return Wait.NextFrame;
            }
        }
        using var log = Log.Capture();
        owner.StartRoutine(Throwing());
        owner.StartRoutine(Counting());
        world.Steps(4);
        Assert.Equal(0, after);
        Assert.True(owner.Rings >= 4);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(nameof(LaterTarget), error.Message, StringComparison.Ordinal);
        Assert.Contains("Waiter", error.Message, StringComparison.Ordinal);
        // Only Counting is left; a failed routine that stayed registered would make this 2.
        Assert.Equal(1, world.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void HeapOfBodiesAtOnePoint_HoldsNoMoreContactsThanTheBudget_WithOneWarning()
    {
        using var world = new PhysicsFixture();
        // The budget is set before any step, so it already applies when the first overlaps are
        // found.
        world.World.MaxContacts = 60;
        world.Floor();
        for (int i = 0; i < 40; i++) world.Box("Heaped", new Vector3(0, 1, 0), new Vector3(0.8f), Motion.Dynamic);
        using var log = Log.Capture();
        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            world.Steps(1);
            // The peak is kept because the count may fall again as the boxes push each other
            // apart; a check after the last step alone could miss an overrun.
            most = Math.Max(most, world.World.ContactCount);
        }
        // 40 boxes in one place would make 780 pairs; the budget holds them at 60 (plus the pairs of one step's admissions).
        Assert.InRange(most, 1, 60 + 40);
        // Shows that the budget really was reached, so the bound above did not hold merely for
        // lack of contacts.
        Assert.True(world.World.RefusedContactPairs > 0);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("pass through", StringComparison.Ordinal));
    }

    public sealed class LaterTarget : Component
    {
        /// <summary>
        /// Raised by Ring through CallLater, and directly by the Counting routine.
        /// </summary>
        public int Rings;

        public void Ring() => Rings++;
    }
}
