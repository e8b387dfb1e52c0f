namespace CashArena.TestSupport;

/// <summary>The outcome of comparing two match traces line by line.</summary>
public sealed class TraceComparison
{
    private TraceComparison(int firstDifference, string? first, string? second, int firstCount, int secondCount)
    {
        FirstDifference = firstDifference;
        FirstLine = first;
        SecondLine = second;
        FirstCount = firstCount;
        SecondCount = secondCount;
    }

    /// <summary>Index of the first line that differs, or -1 when the traces are identical.</summary>
    public int FirstDifference { get; }

    /// <summary>The first trace's line at <see cref="FirstDifference"/> (null past its end).</summary>
    public string? FirstLine { get; }

    /// <summary>The second trace's line at <see cref="FirstDifference"/> (null past its end).</summary>
    public string? SecondLine { get; }

    public int FirstCount { get; }

    public int SecondCount { get; }

    public bool Identical => FirstDifference < 0;

    public static TraceComparison Compare(IReadOnlyList<string> first, IReadOnlyList<string> second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        int shared = Math.Min(first.Count, second.Count);
        for (int i = 0; i < shared; i++)
            if (!string.Equals(first[i], second[i], StringComparison.Ordinal))
                return new TraceComparison(i, first[i], second[i], first.Count, second.Count);
        if (first.Count != second.Count)
            return new TraceComparison(shared, shared < first.Count ? first[shared] : null, shared < second.Count ? second[shared] : null, first.Count, second.Count);
        return new TraceComparison(-1, null, null, first.Count, second.Count);
    }

    /// <summary>A message naming the first difference, for an assertion.</summary>
    public override string ToString() => Identical
        ? $"identical ({FirstCount} lines)"
        : $"traces differ at line {FirstDifference + 1} (of {FirstCount} and {SecondCount}):\n  first:  {FirstLine ?? "<end>"}\n  second: {SecondLine ?? "<end>"}";
}
