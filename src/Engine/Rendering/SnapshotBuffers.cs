using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The working memory of <see cref="SceneSnapshot.Draw(SnapshotBuffers)"/>: per sample, which shade it
/// shows and how far away it is, and the shade of each triangle. A full-size picture needs megabytes of
/// it, so a caller drawing several pictures one after another keeps one set for them all and then drops
/// it, which lets the memory go back instead of staying in a shared pool for the rest of the run.
/// One set serves one drawing at a time.
/// </summary>
public sealed class SnapshotBuffers
{
    internal int[] Shown { get; private set; } = [];

    internal float[] Depth { get; private set; } = [];

    internal Vector3[] Shades { get; private set; } = [];

    /// <summary>Grows the buffers to hold a drawing of <paramref name="samples"/> samples and <paramref name="shades"/> shades; smaller ones fit as they are.</summary>
    internal void Fit(int samples, int shades)
    {
        if (Shown.Length < samples)
        {
            // The old ones go first, so growing never holds both sizes at once.
            Shown = [];
            Depth = [];
            Shown = new int[samples];
            Depth = new float[samples];
        }
        if (Shades.Length < shades)
        {
            Shades = [];
            Shades = new Vector3[shades];
        }
    }
}
