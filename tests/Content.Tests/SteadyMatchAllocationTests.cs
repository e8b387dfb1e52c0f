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
    // Every reused copy, returning collider, physics step, sound and trace line of a warm match allocates
    // nothing: the physics world and its bodies get room for a crowd up front, each arena makes ready as
    // many copies as can be out at once (pickups on every point, dropped piles, effects, cars of a road)
    // with a physics body waiting for each, sounds have room for their voices, a traffic spawner for its
    // cars, and trace lines go to their file without becoming strings. Before copies were reused a frame
    // took 600 to 700 bytes.
    [Theory]
    [InlineData("Level_1", false, 0)]
    [InlineData("Level_2", false, 0)]
    [InlineData("Level_3", false, 0)]
    [InlineData("Level_2", true, 0)]
    public void AutoplayedMatch_AllocatesNothing_OnceWarm(string level, bool traced, int bytesPerFrame)
    {
        string? tracePath = traced ? Path.GetTempFileName() : null;
        try
        {
            Measure(level, tracePath, bytesPerFrame);
            if (tracePath is not null) Assert.Contains("\"event\":\"pickup_taken\"", File.ReadAllText(tracePath));
        }
        finally
        {
            if (tracePath is not null) File.Delete(tracePath);
        }
    }

    private static void Measure(string level, string? tracePath, int bytesPerFrame)
    {
        using var run = new MatchRun(level, seed: 3, trace: tracePath is not null, tracePath: tracePath);
        run.Step(2);
        // A match that does not end while it is measured (the countdown's texts are made once up to 999 s).
        Game_administrator.Instance!.Start_timer = 900;
        // Long enough for most kinds of copy to have been made as often as they are needed at once.
        run.StepSeconds(60f);
        const int frames = 1200;

        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => run.Step(1), framesPerBatch: 120, measuredFrames: frames);

        Assert.True(allocated <= bytesPerFrame * frames, $"{allocated} bytes in {frames} frames");
        Assert.True(Game_administrator.Instance.Find_out_Active_money_list.Count > 0);
    }
}
