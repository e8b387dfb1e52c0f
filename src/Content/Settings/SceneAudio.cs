using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The sound side of a scene: the shared "Audio" object the sound components play through, the
/// scene's music, and the click and hover sounds of its buttons, each through a sound component of
/// its volume class so the settings sliders reach it.
/// </summary>
public static class SceneAudio
{
    /// <summary>The scene's "Audio" object, made when the scene has none yet. Build it before any sound component.</summary>
    public static SceneObject Ensure(Scene scene) => scene.Find("Audio") ?? scene.CreateObject("Audio");

    /// <summary>A music loop that starts with the scene, played through the shared music source at <paramref name="baseVolume"/>.</summary>
    public static Sound_control Music(Scene scene, SoundClip clip, float baseVolume)
    {
        var audio = Ensure(scene);
        // The shared source's volume at the component's creation is its base volume.
        var shared = audio.Transform.Find("Music")?.Object ?? scene.CreateObject("Music", audio.Transform);
        (shared.GetComponent<SoundSource>() ?? shared.AddComponent<SoundSource>()).Volume = baseVolume;
        var holder = scene.CreateObject("Scene music");
        holder.SetActive(false);
        var music = holder.AddComponent<Sound_control>();
        music.Type = Type_sound.Music;
        music.Type_scene_object_enum = Type_scene_object.Destroy;
        music.Sound_enable = clip;
        music.Sound_enable_bool = true;
        holder.SetActive(true);
        return music;
    }

    /// <summary>Gives a button its hover sound and a click sound that plays however it is pressed (pointer, Return, pad).</summary>
    public static Sound_control ButtonSounds(UiButton button)
    {
        var holder = button.Object;
        bool wasActive = holder.ActiveSelf;
        holder.SetActive(false);
        var sound = holder.AddComponent<Sound_control>();
        sound.Type = Type_sound.Effect;
        sound.Type_scene_object_enum = Type_scene_object.Destroy;
        sound.Sound_OnPointerEnter = GameClips.ButtonHover;
        sound.Sound_array.Add(new Sound_control.Sound_class { Name = "Click", Sound = GameClips.ButtonClick, Sound_volume = 1f });
        button.OnClick.Add(sound, nameof(Sound_control.Sound_PlayOneShot), 0);
        holder.SetActive(wasActive);
        return sound;
    }
}
