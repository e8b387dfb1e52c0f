/*
 * Tests what the player sees as a match starts, counts down and ends. Start, tap and End_game
 * drive the match, and the tests read the active panels, the end canvases and the timer label.
 * Panels change within the call that causes the change, while the end canvases wait half a second
 * of game time, so some checks follow directly and others only after stepping the clock.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class MatchScreenTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Joins the names of all active panels, so comparing with a single name also proves that the
    /// other three are off.
    /// </summary>
    private static string Shown(Player_interface_UI ui) =>
        string.Join(",", new[] { ui.Start_panel, ui.Game_panel, ui.End_lose_panel, ui.End_win_panel }.Where(p => p!.ActiveSelf).Select(p => p!.Name));

    [Theory]
    [InlineData(true, "End_win_panel")]
    [InlineData(false, "End_lose_panel")]
    public void ThePanels_FollowTheMatch(bool win, string endPanel)
    {
        var admin = _world.AddAdministrator();
        var ui = _world.AddMatchScreen();
        // Switched off beforehand, so that seeing it after the step proves the screen itself
        // opened it.
        ui.Start_panel!.SetActive(false);
        _world.Step();
        Assert.Equal("Start_panel", Shown(ui));
        _world.Tap();
        Assert.Equal("Game_panel", Shown(ui));
        admin.End_game(win);
        Assert.Equal(endPanel, Shown(ui));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndCanvas_ComesHalfASecondLater_AndTheCursorIsFreedAtOnce(bool win)
    {
        var admin = _world.AddAdministrator();
        var o = _world.Create("End screens");
        var wins = o.CreateChild("Canvas_game_wins");
        var lose = o.CreateChild("Canvas_game_lose");
        wins.SetActive(false);
        lose.SetActive(false);
        _world.AddConfigured<End_game_UI>(o, e => { e.Canvas_game_wins = wins; e.Canvas_game_lose = lose; });
        // Locked first, otherwise the release at the end of the match could not be seen.
        _world.Runtime.Input.CursorLocked = true;
        _world.Step();

        admin.End_game(win);
        Assert.False(_world.Runtime.Input.CursorLocked);
        // 0.45 s and then 0.55 s in total bracket the half-second delay, with room for frame
        // rounding.
        _world.StepSeconds(0.45f);
        Assert.False(wins.ActiveSelf || lose.ActiveSelf);
        _world.StepSeconds(0.1f);
        Assert.Equal(win, wins.ActiveSelf);
        Assert.Equal(!win, lose.ActiveSelf);
    }

    [Fact]
    public void WithTheClockStopped_TheEndCanvasWaits_ThePanelDoesNot()
    {
        var admin = _world.AddAdministrator();
        var ui = _world.AddMatchScreen();
        var o = _world.Create("End screens");
        var wins = o.CreateChild("Canvas_game_wins");
        wins.SetActive(false);
        _world.AddConfigured<End_game_UI>(o, e => e.Canvas_game_wins = wins);
        _world.Step();
        _world.Runtime.Clock.TimeScale = 0f;
        admin.End_game(true);
        Assert.Equal("End_win_panel", Shown(ui));
        // With a time scale of 0 these steps add no game time, so the whole half second is still
        // to run when the clock resumes.
        _world.Step(120);
        Assert.False(wins.ActiveSelf);
        _world.Runtime.Clock.TimeScale = 1f;
        _world.StepSeconds(0.55f);
        Assert.True(wins.ActiveSelf);
    }

    [Fact]
    public void TheTimerLabel_ShowsTheSecondsLeftInDigitsOnly()
    {
        var ui = _world.AddMatchScreen();
        ui.Timer_text = ui.Game_panel!.AddComponent<UiLabel>();
        ui.Change_Timer(20);
        Assert.Equal("20", ui.Timer_text.Text);
        ui.Change_Timer(19);
        Assert.Equal("19", ui.Timer_text.Text);
        ui.Change_Timer(-3);
        Assert.Equal("-3", ui.Timer_text.Text);
        ui.Change_Timer(1000);
        Assert.Equal("1000", ui.Timer_text.Text);
    }

    [Fact]
    public void TheCountdown_DrivesTheTimerLabel_From20To1()
    {
        _world.AddAdministrator();
        var ui = _world.AddMatchScreen();
        ui.Timer_text = ui.Game_panel!.AddComponent<UiLabel>();
        _world.Step();
        _world.Tap();
        // The list starts with the text right after the tap, so 20 must be there without a step.
        // Only changes are added, which makes a repeated, skipped or extra number, such as a final
        // 0, fail the comparison.
        var seen = new List<string> { ui.Timer_text.Text };
        for (int i = 0; i < 21 * 60; i++)
        {
            _world.Step();
            if (seen[^1] != ui.Timer_text.Text) seen.Add(ui.Timer_text.Text);
        }
        Assert.Equal(Enumerable.Range(1, 20).Reverse().Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), seen);
        Assert.False(ui.Game_panel.ActiveSelf);
    }
}
