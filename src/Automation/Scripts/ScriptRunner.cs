using System.Globalization;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// Plays a script's lines in order, turning each into pointer and key events at the frame it starts
/// on. A line starts at its <c>frame</c>, or <c>after</c> frames after the previous line finished;
/// element names are looked up among the visible elements at that frame, so a scenario follows the
/// screens as they really appear. A name that is not on screen, a wait that runs out, or a line
/// whose frame has already passed stops the script with a message naming the line.
/// </summary>
internal sealed class ScriptRunner
{
    /// <summary>Frames a drag takes from its press to its last move; the release follows a frame later.</summary>
    public const int DragMoveFrames = 4;

    /// <summary>Frames between the click that opens a drop-down and the press on its entry.</summary>
    public const int SelectGapFrames = 2;

    private readonly string _path;
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly List<InputEvent> _pending = new();
    private int _next;
    private long _previousDone;
    private ScriptLine? _waiting;
    private long _waitDeadline;

    public ScriptRunner(string path, IReadOnlyList<ScriptLine> lines)
    {
        _path = path;
        _lines = lines;
    }

    /// <summary>The frame on which the last line finished, once every line has; else null.</summary>
    public long? FinishedFrame { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts what is due on <paramref name="frame"/> and reports this frame's events.</summary>
    public void Step(Runtime runtime, long frame, InputState state)
    {
        if (Failure is not null) return;
        List<UiElement>? visible = null;
        while (true)
        {
            if (_waiting is { } wait)
            {
                visible ??= VisibleUi.Collect(runtime);
                var element = VisibleUi.Find(visible, wait.Name, out _);
                // A picture or a text cannot be operated; for those, being seen is enough.
                if (element is not null && (element.Interactable || element.Kind is "text" or "image"))
                {
                    _waiting = null;
                    _previousDone = frame;
                    continue;
                }
                if (frame >= _waitDeadline)
                {
                    Fail(wait, $"'{wait.Name}' was not visible and interactable within {wait.Frames} frames (waited until frame {frame})");
                    return;
                }
                break;
            }
            if (_next >= _lines.Count) break;
            var line = _lines[_next];
            long start = line.Frame ?? _previousDone + (line.After ?? 1);
            if (start > frame) break;
            if (start < frame)
            {
                Fail(line, $"frame {start} had passed when the previous line finished (frame {_previousDone})");
                return;
            }
            _next++;
            if (!Start(runtime, line, frame, ref visible)) return;
        }
        // Applied in the order they were scheduled; what is still ahead keeps its place.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Frame == frame) e.ApplyTo(state);
            if (e.Frame > frame) _pending[kept++] = e;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_next >= _lines.Count && _waiting is null && _pending.Count == 0 && FinishedFrame is null) FinishedFrame = Math.Max(frame, _previousDone);
    }

    private bool Start(Runtime runtime, ScriptLine line, long frame, ref List<UiElement>? visible)
    {
        switch (line.Action)
        {
            case ScriptAction.Click:
            {
                var element = Locate(runtime, line, frame, ref visible);
                if (element is null) return false;
                Click(frame, element.Centre);
                return true;
            }
            case ScriptAction.ClickAt:
                Click(frame, line.Point);
                return true;
            case ScriptAction.Drag:
            {
                var element = Locate(runtime, line, frame, ref visible);
                if (element is null) return false;
                var rect = element.Rect;
                Schedule(InputEvent.Button(frame, KeyCode.Mouse0, true, Along(rect, line.From)));
                for (int i = 1; i <= DragMoveFrames; i++)
                    Schedule(InputEvent.PointerAt(frame + i, Along(rect, line.From + (line.To - line.From) * i / DragMoveFrames)));
                Schedule(InputEvent.Button(frame + DragMoveFrames + 1, KeyCode.Mouse0, false, Along(rect, line.To)));
                _previousDone = frame + DragMoveFrames + 1;
                return true;
            }
            case ScriptAction.Select:
            {
                var element = Locate(runtime, line, frame, ref visible);
                if (element is null) return false;
                if (element.Object.GetComponent<UiDropDown>() is not { } list)
                {
                    Fail(line, $"'{line.Name}' is a {element.Kind}, not a drop-down");
                    return false;
                }
                if (line.Index >= list.Options.Count)
                {
                    Fail(line, string.Create(CultureInfo.InvariantCulture, $"'{line.Name}' has {list.Options.Count} entries, so there is no entry {line.Index}"));
                    return false;
                }
                Click(frame, element.Centre);
                float scale = list.Object.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
                var entry = list.OptionRect(line.Index, scale, runtime.Input.ScreenSize.Y);
                Click(frame + 1 + SelectGapFrames, new Vector2(entry.X + entry.Width / 2f, entry.Y + entry.Height / 2f));
                return true;
            }
            case ScriptAction.Key:
                Schedule(InputEvent.KeyChange(frame, line.Key, true));
                Schedule(InputEvent.KeyChange(frame + 1, line.Key, false));
                _previousDone = frame + 1;
                return true;
            case ScriptAction.Hold:
                Schedule(InputEvent.KeyChange(frame, line.Key, true));
                Schedule(InputEvent.KeyChange(frame + line.Frames, line.Key, false));
                _previousDone = frame + line.Frames;
                return true;
            case ScriptAction.Wait:
                _waiting = line;
                _waitDeadline = frame + line.Frames;
                return true;
            case ScriptAction.Event:
                Schedule(line.Event with { Frame = frame });
                _previousDone = frame;
                return true;
        }
        return true;
    }

    private void Click(long frame, Vector2 at)
    {
        Schedule(InputEvent.Button(frame, KeyCode.Mouse0, true, at));
        Schedule(InputEvent.Button(frame + 1, KeyCode.Mouse0, false, at));
        _previousDone = frame + 1;
    }

    /// <summary>The point at fraction <paramref name="t"/> along the rectangle's long axis: left to right, or bottom to top.</summary>
    private static Vector2 Along(ScreenRect rect, float t) => rect.Width >= rect.Height
        ? new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f)
        : new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height * (1f - t));

    private UiElement? Locate(Runtime runtime, ScriptLine line, long frame, ref List<UiElement>? visible)
    {
        visible ??= VisibleUi.Collect(runtime);
        var element = VisibleUi.Find(visible, line.Name, out string? problem);
        if (element is null) Fail(line, string.Create(CultureInfo.InvariantCulture, $"{problem} at frame {frame} (scene {runtime.ActiveScene.Name})"));
        return element;
    }

    private void Schedule(InputEvent e) => _pending.Add(e);

    private void Fail(ScriptLine line, string problem) =>
        Failure = string.Create(CultureInfo.InvariantCulture, $"{_path}, line {line.LineNumber}: {problem}.");
}
