/*
 * Pins down the conventions that rotations and transforms follow: which way positive angles turn,
 * the order of Euler turns, and how local and world placement relate. The rotation tests work on
 * plain quaternions and need no runtime, while the others create objects through a fixture.
 * Vectors are compared by distance within a small tolerance, as turning them leaves rounding
 * errors.
 */
using System.Numerics;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class TransformTests
{
    private static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYaw_SwingsForwardTowardsPlusX_PositivePitchTipsItDown()
    {
        Close(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0, 90, 0)));
        Close(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(90, 0, 0)));
        // Roll turns the up axis towards -x (x right, y up, z forward, left-handed).
        Close(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, Rotation.FromEuler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 200)]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, -60)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotation.FromEuler(x, y, z);
        // Rotations are compared rather than angles, because several angle triples can mean the
        // same turn. A pitch of -45, for one, cannot come back as -45, since the angles returned
        // must lie between 0 and 360.
        var back = Rotation.FromEuler(Rotation.ToEuler(q));
        Assert.True(MathOps.Angle(q, back) < 0.01f, $"{Rotation.ToEuler(q)}");
        var e = Rotation.ToEuler(q);
        Assert.All([e.X, e.Y, e.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void EulerOrder_IsRollThenPitchThenYaw()
    {
        // FromEuler takes pitch, yaw, roll, but the turns apply in another order: roll 30 about z,
        // then pitch 20 about x, then yaw 40 about y.
        var composed = Rotation.Then(Rotation.Then(Rotation.FromEuler(0, 0, 30), Rotation.FromEuler(20, 0, 0)), Rotation.FromEuler(0, 40, 0));
        Assert.True(MathOps.Angle(composed, Rotation.FromEuler(20, 40, 30)) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParent_AndReparentingKeepsWorldPlacement()
    {
        using var f = new RuntimeFixture();
        var parent = f.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c", new Vector3(0, 0, 1));
        // The local offset (0, 0, 1) is doubled by the scale, turned to +x by the yaw and added to
        // the parent's 10: (12, 0, 0).
        Close(new Vector3(12, 0, 0), child.Transform.Position);
        Close(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.SetParent(null);
        Close(new Vector3(12, 0, 0), child.Transform.Position);
        Close(new Vector3(1, 0, 0), child.Transform.Forward);
        // With no parent left to supply the scale of 2, the child's own local scale has to take it
        // over.
        Close(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var other = f.Create("o");
        other.Transform.Position = new Vector3(0, 5, 0);
        child.Transform.SetParent(other.Transform);
        Close(new Vector3(12, 0, 0), child.Transform.Position);
        // The world position stays, so the local one becomes (12, 0, 0) less the new parent's (0,
        // 5, 0).
        Close(new Vector3(12, -5, 0), child.Transform.LocalPosition);
        parent.Transform.Position = Vector3.Zero; // no longer its parent
        Close(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void LookAt_TranslateAndRotate_WorkInOwnAndWorldSpace()
    {
        using var f = new RuntimeFixture();
        var t = f.Create().Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Close(Vector3.UnitX, t.Forward);
        Close(Vector3.UnitY, t.Up);

        t.Translate(new Vector3(0, 0, 2)); // own forward is +x
        Close(new Vector3(2, 0, 0), t.Position);
        // World space ignores where the object faces: only z grows, though its own forward is +x.
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Close(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(0, 90, 0)); // yaw 90 more: forward to -z
        Close(-Vector3.UnitZ, t.Forward);
        t.Rotate(new Vector3(0, 0, 90), Space.World); // roll about world z
        // Forward lies along the axis of this turn and so stays put, while up swings from +y to
        // -x.
        Close(-Vector3.UnitZ, t.Forward);
        Close(-Vector3.UnitX, t.Up);
    }

    [Fact]
    public void ReparentingUnderOwnDescendant_IsRefused()
    {
        using var f = new RuntimeFixture();
        var a = f.Create("a");
        var b = a.CreateChild("b");
        // Accepting this would close a loop in which a and b are each other's ancestor and neither
        // has a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
