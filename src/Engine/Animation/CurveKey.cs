namespace CashArena.Engine;

/// <summary>
/// One key of a <see cref="KeyframeCurve"/>: a value at a time, with the slopes (value per unit of
/// time) the curve has arriving at the key and leaving it.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
