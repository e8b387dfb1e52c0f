using System.Text.Json;
using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

/// <summary>A whole autoplayed match on each level, checked through its trace and its analytics reports.</summary>
[Collection(MatchCollection.Name)]
public sealed class MatchLevelTests
{
    // Waits of game time end on the first frame at or past them: up to one frame late.
    private const double Frame = 1.0 / 60.0;

    public static TheoryData<string, int> Levels => new() { { "Level_1", 0 }, { "Level_2", 1 }, { "Level_3", 2 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AutoplayedMatch_CountsDownAndEndsOnceWithAConsistentWinner(string level, int position)
    {
        using var run = new MatchRun(level, seed: 7);
        int presses = 0;
        float lowest = 0f;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            run.Step(1);
            if (run.Runtime.Input.WentDown(CashArena.Engine.KeyCode.Mouse0)) presses++;
            var characters = CashArena.Game.Game_administrator.Instance!.Character_list;
            for (int i = 0; i < characters.Count; i++) lowest = MathF.Min(lowest, characters[i].Transform.Position.Y);
        }
        // One tap starts the match and holds the joystick; everything after is the thumb sliding.
        Assert.Equal(1, presses);
        // Nobody falls through the floor, standing, knocked down or after the whistle (a body rests a few
        // centimetres into the slab at most).
        Assert.True(lowest > -0.1f, $"a character went down to y {lowest}");
        CheckMatch(new TraceReader(run.Trace), new TraceReader(run.Analytics), level, position);
        // The traffic sets off at least one of the barrels standing in its lanes.
        Assert.Contains(run.Trace, l => l.Contains("\"event\":\"exploded\"", StringComparison.Ordinal));
    }

    [Fact]
    public void HeadlessRunWithFiles_WritesTheSameTraceAndReports()
    {
        var folder = Directory.CreateTempSubdirectory("cash-arena-match-").FullName;
        try
        {
            string trace = Path.Combine(folder, "trace.jsonl"), analytics = Path.Combine(folder, "analytics.jsonl");
            var result = AppProcess.Run("--headless", "--scene", "Level_2", "--seconds", "30", "--seed", "3", "--autoplay",
                "--prefs", folder, "--trace", trace, "--analytics", analytics);
            Assert.True(result.ExitCode == 0, result.Errors);
            CheckMatch(new TraceReader(File.ReadAllLines(trace)), new TraceReader(File.ReadAllLines(analytics)), "Level_2", 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Follows each character's backpack through the trace: money taken goes in, banking and a
    /// knock-down empty it, and a knock-down reports exactly what was carried and drops a fifth of it.
    /// </summary>
    private static void CheckLedger(TraceReader trace, IEnumerable<string> names)
    {
        var carried = names.ToDictionary(n => n, _ => 0);
        foreach (var e in trace.Events)
        {
            string kind = e.GetProperty("event").GetString()!;
            if (!e.TryGetProperty("character", out var who)) continue;
            string name = who.GetString()!;
            switch (kind)
            {
                case "pickup_taken":
                    carried[name] += e.GetProperty("worth").GetInt32();
                    break;
                case "banked":
                    Assert.Equal(carried[name], e.GetProperty("amount").GetInt32());
                    carried[name] = 0;
                    break;
                case "knocked_down":
                    int load = e.GetProperty("carried").GetInt32();
                    Assert.Equal(carried[name], load);
                    Assert.Equal((int)Math.Round(load * 0.2, MidpointRounding.ToEven), e.GetProperty("dropped").GetInt32());
                    carried[name] = 0;
                    break;
            }
        }
    }

    private static void CheckMatch(TraceReader trace, TraceReader analytics, string level, int position)
    {
        var loaded = Assert.Single(trace.Named("scene_loaded"));
        Assert.Equal(position, loaded.GetProperty("index").GetInt32());
        Assert.Equal(level, loaded.GetProperty("name").GetString());

        double start = TraceReader.T(Assert.Single(trace.Named("match_started")));
        var timers = trace.Named("timer");
        Assert.Equal(Enumerable.Range(1, 20).Reverse(), timers.Select(t => t.GetProperty("value").GetInt32()));
        Assert.Equal(start, TraceReader.T(timers[0]), 6);
        for (int i = 1; i < timers.Count; i++)
            Assert.InRange(TraceReader.T(timers[i]) - TraceReader.T(timers[i - 1]), 1.0 - 1e-6, 1.0 + Frame + 1e-6);

        var end = Assert.Single(trace.Named("match_ended"));
        Assert.InRange(TraceReader.T(end) - start, 20.0 - 1e-6, 20.0 + 20 * Frame);
        bool win = end.GetProperty("win").GetBoolean();
        string player = end.GetProperty("player").GetString()!;
        var totals = end.GetProperty("totals").EnumerateObject().Select(p => (Name: p.Name, Total: p.Value.GetInt32())).ToList();
        Assert.Equal(4, totals.Count);
        Assert.Contains(totals, t => t.Name == player);
        // The richest wins; on equal totals the one that joined first.
        var leader = totals[0];
        foreach (var entry in totals.Skip(1))
            if (leader.Total < entry.Total) leader = entry;
        Assert.Equal(leader.Name == player, win);
        // Every total is the sum of that character's banking up to the end (a truck still banks for a
        // character that walks in after the whistle, but the match has been decided by then).
        int endIndex = trace.Events.IndexOf(end);
        foreach (var (name, total) in totals)
        {
            var banked = trace.Events.Take(endIndex).Where(b => b.GetProperty("event").GetString() == "banked" && b.GetProperty("character").GetString() == name).ToList();
            Assert.Equal(total, banked.Sum(b => b.GetProperty("amount").GetInt32()));
            if (banked.Count > 0) Assert.Equal(total, banked[^1].GetProperty("total").GetInt32());
        }
        CheckLedger(trace, totals.Select(t => t.Name));
        Assert.NotEmpty(trace.Named("pickup_taken"));
        Assert.Contains(trace.Named("pickup_taken"), p => p.GetProperty("character").GetString() == player);

        // The match screens: the winner's or loser's banner at once, its end canvas half a second later.
        var panels = trace.Named("panel").Select(p => (Name: p.GetProperty("name").GetString(), Shown: p.GetProperty("visible").GetBoolean(), T: TraceReader.T(p))).ToList();
        Assert.Equal(("Start_panel", true), (panels[0].Name, panels[0].Shown));
        string banner = win ? "End_win_panel" : "End_lose_panel", canvas = win ? "Canvas_game_wins" : "Canvas_game_lose";
        Assert.Equal(TraceReader.T(end), Assert.Single(panels, p => p.Name == banner && p.Shown).T, 6);
        Assert.InRange(Assert.Single(panels, p => p.Name == canvas && p.Shown).T - TraceReader.T(end), 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.DoesNotContain(panels, p => p.Name == (win ? "End_lose_panel" : "End_win_panel") && p.Shown);

        Assert.Equal(2, analytics.Events.Count);
        var started = analytics.Events[0];
        Assert.Equal("game_started", started.GetProperty("event").GetString());
        Assert.Equal($"Lvl {position}", started.GetProperty("level").GetString());
        var finished = analytics.Events[1];
        Assert.Equal("game_finished", finished.GetProperty("event").GetString());
        Assert.Equal(win, finished.GetProperty("completed").GetBoolean());
        Assert.Equal(1.0, finished.GetProperty("score").GetDouble());
        Assert.Equal($"Lvl {position}", finished.GetProperty("level").GetString());
    }
}
