using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Coaches a player through the first matches, until they have banked once (kept in the
/// preferences): "Grab the money!" as the match starts, and while they carry money an arrow on the
/// ground pointing to their own truck with "Bring it to your truck". The start panel's hint and call
/// name the device the player last used (touch, mouse, keys or pad), remembered between runs.
/// </summary>
public class Match_coach : Component
{
    /// <summary>Preference keys: the player has banked once (1), and the device last used (<see cref="Input_device"/>).</summary>
    public const string Coached_key = "Coached_first_bank";

    public const string Device_key = "Last_input_device";

    /// <summary>The devices a player steers with.</summary>
    public enum Input_device
    {
        Touch = 0,
        Mouse = 1,
        Keys = 2,
        Pad = 3,
    }

    /// <summary>Shown for <see cref="Grab_seconds"/> from the start of the match, or until the first pickup.</summary>
    public SceneObject? Grab_message;

    public float Grab_seconds = 3f;

    /// <summary>Shown while the player carries money.</summary>
    public SceneObject? Home_message;

    /// <summary>The arrow on the ground beside the player, pointing to its truck while it carries money.</summary>
    public Transform? Arrow;

    /// <summary>How far from the player's feet the arrow lies, and how high above the floor.</summary>
    public float Arrow_distance = 2.4f;

    public float Arrow_height = 0.06f;

    /// <summary>The start panel's steering hint and start call, whose texts follow the device.</summary>
    public Lang_manager? Steer_hint;

    public Lang_manager? Start_call;

    /// <summary>Attributes of the language files for each device, in the order of <see cref="Input_device"/>.</summary>
    public string[] Steer_hint_names = ["Hint_touch", "Hint_mouse", "Hint_keys", "Hint_pad"];

    public string[] Start_call_names = ["Call", "Call", "Call_keys", "Call_pad"];

    [NotCopied] private bool _coaching;
    [NotCopied] private bool _started;
    [NotCopied] private bool _ended;
    [NotCopied] private float _since_start;
    [NotCopied] private Input_device _device;
    [NotCopied] private Action<bool>? _on_end;

    /// <summary>True while this match coaches (the player has never banked).</summary>
    public bool Find_out_Coaching_bool => _coaching;

    /// <summary>The device the start panel speaks of.</summary>
    public Input_device Find_out_Device => _device;

    protected override void OnFirstFrame()
    {
        var store = Runtime.Preferences;
        _coaching = store.GetInt(Coached_key) < 1;
        int stored = store.GetInt(Device_key, Runtime.Input.TouchSupported ? (int)Input_device.Touch : (int)Input_device.Mouse);
        _device = stored is >= 0 and <= 3 ? (Input_device)stored : Input_device.Mouse;
        Show_device_texts();
        Grab_message?.SetActive(false);
        Home_message?.SetActive(false);
        Arrow?.Object.SetActive(false);
        _on_end = End_game;
        Game_administrator.End_game_event.Subscribe(_on_end);
    }

    protected override void OnFrame()
    {
        Notice_device(Runtime.Input);
        var administrator = Game_administrator.Instance;
        // Read from the administrator rather than heard from the start event: the coaching may sit on
        // a panel that only comes alive with the match, after the event.
        if (!_started && administrator is not null && administrator.Start_game_bool)
        {
            _started = true;
            _since_start = 0f;
        }
        if (!_coaching || !_started || _ended) return;
        var player = administrator!.Find_out_Player_transform;
        if (!EngineObject.Exists(player)) return;
        if (player!.Find_out_Total_score > 0)
        {
            // Banked once: the lesson is learnt, for this match and every later one.
            _coaching = false;
            Runtime.Preferences.SetInt(Coached_key, 1);
            Runtime.Preferences.Flush();
            Hide_all();
            return;
        }
        _since_start += Runtime.Clock.DeltaTime;
        bool carrying = player.Find_out_Active_score > 0 && player.Find_out_Active_bool;
        Set_shown(Grab_message, !carrying && player.Find_out_Active_score == 0 && _since_start < Grab_seconds);
        Set_shown(Home_message, carrying);
        Point_arrow(player, carrying);
    }

    private void End_game(bool _win)
    {
        _ended = true;
        Hide_all();
    }

    private void Point_arrow(Player_control player, bool carrying)
    {
        if (Arrow is null) return;
        var home = player.Find_out_My_Money_car?.Find_out_Point_transform;
        var from = player.Transform.Position;
        var to = home is null ? from : home.Position;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // Close to the truck the arrow has nothing left to show.
        bool shown = carrying && flat.LengthSquared() > Arrow_distance * Arrow_distance;
        Set_shown(Arrow.Object, shown);
        if (!shown) return;
        var direction = Vector3.Normalize(flat);
        Arrow.SetPositionAndRotation(new Vector3(from.X, Arrow_height, from.Z) + direction * Arrow_distance, Rotation.LookRotation(direction));
    }

    /// <summary>Remembers the device of the latest press or push, and names it on the start panel.</summary>
    private void Notice_device(InputState input)
    {
        var device = _device;
        if (input.WentDown(KeyCode.Mouse0)) device = input.TouchSupported ? Input_device.Touch : Input_device.Mouse;
        else if (Keys_went_down(input)) device = Input_device.Keys;
        else if (Pad_used(input)) device = Input_device.Pad;
        if (device == _device) return;
        _device = device;
        Runtime.Preferences.SetInt(Device_key, (int)device);
        Runtime.Preferences.Flush();
        Show_device_texts();
    }

    private static bool Keys_went_down(InputState input) =>
        input.WentDown(KeyCode.W) || input.WentDown(KeyCode.A) || input.WentDown(KeyCode.S) || input.WentDown(KeyCode.D)
        || input.WentDown(KeyCode.UpArrow) || input.WentDown(KeyCode.DownArrow) || input.WentDown(KeyCode.LeftArrow) || input.WentDown(KeyCode.RightArrow)
        || input.WentDown(KeyCode.Space) || input.WentDown(KeyCode.Return);

    private static bool Pad_used(InputState input)
    {
        for (var code = KeyCode.GamepadButton0; code <= KeyCode.GamepadButton19; code++)
            if (input.WentDown(code)) return true;
        return MathF.Abs(input.Axis("Gamepad X")) > 0.5f || MathF.Abs(input.Axis("Gamepad Y")) > 0.5f;
    }

    private void Show_device_texts()
    {
        int index = (int)_device;
        int language = Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language);
        if (Steer_hint is not null && index < Steer_hint_names.Length && Steer_hint.Text_name != Steer_hint_names[index])
        {
            Steer_hint.Text_name = Steer_hint_names[index];
            Steer_hint.Load(language);
        }
        if (Start_call is not null && index < Start_call_names.Length && Start_call.Text_name != Start_call_names[index])
        {
            Start_call.Text_name = Start_call_names[index];
            Start_call.Load(language);
        }
    }

    private void Hide_all()
    {
        Set_shown(Grab_message, false);
        Set_shown(Home_message, false);
        if (Arrow is not null) Set_shown(Arrow.Object, false);
    }

    private static void Set_shown(SceneObject? target, bool shown)
    {
        if (target is not null && target.ActiveSelf != shown) target.SetActive(shown);
    }
}
