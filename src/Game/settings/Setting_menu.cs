using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The settings screen's controller: fills its widgets from the stored settings on its first frame,
/// stores every change the player makes, and tells the sound components, localized texts and key
/// widgets through five notifications. Each value is stored before its notification goes out, so a
/// listener that reads the store sees the new value. Widgets reach the handlers through bindings
/// set in the scene; listeners add and remove themselves on the public notification fields.
/// </summary>
public class Setting_menu : Singleton<Setting_menu>
{
    public delegate void Effect_sound_delegate(float _value);

    public delegate void Music_delegate(float _value);

    public delegate void Language_delegate(int _index);

    public delegate void Input_key_delegate();

    public delegate void Reset_delegate();

    /// <summary>Effect volume, 0 to 1.</summary>
    public UiSlider? Effect_sound_slider;

    /// <summary>Listeners of effect-volume changes.</summary>
    public Effect_sound_delegate? Effect_sound_d;

    /// <summary>Music volume, 0 to 1.</summary>
    public UiSlider? Music_slider;

    /// <summary>Listeners of music-volume changes.</summary>
    public Music_delegate? Music_d;

    public UiSwitch? Alert_toggle;

    public UiSwitch? Vibration_toggle;

    /// <summary>Entry i is language index i.</summary>
    public UiDropDown? Language_option;

    /// <summary>Listeners of language changes.</summary>
    public Language_delegate? Language_d;

    /// <summary>Listeners told after every captured key.</summary>
    public Input_key_delegate? Input_key_d;

    /// <summary>Listeners of a reset to the defaults; told last, after the widgets show the restored values.</summary>
    public Reset_delegate? Reset_d;

    // The sound components listen here rather than on the two volume fields: adding to and removing
    // from a delegate builds a new one each time, and effects and cars come and go all match long.
    // They hear each change after the fields' own listeners, in the order they started listening.
    [NotCopied] private readonly List<Sound_control> _effect_sounds = new();
    [NotCopied] private readonly List<Sound_control> _music_sounds = new();

    /// <summary>Sound components listening to the volume of <paramref name="type"/> (effect or music).</summary>
    public int Sound_listener_count(Type_sound type) => (type == Type_sound.Music ? _music_sounds : _effect_sounds).Count;

    internal void Listen_volume(Sound_control sound, Type_sound type) => (type == Type_sound.Music ? _music_sounds : _effect_sounds).Add(sound);

    internal void Stop_listening_volume(Sound_control sound, Type_sound type) => (type == Type_sound.Music ? _music_sounds : _effect_sounds).Remove(sound);

    private static void Tell(List<Sound_control> sounds, float _value)
    {
        // By index over the count at the start: a listener that starts or stops listening meanwhile changes the list.
        int count = sounds.Count;
        for (int i = 0; i < count && i < sounds.Count; i++) sounds[i].Change_value(_value);
    }

    protected override void OnFirstFrame() => Preparation();

    public void Sound_effect_control(float _value)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_effect, _value);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_value_float.Sound_effect), _value);
        Effect_sound_d?.Invoke(_value);
        Tell(_effect_sounds, _value);
    }

    public void Sound_music_control(float _value)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, _value);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_value_float.Sound_music), _value);
        Music_d?.Invoke(_value);
        Tell(_music_sounds, _value);
    }

    public void Language_control(int _index)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, _index);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_value_int.Language), _index);
        Language_d?.Invoke(_index);
    }

    public void Alert_control(bool _bool)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Alert_bool, _bool);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_bool.Alert_bool), _bool);
    }

    public void Vibration_control(bool _bool)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Vibration_bool, _bool);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_bool.Vibration_bool), _bool);
    }

    /// <summary>Tells the listeners that a key was captured; stores nothing.</summary>
    public void Input_key_control() => Input_key_d?.Invoke();

    /// <summary>Restores the volumes and switches, refreshes the widgets, then tells the key widgets. The language is kept.</summary>
    public void Reset_setting()
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_effect, 1f);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_value_float.Sound_effect), 1f);
        Effect_sound_d?.Invoke(1f);
        Tell(_effect_sounds, 1f);
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 1f);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_value_float.Sound_music), 1f);
        Music_d?.Invoke(1f);
        Tell(_music_sounds, 1f);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Alert_bool, true);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_bool.Alert_bool), true);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Vibration_bool, true);
        Settings_observer.Stored(Runtime, nameof(Type_parameter_bool.Vibration_bool), true);
        Preparation();
        Reset_d?.Invoke();
    }

    /// <summary>
    /// Shows the stored values. Each widget is set through its ordinary setter, so one whose value
    /// changes runs its handler (storing the same value again and telling the listeners).
    /// </summary>
    private void Preparation()
    {
        // The first read on a never-initialised store lays down the first-run defaults.
        float effect = Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_effect);
        if (Effect_sound_slider is not null) Effect_sound_slider.Value = effect;
        float music = Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music);
        if (Music_slider is not null) Music_slider.Value = music;
        int language = Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language);
        if (Language_option is not null) Language_option.Value = language;
        bool alert = Save_Parameter_store.Know_parameter(Type_parameter_bool.Alert_bool);
        if (Alert_toggle is not null) Alert_toggle.IsOn = alert;
        bool vibration = Save_Parameter_store.Know_parameter(Type_parameter_bool.Vibration_bool);
        if (Vibration_toggle is not null) Vibration_toggle.IsOn = vibration;
    }
}
