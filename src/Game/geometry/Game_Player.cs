using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Player-wide helpers.</summary>
public static class Game_Player
{
    /// <summary>True frees the mouse cursor, false locks it to the centre of the view; visibility is left alone.</summary>
    public static void Cursor_player(bool _active) => Runtime.Current.Input.CursorLocked = !_active;
}
