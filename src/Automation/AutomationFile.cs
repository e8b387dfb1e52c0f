namespace CashArena.Automation;

/// <summary>
/// A file for <c>--replay</c>: a recording (first line a <see cref="RecordingHeader"/>, then input
/// events in frame order and an end line) or a hand-written script (no header, script lines).
/// </summary>
public sealed class AutomationFile
{
    public required string Path { get; init; }

    /// <summary>The recorded run's conditions; null for a script.</summary>
    public RecordingHeader? Header { get; init; }

    /// <summary>A recording's events in the order they were applied.</summary>
    public IReadOnlyList<InputEvent> Events { get; init; } = [];

    /// <summary>The last frame of the recorded run, when the recording was closed properly.</summary>
    public long? EndFrame { get; init; }

    /// <summary>A script's lines in file order.</summary>
    public IReadOnlyList<ScriptLine> Script { get; init; } = [];

    public bool IsRecording => Header is not null;
}
