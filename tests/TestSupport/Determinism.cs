namespace CashArena.TestSupport;

/// <summary>
/// Checks that a seeded run is reproducible: the same run is played twice from scratch and the two
/// traces compared line by line.
/// </summary>
/// <remarks>
/// The run itself is the caller's: a delegate that builds a fresh runtime with the given seed, plays
/// it and returns the trace lines. The match trace writer and the autoplayer live above the engine,
/// so the test projects that can see them supply the delegate.
/// </remarks>
public static class Determinism
{
    /// <summary>Plays <paramref name="playSeeded"/> twice with <paramref name="seed"/> and compares the traces.</summary>
    public static TraceComparison RunTwice(Func<int, IReadOnlyList<string>> playSeeded, int seed)
    {
        ArgumentNullException.ThrowIfNull(playSeeded);
        var first = playSeeded(seed);
        var second = playSeeded(seed);
        return TraceComparison.Compare(first, second);
    }
}
