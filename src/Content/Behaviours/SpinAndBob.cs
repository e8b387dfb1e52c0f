using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Turns a pickup's model about the vertical axis and bobs it up and down, so money catches the eye.
/// Each copy starts at its own phase (from its position), so a field of pickups does not move in step.
/// </summary>
internal sealed class SpinAndBob : Component
{
    /// <summary>Degrees per second about y.</summary>
    public float DegreesPerSecond = 110f;

    /// <summary>Height of the bob above and below the rest position, in metres.</summary>
    public float BobHeight = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float BobRate = 0.9f;

    [NotCopied] private Vector3 _rest;
    [NotCopied] private float _phase;

    protected override void OnFirstFrame()
    {
        _rest = Transform.LocalPosition;
        var p = Transform.Position;
        _phase = (p.X * 0.37f + p.Z * 0.61f) % 1f;
    }

    protected override void OnFrame()
    {
        float t = (float)Runtime.Clock.Time;
        Transform.LocalRotation = Rotation.FromEuler(0f, (t * DegreesPerSecond + _phase * 360f) % 360f, 0f);
        Transform.LocalPosition = _rest + new Vector3(0f, BobHeight * MathF.Sin((t * BobRate + _phase) * MathF.Tau), 0f);
    }
}
