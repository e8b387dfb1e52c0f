using System.Numerics;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// One line of a script: an action and when it starts, either at <see cref="Frame"/> or
/// <see cref="After"/> frames after the previous line finished (a <c>wait</c> with neither starts
/// right after it).
/// </summary>
public sealed record ScriptLine(int LineNumber, ScriptAction Action)
{
    public long? Frame { get; init; }
    public int? After { get; init; }
    public string Name { get; init; } = "";
    public float From { get; init; }
    public float To { get; init; }
    public int Index { get; init; }
    public KeyCode Key { get; init; }
    public int Frames { get; init; }
    public Vector2 Point { get; init; }
    public InputEvent Event { get; init; }
}
