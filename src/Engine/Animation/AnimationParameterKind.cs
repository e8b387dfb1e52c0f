namespace CashArena.Engine;

/// <summary>The kinds of value a state machine's parameters hold.</summary>
public enum AnimationParameterKind
{
    Bool,
    Float,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
