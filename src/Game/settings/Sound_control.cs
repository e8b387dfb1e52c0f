using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Plays a scene object's sounds at the volume of their class (music or effects): on activation and
/// deactivation, when the pointer enters, presses or releases its widget or presses its collider,
/// and entries of its own list by index. Its source's volume is the base volume taken at creation
/// times the class's stored volume, and it follows the settings screen's volume notification while
/// active. A <see cref="Type_scene_object.Destroy"/> component plays through a source shared under
/// the scene's "Audio" object, so its sound is still heard after its own object has gone.
/// </summary>
public class Sound_control : Component
{
    /// <summary>One entry of the indexed sound list.</summary>
    public sealed class Sound_class
    {
        /// <summary>A label for the designer; never read.</summary>
        public string Name = "Название звука";

        public SoundClip? Sound;

        /// <summary>The entry's own volume factor.</summary>
        public float Sound_volume = 1f;
    }

    public Type_sound Type;

    public Type_scene_object Type_scene_object_enum;

    /// <summary>The source everything plays through; replaced or filled in at creation.</summary>
    public SoundSource? Audioo;

    public SoundClip? Sound_enable;
    public bool Sound_enable_bool;
    public SoundClip? Sound_disable;
    public bool Sound_disable_bool;
    public SoundClip? Sound_OnPointerEnter;
    public bool Sound_OnPointerEnter_bool;
    public SoundClip? Sound_OnPointerDown;
    public bool Sound_OnPointerDown_bool;
    public SoundClip? Sound_OnPointerUp;
    public bool Sound_OnPointerUp_bool;

    /// <summary>Played when the pointer is pressed over the object's collider.</summary>
    public SoundClip? Sound_click;
    public bool Sound_click_bool;

    /// <summary>The indexed sound list.</summary>
    public List<Sound_class> Sound_array = new();

    /// <summary>The current volume setting of this component's class.</summary>
    public float Setting_administrator_Sound;

    /// <summary>The source's base volume, taken at creation.</summary>
    public float Default_value;

    [NotCopied] private Setting_menu? _subscribed;
    [NotCopied] private Type_sound _subscribed_type;

    protected override void OnCreated()
    {
        Setting_administrator_Sound = Type == Type_sound.Music
            ? Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music)
            : Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_effect);
        Resolve_source();
        if (!Has_source) return;
        Default_value = Audioo!.Volume;
        // A shared source has already been scaled by whoever shares it (volume setting, indexed
        // plays); taking that as the base would make each later component quieter than the last.
        if (Type_scene_object_enum == Type_scene_object.Destroy && Audioo.Object != Object)
        {
            var remembered = Audioo.GetComponent<Shared_sound_base>();
            if (remembered is null)
            {
                remembered = Audioo.Object.AddComponent<Shared_sound_base>();
                remembered.Base_volume = Audioo.Volume;
            }
            Default_value = remembered.Base_volume;
        }
    }

    protected override void OnActivated()
    {
        if (!Has_source) return;
        Audioo!.Volume = Default_value * Setting_administrator_Sound;
        var menu = Setting_menu.Instance;
        if (menu is not null) Subscribe(menu);
        if (Sound_enable is not null) Play_sound(Sound_enable, Sound_enable_bool);
    }

    protected override void OnDeactivated()
    {
        if (Sound_disable is not null && Has_source) Play_sound(Sound_disable, Sound_disable_bool);
        Unsubscribe();
    }

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        if (Sound_OnPointerEnter is not null) Play_sound(Sound_OnPointerEnter, Sound_OnPointerEnter_bool);
    }

    protected override void OnPointerPressed(PointerEvent pointer)
    {
        if (Sound_OnPointerDown is not null) Play_sound(Sound_OnPointerDown, Sound_OnPointerDown_bool);
    }

    protected override void OnPointerReleased(PointerEvent pointer)
    {
        if (Sound_OnPointerUp is not null) Play_sound(Sound_OnPointerUp, Sound_OnPointerUp_bool);
    }

    protected override void OnPressedOverCollider()
    {
        if (Sound_click is not null) Play_sound(Sound_click, Sound_click_bool);
    }

    /// <summary>Sets the source back to the base volume times the class's setting.</summary>
    public void Preparation_sound()
    {
        if (Has_source) Audioo!.Volume = Default_value * Setting_administrator_Sound;
    }

    /// <summary>Plays list entry <paramref name="_id_sound"/> once over whatever the source plays; the entry's volume stays on the source.</summary>
    public void Sound_PlayOneShot(int _id_sound)
    {
        if (!Has_source || !Valid_entry(_id_sound, out var entry)) return;
        Audioo!.Volume = Default_value * entry.Sound_volume * Setting_administrator_Sound;
        Audioo.Loop = false;
        if (entry.Sound is null) return;
        Audioo.PlayOnce(entry.Sound);
        Settings_observer.Played(Runtime, entry.Sound, Type, Audioo.Volume, false);
    }

    /// <summary>Makes list entry <paramref name="_id_sound"/> the source's looping clip and starts it.</summary>
    public void Sound_play_Loop(int _id_sound)
    {
        if (!Has_source || !Valid_entry(_id_sound, out var entry)) return;
        Audioo!.Volume = Default_value * entry.Sound_volume * Setting_administrator_Sound;
        Audioo.Clip = entry.Sound;
        Audioo.Loop = true;
        Audioo.Play();
        if (entry.Sound is not null) Settings_observer.Played(Runtime, entry.Sound, Type, Audioo.Volume, true);
    }

    internal void Change_value(float _value)
    {
        Setting_administrator_Sound = _value;
        if (Has_source) Audioo!.Volume = Default_value * _value;
    }

    private void Play_sound(SoundClip clip, bool _loop)
    {
        if (!Has_source) return;
        Audioo!.Loop = _loop;
        if (_loop)
        {
            Audioo.Clip = clip;
            Audioo.Play();
        }
        else
        {
            Audioo.PlayOnce(clip);
        }
        Settings_observer.Played(Runtime, clip, Type, Audioo.Volume, _loop);
    }

    private bool Has_source => EngineObject.Exists(Audioo);

    private bool Valid_entry(int index, out Sound_class entry)
    {
        entry = null!;
        if (index < 0 || index >= Sound_array.Count || Sound_array[index] is null) return false;
        entry = Sound_array[index];
        return true;
    }

    private void Resolve_source()
    {
        if (Type_scene_object_enum == Type_scene_object.No_destroy)
        {
            if (Has_source) return;
            Audioo = Object.GetComponent<SoundSource>() ?? Object.AddComponent<SoundSource>();
            return;
        }
        var audio = Runtime.Find("Audio");
        if (audio is null) return;
        string child = Type == Type_sound.Music ? "Music" : "Effect";
        var shared = audio.Transform.Find(child)?.Object;
        if (shared is null)
        {
            shared = audio.Scene is { } scene ? scene.CreateObject(child, audio.Transform) : audio.CreateChild(child);
            Audioo = shared.AddComponent<SoundSource>();
            return;
        }
        Audioo = shared.GetComponent<SoundSource>() ?? shared.AddComponent<SoundSource>();
    }

    private void Subscribe(Setting_menu menu)
    {
        Unsubscribe();
        _subscribed = menu;
        _subscribed_type = Type;
        menu.Listen_volume(this, Type);
    }

    private void Unsubscribe()
    {
        var menu = _subscribed;
        _subscribed = null;
        if (!EngineObject.Exists(menu)) return;
        menu.Stop_listening_volume(this, _subscribed_type);
    }
}
