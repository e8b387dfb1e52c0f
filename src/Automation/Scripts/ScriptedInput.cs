using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// Feeds a recording or a script into the game (<c>--replay</c>) through the input layer, as a
/// device would: it stands in front of the runtime's input device for the whole run, so menus,
/// sliders, drop-downs, the joystick and key capture react exactly as to a person, and the real
/// mouse and keyboard cannot disturb a replay. The real device is still asked for the window size.
/// A recording's events are applied on the frames they were recorded on and the run ends with the
/// recorded run's last frame; a script ends <see cref="QuitDelayFrames"/> frames after its last line.
/// </summary>
public sealed class ScriptedInput : EngineSystem, IWrappingInputDevice
{
    /// <summary>Frames a run goes on after the last script line (with <c>--quit-after-script</c>), so its effect is seen.</summary>
    public const int QuitDelayFrames = 60;

    private readonly InputState _real = new();
    private AutomationFile? _file;
    private ScriptRunner? _script;
    private IInputDevice? _inner;
    private int _nextEvent;
    private readonly List<InputEvent> _frameLengths = new();
    private int _nextLength;
    private float? _length;
    private bool _checkScreen;
    private string? _failure;

    /// <summary>Whether the run ends once the file has been played out.</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>Why the scenario stopped early (named by file and line), or null.</summary>
    public string? Failure => _failure ?? _script?.Failure;

    /// <summary>True when the run stopped because its screen differs from the recording's (bad input, not a lost scenario).</summary>
    public bool FailedOnConditions => _failure is not null;

    /// <summary>The frame on which the last line or event was applied, once everything has been.</summary>
    public long? FinishedFrame { get; private set; }

    /// <summary>Starts playing <paramref name="file"/> from the next frame.</summary>
    public void Play(AutomationFile file)
    {
        _file = file;
        _nextEvent = 0;
        _script = file.IsRecording ? null : new ScriptRunner(file.Path, file.Script);
        FinishedFrame = null;
        _failure = null;
        _checkScreen = true;
        _frameLengths.Clear();
        _nextLength = 0;
        _length = null;
        for (int i = 0; i < file.Events.Count; i++)
            if (file.Events[i].Kind == InputEventKind.FrameTime) _frameLengths.Add(file.Events[i]);
        Install();
    }

    /// <summary>
    /// How long frame <paramref name="frame"/> lasted in the recorded run, for the host to step it
    /// alike; null when the file says nothing (a script, or before its first length). Ask frame by frame, in order.
    /// </summary>
    public float? RecordedFrameSeconds(long frame)
    {
        while (_nextLength < _frameLengths.Count && _frameLengths[_nextLength].Frame <= frame)
        {
            _length = _frameLengths[_nextLength].Value;
            _nextLength++;
        }
        return _file is null ? null : _length;
    }

    /// <summary>Puts itself in front of the runtime's input device (again after the host replaces it).</summary>
    public void Install()
    {
        if (InputDeviceChain.Contains(Runtime.InputDevice, this)) return;
        _inner = Runtime.InputDevice;
        Runtime.InputDevice = this;
    }

    /// <summary>The real device, asked only for the window size.</summary>
    public IInputDevice? Inner => _inner;

    public void Poll(InputState state)
    {
        if (_inner is not null)
        {
            _real.ScreenSize = state.ScreenSize;
            _real.CursorLocked = state.CursorLocked;
            _real.CursorVisible = state.CursorVisible;
            _inner.Poll(_real);
            state.ScreenSize = _real.ScreenSize;
        }
        var file = _file;
        if (file is null) return;
        long frame = Runtime.Clock.FrameCount;
        if (_checkScreen && file.Header is { } header)
        {
            _checkScreen = false;
            // A window may not get the size it asked for (a full screen, a small desktop): the recording would go elsewhere.
            if ((int)state.ScreenSize.X != header.Width || (int)state.ScreenSize.Y != header.Height)
            {
                _failure = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{file.Path}, line 1: it was recorded at {header.Width}x{header.Height}, but the screen is {(int)state.ScreenSize.X}x{(int)state.ScreenSize.Y}.");
                Log.Error(_failure);
                Runtime.App.Quit();
                _file = null;
                return;
            }
        }
        if (_script is { } script)
        {
            script.Step(Runtime, frame, state);
            if (script.Failure is { } failure && !Runtime.App.QuitRequested)
            {
                Log.Error(failure);
                Runtime.App.Quit();
            }
            FinishedFrame ??= script.FinishedFrame;
            return;
        }
        var events = file.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Frame <= frame)
        {
            events[_nextEvent].ApplyTo(state);
            _nextEvent++;
        }
        if (_nextEvent >= events.Count && FinishedFrame is null && frame >= (file.EndFrame ?? 0)) FinishedFrame = frame;
    }

    protected override void EndOfFrame()
    {
        Install();
        if (!QuitWhenDone || FinishedFrame is not { } done || Runtime.App.QuitRequested) return;
        // A recording ends on the frame the recorded run ended on; a script shows a little of what its last line did.
        long end = _script is null ? done : done + QuitDelayFrames;
        if (Runtime.Clock.FrameCount >= end) Runtime.App.Quit();
    }
}
