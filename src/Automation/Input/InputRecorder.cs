using System.Numerics;
using System.Text;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// Writes every input event the game receives (<c>--record</c>): after the frame's input phase it
/// compares the input layer's committed state with the last frame's and writes one line per change,
/// with the frame it was applied on. It reads what the game itself read, whichever device (a person,
/// the autoplayer, a replay, a script) reported it, so a replay of the file reproduces the run. The
/// first line is the run's <see cref="RecordingHeader"/>; the last, written on close, marks the
/// final frame. Warm, it allocates nothing per frame.
/// </summary>
public sealed class InputRecorder : EngineSystem, IDisposable
{
    private readonly byte[] _line = new byte[InputEventFormat.MaxLineBytes];
    private readonly float[] _sticks = new float[RecordedAxes.Sticks.Length];
    private Stream? _stream;
    private bool _ownsStream;
    private Vector2 _pointer;
    private float _wheel;
    private bool _focused;
    private float _frameSeconds = float.NaN;
    private bool _wrote;
    private RecordingHeader? _header;

    /// <summary>Events written so far.</summary>
    public long EventCount { get; private set; }

    /// <summary>
    /// Starts recording into <paramref name="stream"/>. The header line is written with the first
    /// frame, with the screen size the devices then report (a window may not get the size it asked for).
    /// </summary>
    public void Open(Stream stream, RecordingHeader header, bool ownsStream = true)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _header = header;
        // What the input layer holds now is where the recording starts from (a fresh runtime: nothing).
        _pointer = Runtime.Input.PointerPosition;
        _wheel = Runtime.Input.Axis(RecordedAxes.Wheel);
        _focused = Runtime.Input.WindowFocused;
        for (int i = 0; i < _sticks.Length; i++) _sticks[i] = Runtime.Input.Axis(RecordedAxes.Sticks[i]);
    }

    protected override void PointerPhase()
    {
        if (_stream is null) return;
        var input = Runtime.Input;
        if (_header is { } header) WriteHeader(header with { Width = (int)input.ScreenSize.X, Height = (int)input.ScreenSize.Y });
        long frame = Runtime.Clock.FrameCount;
        // A window's frames differ in length; a replay steps the recorded lengths so the game runs the same.
        float length = Runtime.Clock.UnscaledDeltaTime;
        if (!(length == _frameSeconds)) Write(InputEvent.FrameLength(frame, length));
        _frameSeconds = length;
        var pointer = input.PointerPosition;
        var codes = KeyNames.All;
        bool buttonEvent = false;
        for (int i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            bool down = input.WentDown(code), up = input.WentUp(code);
            if (!down && !up) continue;
            if (KeyNames.IsMouseButton(code))
            {
                buttonEvent = true;
                // Down and up in one frame is a click shorter than a frame: both are written, in that order.
                if (down) Write(InputEvent.Button(frame, code, true, pointer));
                if (up) Write(InputEvent.Button(frame, code, false, pointer));
            }
            else
            {
                if (down) Write(InputEvent.KeyChange(frame, code, true));
                if (up) Write(InputEvent.KeyChange(frame, code, false));
            }
        }
        // A press or release carries the position; a bare move gets its own line.
        if (pointer != _pointer && !buttonEvent) Write(InputEvent.PointerAt(frame, pointer));
        _pointer = pointer;

        float wheel = input.Axis(RecordedAxes.Wheel);
        if (wheel != _wheel) Write(InputEvent.WheelTurn(frame, wheel));
        _wheel = wheel;
        for (int i = 0; i < _sticks.Length; i++)
        {
            float value = input.Axis(RecordedAxes.Sticks[i]);
            if (value != _sticks[i]) Write(InputEvent.AxisValue(frame, RecordedAxes.Sticks[i], value));
            _sticks[i] = value;
        }
        // Losing the focus pauses the match, so a replay must lose it on the same frame.
        if (input.WindowFocused != _focused) Write(InputEvent.FocusChange(frame, input.WindowFocused));
        _focused = input.WindowFocused;
        var delta = new Vector2(input.Axis("Mouse X"), input.Axis("Mouse Y"));
        if (delta != Vector2.Zero) Write(InputEvent.MouseMovement(frame, delta));
    }

    protected override void EndOfFrame()
    {
        if (!_wrote || _stream is null) return;
        // A run that crashes later keeps what it recorded so far.
        _stream.Flush();
        _wrote = false;
    }

    private void WriteHeader(RecordingHeader header)
    {
        _header = null;
        _stream!.Write(Encoding.UTF8.GetBytes(header.ToJson() + "\n"));
        _wrote = true;
    }

    private void Write(in InputEvent e)
    {
        int n = InputEventFormat.Write(e, _line);
        _stream!.Write(_line, 0, n);
        _wrote = true;
        EventCount++;
    }

    /// <summary>Writes the end line (the last frame of the run) and closes the file.</summary>
    public void Dispose()
    {
        if (_stream is null) return;
        if (_header is { } header) WriteHeader(header);
        var end = Encoding.UTF8.GetBytes($"{{\"frame\":{Runtime.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"end\":true}}\n");
        _stream.Write(end);
        _stream.Flush();
        if (_ownsStream) _stream.Dispose();
        _stream = null;
    }
}
