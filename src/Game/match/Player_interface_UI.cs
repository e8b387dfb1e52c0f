using System.Globalization;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The match screen: the start panel while the match waits, the game panel with the countdown
/// while it runs, and the win or lose panel once it has ended.
/// </summary>
public class Player_interface_UI : Singleton<Player_interface_UI>
{
    /// <summary>Shown while the match waits for its first press.</summary>
    public SceneObject? Start_panel;

    /// <summary>Shown while the match runs; holds the timer.</summary>
    public SceneObject? Game_panel;

    /// <summary>Shown when the player has lost.</summary>
    public SceneObject? End_lose_panel;

    /// <summary>Shown when the player has won.</summary>
    public SceneObject? End_win_panel;

    /// <summary>Shows the seconds left.</summary>
    public UiLabel? Timer_text;

    // The countdown's texts, made once for the process, so a running match makes no new strings.
    private static readonly string[] Timer_texts = Make_timer_texts(1000);

    protected override void OnFirstFrame()
    {
        Game_administrator.Start_game_event.Subscribe(Start_game);
        Game_administrator.End_game_event.Subscribe(End_game);
        Off_all_panels();
        Start_panel?.SetActive(true);
    }

    /// <summary>Shows the seconds left, in decimal digits with nothing around them.</summary>
    public void Change_Timer(int _value)
    {
        if (Timer_text is null) return;
        Timer_text.Text = Text_of(_value);
    }

    private static string Text_of(int value)
    {
        return (uint)value < Timer_texts.Length ? Timer_texts[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Make_timer_texts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private void Start_game()
    {
        Off_all_panels();
        Game_panel?.SetActive(true);
    }

    private void End_game(bool _win)
    {
        Off_all_panels();
        (_win ? End_win_panel : End_lose_panel)?.SetActive(true);
    }

    private void Off_all_panels()
    {
        Start_panel?.SetActive(false);
        Game_panel?.SetActive(false);
        End_lose_panel?.SetActive(false);
        End_win_panel?.SetActive(false);
    }
}
