using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Key, button, axis and pointer state for the current frame. Devices (or tests) report changes at
/// any time; the frame's input phase commits them, so "went down" and "went up" hold for exactly one
/// frame. Code 0 (None) never goes down.
/// </summary>
public sealed class InputState
{
    private const int CodeCount = 512;
    private readonly bool[] _reported = new bool[CodeCount];
    private readonly bool[] _held = new bool[CodeCount];
    private readonly bool[] _down = new bool[CodeCount];
    private readonly bool[] _up = new bool[CodeCount];
    // A press and release between two frames still counts as going down in the next one.
    private readonly bool[] _tapped = new bool[CodeCount];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _pendingAxes = new(StringComparer.Ordinal);
    private readonly List<KeyCode> _wentDownThisFrame = new();
    // Only codes reported since the last input phase can change in it, and only codes that went down
    // or up in the last one have flags to clear: a frame looks at those, not at every code.
    private readonly List<int> _reportedSince = new();
    private readonly bool[] _isReportedSince = new bool[CodeCount];
    private readonly List<int> _flagged = new();
    private Vector2 _pendingPointer;
    private bool? _pendingFocus;
    private Vector2 _mouseDelta;

    public InputState()
    {
        _axes["Mouse X"] = 0f;
        _axes["Mouse Y"] = 0f;
    }

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Size of the window in pixels, as the backend reports it (1280×720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>True when the primary pointer (touch or left mouse button) is held.</summary>
    public bool PrimaryPointerHeld => IsHeld(KeyCode.Mouse0);

    /// <summary>True when the device has a touch screen.</summary>
    public bool TouchSupported { get; set; }

    /// <summary>Locks and hides the cursor (first-person view), or frees it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether the cursor is drawn.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>True while the window has the keyboard focus (false until a device first reports it).</summary>
    public bool WindowFocused { get; private set; }

    /// <summary>True in the frame the window lost a focus it had (a window that never had focus never loses it).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Keys that went down this frame, in code order.</summary>
    public IReadOnlyList<KeyCode> WentDownThisFrame => _wentDownThisFrame;

    /// <summary>True when any key or button went down this frame.</summary>
    public bool AnyWentDown => _wentDownThisFrame.Count > 0;

    /// <summary>Held now.</summary>
    public bool IsHeld(KeyCode code) => Valid(code) && _held[(int)code];

    /// <summary>Went down in this frame.</summary>
    public bool WentDown(KeyCode code) => Valid(code) && _down[(int)code];

    /// <summary>Went up in this frame.</summary>
    public bool WentUp(KeyCode code) => Valid(code) && _up[(int)code];

    /// <summary>A named axis ("Mouse X", "Mouse Y", "Horizontal", "Vertical", ...); 0 when unknown.</summary>
    public float Axis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    // ----- reporting (devices and tests) -----

    /// <summary>Reports a key or button as held or released; takes effect in the next input phase.</summary>
    public void Report(KeyCode code, bool held)
    {
        if (!Valid(code)) return;
        int i = (int)code;
        if (held && !_reported[i]) _tapped[i] = true;
        _reported[i] = held;
        if (_isReportedSince[i]) return;
        _isReportedSince[i] = true;
        _reportedSince.Add(i);
    }

    /// <summary>Presses and holds a key (tests).</summary>
    public void Press(KeyCode code) => Report(code, true);

    /// <summary>Releases a key (tests).</summary>
    public void Release(KeyCode code) => Report(code, false);

    /// <summary>Reports the pointer position in window pixels.</summary>
    public void ReportPointer(Vector2 position) => _pendingPointer = position;

    /// <summary>Reports whether the window has the focus; takes effect in the next input phase.</summary>
    public void ReportFocus(bool focused) => _pendingFocus = focused;

    /// <summary>Adds raw mouse movement for this frame ("Mouse X" and "Mouse Y").</summary>
    public void ReportMouseMovement(Vector2 delta) => _mouseDelta += delta;

    /// <summary>Sets a named axis value (stick axes), effective from the next input phase.</summary>
    public void ReportAxis(string name, float value) => _pendingAxes[name] = value;

    internal void BeginFrame()
    {
        _wentDownThisFrame.Clear();
        for (int k = 0; k < _flagged.Count; k++) _down[_flagged[k]] = _up[_flagged[k]] = false;
        _flagged.Clear();
        // In code order, as the keys that went down are listed.
        if (_reportedSince.Count > 1) _reportedSince.Sort();
        for (int k = 0; k < _reportedSince.Count; k++)
        {
            int i = _reportedSince[k];
            _isReportedSince[i] = false;
            bool was = _held[i];
            bool now = _reported[i];
            bool tapped = _tapped[i];
            _tapped[i] = false;
            _down[i] = (!was && now) || (tapped && !was);
            _up[i] = was && !now || (tapped && !now && !was);
            _held[i] = now;
            if (_down[i] || _up[i]) _flagged.Add(i);
            if (_down[i]) _wentDownThisFrame.Add((KeyCode)i);
        }
        _reportedSince.Clear();
        FocusLost = false;
        if (_pendingFocus is { } focus)
        {
            FocusLost = WindowFocused && !focus;
            WindowFocused = focus;
            _pendingFocus = null;
        }
        PointerPosition = _pendingPointer;
        _axes["Mouse X"] = _mouseDelta.X;
        _axes["Mouse Y"] = _mouseDelta.Y;
        _mouseDelta = Vector2.Zero;
        foreach (var pair in _pendingAxes) _axes[pair.Key] = pair.Value;
        _pendingAxes.Clear();
    }

    private static bool Valid(KeyCode code) => code > KeyCode.None && (int)code < CodeCount;
}
