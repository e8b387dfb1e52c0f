namespace CashArena.Game;

/// <summary>The stored whole-number settings; each is kept under its own name.</summary>
public enum Type_parameter_value_int
{
    Language = 0,
}
