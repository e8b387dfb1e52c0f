using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// A running match allocates nothing in a frame in which nothing is created or destroyed. Two
/// sources outside the frame loop's own code may still allocate a few hundred bytes now and then
/// while a match is young: the physics library's step when a new contact between bodies begins,
/// and the navigation planner's buffers the first time a longer path is planned. Those are allowed
/// in a few frames; a steady per-frame allocation anywhere fails the test.
/// </summary>
[Collection(MatchCollection.Name)]
public sealed class SteadyMatchTests
{
    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_3")]
    public void RunningMatch_OnceWarm_AllocatesNothingInQuietFrames(string level)
    {
        using var run = new MatchRun(level, seed: 11, trace: false);
        // Warm: the match is under way, every kind of thing has appeared once, the lists have grown.
        run.StepSeconds(8f);
        var traffic = new List<Spawn_car>();
        run.Runtime.ActiveScene.FindComponents(traffic);
        Assert.True(Game_administrator.Instance!.Start_game_bool);

        const int frames = 400;
        const int Settle = 2;
        var bytes = new long[frames];
        var census = new MatchCensus[frames + 1];
        census[0] = MatchCensus.Take(run.Runtime, traffic);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.Step(MatchRun.FrameSeconds);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            census[i + 1] = MatchCensus.Take(run.Runtime, traffic);
        }

        // A frame is quiet when nothing appeared, went, fell or got up in it or in the two frames before:
        // a new or re-enabled collider is built into the physics world at the next physics step, and
        // at 60 frames per second a frame now and then has no physics step.
        int quiet = 0;
        var noisy = new List<string>();
        for (int i = Settle; i < frames; i++)
        {
            bool changed = false;
            for (int k = i - Settle; k <= i; k++) changed |= census[k + 1] != census[k];
            if (changed) continue;
            quiet++;
            if (bytes[i] != 0) noisy.Add($"frame {i}: {bytes[i]} bytes");
        }
        Assert.True(quiet >= 150, $"only {quiet} quiet frames");
        Assert.True(noisy.Count <= quiet / 50, $"{noisy.Count} of {quiet} quiet frames allocated: " + string.Join("; ", noisy));
        Assert.All(noisy, n => Assert.True(long.Parse(n.Split(' ')[2]) <= 1024, n));
        Assert.True(Game_administrator.Instance!.Start_game_bool && Game_administrator.Instance.Active_timer > 0);
    }
}
