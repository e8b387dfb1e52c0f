using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Sound components with a source of their own, for objects that outlive their sounds (effects, cars, characters).</summary>
internal static class SoundSpeaker
{
    /// <summary>An effect-class sound component on <paramref name="holder"/> whose own source has the base volume <paramref name="volume"/>.</summary>
    public static Sound_control Effect(SceneObject holder, float volume)
    {
        var source = holder.AddComponent<SoundSource>();
        source.Volume = volume;
        var sound = holder.AddComponent<Sound_control>();
        sound.Type = Type_sound.Effect;
        sound.Type_scene_object_enum = Type_scene_object.No_destroy;
        sound.Audioo = source;
        return sound;
    }
}
