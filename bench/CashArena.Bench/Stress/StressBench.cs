using BenchmarkDotNet.Attributes;

namespace CashArena.Bench.Stress;

/// <summary>Frames of the side-by-side physics workload once it is full of cars (after 10 s).</summary>
[MemoryDiagnoser]
public class StressBench
{
    private StressWorkload _workload = null!;

    [GlobalSetup]
    public void Setup()
    {
        _workload = new StressWorkload();
        _workload.Run(660);
    }

    [Benchmark]
    public void Frame() => _workload.Run(1);
}
