/*
 * Checks that the key names in the preference store reach the joystick's steering and the pause
 * key. Controls builds a joystick with a Match_key_bindings pointing at it, and Hold returns what
 * the joystick reported while one key was down. Later changes travel through the settings menu's
 * notifications.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Match_key_bindingsTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (UiJoystick, Match_key_bindings) Controls()
    {
        var canvas = UiBuild.Canvas(_world.Scene, "Controls");
        var joystick = UiBuild.Joystick(canvas.Object, "Joystick", Vector2.Zero, 400f, 100f);
        var bindings = _world.AddConfigured<Match_key_bindings>(_world.Create("Bindings"), b => b.Joystick = joystick);
        _world.Step();
        return (joystick, bindings);
    }

    private Vector2 Hold(KeyCode key)
    {
        _world.Runtime.Input.Press(key);
        _world.Step();
        _world.Runtime.Input.Release(key);
        // The report has to be read before the next step, which runs with the key released and
        // would replace it.
        var report = _world.Scene.FindComponent<UiJoystick>()!.LastReport;
        _world.Step();
        return report;
    }

    [Fact]
    public void SteeringFollowsTheStoredKeys_AndTheArrowsStillSteer()
    {
        _world.Runtime.Preferences.SetString(Key_bindings.Key_up, "I");
        _world.Runtime.Preferences.SetString(Key_bindings.Key_pause, "P");
        var (_, bindings) = Controls();

        Assert.Equal(new Vector2(0f, 1f), Hold(KeyCode.I));
        Assert.Equal(Vector2.Zero, Hold(KeyCode.W));
        Assert.Equal(new Vector2(0f, 1f), Hold(KeyCode.UpArrow));
        Assert.Equal(new Vector2(-1f, 0f), Hold(KeyCode.A));
        Assert.Equal(KeyCode.P, bindings.Pause_key);
    }

    [Fact]
    public void ACapturedKeyOrAReset_ReachesTheSteeringAtOnce()
    {
        var screen = new SettingsScreenFixture(_world);
        var (joystick, _) = Controls();
        var store = _world.Runtime.Preferences;

        store.SetString(Key_bindings.Key_left, "J");
        // This raises by hand the notification that a finished capture would raise.
        screen.Menu.Input_key_control();
        Assert.Equal(KeyCode.J, joystick.LeftKey);

        // The binding buttons store their defaults when they hear the reset; the steering follows within the frame.
        screen.Menu.Reset_d += () => store.SetString(Key_bindings.Key_left, "A");
        screen.Menu.Reset_setting();
        // After this step the steering must have the new key, whichever reset listener ran first.
        _world.Step();
        Assert.Equal(KeyCode.A, joystick.LeftKey);
    }
}
