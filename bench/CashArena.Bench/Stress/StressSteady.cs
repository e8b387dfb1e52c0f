using System.Diagnostics;
using System.Globalization;

namespace CashArena.Bench.Stress;

/// <summary>
/// The stress workload's steady frame: after the scene has filled with cars and the code has settled,
/// the fastest of many short stretches of frames. Another process taking the core only ever makes a
/// stretch slower, so the fastest one is a figure two builds can be compared by on a busy machine.
/// </summary>
public static class StressSteady
{
    public static void Print(int stretches = 30, int framesPerStretch = 300)
    {
        var workload = new StressWorkload();
        workload.Run(3000);
        double best = double.MaxValue;
        var all = new List<double>(stretches);
        for (int i = 0; i < stretches; i++)
        {
            long start = Stopwatch.GetTimestamp();
            workload.Run(framesPerStretch);
            double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / framesPerStretch;
            all.Add(us);
            best = Math.Min(best, us);
        }
        all.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stress steady frame: fastest {best:F1} us, median {all[all.Count / 2]:F1} us ({stretches} stretches of {framesPerStretch} frames after 3,000), taken={workload.Taken} hits={workload.Hits}"));
    }
}
