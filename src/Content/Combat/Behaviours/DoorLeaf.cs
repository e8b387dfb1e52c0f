using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Passes a use of the door's leaf (the part a ray hits) on to its door.</summary>
internal sealed class DoorLeaf : Component, I_object
{
    public SlidingDoor? Door;

    public void Interaction() => Door?.Interaction();
}
