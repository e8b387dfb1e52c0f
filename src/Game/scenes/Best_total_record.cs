using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Keeps the player's best banked total for the loaded level: at the end of a match, a total above
/// the stored one replaces it (per-level form, the level's position in the scene list).
/// </summary>
public class Best_total_record : Component
{
    protected override void OnFirstFrame() => Game_administrator.End_game_event.Subscribe(Game_end);

    private void Game_end(bool _win)
    {
        var player = Game_administrator.Instance?.Find_out_Player_transform;
        if (player is null) return;
        int level = Runtime.Scenes.ActiveIndex;
        int total = player.Find_out_Total_score;
        if (total > Save_Parameter_store.Know_parameter(Type_parameter_value_int.Best_total, level))
            Save_Parameter_store.Save_parameter(Type_parameter_value_int.Best_total, level, total);
    }
}
