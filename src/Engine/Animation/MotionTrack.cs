namespace CashArena.Engine;

/// <summary>
/// Drives one channel of one part of a model over a clip's time: the part is found by its path of
/// child names below the state machine's object ("" for the object itself), and each axis follows its
/// own curve. A relative track adds to the part's rest pose (offsets for position and rotation, factors
/// for scale; an axis without a curve adds nothing); an absolute one sets the values (an axis without a
/// curve keeps its rest value).
/// </summary>
public sealed class MotionTrack : IDeepCopy
{
    /// <summary>A track driving <paramref name="channel"/> of the part at <paramref name="path"/>, one curve per axis (null: that axis is left alone).</summary>
    public MotionTrack(string path, MotionChannel channel, KeyframeCurve? x = null, KeyframeCurve? y = null, KeyframeCurve? z = null)
    {
        Path = path ?? "";
        Channel = channel;
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Child path below the machine's object, names separated by '/'; "" is the object itself.</summary>
    public string Path { get; }

    /// <summary>Position, rotation or scale.</summary>
    public MotionChannel Channel { get; }

    /// <summary>Curve of the x axis, or null.</summary>
    public KeyframeCurve? X { get; set; }
    /// <summary>Curve of the y axis, or null.</summary>
    public KeyframeCurve? Y { get; set; }
    /// <summary>Curve of the z axis, or null.</summary>
    public KeyframeCurve? Z { get; set; }

    /// <summary>Offsets from the rest pose (true, the default) or absolute values.</summary>
    public bool Relative { get; set; } = true;

    /// <inheritdoc />
    public object DeepCopy() => new MotionTrack(Path, Channel, Copy(X), Copy(Y), Copy(Z)) { Relative = Relative };

    private static KeyframeCurve? Copy(KeyframeCurve? curve) => (KeyframeCurve?)curve?.DeepCopy();
}
