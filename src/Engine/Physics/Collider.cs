namespace CashArena.Engine;

/// <summary>Base of every collider shape. A collider without a body is static.</summary>
public abstract partial class Collider : Component
{
}
