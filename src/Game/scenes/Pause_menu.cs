using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The pause of a match: the pause button, the pause key (the bound "Key_pause", Escape until one is
/// bound) or the window losing its focus stop game time and show the pause panel; the panel's
/// Resume (or the key again) starts time and hides it. Leaving the scene from the panel goes through
/// the scene-flow manager, which sets the time scale back to 1 itself.
/// </summary>
public class Pause_menu : Component
{
    /// <summary>Preference key of the pause key's binding (written by the key-binding screen).</summary>
    public const string Key_pause = "Key_pause";

    /// <summary>The panel shown while paused.</summary>
    public SceneObject? Pause_panel;

    /// <summary>Stops and starts game time.</summary>
    public Time_game_change? Time_control;

    /// <summary>The pause key when none is bound.</summary>
    public KeyCode Default_key = KeyCode.Escape;

    /// <summary>Objects hidden while paused (the pause button itself).</summary>
    public SceneObject[] Hidden_while_paused = [];

    /// <summary>Sub-screens opened from the panel (settings); the pause key first closes an open one.</summary>
    public SceneObject[] Sub_screens = [];

    private KeyCode _key = KeyCode.Escape;

    /// <summary>True while the pause panel is up and game time stands still.</summary>
    public bool Find_out_Paused { get; private set; }

    /// <summary>The key that pauses and resumes now.</summary>
    public KeyCode Find_out_Key => _key;

    /// <summary>When set, tells whether a key capture is pending; the pause key then belongs to the capture.</summary>
    public static Func<bool>? Key_capture_pending { get; set; }

    protected override void OnFirstFrame()
    {
        Read_key();
        if (Pause_panel is not null && !Find_out_Paused) Pause_panel.SetActive(false);
    }

    /// <summary>Stops game time and shows the panel.</summary>
    public void Pause()
    {
        if (Find_out_Paused) return;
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
        foreach (var screen in Sub_screens) screen.SetActive(false);
        Pause_panel?.SetActive(false);
        foreach (var o in Hidden_while_paused) o.SetActive(true);
        if (Time_control is not null) Time_control.Time_play();
        else Runtime.Clock.TimeScale = 1f;
        // The key may have been rebound on the settings screen while paused.
        Read_key();
    }

    /// <summary>Pauses when running, resumes when paused.</summary>
    public void Toggle()
    {
        if (Find_out_Paused) Resume();
        else Pause();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.FocusLost) Pause();
        if (!input.WentDown(_key) || Key_capture_pending?.Invoke() == true) return;
        foreach (var screen in Sub_screens)
        {
            if (!screen.ActiveSelf) continue;
            // The key closes an open sub-screen first and leaves the panel up.
            screen.SetActive(false);
            Pause_panel?.SetActive(true);
            return;
        }
        Toggle();
    }

    private void Read_key()
    {
        var store = Runtime.Preferences;
        var bound = store.HasKey(Key_pause) ? KeyNames.FromName(store.GetString(Key_pause)) : KeyCode.None;
        _key = bound == KeyCode.None ? Default_key : bound;
    }
}
