using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>The player is drawn as "You" in the player's language, switching live, on its label, the ranking and the end table, while the trace keeps calling it "You".</summary>
public sealed class PlayerNameLanguageTests
{
    [Fact]
    public void ThePlayersDrawnName_FollowsTheLanguage_WhileTheTraceStillSaysYou()
    {
        using var run = new MatchRun("Level_1");
        Game_administrator.Instance!.Start_timer = 10;
        run.Step(2);
        var cars = new List<Money_car>();
        run.Runtime.FindComponents(cars);
        var car = cars.Single(c => c.Find_out_My_player is Player_control);
        var label = car.Find_out_My_player!.Name_text!;
        var menu = Setting_menu.Instance!;
        Assert.Equal("Вы", label.Text);
        // The ranking shows once the match runs (the autoplayer starts it).
        run.Runtime.RunUntil(() => Game_administrator.Instance!.Start_game_bool, 20f, MatchRun.FrameSeconds);
        run.Step(2);
        var hud = run.Runtime.FindComponent<Match_HUD>()!;

        foreach (var (index, name) in new[] { (2, "あなた"), (3, "Ви"), (1, "You"), (0, "Вы"), (2, "あなた") })
        {
            menu.Language_control(index);
            run.Step(1);
            Assert.Equal(name, label.Text);
            Assert.Equal(name, car.Find_out_Shown_name);
            Assert.Contains(hud.Ranking_names, row => row.Text == name);
            Assert.Equal("You", car.Name_player);
        }

        run.StepSeconds(14f);
        var board = run.Runtime.ActiveScene.FindComponent<EndScoreBoard>()!;
        Assert.Contains(board.Names, row => row.Text.EndsWith("あなた", StringComparison.Ordinal));
        var ended = Assert.Single(run.Trace, l => l.Contains("\"match_ended\"", StringComparison.Ordinal));
        Assert.Contains("\"You\"", ended);
        Assert.DoesNotContain(run.Trace, l => l.Contains("あなた", StringComparison.Ordinal));
    }
}
