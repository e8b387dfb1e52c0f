using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

/// <summary>The combat yard played headless by the autoplayer, through keys and mouse only.</summary>
[Collection(MatchCollection.Name)]
public sealed class CombatAutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Autoplay_UsesTheDoor_ShootsABarrel_DownsEveryEnemy_AndStaysOnTheWinPanel(int seed)
    {
        using var run = new MatchRun(CombatArenaScene.SceneName, seed);
        run.StepSeconds(45f);
        var trace = run.Trace;
        Assert.Contains(trace, l => l.Contains("\"event\":\"used\",\"item\":\"Door switch\"", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("\"state\":\"chase\"", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("\"event\":\"shot\"", StringComparison.Ordinal));
        // It shoots the barrel beside the first enemy it meets, and the blast strikes that enemy.
        Assert.Contains(trace, l => l.Contains("\"event\":\"exploded\"", StringComparison.Ordinal) && l.Contains("\"hit\":[\"Enemy_", StringComparison.Ordinal));
        Assert.Equal(4, trace.Count(l => l.Contains("\"event\":\"died\"", StringComparison.Ordinal) && l.Contains("Enemy_", StringComparison.Ordinal)));
        // The round ends once, on the Win panel, and the run stays there.
        var panels = trace.Where(l => l.Contains("\"event\":\"panel\"", StringComparison.Ordinal)).ToList();
        Assert.Single(panels);
        Assert.Contains("\"name\":\"Win\",\"visible\":true", panels[0], StringComparison.Ordinal);
        Assert.Equal(CombatArenaScene.SceneName, run.Runtime.ActiveScene.Name);
        Assert.Contains(trace, l => l.Contains("\"event\":\"damaged\"", StringComparison.Ordinal) && l.Contains("\"attacker\":null", StringComparison.Ordinal));
    }
}
