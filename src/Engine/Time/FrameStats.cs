using System.Diagnostics;

namespace CashArena.Engine;

/// <summary>Time spent in each phase of the last frame, in milliseconds.</summary>
public sealed class FrameStats
{
    public static readonly string[] PhaseNames =
        ["input", "pointer", "physics", "first frame", "per frame", "routines", "late", "render", "end of frame"];

    private readonly double[] _milliseconds = new double[PhaseNames.Length];

    public double this[int phase] => _milliseconds[phase];

    /// <summary>Whole frame in milliseconds.</summary>
    public double TotalMilliseconds { get; private set; }

    internal void Record(long t0, long t1, long t2, long t3, long t4, long t5, long t6, long t7, long t8, long t9)
    {
        double toMs = 1000.0 / Stopwatch.Frequency;
        _milliseconds[0] = (t1 - t0) * toMs;
        _milliseconds[1] = (t2 - t1) * toMs;
        _milliseconds[2] = (t3 - t2) * toMs;
        _milliseconds[3] = (t4 - t3) * toMs;
        _milliseconds[4] = (t5 - t4) * toMs;
        _milliseconds[5] = (t6 - t5) * toMs;
        _milliseconds[6] = (t7 - t6) * toMs;
        _milliseconds[7] = (t8 - t7) * toMs;
        _milliseconds[8] = (t9 - t8) * toMs;
        TotalMilliseconds = (t9 - t0) * toMs;
    }
}
