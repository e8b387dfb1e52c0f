using CashArena.Engine;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Keeps presses that are over before the next frame looks. The window library reports a button's
/// state once a frame, so a press and release between two frames (a touchpad's tap-to-click, a
/// synthetic click) would never be seen. Keys: the library queues every key pressed during its
/// poll, so a queued key that is up again was tapped. Mouse buttons: the window system's own queue
/// of presses and releases (<see cref="IButtonEventSource"/>) shows a whole click where the sampled
/// state saw nothing; such a click is reported as a press and a release within the frame, which
/// the input layer turns into "went down" and "went up" together. A click the sampled state did see
/// is left to it, so nothing is counted twice.
/// </summary>
internal sealed class ShortPresses
{
    private const int Buttons = 3;
    private readonly List<ButtonEdge> _edges = new();
    private readonly bool[] _heldBefore = new bool[Buttons];
    private readonly IButtonEventSource? _source;

    public ShortPresses(IButtonEventSource? source) => _source = source;

    /// <summary>Reports a key: <paramref name="queued"/> when the library queued a press of it during its last poll.</summary>
    public static void ReportKey(InputState state, KeyCode code, bool held, bool queued)
    {
        if (queued && !held) state.Report(code, true);
        state.Report(code, held);
    }

    /// <summary>
    /// Reports mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) as <paramref name="code"/>:
    /// its sampled state, preceded by a press when the event queue holds a whole click the samples
    /// missed. Call <see cref="BeginPoll"/> first, once per poll.
    /// </summary>
    public void ReportButton(InputState state, int button, KeyCode code, bool held, bool overWindow)
    {
        if (button >= 0 && button < Buttons)
        {
            bool before = _heldBefore[button];
            _heldBefore[button] = held;
            if (overWindow && !before && !held && WholeClick(button)) state.Report(code, true);
        }
        state.Report(code, held);
    }

    /// <summary>Takes the edges queued since the last poll.</summary>
    public void BeginPoll()
    {
        _edges.Clear();
        _source?.Drain(_edges);
    }

    private bool WholeClick(int button)
    {
        bool pressed = false;
        for (int i = 0; i < _edges.Count; i++)
        {
            var e = _edges[i];
            if (e.Button != button) continue;
            if (e.Pressed) pressed = true;
            else if (pressed) return true;
        }
        return false;
    }
}
