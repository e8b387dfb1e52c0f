using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The match's rebindable keys: the preference keys their binding buttons store them under, their
/// defaults, and how the match reads them back. A binding never stored, or stored under a name no
/// key has, reads as its default.
/// </summary>
public static class Key_bindings
{
    public const string Key_up = "Key_up";
    public const string Key_down = "Key_down";
    public const string Key_left = "Key_left";
    public const string Key_right = "Key_right";
    public const string Key_pause = "Key_pause";

    public const KeyCode Default_up = KeyCode.W;
    public const KeyCode Default_down = KeyCode.S;
    public const KeyCode Default_left = KeyCode.A;
    public const KeyCode Default_right = KeyCode.D;
    public const KeyCode Default_pause = KeyCode.Escape;

    /// <summary>The key stored under <paramref name="save_key_name"/>, or <paramref name="default_key"/>.</summary>
    public static KeyCode Know_key(string save_key_name, KeyCode default_key)
    {
        var store = Runtime.Current.Preferences;
        if (!store.HasKey(save_key_name)) return default_key;
        var code = KeyNames.FromName(store.GetString(save_key_name));
        return code == KeyCode.None ? default_key : code;
    }

    /// <summary>
    /// True in the frame the pause key went down: the bound key, and Escape and the pad's Start
    /// button whatever the binding, as a player reaching for "pause" expects.
    /// </summary>
    public static bool Pause_went_down(InputState input, KeyCode bound_pause) =>
        input.WentDown(bound_pause) || input.WentDown(KeyCode.Escape) || input.WentDown(KeyCode.GamepadButton7);
}
