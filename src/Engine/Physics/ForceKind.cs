namespace CashArena.Engine;

/// <summary>How an amount given to <see cref="PhysicsBody.ApplyForce"/> changes a body's motion.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons acting over the next physics step: the velocity changes by F × step ÷ mass.</summary>
    Continuous,

    /// <summary>An acceleration acting over the next physics step, whatever the mass: the velocity changes by a × step.</summary>
    Acceleration,

    /// <summary>An instantaneous impulse: the velocity changes by J ÷ mass.</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange,
}
