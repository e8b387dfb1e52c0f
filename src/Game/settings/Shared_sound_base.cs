using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Remembers the base volume of a source shared under "Audio" (its volume when the first sound
/// component took it), so every component that shares it starts from that base rather than from
/// the volume the one before it scaled the source to.
/// </summary>
public sealed class Shared_sound_base : Component
{
    public float Base_volume = 1f;
}
