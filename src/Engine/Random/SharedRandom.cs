using System.Numerics;

namespace CashArena.Engine;

/// <summary>The ambient runtime's shared generator, for components (<see cref="RandomSource"/> documents the draws).</summary>
public static class SharedRandom
{
    private static readonly RandomSource Fallback = new();

    /// <summary>The current runtime's generator (a process-wide one when no runtime is current).</summary>
    public static RandomSource Source => Runtime.CurrentOrNull?.Random ?? Fallback;

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    public static Vector3 InsideUnitSphere() => Source.InsideUnitSphere();

    public static Vector2 InsideUnitCircle() => Source.InsideUnitCircle();
}
