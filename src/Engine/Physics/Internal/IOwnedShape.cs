namespace CashArena.Engine;

/// <summary>A physics shape that knows the collider it was built for.</summary>
internal interface IOwnedShape
{
    ColliderLink Link { get; }
}
