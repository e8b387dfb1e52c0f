using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A procedural animation: tracks that move, turn and scale named parts of a model over
/// <see cref="Length"/> seconds, once or looping. Models built from primitive shapes walk, flinch
/// and fall with these.
/// </summary>
public sealed class MotionClip : IDeepCopy
{
    private readonly List<MotionTrack> _tracks = new();

    /// <summary>An empty clip of <paramref name="length"/> seconds.</summary>
    public MotionClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        Loop = loop;
    }

    /// <summary>The clip's name, for logs and tools.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    /// <summary>Starts again from the beginning at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<MotionTrack> Tracks => _tracks;

    /// <summary>Adds a track and returns this clip, for chained building.</summary>
    public MotionClip Add(MotionTrack track)
    {
        _tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    /// <summary>Adds a relative rotation track swinging a part about its local axes by the given amplitude (degrees), once per clip length.</summary>
    public MotionClip Swing(string path, Vector3 amplitudeDegrees)
    {
        return Add(new MotionTrack(path, MotionChannel.Rotation,
            Wave(amplitudeDegrees.X), Wave(amplitudeDegrees.Y), Wave(amplitudeDegrees.Z)));
    }

    /// <summary>Adds a relative position track bobbing a part by the given amplitude, twice per clip length (once per step).</summary>
    public MotionClip Bob(string path, Vector3 amplitude)
    {
        KeyframeCurve? Twice(float a) => a == 0f ? null : new KeyframeCurve(
            new CurveKey(0f, 0f), new CurveKey(Length * 0.25f, a), new CurveKey(Length * 0.5f, 0f),
            new CurveKey(Length * 0.75f, a), new CurveKey(Length, 0f));
        return Add(new MotionTrack(path, MotionChannel.Position, Twice(amplitude.X), Twice(amplitude.Y), Twice(amplitude.Z)));
    }

    private KeyframeCurve? Wave(float amplitude) => amplitude == 0f ? null : KeyframeCurve.Wave(Length, amplitude);

    /// <summary>The clip time for a normalised time: wrapped for a loop, clamped otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            float fraction = normalizedTime - MathF.Floor(normalizedTime);
            return fraction * Length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * Length;
    }

    /// <inheritdoc />
    public object DeepCopy()
    {
        var copy = new MotionClip(Name, Length, Loop);
        foreach (var t in _tracks) copy._tracks.Add((MotionTrack)t.DeepCopy());
        return copy;
    }
}
