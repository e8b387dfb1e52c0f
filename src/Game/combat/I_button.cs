namespace CashArena.Game;

/// <summary>A button or switch in the world, pressed with the player's use key.</summary>
public interface I_button
{
    void Activation();
}
