using CashArena.Content.Tests.Support;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// A running match on each arena, autoplayed, once warm: pickups, effects and traffic keep coming and
/// going as reused copies, sounds start and stop, rivals are knocked down and come back.
/// </summary>
[Collection(MatchCollection.Name)]
public sealed class SteadyMatchAllocationTests
{
    // What a warm match may still allocate, well under a byte a frame: now and then the physics step's
    // own bookkeeping growing when more things touch at once than ever before, or a copy made when more
    // pickups, cars or effects are out at once than were made ready. Every reused copy, returning
    // collider, sound and rule of the match allocates nothing. Before copies were reused a frame took
    // 600 to 700 bytes. The allowance is wide so that a match that happens to go differently never fails it.
    private const long PhysicsJoinsPerFrame = 32;

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    public void AutoplayedMatch_AllocatesOnlyWhatThePhysicsWorldRecords_OnceWarm(string level)
    {
        using var run = new MatchRun(level, seed: 3, trace: false);
        run.Step(2);
        // A match that does not end while it is measured (the countdown's texts are made once up to 999 s).
        Game_administrator.Instance!.Start_timer = 900;
        // Long enough for every kind of copy to have been made as often as it is ever needed at once.
        run.StepSeconds(60f);
        const int frames = 1200;

        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => run.Step(1), framesPerBatch: 120, measuredFrames: frames);

        Assert.True(allocated <= PhysicsJoinsPerFrame * frames, $"{allocated / (double)frames:0.0} bytes a frame");
        Assert.True(Game_administrator.Instance.Find_out_Active_money_list.Count > 0);
    }
}
