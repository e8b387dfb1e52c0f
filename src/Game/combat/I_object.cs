namespace CashArena.Game;

/// <summary>A thing in the world that reacts to the player's use key.</summary>
public interface I_object
{
    void Interaction();
}
