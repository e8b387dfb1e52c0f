using System.Globalization;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The money on screen while the match runs, read from the characters' own properties: what the
/// player carries and has banked, every character ranked by banked total with the leader marked,
/// a "+$N" popup over the player where money is picked up or banked, and a red flash with what was
/// lost when the player is knocked down. Texts and looks come from the scene; the amounts are
/// written from strings made once, so a running match makes no new ones.
/// </summary>
public class Match_HUD : Component
{
    /// <summary>The player's carried money ("$25").</summary>
    public UiLabel? Carried_text;

    /// <summary>The player's banked money.</summary>
    public UiLabel? Banked_text;

    /// <summary>The ranking's rows, top first: a plate, the name and the banked total of each.</summary>
    public UiImage[] Ranking_plates = Array.Empty<UiImage>();

    public UiLabel[] Ranking_names = Array.Empty<UiLabel>();

    public UiLabel[] Ranking_totals = Array.Empty<UiLabel>();

    /// <summary>The leader's mark on the top row, shown once someone has banked.</summary>
    public SceneObject? Leader_mark;

    /// <summary>The plate colour of the leading row, and of the others.</summary>
    public Color4 Leader_plate_color = new(1f, 0.8f, 0.2f, 0.95f);

    public Color4 Other_plate_color = new(0.08f, 0.12f, 0.22f, 0.6f);

    /// <summary>Share of white mixed into a character's colour for its name in the ranking, so dark colours read on the plates.</summary>
    public float Name_lighten = 0.35f;

    /// <summary>Floating labels in the world, reused in turn for the popups.</summary>
    public WorldLabel[] Popup_array = Array.Empty<WorldLabel>();

    public Color4 Pickup_color = new(1f, 0.84f, 0.25f, 1f);

    public Color4 Bank_color = new(0.35f, 0.95f, 0.5f, 1f);

    /// <summary>Seconds a popup floats, and how far it rises meanwhile.</summary>
    public float Popup_seconds = 1.1f;

    public float Popup_rise = 1.4f;

    /// <summary>Height above the player's feet where a popup starts.</summary>
    public float Popup_height = 4.5f;

    /// <summary>The full-screen red flash of a knock-down, and the message with what was lost.</summary>
    public UiImage? Hit_flash;

    public SceneObject? Hit_message;

    public UiLabel? Hit_loss_text;

    public float Flash_seconds = 0.6f;

    public float Flash_opacity = 0.45f;

    public float Hit_message_seconds = 1.6f;

    /// <summary>What stands before an amount ("$"), before a gain ("+$") and before a loss ("−$").</summary>
    public string Money_prefix = "$";

    public string Gain_prefix = "+$";

    public string Loss_prefix = "-$";

    // Amounts up to this are written from strings made on the first frame.
    private const int Cached_amounts = 2000;

    [NotCopied] private string[] _money = Array.Empty<string>();
    [NotCopied] private string[] _gains = Array.Empty<string>();
    [NotCopied] private string[] _losses = Array.Empty<string>();
    [NotCopied] private int[] _order = Array.Empty<int>();
    // What each ranking row shows, so a total beyond the cached amounts is written once, not every frame.
    [NotCopied] private int[] _shown_totals = Array.Empty<int>();
    [NotCopied] private string?[] _shown_total_texts = Array.Empty<string?>();
    [NotCopied] private float[] _popup_age = Array.Empty<float>();
    [NotCopied] private Vector3[] _popup_start = Array.Empty<Vector3>();
    [NotCopied] private Color4[] _popup_color = Array.Empty<Color4>();
    [NotCopied] private int _next_popup;
    [NotCopied] private int _last_carried;
    [NotCopied] private int _last_banked;
    [NotCopied] private bool _last_active;
    [NotCopied] private bool _watching;
    [NotCopied] private bool _ended;
    [NotCopied] private float _flash_age = float.MaxValue;
    [NotCopied] private float _message_age = float.MaxValue;
    [NotCopied] private Action<bool>? _on_end;

    protected override void OnFirstFrame()
    {
        _money = Make_texts(Money_prefix);
        _gains = Make_texts(Gain_prefix);
        _losses = Make_texts(Loss_prefix);
        _popup_age = new float[Popup_array.Length];
        _popup_start = new Vector3[Popup_array.Length];
        _popup_color = new Color4[Popup_array.Length];
        for (int i = 0; i < Popup_array.Length; i++)
        {
            _popup_age[i] = float.MaxValue;
            if (Popup_array[i] is not null) Popup_array[i].Text = "";
        }
        if (Hit_flash is not null) Hit_flash.Color = Hit_flash.Color.WithAlpha(0f);
        Hit_message?.SetActive(false);
        _on_end = End_game;
        Game_administrator.End_game_event.Subscribe(_on_end);
    }

    protected override void OnFrame()
    {
        var administrator = Game_administrator.Instance;
        if (administrator is null) return;
        var player = administrator.Find_out_Player_transform;
        if (EngineObject.Exists(player)) Watch_player(player!, administrator.Start_game_bool);
        Show_ranking(administrator.Character_list);
        float seconds = Runtime.Clock.UnscaledDeltaTime;
        Animate_popups(seconds);
        Animate_hit(seconds);
    }

    /// <summary>The text of an amount as the HUD writes it ("$25").</summary>
    public string Find_out_Money_text(int amount) => Text_of(_money, Money_prefix, amount);

    private void End_game(bool _win) => _ended = true;

    private void Watch_player(Player_control player, bool started)
    {
        int carried = player.Find_out_Active_score, banked = player.Find_out_Total_score;
        bool active = player.Find_out_Active_bool;
        if (!_watching)
        {
            _watching = true;
            _last_carried = carried;
            _last_banked = banked;
            _last_active = active;
            Write(Carried_text, Text_of(_money, Money_prefix, carried));
            Write(Banked_text, Text_of(_money, Money_prefix, banked));
            return;
        }
        if (banked > _last_banked) Popup(player, Text_of(_gains, Gain_prefix, banked - _last_banked), Bank_color);
        else if (carried > _last_carried) Popup(player, Text_of(_gains, Gain_prefix, carried - _last_carried), Pickup_color);
        // Down while the match runs: a hit (the end of the match also stops the character).
        if (_last_active && !active && started && !_ended) Knocked_down(_last_carried);
        if (carried != _last_carried) Write(Carried_text, Text_of(_money, Money_prefix, carried));
        if (banked != _last_banked) Write(Banked_text, Text_of(_money, Money_prefix, banked));
        _last_carried = carried;
        _last_banked = banked;
        _last_active = active;
    }

    private void Knocked_down(int lost)
    {
        _flash_age = 0f;
        _message_age = 0f;
        Hit_message?.SetActive(true);
        Write(Hit_loss_text, lost > 0 ? Text_of(_losses, Loss_prefix, lost) : "");
    }

    /// <summary>The rows in order of banked total, richest first; equal totals keep the order of joining, as the winner's choice does.</summary>
    private void Show_ranking(List<Abstract_Character> characters)
    {
        int rows = Math.Min(Math.Min(Ranking_names.Length, Ranking_totals.Length), characters.Count);
        if (_order.Length != characters.Count) _order = new int[characters.Count];
        if (_shown_totals.Length != Ranking_totals.Length)
        {
            _shown_totals = new int[Ranking_totals.Length];
            _shown_total_texts = new string?[Ranking_totals.Length];
        }
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        for (int i = 1; i < _order.Length; i++)
        {
            int entry = _order[i], j = i - 1;
            int total = characters[entry].Find_out_Total_score;
            while (j >= 0 && characters[_order[j]].Find_out_Total_score < total)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = entry;
        }
        bool led = rows > 0 && characters[_order[0]].Find_out_Total_score > 0;
        if (Leader_mark is not null && Leader_mark.ActiveSelf != led) Leader_mark.SetActive(led);
        for (int row = 0; row < Ranking_names.Length; row++)
        {
            bool shown = row < rows;
            if (row < Ranking_plates.Length && Ranking_plates[row] is { } plate)
            {
                if (plate.Object.ActiveSelf != shown) plate.Object.SetActive(shown);
                plate.Color = row == 0 && led ? Leader_plate_color : Other_plate_color;
            }
            if (!shown) continue;
            var character = characters[_order[row]];
            var car = character.Find_out_My_Money_car;
            if (Ranking_names[row] is { } name)
            {
                Write(name, car?.Find_out_Shown_name ?? character.Object.Name);
                name.Color = car is null ? Color4.White : Color4.Lerp(car.Color_player, Color4.White, Name_lighten);
            }
            int shown_total = character.Find_out_Total_score;
            if (row < _shown_totals.Length && Ranking_totals[row] is { } totals_label
                && _shown_totals[row] == shown_total && ReferenceEquals(totals_label.Text, _shown_total_texts[row])) continue;
            var text = Text_of(_money, Money_prefix, shown_total);
            Write(Ranking_totals[row], text);
            if (row < _shown_totals.Length)
            {
                _shown_totals[row] = shown_total;
                _shown_total_texts[row] = Ranking_totals[row]?.Text;
            }
        }
    }

    private void Popup(Player_control player, string text, Color4 color)
    {
        if (Popup_array.Length == 0) return;
        int slot = _next_popup;
        _next_popup = (_next_popup + 1) % Popup_array.Length;
        var label = Popup_array[slot];
        if (label is null) return;
        _popup_age[slot] = 0f;
        _popup_start[slot] = player.Transform.Position + new Vector3(0f, Popup_height, 0f);
        _popup_color[slot] = color;
        label.Text = text;
        label.Transform.Position = _popup_start[slot];
        label.Color = color;
    }

    private void Animate_popups(float seconds)
    {
        for (int i = 0; i < Popup_array.Length; i++)
        {
            if (_popup_age[i] == float.MaxValue) continue;
            var label = Popup_array[i];
            _popup_age[i] += seconds;
            float t = Popup_seconds > 0f ? _popup_age[i] / Popup_seconds : 1f;
            if (t >= 1f || label is null)
            {
                _popup_age[i] = float.MaxValue;
                if (label is not null) label.Text = "";
                continue;
            }
            // Rises quickly, then slows; solid all the way (a half-clear label reads as a smudge).
            float rise = 1f - (1f - t) * (1f - t);
            label.Transform.Position = _popup_start[i] + new Vector3(0f, Popup_rise * rise, 0f);
        }
    }

    private void Animate_hit(float seconds)
    {
        if (_flash_age != float.MaxValue)
        {
            _flash_age += seconds;
            float left = Flash_seconds > 0f ? 1f - _flash_age / Flash_seconds : 0f;
            if (left <= 0f) _flash_age = float.MaxValue;
            if (Hit_flash is not null) Hit_flash.Color = Hit_flash.Color.WithAlpha(Flash_opacity * Math.Max(left, 0f));
        }
        if (_message_age != float.MaxValue)
        {
            _message_age += seconds;
            if (_message_age >= Hit_message_seconds)
            {
                _message_age = float.MaxValue;
                Hit_message?.SetActive(false);
            }
        }
    }

    private static void Write(UiLabel? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }

    private static string[] Make_texts(string prefix)
    {
        var texts = new string[Cached_amounts + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static string Text_of(string[] cache, string prefix, int amount) =>
        (uint)amount < (uint)cache.Length ? cache[amount] : prefix + amount.ToString(CultureInfo.InvariantCulture);
}
