namespace CashArena.Engine;

/// <summary>A sound held in memory: mono samples from −1 to 1 at a sample rate. Clips are shared, never changed.</summary>
public sealed class SoundClip
{
    private static int _nextId;
    private readonly float[] _samples;

    /// <summary>Creates a clip from its samples (which it keeps).</summary>
    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates start at 1000 Hz.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Unique per clip; devices cache their copies by it.</summary>
    public int Id { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
