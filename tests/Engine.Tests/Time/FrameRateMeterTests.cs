/*
 * Feeds FrameRateMeter frame times in seconds and checks the rate and the worst frame it reports
 * over about the last second. The cases are a steady rate, a single long frame entering and
 * leaving that second, and too few frames to fill it.
 */
namespace CashArena.Engine.Tests.Time;

public sealed class FrameRateMeterTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void SteadyFrames_GiveTheirRate(float rate)
    {
        var meter = new FrameRateMeter();
        for (int i = 0; i < 500; i++) meter.Record(1f / rate);
        Assert.Equal(rate, meter.FramesPerSecond, 0.5f);
        Assert.Equal(1000f / rate, meter.WorstMilliseconds, 0.01f);
    }

    [Fact]
    public void OneHitch_ShowsAsTheWorstFrame_UntilItLeavesTheLastSecond()
    {
        var meter = new FrameRateMeter();
        for (int i = 0; i < 120; i++) meter.Record(1f / 60f);
        meter.Record(0.2f);
        for (int i = 0; i < 30; i++) meter.Record(1f / 60f);
        Assert.Equal(200f, meter.WorstMilliseconds, 0.01f);
        // A second with a 200 ms frame in it shows 49 frames, not 60.
        Assert.Equal(49f / (0.2f + 48f / 60f), meter.FramesPerSecond, 0.5f);
        // With the 30 before, 90 normal frames or 1.5 s now follow the hitch, so it has left the
        // window.
        for (int i = 0; i < 60; i++) meter.Record(1f / 60f);
        Assert.Equal(1000f / 60f, meter.WorstMilliseconds, 0.01f);
        Assert.Equal(60f, meter.FramesPerSecond, 0.5f);
    }

    [Fact]
    public void FewFrames_AreAveragedOverTheTimeTheyTook()
    {
        var meter = new FrameRateMeter();
        Assert.Equal(0f, meter.FramesPerSecond);
        meter.Record(0.05f);
        meter.Record(0.05f);
        Assert.Equal(20f, meter.FramesPerSecond, 0.01f);
        // NaN and negative times must be ignored, leaving 2 frames over 0.1 s, which is 20.
        meter.Record(float.NaN);
        meter.Record(-1f);
        Assert.Equal(20f, meter.FramesPerSecond, 0.01f);
    }
}
