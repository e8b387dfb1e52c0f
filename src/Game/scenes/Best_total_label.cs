using System.Globalization;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Shows the player's best banked total of one level each time its page opens.</summary>
public class Best_total_label : Component
{
    /// <summary>Position of the level in the scene list.</summary>
    public int Scene_number;

    /// <summary>The label that shows the total.</summary>
    public UiLabel? Total_text;

    /// <summary>Written before the total.</summary>
    public string Prefix = "$";

    /// <summary>Shown while no match of the level has banked any money.</summary>
    public string Never_played = "—";

    protected override void OnActivated()
    {
        if (Total_text is null) return;
        int best = Save_Parameter_store.Know_parameter(Type_parameter_value_int.Best_total, Scene_number);
        Total_text.Text = best > 0 ? Prefix + best.ToString(CultureInfo.InvariantCulture) : Never_played;
    }
}
