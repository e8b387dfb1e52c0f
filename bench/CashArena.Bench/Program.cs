using System.Diagnostics;
using BenchmarkDotNet.Running;
using CashArena.Bench.Stress;
using CashArena.Engine;

// The bench program's modes (bench/measure-rows.sh runs stress, match-alloc and bare-window):
//   stress [FRAMES] [threaded]  the side-by-side physics workload once, one line in the peer's format,
//                               for alternated whole-process runs against it;
//   stress-steady               the workload's fastest steady frame, for comparing two builds on a
//                               busy machine;
//   match-alloc [--trace] [--seed N] [LEVEL ...]
//                               what a running match allocates per frame, whole and warm (traced:
//                               writing its trace to a file too; seed 1 unless given);
//   bare-window [--frames N] [--size WxH] [--fps N] [--stats FILE]
//                               the game's kind of window that only clears the screen: the yardstick
//                               of the window's peak memory;
//   render-counts [LEVEL ...]   what each arena asks of the rasteriser mid-match;
//   pile N [MAX_CONTACTS]       heaps N boxes at one point and prints the contact memory it costs;
//   contacts [LEVEL ...]        the most contacts an arena's match holds;
// anything else picks benchmark classes of this assembly (for example --filter '*Name*').
if (args.Length > 0 && args[0] == "bare-window") return CashArena.Bench.BareWindow.Run(args[1..]);
if (args.Length > 0 && args[0] == "stress")
{
    Log.WriteToStandardError = false;
    int frames = args.Length > 1 && args[1] != "threaded" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000;
    var workload = new StressWorkload();
    // `stress [frames] threaded` lets the physics library spread its step over worker threads.
    workload.Runtime.GetSystem<PhysicsSystem>().MultiThreaded = args[^1] == "threaded";
    // The scene is full after its first 10 s of cars; what it allocates is counted from then on.
    int warm = Math.Min(frames, 660);
    var watch = Stopwatch.StartNew();
    workload.Run(warm);
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    workload.Run(frames - warm);
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    double ms = watch.Elapsed.TotalMilliseconds;
    double perFrame = frames > warm ? (double)allocated / (frames - warm) : 0;
    Console.WriteLine(System.FormattableString.Invariant(
        $"ours frames={frames} wall_ms={ms:F1} fps={frames * 1000.0 / ms:F0} taken={workload.Taken} hits={workload.Hits} nodes={workload.ObjectCount} alloc_per_frame={perFrame:F0}"));
    return 0;
}
if (args.Length > 0 && args[0] == "stress-steady")
{
    Log.WriteToStandardError = false;
    CashArena.Bench.Stress.StressSteady.Print();
    return 0;
}
if (args.Length > 0 && args[0] == "pile")
{
    int boxes = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
    int? maxContacts = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null;
    CashArena.Bench.PhysicsPile.Run(boxes, maxContacts);
    return 0;
}
if (args.Length > 0 && args[0] == "contacts")
{
    foreach (var level in args.Length > 1 ? args[1..] : ["Level_1", "Level_2", "Level_3"]) CashArena.Bench.ArenaContacts.Print(level);
    return 0;
}
if (args.Length > 0 && args[0] == "match-alloc")
{
    bool traced = false;
    int seed = 1;
    var levels = new List<string>();
    for (int i = 1; i < args.Length; i++)
    {
        if (args[i] == "--trace") traced = true;
        else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        else levels.Add(args[i]);
    }
    foreach (var level in levels.Count > 0 ? levels : ["Level_1", "Level_2", "Level_3", "Combat_arena"]) CashArena.Bench.MatchAllocation.Print(level, traced, seed);
    return 0;
}
if (args.Length > 0 && args[0] == "render-counts")
{
    foreach (var level in args.Length > 1 ? args[1..] : ["Level_1", "Level_2", "Level_3"]) CashArena.Bench.RenderCounts.Print(level);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
