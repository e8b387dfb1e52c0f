namespace CashArena.Engine;

/// <summary>How a <see cref="TransitionCondition"/> tests its parameter.</summary>
public enum ConditionTest
{
    /// <summary>A boolean is true, or a trigger is set.</summary>
    IsTrue,

    /// <summary>A boolean is false.</summary>
    IsFalse,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}
