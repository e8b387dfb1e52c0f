/*
 * One flat value holds every kind of input change; each factory method fills the fields its kind
 * uses and leaves the rest at None, zero or null. InputRecorder builds events through these
 * methods, InputEventFormat turns them into JSON lines and back, and ApplyTo replays one into an
 * InputState. ApplyTo ignores Frame, so its caller has to apply the event on the right frame.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>One input event applied on a frame, as a recording stores it.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, KeyCode Key, Vector2 Position, float Value, string? Axis)
{
    public static InputEvent PointerAt(long frame, Vector2 position) => new(frame, InputEventKind.Pointer, KeyCode.None, position, 0f, null);

    public static InputEvent Button(long frame, KeyCode button, bool down, Vector2 position) =>
        new(frame, down ? InputEventKind.Press : InputEventKind.Release, button, position, 0f, null);

    public static InputEvent KeyChange(long frame, KeyCode key, bool down) =>
        new(frame, down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, default, 0f, null);

    public static InputEvent AxisValue(long frame, string axis, float value) => new(frame, InputEventKind.Axis, KeyCode.None, default, value, axis);

    public static InputEvent WheelTurn(long frame, float notches) => new(frame, InputEventKind.Wheel, KeyCode.None, default, notches, null);

    /// <summary>
    /// The movement travels in Position, which for this kind is a distance and not a place on
    /// screen.
    /// </summary>
    public static InputEvent MouseMovement(long frame, Vector2 delta) => new(frame, InputEventKind.MouseDelta, KeyCode.None, delta, 0f, null);

    public static InputEvent FrameLength(long frame, float seconds) => new(frame, InputEventKind.FrameTime, KeyCode.None, default, seconds, null);

    public static InputEvent FocusChange(long frame, bool focused) => new(frame, InputEventKind.Focus, KeyCode.None, default, focused ? 1f : 0f, null);

    /// <summary>Reports the event to the input layer, as a device would.</summary>
    public void ApplyTo(InputState state)
    {
        // FrameTime has no case, so applying it leaves the state untouched; its length has to be
        // read from Value.
        switch (Kind)
        {
            case InputEventKind.Pointer:
                state.ReportPointer(Position);
                break;
            case InputEventKind.Press:
            case InputEventKind.Release:
                // InputRecorder writes no separate pointer line on a frame with a button event, so
                // without this report the move would be lost.
                state.ReportPointer(Position);
                state.Report(Key, Kind == InputEventKind.Press);
                break;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                state.Report(Key, Kind == InputEventKind.KeyDown);
                break;
            case InputEventKind.Axis:
                state.ReportAxis(Axis!, Value);
                break;
            case InputEventKind.Wheel:
                // WheelTurn leaves Axis null, so the name is supplied here.
                state.ReportAxis(RecordedAxes.Wheel, Value);
                break;
            case InputEventKind.MouseDelta:
                state.ReportMouseMovement(Position);
                break;
            case InputEventKind.Focus:
                state.ReportFocus(Value != 0f);
                break;
        }
    }
}
