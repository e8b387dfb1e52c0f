namespace CashArena.Game;

/// <summary>The volume class of a sound; the numbers match the stored volume settings they follow.</summary>
public enum Type_sound
{
    /// <summary>Follows the music volume.</summary>
    Music = 0,

    /// <summary>Follows the effect volume.</summary>
    Effect = 1,
}
