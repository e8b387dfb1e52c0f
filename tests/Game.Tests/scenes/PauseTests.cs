/*
 * Checks the pause menu and the game clock it controls, in a MatchWorld stepped by hand. The Pause
 * helper builds the menu with its panel, its button and a Time_game_change, then runs one frame
 * before the test acts. Tests send keys or focus changes through Input, step a frame so that the
 * menu can react, and read Find_out_Paused, the active objects and the clock's TimeScale.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class PauseTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Pause_menu Pause(out SceneObject panel, out SceneObject button)
    {
        var o = _world.Create("Pause");
        panel = _world.Create("Pause panel");
        button = _world.Create("Pause button");
        // A lambda cannot capture out parameters, so the two objects are copied into locals for
        // the configuration below.
        var (p, b) = (panel, button);
        var menu = _world.AddConfigured<Pause_menu>(o, m =>
        {
            m.Pause_panel = p;
            m.Hidden_while_paused = [b];
            m.Time_control = o.AddComponent<Time_game_change>();
        });
        _world.Step();
        return menu;
    }

    [Fact]
    public void ThePauseKey_StopsGameTime_AndPressedAgain_ResumesIt()
    {
        var menu = Pause(out var panel, out var button);
        var input = _world.Runtime.Input;
        Assert.False(panel.ActiveSelf);
        input.Press(KeyCode.Escape);
        _world.Step();
        // Released so that the second press further down is a new one and not the same key still
        // held.
        input.Release(KeyCode.Escape);
        Assert.True(menu.Find_out_Paused && panel.ActiveSelf && !button.ActiveSelf);
        // Game time must stay exactly equal over 30 frames, which a merely slowed clock would not
        // satisfy.
        double time = _world.Runtime.Clock.Time;
        _world.Step(30);
        Assert.Equal(time, _world.Runtime.Clock.Time);

        input.Press(KeyCode.Escape);
        _world.Step();
        Assert.False(menu.Find_out_Paused || panel.ActiveSelf);
        Assert.Equal(1f, _world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void ABoundPauseKey_PausesToo_AndAPendingKeyCapture_KeepsTheKey()
    {
        // Stored before the menu is created, so the binding is there whenever the menu reads it.
        _world.Runtime.Preferences.SetString(Key_bindings.Key_pause, "P");
        var menu = Pause(out _, out _);
        var input = _world.Runtime.Input;
        var capture = _world.Create("Binding").AddComponent<Input_setting>();
        // Starts waiting for a key. The next P goes to this capture and must not pause; once
        // Coroutine is null again, a new press of P does.
        capture.ButtonSetKey();
        input.Press(KeyCode.P);
        _world.Step();
        Assert.False(menu.Find_out_Paused);
        input.Release(KeyCode.P);
        _world.Step(2);
        Assert.Null(capture.Coroutine);
        input.Press(KeyCode.P);
        _world.Step();
        Assert.True(menu.Find_out_Paused);
    }

    [Fact]
    public void Leave_TakesThePanelAndTheButtonDown_AndLeavesTimeToTheSceneChange()
    {
        var menu = Pause(out var panel, out var button);
        menu.Pause();
        menu.Leave();
        Assert.False(panel.ActiveSelf || button.ActiveSelf);
        // Leaving does not restart the clock: TimeScale stays 0 until something else sets it.
        Assert.Equal(0f, _world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void LosingTheFocus_Pauses_ButAWindowThatNeverHadItIsNotPaused()
    {
        var menu = Pause(out _, out _);
        var input = _world.Runtime.Input;
        // The window has not reported having focus yet, so this loss is ignored. After the true
        // that follows, the same report pauses.
        input.ReportFocus(false);
        _world.Step();
        Assert.False(menu.Find_out_Paused);
        input.ReportFocus(true);
        _world.Step();
        input.ReportFocus(false);
        _world.Step();
        Assert.True(menu.Find_out_Paused);
    }

    [Fact]
    public void AfterTheMatchEnds_TheButtonGoes_AndNeitherTheKeyNorTheFocusPauses()
    {
        var administrator = _world.AddAdministrator();
        var menu = Pause(out var panel, out var button);
        administrator.End_game(true);
        Assert.False(button.ActiveSelf);

        var input = _world.Runtime.Input;
        // The key, a focus that is gained and lost, and a direct call to Pause are tried in turn.
        // All must be refused once End_game has run, and the clock must keep its normal scale.
        input.Press(KeyCode.Escape);
        _world.Step();
        input.Release(KeyCode.Escape);
        input.ReportFocus(true);
        _world.Step();
        input.ReportFocus(false);
        _world.Step();
        menu.Pause();
        Assert.False(menu.Find_out_Paused || panel.ActiveSelf);
        Assert.Equal(1f, _world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Time_game_change_SlowsStopsAndRestoresGameTime()
    {
        var time = _world.Create("Time").AddComponent<Time_game_change>();
        var clock = _world.Runtime.Clock;
        time.Time_slowdown(0.5f);
        double t0 = clock.Time;
        _world.Step(60);
        // Sixty steps make one second at normal speed, so half speed gives 0.5.
        Assert.Equal(0.5, clock.Time - t0, 3);
        time.Time_stop();
        t0 = clock.Time;
        _world.Step(60);
        Assert.Equal(t0, clock.Time);
        time.Time_play();
        // t0 was taken after the stop and the clock has not moved since, so the second measured
        // here is purely the time after Time_play.
        _world.Step(60);
        Assert.Equal(1.0, clock.Time - t0, 3);
    }
}
