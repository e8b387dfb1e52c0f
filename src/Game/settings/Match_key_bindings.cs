using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Makes the match's keyboard steering follow the stored bindings: puts the bound up, down, left
/// and right keys on the joystick on its first frame, and again whenever the settings screen
/// captures a key or resets (the arrows keep steering beside them). Also keeps the bound pause key
/// for the pause menu to read.
/// </summary>
public class Match_key_bindings : Component
{
    /// <summary>The joystick the keys drive.</summary>
    public UiJoystick? Joystick;

    /// <summary>The pause key as bound now.</summary>
    public KeyCode Pause_key { get; private set; } = Key_bindings.Default_pause;

    [NotCopied] private Setting_menu? _subscribed;
    [NotCopied] private Setting_menu.Input_key_delegate? _keyListener;
    [NotCopied] private Setting_menu.Reset_delegate? _resetListener;
    [NotCopied] private bool _reread;

    protected override void OnActivated()
    {
        var menu = Setting_menu.Instance;
        if (menu is null) return;
        _subscribed = menu;
        menu.Input_key_d += _keyListener ??= Apply;
        menu.Reset_d += _resetListener ??= Apply_after_reset;
    }

    protected override void OnDeactivated()
    {
        var menu = _subscribed;
        _subscribed = null;
        if (!EngineObject.Exists(menu)) return;
        menu.Input_key_d -= _keyListener;
        menu.Reset_d -= _resetListener;
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnLateFrame()
    {
        if (!_reread) return;
        _reread = false;
        Apply();
    }

    // The binding buttons hear the reset after this component may have, so the defaults they store
    // are read once the frame's work is done.
    private void Apply_after_reset() => _reread = true;

    /// <summary>True in the frame the pause key (or Escape, or the pad's Start) went down.</summary>
    public bool Pause_went_down => Key_bindings.Pause_went_down(Runtime.Input, Pause_key);

    /// <summary>Reads the stored bindings again.</summary>
    public void Apply()
    {
        Pause_key = Key_bindings.Know_key(Key_bindings.Key_pause, Key_bindings.Default_pause);
        if (Joystick is null) return;
        Joystick.UpKey = Key_bindings.Know_key(Key_bindings.Key_up, Key_bindings.Default_up);
        Joystick.DownKey = Key_bindings.Know_key(Key_bindings.Key_down, Key_bindings.Default_down);
        Joystick.LeftKey = Key_bindings.Know_key(Key_bindings.Key_left, Key_bindings.Default_left);
        Joystick.RightKey = Key_bindings.Know_key(Key_bindings.Key_right, Key_bindings.Default_right);
    }
}
