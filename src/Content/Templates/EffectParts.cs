using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>The pieces every one-shot effect is made of: a single burst of particles, and its sound through the effect volume.</summary>
internal static class EffectParts
{
    /// <summary>A burst of <paramref name="count"/> particles when the object activates; the object goes when they are done.</summary>
    public static ParticleEffect OneShot(SceneObject holder, int count)
    {
        var fx = holder.AddComponent<ParticleEffect>();
        fx.PlayOnActivate = true;
        fx.Looping = false;
        fx.Duration = 0.2f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, count)];
        fx.MaxParticles = count;
        fx.DestroyWhenDone = true;
        // Nobody keeps hold of a finished effect, so its copies can come back for the next one.
        if (holder.Parent is null) holder.ReuseCopies = true;
        return fx;
    }

    /// <summary>The effect's sound, played on activation at the effect volume's share of <paramref name="volume"/>.</summary>
    public static void Sound(SceneObject holder, SoundClip clip, float volume) =>
        SoundSpeaker.Effect(holder, volume).Sound_enable = clip;
}
