namespace CashArena.Game;

/// <summary>The stored switches; each is kept under its own name.</summary>
public enum Type_parameter_bool
{
    Alert_bool = 0,
    Vibration_bool = 1,
    Random_next_lvl_bool = 2,
}
