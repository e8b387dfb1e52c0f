using System.Diagnostics;

namespace CashArena.Engine;

/// <summary>Time spent in each phase of the last frame, in milliseconds, addressed by <see cref="FramePhase"/>.</summary>
public sealed class FrameStats
{
    /// <summary>Number of phases in a frame.</summary>
    public const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    private static readonly string[] Names =
        ["input", "pointer", "physics", "first frame", "per frame", "routines", "late", "render", "end of frame"];

    /// <summary>Short display names of the phases, in frame order (indexed by <see cref="FramePhase"/>).</summary>
    public static readonly string[] PhaseNames = (string[])Names.Clone();

    private static readonly double TicksToMilliseconds = 1000.0 / Stopwatch.Frequency;

    private readonly double[] _milliseconds = new double[PhaseCount];


    /// <summary>The short display name of a phase ("physics", "render" ...).</summary>
    public static string NameOf(FramePhase phase) => Names[(int)phase];

    /// <summary>Milliseconds the phase took in the last frame.</summary>
    public double this[FramePhase phase] => _milliseconds[(int)phase];

    /// <summary>Milliseconds of a phase by its position in the frame.</summary>
    [Obsolete("Address the phase by name: Stats[FramePhase.Render].")]
    public double this[int phase] => _milliseconds[phase];

    /// <summary>Whole frame in milliseconds.</summary>
    public double TotalMilliseconds { get; private set; }

    internal void Record(FramePhase phase, long startTimestamp, long endTimestamp) =>
        _milliseconds[(int)phase] = (endTimestamp - startTimestamp) * TicksToMilliseconds;

    internal void RecordTotal(long startTimestamp, long endTimestamp) =>
        TotalMilliseconds = (endTimestamp - startTimestamp) * TicksToMilliseconds;
}
