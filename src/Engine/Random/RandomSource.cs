using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The shared random generator. Integer draws in [a, b) never return b; float draws in [a, b] can
/// return either bound. Unseeded unless the host seeds it (tests, <c>--seed</c>).
/// </summary>
public sealed class RandomSource
{
    // 2^24 + 1 equally spaced values over [0, 1], so both ends are reachable.
    private const int FloatSteps = 1 << 24;
    private System.Random _random;

    public RandomSource(int? seed = null) => _random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => UnitFromStep(_random.Next(FloatSteps + 1));

    /// <summary>Maps a draw of 0..2^24 onto [0, 1]; the last draw is exactly 1.</summary>
    internal static float UnitFromStep(int step) => step / (float)FloatSteps;

    internal const int UnitSteps = FloatSteps;

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float l = p.Length();
            if (l > 1e-3f) return p / l;
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
