using System.Globalization;
using CashArena.Automation;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Bench;

/// <summary>
/// What a running match allocates on the game thread, per arena, autoplayed as a headless run does:
/// over the frames of a whole 20 s match after its first second (what <c>--stats</c> reports, warm-up
/// of every first copy included), and over 1,200 frames of a match kept running for a minute first
/// (the warm steady state), with the collections counted in each stretch. Traced, the match also writes
/// its trace to a file as <c>--trace</c> does.
/// </summary>
internal static class MatchAllocation
{
    private const float Frame = 1f / 60f;

    public static void Print(string level, bool traced = false, int seed = 1)
    {
        var (matchBytes, matchFrames, matchCollections) = Measure(level, warmFrames: 60, measuredFrames: 1140, keepRunning: false, traced, seed);
        var (warmBytes, warmFrames, warmCollections) = Measure(level, warmFrames: 3600, measuredFrames: 1200, keepRunning: true, traced, seed);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level}{(traced ? " traced" : "")} seed {seed}: whole match {matchBytes / (double)matchFrames:F1} B/frame ({matchCollections} collections); warm {warmBytes / (double)warmFrames:F1} B/frame, {warmBytes} B in {warmFrames} frames ({warmCollections} collections)"));
    }

    private static (long Bytes, int Frames, int Collections) Measure(string level, int warmFrames, int measuredFrames, bool keepRunning, bool traced, int seed)
    {
        Log.WriteToStandardError = false;
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, SceneList = CashArena.Content.GameScenes.Create() });
        using var scope = runtime.Enter();
        runtime.GetSystem<UiSystem>();
        string? tracePath = traced ? Path.GetTempFileName() : null;
        using var trace = traced ? runtime.GetSystem<MatchTrace>() : null;
        trace?.Open(tracePath);
        runtime.GetSystem<Autoplay>().Install();
        if (!runtime.Scenes.LoadNow(level)) throw new ArgumentException($"No scene '{level}'.", nameof(level));
        runtime.Step(Frame);
        // Kept running: a countdown of 15 minutes, whose texts are made once like the real one's.
        if (keepRunning && Game_administrator.Instance is { } admin) admin.Start_timer = 900;
        for (int i = 1; i < warmFrames; i++) runtime.Step(Frame);
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++) runtime.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        runtime.LoadEmptyScene("After");
        trace?.Dispose();
        if (tracePath is not null) File.Delete(tracePath);
        return (bytes, measuredFrames, collections);
    }
}
