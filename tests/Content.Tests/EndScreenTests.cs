/*
 * Plays a short match without the autoplayer, using key and pad presses only. It starts the match
 * with Space, steps past its end, and checks that the card shown has put the focus on Next, so
 * that Return or the pad button moves on to the next arena.
 */
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>A keyboard or pad player starts a match and leaves its end screen without the pointer.</summary>
[Collection(MatchCollection.Name)]
public sealed class EndScreenTests
{
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadButton0)]
    public void AMatchStartedWithAKey_EndsOnACardWhoseNextHasTheFocus_SoThePressGoesOn(KeyCode key)
    {
        using var run = new MatchRun("Level_1", autoplay: false, trace: false);
        var input = run.Runtime.Input;
        // Cuts the match to one second, so the two seconds stepped below are enough to reach the
        // end card.
        Game_administrator.Instance!.Start_timer = 1;
        run.Step(2);
        input.Press(KeyCode.Space);
        run.Step(1);
        input.Release(KeyCode.Space);
        Assert.True(Game_administrator.Instance.Start_game_bool);
        run.StepSeconds(2f);

        var end = run.Runtime.ActiveScene.FindComponent<End_game_UI>()!;
        // Either outcome will do; the test is about focus, not the result.
        var card = end.Canvas_game_wins!.ActiveSelf ? end.Canvas_game_wins : end.Canvas_game_lose!;
        Assert.True(card.ActiveSelf);
        var focused = run.Runtime.GetSystem<UiSystem>().Focused;
        Assert.NotNull(focused);
        Assert.Equal("Next", focused!.Object.Name);

        var menu = GameMenu.Instance!;
        input.Press(key);
        run.Step(1);
        input.Release(key);
        Assert.True(menu.Black_up, "Next began the fade to the next arena");
        // Scene number 1 is Level_2, the arena after the one played.
        Assert.Equal(1, menu.Id_number_load_scene);
    }
}
