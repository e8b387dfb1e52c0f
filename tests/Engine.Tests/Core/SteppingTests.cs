/*
 * Checks running frames until a condition holds, and the two ways of giving up: RunUntil throws,
 * TryRunUntil returns false and reports the frames waited.
 */
using CashArena.Engine.Tests.Support;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Core;

public sealed class SteppingTests
{
    [Fact]
    public void RunUntil_StopsOnTheFrameTheConditionHolds_AndFailsOnceTheTimeoutPasses()
    {
        using var f = new RuntimeFixture();
        int frames = f.RunUntil(() => f.Clock.FrameCount >= 5, timeoutSeconds: 1f);
        Assert.Equal(5, frames);
        Assert.Equal(5L, f.Clock.FrameCount);

        Assert.Throws<TimeoutException>(() => f.RunUntil(() => false, timeoutSeconds: 0.5f));
        Assert.False(f.Runtime.TryRunUntil(() => false, 0.25f, out int waited, frameSeconds: 0.05f));
        // 0.25 s at 0.05 s a frame is 5 frames.
        Assert.Equal(5, waited);
    }
}
