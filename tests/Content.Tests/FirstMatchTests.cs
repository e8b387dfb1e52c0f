using CashArena.Automation;
using CashArena.Content.Tests.Support;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>
/// A stranger's first match, played by a script through the input layer alone: tap to start, run to
/// the nearest money, follow the coaching arrow home, bank. It ends with money banked, and the
/// coaching is over for the matches after it.
/// </summary>
[Collection(MatchCollection.Name)]
public sealed class FirstMatchTests
{
    private static readonly string Scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "first-match-grab-and-bank.jsonl");

    [Fact]
    public void AFirstMatch_TapRunToTheMoneyFollowTheArrowHome_EndsWithMoneyBanked()
    {
        using var run = new MatchRun("Level_1", seed: 3, autoplay: false);
        var script = run.Runtime.GetSystem<ScriptedInput>();
        script.Play(AutomationFileReader.Read(Scenario));
        var administrator = Game_administrator.Instance!;
        run.Runtime.RunUntil(() => administrator.Start_game_bool, 10f);
        var coach = run.Runtime.ActiveScene.FindComponent<Match_coach>()!;
        Assert.True(coach.Find_out_Coaching_bool, "a first match coaches");

        var player = administrator.Find_out_Player_transform!;
        bool arrowSeen = false, homeSeen = false;
        run.Runtime.RunUntil(() =>
        {
            arrowSeen |= coach.Arrow!.Object.ActiveSelf;
            homeSeen |= coach.Home_message!.ActiveSelf;
            return player.Find_out_Total_score > 0 || administrator.Active_timer <= 0;
        }, 25f);

        Assert.True(player.Find_out_Total_score > 0, string.Join("\n", run.Trace));
        Assert.True(arrowSeen && homeSeen, "while carrying, the arrow and \"Bring it to your truck\" showed the way");
        Assert.False(coach.Find_out_Coaching_bool);
        Assert.Equal(1, run.Runtime.Preferences.GetInt(Match_coach.Coached_key));
        run.Runtime.RunUntil(() => script.FinishedFrame is not null || script.Failure is not null, 30f);
        Assert.Null(script.Failure);
    }
}
