/*
 * Checks key codes and names, the per-frame state of keys and mouse, and the random source.
 * Presses, releases and movements reported between frames take effect at the next step, and the
 * queries then describe that frame. The input tests therefore report first, step, and only then
 * ask. The random tests use fixed seeds, so their results repeat from run to run.
 */
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Core;

public class InputAndRandomTests
{
    /// <summary>
    /// The numbers are fixed values that must not shift when the enum is edited. Letters have their
    /// lower-case ASCII codes, such as 97 for A.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.D, 100)]
    [InlineData(KeyCode.E, 101)]
    [InlineData(KeyCode.S, 115)]
    [InlineData(KeyCode.W, 119)]
    [InlineData(KeyCode.Mouse0, 323)]
    public void KeyCodes_HaveTheirNumbers(KeyCode code, int number) => Assert.Equal(number, (int)code);

    [Fact]
    public void KeyNames_RoundTripForEveryCode()
    {
        // Covers each listed code, so a new key without a unique name or a way back from its
        // number fails here.
        foreach (var code in KeyNames.All)
        {
            Assert.Equal(code, KeyNames.FromName(KeyNames.NameOf(code)));
            Assert.Equal(code, KeyNames.FromNumber((int)code));
        }
        // Unknown names and numbers give None instead of throwing.
        Assert.Equal(KeyCode.None, KeyNames.FromName("NoSuchKey"));
        Assert.Equal(KeyCode.None, KeyNames.FromNumber(9999));
        Assert.Equal(KeyNames.All.Count, KeyNames.All.Select(KeyNames.NameOf).Distinct().Count());
    }

    [Fact]
    public void WentDown_HoldsForExactlyOneFrame_WhileHeldContinues()
    {
        using var f = new RuntimeFixture();
        var input = f.Runtime.Input;
        input.Press(KeyCode.Space);
        f.Step();
        Assert.True(input.WentDown(KeyCode.Space));
        Assert.True(input.IsHeld(KeyCode.Space));
        // With no new report, the second step ends WentDown but leaves the key held.
        f.Step();
        Assert.False(input.WentDown(KeyCode.Space));
        Assert.True(input.IsHeld(KeyCode.Space));
        input.Release(KeyCode.Space);
        f.Step();
        Assert.True(input.WentUp(KeyCode.Space));
        Assert.False(input.IsHeld(KeyCode.Space));
        f.Step();
        Assert.False(input.WentUp(KeyCode.Space));
        Assert.False(input.WentDown(KeyCode.Space));
    }

    [Fact]
    public void KeysGoingDownTogether_AreListedInCodeOrder_WhateverOrderTheyCameIn()
    {
        using var f = new RuntimeFixture();
        var input = f.Runtime.Input;
        input.Press(KeyCode.Space);
        input.Press(KeyCode.E);
        input.Press(KeyCode.A);
        // Space goes up and down again before the frame, yet may appear only once in the list.
        input.Release(KeyCode.Space);
        input.Press(KeyCode.Space);
        f.Step();
        // Sorting by number puts Space (32) before A (97) and E (101), although the keys were
        // pressed as Space, E, A.
        var expected = new[] { KeyCode.A, KeyCode.E, KeyCode.Space }.OrderBy(k => (int)k).ToArray();
        Assert.Equal(expected, input.WentDownThisFrame.ToArray());
        input.Release(KeyCode.E);
        f.Step();
        // A release is not a press, so the list is empty while A and Space stay held.
        Assert.Empty(input.WentDownThisFrame);
        Assert.True(input.WentUp(KeyCode.E));
        Assert.True(input.IsHeld(KeyCode.A) && input.IsHeld(KeyCode.Space) && !input.IsHeld(KeyCode.E));
    }

    [Fact]
    public void TapBetweenFrames_StillGoesDown_AndNoneNeverDoes()
    {
        using var f = new RuntimeFixture();
        var input = f.Runtime.Input;
        // Press and release fall within the same gap. Without a record of the press the tap would
        // be lost, so WentDown is true while IsHeld is already false.
        input.Press(KeyCode.E);
        input.Release(KeyCode.E);
        input.Press(KeyCode.None);
        f.Step();
        Assert.True(input.WentDown(KeyCode.E));
        Assert.False(input.IsHeld(KeyCode.E));
        Assert.False(input.WentDown(KeyCode.None));
        Assert.DoesNotContain(KeyCode.None, input.WentDownThisFrame);
    }

    [Fact]
    public void MouseAxes_CarryThisFramesMovementOnly()
    {
        using var f = new RuntimeFixture();
        var input = f.Runtime.Input;
        // Reports within a frame add up: 3 + 1 = 4 and -2 + 0 = -2. The next step, with no report,
        // has to return both axes to zero.
        input.ReportMouseMovement(new(3, -2));
        input.ReportMouseMovement(new(1, 0));
        f.Step();
        Assert.Equal((4f, -2f), (input.Axis("Mouse X"), input.Axis("Mouse Y")));
        f.Step();
        Assert.Equal((0f, 0f), (input.Axis("Mouse X"), input.Axis("Mouse Y")));
    }

    [Fact]
    public void IntegerDraws_NeverReturnTheUpperBound_FloatDrawsReachBoth()
    {
        var random = new RandomSource(1);
        // 5000 draws over three values make it practically certain that each appears, and that a
        // wrongly included 3 would show.
        var ints = Enumerable.Range(0, 5000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // Equal bounds return that bound, an exception to the rule that the upper one is never
        // drawn.
        Assert.Equal(4, random.Range(4, 4));

        // Both float bounds are reachable: the draw has 2^24 + 1 equally likely values, the last exactly 1.
        Assert.Equal(0f, RandomSource.UnitFromStep(0));
        Assert.Equal(1f, RandomSource.UnitFromStep(RandomSource.UnitSteps));
        var floats = Enumerable.Range(0, 200_000).Select(_ => random.Range(0f, 1f)).ToArray();
        Assert.All(floats, v => Assert.InRange(v, 0f, 1f));
        // The average of 200,000 even draws strays by only about 0.0006, so the margin of 0.01
        // catches a skewed spread without failing by chance.
        Assert.InRange(floats.Average(), 0.49f, 0.51f);
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Each sequence draws from its own source, so the order in which the comparison walks them
        // does not matter.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }
}
