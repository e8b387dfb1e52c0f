namespace CashArena.Engine;

/// <summary>
/// Instances of one flat batch drawn together in the order of thin layers: <see cref="Count"/> entries
/// of <see cref="RenderFrame.FlatInstances"/> from <see cref="Start"/>, each an index into the batch.
/// </summary>
public readonly record struct FlatRun(RenderBatch Batch, int Start, int Count);
