namespace CashArena.Engine;

/// <summary>A range of floats a value is drawn from, both ends included; equal ends give that value without a draw.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public static FloatRange Of(float value) => new(value, value);

    /// <summary>A value from the range, drawn from the shared generator.</summary>
    public float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
