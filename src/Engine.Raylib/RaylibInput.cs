using System.Numerics;
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Samples keyboard, mouse, touch and the first gamepad into the engine's input state, and carries
/// the engine's cursor lock and visibility back to the window.
/// </summary>
public sealed class RaylibInput : IInputDevice, IDisposable
{
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.TryOpen();
    private readonly ShortPresses _shortPresses;
    private readonly bool[] _queuedKeys = new bool[KeyMap.Keyboard.Length];
    private bool _cursorLocked;
    private bool _cursorVisible = true;
    // Frames whose mouse movement is a jump of the cursor, not the player's: the first few (the device
    // reports the cursor's start as a move from the corner), and the two after the cursor is locked or
    // freed (the device reports the warp a frame late).
    private int _skipDeltas = 3;

    public RaylibInput() => _shortPresses = new ShortPresses(_buttonEvents);

    public void Poll(InputState state)
    {
        // Keys pressed during the library's last poll, also those already up again.
        Array.Clear(_queuedKeys);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            int index = KeyMap.KeyboardIndex((KeyboardKey)key);
            if (index >= 0) _queuedKeys[index] = true;
        }
        for (int i = 0; i < KeyMap.Keyboard.Length; i++)
        {
            var (key, code) = KeyMap.Keyboard[i];
            ShortPresses.ReportKey(state, code, RL.IsKeyDown(key), _queuedKeys[i]);
        }

        // A touch is the primary pointer; without one the left mouse button is.
        int touches = RL.GetTouchPointCount();
        state.TouchSupported |= touches > 0;
        _shortPresses.BeginPoll();
        bool overWindow = RL.IsWindowFocused() && RL.IsCursorOnScreen();
        foreach (var (button, code) in KeyMap.Mouse)
        {
            bool held = RL.IsMouseButtonDown(button) || (code == KeyCode.Mouse0 && touches > 0);
            _shortPresses.ReportButton(state, (int)button, code, held, overWindow);
        }
        state.ReportPointer(touches > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition());
        // The first frame's delta is the jump from wherever the cursor was, not a movement.
        if (_skipDeltas > 0) _skipDeltas--;
        else state.ReportMouseMovement(MouseDelta());
        // One unit a notch, positive away from the user; reported every frame so it falls back to 0.
        state.ReportAxis("Mouse Wheel", RL.GetMouseWheelMove());

        bool pad = RL.IsGamepadAvailable(0);
        foreach (var (button, code) in KeyMap.Gamepad) state.Report(code, pad && RL.IsGamepadButtonDown(0, button));
        // The stick's y grows downwards on the device; ours grows upwards. A pad unplugged mid-push reads 0.
        state.ReportAxis("Gamepad X", pad ? RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f);
        state.ReportAxis("Gamepad Y", pad ? -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f);
        // The right stick looks (up positive, like the mouse) and the right trigger reads 0 released to 1 pulled.
        state.ReportAxis("Gamepad Look X", pad ? RL.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0f);
        state.ReportAxis("Gamepad Look Y", pad ? -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0f);
        state.ReportAxis("Gamepad Trigger R", pad ? (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);

        state.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        state.ReportFocus(RL.IsWindowFocused());
        ApplyCursor(state);
    }

    public void Dispose() => _buttonEvents?.Dispose();

    // Raw movement in window pixels; "Mouse Y" grows upwards like the world's y, while the window's y grows downwards.
    private static Vector2 MouseDelta()
    {
        var d = RL.GetMouseDelta();
        return new Vector2(d.X, -d.Y);
    }

    private void ApplyCursor(InputState state)
    {
        if (state.CursorLocked != _cursorLocked)
        {
            _cursorLocked = state.CursorLocked;
            _skipDeltas = 2;
            if (_cursorLocked)
            {
                RL.DisableCursor();
            }
            else
            {
                // Unlocking shows the cursor again; the visibility below hides it if the game wants that.
                RL.EnableCursor();
                _cursorVisible = true;
            }
        }
        if (!_cursorLocked && state.CursorVisible != _cursorVisible)
        {
            _cursorVisible = state.CursorVisible;
            if (_cursorVisible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }
}
