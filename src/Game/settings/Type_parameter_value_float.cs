namespace CashArena.Game;

/// <summary>The stored fractional settings; each is kept under its own name.</summary>
public enum Type_parameter_value_float
{
    Sound_music = 0,
    Sound_effect = 1,
}
