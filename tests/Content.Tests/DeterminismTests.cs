using CashArena.Content.Tests.Support;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>A seeded autoplayed match replays exactly: same seed, same trace, even in the same process.</summary>
[Collection(MatchCollection.Name)]
public sealed class DeterminismTests
{
    [Fact]
    public void SeededAutoplayedMatch_PlayedTwice_WritesIdenticalTraces()
    {
        var comparison = Determinism.RunTwice(seed =>
        {
            using var run = new MatchRun("Level_1", seed);
            run.StepSeconds(25f);
            return run.Trace.ToList();
        }, seed: 5);
        Assert.True(comparison.Identical, comparison.ToString());
        Assert.True(comparison.FirstCount > 20, "The match should have written its events.");
    }
}
