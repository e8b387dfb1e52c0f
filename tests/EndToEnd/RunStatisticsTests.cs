/*
 * Feeds RunStatistics made-up frame lengths and reads back the JSON it writes, so the expected
 * figures can be worked out by hand. Each test steps a Runtime with an empty scene, reports frames
 * through FrameDone and ends with one Write, which produces the file. The step length given to the
 * runtime is separate from the milliseconds reported, and the timing figures must follow the
 * latter.
 */
using System.Text.Json;
using CashArena.App;
using CashArena.Engine;

namespace CashArena.EndToEnd.Tests;

/// <summary>The figures --stats writes at the end of a run.</summary>
public sealed class RunStatisticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-stats-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void FramesOfKnownLength_GiveTheirMeanMedianAndTail_WithEveryPhaseAndTheDrawCounts()
    {
        var runtime = new Runtime();
        runtime.LoadEmptyScene();
        var path = Path.Combine(_folder, "stats.json");
        var statistics = new RunStatistics(path);
        // A hundred frames of 1, 2, … 100 ms.
        for (int i = 1; i <= 100; i++)
        {
            runtime.Step(1f / 60f);
            // The render counts are the same in each frame, so their per-frame averages must come
            // out as exactly 10, 3000 and 1000.
            statistics.FrameDone(runtime, i, new RunStatistics.RenderCounts(10, 3000, 1000));
        }
        statistics.Write(runtime);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        Assert.Equal(100, root.GetProperty("frames").GetInt64());
        // The lengths 1 to 100 ms average 50.5 ms, which is about 19.8 frames a second; the last
        // argument compares to one decimal.
        Assert.Equal(1000.0 / 50.5, root.GetProperty("fps_mean").GetDouble(), 1);
        Assert.Equal(50.0, root.GetProperty("frame_ms_p50").GetDouble(), 0);
        Assert.Equal(99.0, root.GetProperty("frame_ms_p99").GetDouble(), 0);
        Assert.True(root.GetProperty("first_frame_ms").GetDouble() > 0);
        var phases = root.GetProperty("phase_ms");
        foreach (var name in FrameStats.PhaseNames) Assert.True(phases.TryGetProperty(name, out _), name);
        Assert.Equal(10.0, root.GetProperty("draw_calls").GetDouble());
        Assert.Equal(3000.0, root.GetProperty("triangles").GetProperty("main").GetDouble());
        Assert.Equal(1000.0, root.GetProperty("triangles").GetProperty("shadow").GetDouble());
        Assert.True(root.GetProperty("rss_peak_mb").GetDouble() > 1);
        Assert.True(root.GetProperty("gc_count").GetInt32() >= 0);
        Assert.True(root.GetProperty("allocated_bytes_per_frame").GetDouble() >= 0);
    }

    [Fact]
    public void AWarmUpLeftOut_CountsOnlyTheFramesFromTheFirstCountedOne_ToTheMicrosecond()
    {
        var runtime = new Runtime();
        runtime.LoadEmptyScene();
        var path = Path.Combine(_folder, "from.json");
        // Frames are counted from 1, so 51 leaves out exactly the fifty slow ones.
        var statistics = new RunStatistics(path, firstCounted: 51);
        // Fifty slow warm-up frames of 100 ms, then fifty headless-fast ones of 22, 24, … 120 µs.
        for (int i = 1; i <= 100; i++)
        {
            runtime.Step(1f / 60f);
            statistics.FrameDone(runtime, i <= 50 ? 100 : 0.02 + (i - 50) * 0.002);
        }
        statistics.Write(runtime);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        Assert.Equal(50, root.GetProperty("frames").GetInt64());
        // The counted lengths average 0.02 + 25.5 × 0.002 = 0.071 ms; a single 100 ms frame let in
        // would pull the rate far down.
        Assert.Equal(1000.0 / 0.071, root.GetProperty("fps_mean").GetDouble(), 0);
        // The 25th of the fifty lengths is 0.070 ms and the 26th is 0.072; the range takes the
        // lower one or their midpoint. Rounding to whole milliseconds would give 0 and fail.
        Assert.InRange(root.GetProperty("frame_ms_p50").GetDouble(), 0.0695, 0.0715);
        // Only the longest frame, 0.120 ms, fits here; the next, 0.118, is already outside.
        Assert.InRange(root.GetProperty("frame_ms_p99").GetDouble(), 0.1195, 0.1215);
    }

    [Fact]
    public void AFileThatCannotBeWritten_IsLoggedNotThrown()
    {
        var runtime = new Runtime();
        runtime.LoadEmptyScene();
        // The folder gone is never made, so the write has nowhere to go; an exception leaving
        // Write would fail the test.
        var statistics = new RunStatistics(Path.Combine(_folder, "gone", "stats.json"));
        statistics.FrameDone(runtime, 16);
        statistics.Write(runtime);
        Assert.False(File.Exists(Path.Combine(_folder, "gone", "stats.json")));
    }
}
