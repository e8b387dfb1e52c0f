using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Something the first-person player uses by clicking on it (the extension point for pickups and tools).</summary>
public abstract class Item : Component
{
    public abstract void Interaction();
}
