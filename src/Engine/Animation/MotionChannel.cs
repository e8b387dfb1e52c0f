namespace CashArena.Engine;

/// <summary>Which part of a transform a <see cref="MotionTrack"/> drives.</summary>
public enum MotionChannel
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
