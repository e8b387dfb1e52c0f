namespace CashArena.TestSupport;

/// <summary>
/// Measures what frames allocate once warm, the same way on a cold first run as on a rerun. The
/// first frames of a test process allocate for reasons that are not the code's (methods compiled
/// again at a higher tier, caches filled on first use, lists growing to their working size), and
/// how many frames that takes differs between runs. So the frames are run in batches until two
/// batches in a row allocate nothing (at most <see cref="MaxWarmBatches"/>), and then one more,
/// long batch is measured. Code that allocates in every frame never settles and is measured as it is.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>Most warm-up batches run before measuring anyway.</summary>
    public const int MaxWarmBatches = 12;

    /// <summary>
    /// Runs <paramref name="frame"/> (given the frame's running number) until allocation is stable, then
    /// returns the bytes this thread allocated over <paramref name="measuredFrames"/> further frames.
    /// </summary>
    public static long BytesOnceWarm(Action<int> frame, int framesPerBatch = 60, int measuredFrames = 300)
    {
        ArgumentNullException.ThrowIfNull(frame);
        RequireExactCounter();
        int n = 0;
        int quietBatches = 0;
        for (int batch = 0; batch < MaxWarmBatches && quietBatches < 2; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerBatch; i++) frame(n++);
            quietBatches = GC.GetAllocatedBytesForCurrentThread() == before ? quietBatches + 1 : 0;
        }
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++) frame(n++);
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>
    /// Refuses to measure in a process with background collections: there a thread's allocation counter can
    /// rise by bytes nobody allocated while another thread's collection runs (tests/Directory.Build.props
    /// turns them off for every test project).
    /// </summary>
    public static void RequireExactCounter()
    {
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.Batch)
            throw new InvalidOperationException(
                "Allocation is counted exactly only with blocking collections; set ConcurrentGarbageCollection to false in the test project.");
    }
}
