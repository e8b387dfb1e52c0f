using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The end panels' table of results: each character's name, in its own colour, beside its banked
/// total, richest first (equal totals keep the order in which the characters joined the match, as
/// the match itself decides ties). It only reads the match: it fills its rows when it is shown.
/// </summary>
internal sealed class EndScoreBoard : Component
{
    /// <summary>One name label and one total label per row, top row first.</summary>
    public UiLabel[] Names = Array.Empty<UiLabel>();

    public UiLabel[] Totals = Array.Empty<UiLabel>();

    [NotCopied] private readonly List<Abstract_Character> _ranked = new();

    private static readonly Color4 Ink = Color4.FromHex("#1f2a44");

    protected override void OnActivated() => Fill();

    /// <summary>Writes the current standings into the rows; rows beyond the characters stay empty.</summary>
    public void Fill()
    {
        _ranked.Clear();
        var administrator = Game_administrator.Instance;
        if (administrator is not null)
            foreach (var character in administrator.Character_list)
                if (EngineObject.Exists(character)) _ranked.Add(character);
        // Insertion sort keeps equal totals in registration order.
        for (int i = 1; i < _ranked.Count; i++)
        {
            var c = _ranked[i];
            int j = i - 1;
            while (j >= 0 && _ranked[j].Find_out_Total_score < c.Find_out_Total_score)
            {
                _ranked[j + 1] = _ranked[j];
                j--;
            }
            _ranked[j + 1] = c;
        }
        for (int row = 0; row < Names.Length; row++)
        {
            bool used = row < _ranked.Count;
            var car = used ? _ranked[row].Find_out_My_Money_car : null;
            Names[row].Text = used ? (row == 0 ? "★ " : "") + (car?.Find_out_Shown_name ?? _ranked[row].Name) : "";
            // The characters' colours are bright; a share of ink keeps the names readable on the white card.
            Names[row].Color = car is null ? Ink : Color4.Lerp(car.Color_player, Ink, 0.35f);
            Totals[row].Text = used ? "$" + _ranked[row].Find_out_Total_score.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }
}
