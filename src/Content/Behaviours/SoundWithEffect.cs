using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Plays its object's sound each time the particle effect beside it starts playing, so an effect
/// that a component plays in place (the banking fountain) is heard as well as seen.
/// </summary>
internal sealed class SoundWithEffect : Component
{
    public ParticleEffect? Effect;

    /// <summary>Plays its first list entry each time.</summary>
    public Sound_control? Sound;

    [NotCopied] private bool _wasPlaying;

    protected override void OnFrame()
    {
        bool playing = Effect is { IsPlaying: true };
        if (playing && !_wasPlaying) Sound?.Sound_PlayOneShot(0);
        _wasPlaying = playing;
    }
}
