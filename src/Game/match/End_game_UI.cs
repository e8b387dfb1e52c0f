using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Shows the win or the lose canvas half a second after the match ends, and frees the cursor.</summary>
public class End_game_UI : Component
{
    /// <summary>The win canvas.</summary>
    public SceneObject? Canvas_game_wins;

    /// <summary>The lose canvas.</summary>
    public SceneObject? Canvas_game_lose;

    protected override void OnFirstFrame()
    {
        Game_administrator.End_game_event.Subscribe(Game_end);
    }

    private void Game_end(bool _win)
    {
        CallLater(_win ? nameof(Delay_End_game_win) : nameof(Delay_End_game_lose), 0.5f);
        Game_Player.Cursor_player(true);
    }

    private void Delay_End_game_win() => Canvas_game_wins?.SetActive(true);

    private void Delay_End_game_lose() => Canvas_game_lose?.SetActive(true);
}
