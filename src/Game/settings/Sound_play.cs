namespace CashArena.Game;

/// <summary>One clip started by a sound component: the clip's name, its volume class, the source volume it starts at, and whether it loops.</summary>
public readonly record struct Sound_play(string Clip, Type_sound Class, float Volume, bool Loop);
