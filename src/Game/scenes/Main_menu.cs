using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Frees the mouse cursor when the menu opens (a match or a first-person scene may have locked it).</summary>
public class Main_menu : Component
{
    protected override void OnFirstFrame()
    {
        Runtime.Input.CursorLocked = false;
        Runtime.Input.CursorVisible = true;
    }
}
