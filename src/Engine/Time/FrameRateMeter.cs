namespace CashArena.Engine;

/// <summary>
/// Frames per second as the player sees them: the frames shown over the last second of real time,
/// from the measured length of each frame, and the longest frame of that second (a single hitch
/// shows there while the average hides it). Keeps a fixed ring of frame lengths; allocates nothing.
/// </summary>
public sealed class FrameRateMeter
{
    /// <summary>The span averaged over, in seconds.</summary>
    public const double Span = 1.0;

    private readonly float[] _frames;
    private int _next;
    private int _count;

    /// <param name="capacity">Most frames remembered; enough for one second at the highest rate expected.</param>
    public FrameRateMeter(int capacity = 2048) => _frames = new float[Math.Max(1, capacity)];

    /// <summary>Adds one shown frame of <paramref name="seconds"/> real time (non-finite or negative lengths are ignored).</summary>
    public void Record(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) return;
        _frames[_next] = seconds;
        _next = (_next + 1) % _frames.Length;
        if (_count < _frames.Length) _count++;
    }

    /// <summary>Frames shown in the last second (frames over the time they took, when less than a second is known).</summary>
    public float FramesPerSecond
    {
        get
        {
            Measure(out int frames, out double seconds, out _);
            return seconds > 0 ? (float)(frames / seconds) : 0f;
        }
    }

    /// <summary>The longest frame of the last second, in milliseconds.</summary>
    public float WorstMilliseconds
    {
        get
        {
            Measure(out _, out _, out float worst);
            return worst * 1000f;
        }
    }

    /// <summary>Walks back from the newest frame until a second is covered.</summary>
    private void Measure(out int frames, out double seconds, out float worst)
    {
        frames = 0;
        seconds = 0;
        worst = 0f;
        int i = _next;
        while (frames < _count && seconds < Span)
        {
            i = (i - 1 + _frames.Length) % _frames.Length;
            float length = _frames[i];
            seconds += length;
            frames++;
            if (length > worst) worst = length;
        }
    }
}
