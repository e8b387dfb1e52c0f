using System.Globalization;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Runs the one match of a match scene: waits for the first press of the primary pointer, starts
/// the match, counts whole seconds down, picks the richest character and ends the match. Owns the
/// three match events and the registries of characters, pickups and the player's character.
/// </summary>
public class Game_administrator : Singleton<Game_administrator>
{
    /// <summary>The match has started; every character, the traffic and the match screen listen.</summary>
    public static readonly MatchEvent Start_game_event = new();

    /// <summary>The match has ended; the argument is true when the player's character won.</summary>
    public static readonly MatchEvent<bool> End_game_event = new();

    /// <summary>The player's control was switched on or off; raised, though nothing listens to it.</summary>
    public static readonly MatchEvent<bool> Player_control_event = new();

    /// <summary>Length of the match in seconds.</summary>
    public int Start_timer = 20;

    /// <summary>Seconds left in the running countdown.</summary>
    public int Active_timer;

    /// <summary>The pickups present in the arena, in the order they appeared.</summary>
    public List<Transform> Active_money_list = new();

    /// <summary>Every character that registered, in registration order.</summary>
    public List<Abstract_Character> Character_list = new();

    /// <summary>The player's character.</summary>
    public Player_control? Player;

    /// <summary>The match has been started.</summary>
    public bool Start_game_bool;

    /// <summary>The player's character (the character itself, not its transform).</summary>
    public Player_control? Find_out_Player_transform => Player;

    /// <summary>The live list of pickups present (not a copy).</summary>
    public List<Transform> Find_out_Active_money_list => Active_money_list;

    /// <summary>"Lvl " and the position of the loaded scene in the scene list.</summary>
    public string Find_out_Level_label => "Lvl " + Runtime.Scenes.ActiveIndex.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        Runtime.GetSystem<AnalyticsSink>().ReportGameStarted(Find_out_Level_label);
    }

    protected override void OnFrame()
    {
        if (!Start_game_bool && Start_pressed(Runtime.Input)) Start_game();
    }

    /// <summary>
    /// The press that starts the match: the primary pointer, and for keyboard and pad players Space,
    /// Enter or the pad's A button, read the same way from the input layer.
    /// </summary>
    private bool Start_pressed(InputState input)
    {
        if (input.WentDown(KeyCode.Mouse0) && !Press_taken_elsewhere()) return true;
        bool key = input.WentDown(KeyCode.Space) || input.WentDown(KeyCode.Return) || input.WentDown(KeyCode.KeypadEnter) || input.WentDown(KeyCode.GamepadButton0);
        return key && !Key_taken_elsewhere();
    }

    // Enter and A work the widget that has the focus (a menu's button), not the match.
    private bool Key_taken_elsewhere() =>
        Runtime.Clock.TimeScale == 0f || Runtime.FindSystem<UiSystem>()?.Focused is { CanOperate: true };

    // A press on a button (the pause button, say) is the button's, and a press while the game is
    // paused belongs to the pause menu: neither is the tap that starts the match.
    private bool Press_taken_elsewhere() =>
        Runtime.Clock.TimeScale == 0f || Runtime.FindSystem<UiSystem>()?.Hit?.GetComponent<UiSelectable>() is { CanOperate: true };

    /// <summary>Raises <see cref="Player_control_event"/>; a scene may bind it to a control.</summary>
    public void Player_control_activity(bool _active) => Player_control_event.Raise(_active);

    /// <summary>Ends the match: control off, the end event, then the end report. Sets no flag of its own.</summary>
    public void End_game(bool _win)
    {
        Player_control_event.Raise(false);
        End_game_event.Raise(_win);
        Runtime.GetSystem<AnalyticsSink>().ReportGameFinished(_win, 1f, Find_out_Level_label);
    }

    public void Add_player(Player_control _player) => Player = _player;

    /// <summary>Appends a pickup; one already listed is appended again.</summary>
    public void Add_list_money(Transform _money) => Active_money_list.Add(_money);

    /// <summary>Removes the first occurrence of a pickup; an absent one is ignored.</summary>
    public void Remove_list_money(Transform _money) => Active_money_list.Remove(_money);

    public void Add_Character_list(Abstract_Character _character) => Character_list.Add(_character);

    private void Start_game()
    {
        Start_game_bool = true;
        Start_game_event.Raise();
        StartRoutine(Coroutine_Timer_update());
    }

    private IEnumerator<Wait> Coroutine_Timer_update()
    {
        Active_timer = Start_timer;
        while (Active_timer > 0)
        {
            // A scene without a match screen still plays its match; only the display is missing.
            Player_interface_UI.Instance?.Change_Timer(Active_timer);
            yield return Wait.ForSeconds(1f);
            Active_timer--;
        }
        End_game(Find_winner_is_player());
    }

    /// <summary>
    /// The richest registered character wins; equal totals keep the earlier-registered one in the
    /// lead, and a destroyed leader gives way to the next entry. With no character at all the
    /// player has not won.
    /// </summary>
    private bool Find_winner_is_player()
    {
        Abstract_Character? leader = null;
        for (int i = 0; i < Character_list.Count; i++)
        {
            var entry = Character_list[i];
            if (leader is null || !EngineObject.Exists(leader) || leader.Find_out_Total_score < entry.Find_out_Total_score) leader = entry;
        }
        return leader is not null && leader.Find_out_Player_bool;
    }
}
