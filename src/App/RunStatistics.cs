using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CashArena.Engine;

namespace CashArena.App;

/// <summary>
/// The figures of one run for <c>--stats FILE</c>: frame times (mean, median, 99th percentile), how
/// long the first frame took to appear from the process start, the mean time of each frame phase,
/// draw calls and triangles, peak memory, collections and the bytes allocated per frame once the
/// first second is over. Collecting allocates nothing per frame: frame times go into a fixed histogram.
/// </summary>
internal sealed class RunStatistics
{
    // Frame times are counted in 1 µs bins up to 10 ms (a headless frame takes tens of microseconds),
    // then in 10 µs bins up to two seconds; a longer frame counts in the last bin.
    private const double FineMilliseconds = 0.001;
    private const double FineLimitMilliseconds = 10;
    private const double CoarseMilliseconds = 0.01;
    private const int FineBins = (int)(FineLimitMilliseconds / FineMilliseconds);
    private readonly int[] _histogram = new int[FineBins + (int)((2000 - FineLimitMilliseconds) / CoarseMilliseconds)];
    private readonly double[] _phaseMilliseconds = new double[FrameStats.PhaseCount];
    private readonly string _path;
    private long _frames;
    private double _frameMillisecondsTotal;
    private double? _firstFrameMilliseconds;
    private long _drawCalls;
    private long _seenTriangles;
    private long _shadowTriangles;
    private long _allocatedAtOneSecond = -1;
    private long _framesAtOneSecond;
    private readonly long _firstCounted;
    private long _seen;

    /// <summary>
    /// Figures for <paramref name="path"/>. Frame times and phases count from frame
    /// <paramref name="firstCounted"/> (1 is the first frame) so a run can leave out its warm-up,
    /// say the countdown before a match; the first-frame time is always the first frame's.
    /// </summary>
    public RunStatistics(string path, long firstCounted = 1)
    {
        _path = path;
        _firstCounted = Math.Max(1, firstCounted);
    }

    /// <summary>Counts one finished frame: its length in milliseconds and what the renderer drew, if any.</summary>
    public void FrameDone(Runtime runtime, double frameMilliseconds, RenderCounts? drawn = null)
    {
        if (_firstFrameMilliseconds is null)
            _firstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (++_seen < _firstCounted) return;
        _frames++;
        _frameMillisecondsTotal += frameMilliseconds;
        _histogram[BinOf(frameMilliseconds)]++;
        for (int i = 0; i < _phaseMilliseconds.Length; i++) _phaseMilliseconds[i] += runtime.Stats[(FramePhase)i];
        if (drawn is { } d)
        {
            _drawCalls += d.DrawCalls;
            _seenTriangles += d.SeenTriangles;
            _shadowTriangles += d.ShadowTriangles;
        }
        if (_allocatedAtOneSecond < 0 && runtime.Clock.UnscaledTime >= 1.0)
        {
            _allocatedAtOneSecond = GC.GetAllocatedBytesForCurrentThread();
            _framesAtOneSecond = _frames;
        }
    }

    /// <summary>What the renderer drew in one frame.</summary>
    public readonly record struct RenderCounts(int DrawCalls, long SeenTriangles, long ShadowTriangles);

    /// <summary>Writes the figures as one JSON object; a failure to write is logged, never thrown.</summary>
    public void Write(Runtime runtime)
    {
        try
        {
            using var file = File.Create(_path);
            using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
            WriteTo(json, runtime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run's statistics could not be written to {_path} ({e.Message}).");
        }
    }

    private void WriteTo(Utf8JsonWriter json, Runtime runtime)
    {
        double frames = Math.Max(_frames, 1);
        json.WriteStartObject();
        json.WriteNumber("frames", _frames);
        json.WriteNumber("seconds", Round(runtime.Clock.UnscaledTime));
        json.WriteNumber("fps_mean", Round(_frameMillisecondsTotal > 0 ? _frames * 1000.0 / _frameMillisecondsTotal : 0));
        json.WriteNumber("frame_ms_p50", Round(Percentile(0.50), 4));
        json.WriteNumber("frame_ms_p99", Round(Percentile(0.99), 4));
        json.WriteNumber("first_frame_ms", Round(_firstFrameMilliseconds ?? 0));
        json.WriteStartObject("phase_ms");
        for (int i = 0; i < _phaseMilliseconds.Length; i++)
            json.WriteNumber(FrameStats.NameOf((FramePhase)i), Round(_phaseMilliseconds[i] / frames, 4));
        json.WriteEndObject();
        json.WriteNumber("draw_calls", Round(_drawCalls / frames));
        json.WriteStartObject("triangles");
        json.WriteNumber("main", Round(_seenTriangles / frames));
        json.WriteNumber("shadow", Round(_shadowTriangles / frames));
        json.WriteEndObject();
        json.WriteNumber("rss_peak_mb", Round(PeakResidentMegabytes()));
        json.WriteNumber("gc_count", GC.CollectionCount(0));
        long steadyFrames = _frames - _framesAtOneSecond;
        double perFrame = _allocatedAtOneSecond >= 0 && steadyFrames > 0
            ? (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtOneSecond) / (double)steadyFrames
            : 0;
        json.WriteNumber("allocated_bytes_per_frame", Round(perFrame));
        json.WriteEndObject();
    }

    private double Percentile(double share)
    {
        if (_frames == 0) return 0;
        long wanted = (long)Math.Ceiling(share * _frames);
        long seen = 0;
        for (int i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= wanted) return MiddleOf(i);
        }
        return MiddleOf(_histogram.Length - 1);
    }

    private int BinOf(double milliseconds) => milliseconds < FineLimitMilliseconds
        ? (int)Math.Max(0, milliseconds / FineMilliseconds)
        : (int)Math.Min(FineBins + (milliseconds - FineLimitMilliseconds) / CoarseMilliseconds, _histogram.Length - 1);

    private static double MiddleOf(int bin) => bin < FineBins
        ? (bin + 0.5) * FineMilliseconds
        : FineLimitMilliseconds + (bin - FineBins + 0.5) * CoarseMilliseconds;

    // The kernel's high-water mark of resident memory where it tells it; elsewhere the runtime's peak working set.
    private static double PeakResidentMegabytes()
    {
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                        && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                        return kb / 1024.0;
        }
        catch (IOException)
        {
            // Fall through to the runtime's own figure.
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
    }

    private static double Round(double value, int digits = 2) => Math.Round(value, digits, MidpointRounding.AwayFromZero);
}
