using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The pause of a match: the pause button, the pause key (the bound "Key_pause"; Escape and the
/// pad's Start always) or the window losing its focus stop game time and show the pause panel; the
/// panel's Resume (or the key again) starts time and hides it. While the settings screen is open
/// or a key capture is pending, the key belongs to them. Leaving the scene from the panel goes
/// through the scene-flow manager, which sets the time scale back to 1 itself. Once the match is
/// over the end screen offers its own way on, so the button goes and nothing pauses any more.
/// </summary>
public class Pause_menu : Component
{
    /// <summary>The panel shown while paused.</summary>
    public SceneObject? Pause_panel;

    /// <summary>Stops and starts game time.</summary>
    public Time_game_change? Time_control;

    /// <summary>Objects hidden while paused (the pause button itself).</summary>
    public SceneObject[] Hidden_while_paused = [];

    /// <summary>The settings screen opened from the panel; while it is open the key closes it, not the pause.</summary>
    public Settings_panel? Settings_screen;

    /// <summary>A combat round whose end, like a match's, takes the pause away (none in a match).</summary>
    public Combat_round? Round;

    [NotCopied] private readonly List<Input_setting> _bindings = new();
    [NotCopied] private KeyCode _key = Key_bindings.Default_pause;
    [NotCopied] private bool _settings_open_before;
    [NotCopied] private bool _match_over;

    /// <summary>True while the pause panel is up and game time stands still.</summary>
    public bool Find_out_Paused { get; private set; }

    /// <summary>The bound key that pauses and resumes now (Escape and the pad's Start work besides).</summary>
    public KeyCode Find_out_Key => _key;

    protected override void OnFirstFrame()
    {
        Game_administrator.End_game_event.Subscribe(Match_over);
        Read_key();
        if (Pause_panel is not null && !Find_out_Paused) Pause_panel.SetActive(false);
    }

    /// <summary>Stops game time and shows the panel.</summary>
    public void Pause()
    {
        if (Find_out_Paused || _match_over) return;
        Find_out_Paused = true;
        if (Time_control is not null) Time_control.Time_stop();
        else Runtime.Clock.TimeScale = 0f;
        Pause_panel?.SetActive(true);
        foreach (var o in Hidden_while_paused) o.SetActive(false);
        Runtime.Input.CursorLocked = false;
    }

    /// <summary>Hides the panel and starts game time again.</summary>
    public void Resume()
    {
        if (!Find_out_Paused) return;
        Find_out_Paused = false;
        if (Settings_screen is not null) Settings_screen.Close();
        Pause_panel?.SetActive(false);
        foreach (var o in Hidden_while_paused) o.SetActive(true);
        if (Time_control is not null) Time_control.Time_play();
        else Runtime.Clock.TimeScale = 1f;
        // The key may have been rebound on the settings screen while paused.
        Read_key();
    }

    /// <summary>
    /// Takes the panel down for a scene change started from it (Restart, Main_menu): game time is the
    /// scene-flow manager's from here on, and nothing of the pause should stay over its fade.
    /// </summary>
    public void Leave()
    {
        if (Settings_screen is not null) Settings_screen.Close();
        Pause_panel?.SetActive(false);
        foreach (var o in Hidden_while_paused) o.SetActive(false);
    }

    /// <summary>The match or the round has ended: the pause button leaves the screen with the HUD.</summary>
    private void Match_over(bool _)
    {
        _match_over = true;
        foreach (var o in Hidden_while_paused) o.SetActive(false);
    }

    /// <summary>Pauses when running, resumes when paused.</summary>
    public void Toggle()
    {
        if (Find_out_Paused) Resume();
        else Pause();
    }

    protected override void OnFrame()
    {
        if (!_match_over && Round is { Find_out_Over: true }) Match_over(true);
        var input = Runtime.Input;
        if (input.FocusLost) Pause();
        if (!Key_bindings.Pause_went_down(input, _key)) return;
        // The settings screen may have closed itself on this very press earlier in the frame.
        if (_settings_open_before || Settings_screen is { Is_open: true } || Capture_pending()) return;
        Toggle();
    }

    protected override void OnLateFrame() => _settings_open_before = Settings_screen is { Is_open: true };

    private bool Capture_pending()
    {
        _bindings.Clear();
        Runtime.ActiveScene.FindComponents(_bindings);
        bool pending = false;
        foreach (var b in _bindings) pending |= b.Coroutine is not null;
        _bindings.Clear();
        return pending;
    }

    private void Read_key() => _key = Key_bindings.Know_key(Key_bindings.Key_pause, Key_bindings.Default_pause);
}
