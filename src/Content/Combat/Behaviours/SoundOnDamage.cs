using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Plays the first sound of its sound control each time its health is hurt (a listener of the health's notification).</summary>
internal sealed class SoundOnDamage : Component
{
    public Health? Source;

    public Sound_control? Sound;

    [NotCopied] private Health.Killer_attack? _listener;

    protected override void OnFirstFrame()
    {
        if (Source is null) return;
        _listener = _ => Sound?.Sound_PlayOneShot(0);
        Source.Killer_attack_delegate += _listener;
    }
}
