using CashArena.Game;

namespace CashArena.Content;

/// <summary>Plays the first sound of its sound control each time its health is hurt.</summary>
internal sealed class SoundOnDamage : HurtListener
{
    public Sound_control? Sound;

    protected override void Hurt() => Sound?.Sound_PlayOneShot(0);
}
