using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A combat round: it is won when every enemy's health is down and lost when the player's is. The
/// end shows its panel at once, takes the player's controls away and frees the cursor for the panel's
/// buttons; the round then waits there (a restart or the main menu is the player's choice).
/// </summary>
public class Combat_round : Component
{
    /// <summary>The player's health.</summary>
    public Health? Player_health;

    /// <summary>The player, whose controls the end takes away.</summary>
    public Player_control_FPS? Player;

    /// <summary>Every enemy's health.</summary>
    public Health[] Enemy_health_array = Array.Empty<Health>();

    /// <summary>Shown when every enemy is down ("Win").</summary>
    public SceneObject? Win_panel;

    /// <summary>Shown when the player is down ("Lose").</summary>
    public SceneObject? Lose_panel;

    /// <summary>Hidden at the end (crosshair, health bar).</summary>
    public SceneObject? Hud;

    [NotCopied] private bool _over;

    /// <summary>True once the round has been won or lost.</summary>
    public bool Find_out_Over => _over;

    /// <summary>Enemies still standing.</summary>
    public int Find_out_Enemies_left
    {
        get
        {
            int left = 0;
            for (int i = 0; i < Enemy_health_array.Length; i++)
                if (Enemy_health_array[i] is { IsDestroyed: false, Alive_bool: true }) left++;
            return left;
        }
    }

    protected override void OnFirstFrame()
    {
        Win_panel?.SetActive(false);
        Lose_panel?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (_over) return;
        if (Player_health is not null && !Player_health.Find_out_Alive) End(Lose_panel, "Lose");
        else if (Enemy_health_array.Length > 0 && Find_out_Enemies_left == 0) End(Win_panel, "Win");
    }

    private void End(SceneObject? panel, string name)
    {
        _over = true;
        if (Player is not null) Player.Movement_bool = false;
        Hud?.SetActive(false);
        panel?.SetActive(true);
        var input = Runtime.Input;
        input.CursorLocked = false;
        input.CursorVisible = true;
        Combat_report.Report_panel(this, name, true);
    }
}
