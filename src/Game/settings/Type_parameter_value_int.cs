namespace CashArena.Game;

/// <summary>The stored whole-number settings; each is kept under its own name.</summary>
public enum Type_parameter_value_int
{
    Language = 0,

    /// <summary>The player's best banked total, kept per level (the level's position in the scene list).</summary>
    Best_total = 1,
}
