namespace CashArena.Engine;

/// <summary>A parameter declared on an <see cref="AnimationGraph"/>, with its starting value.</summary>
public readonly record struct AnimationParameter(string Name, AnimationParameterKind Kind, float Default = 0f);
