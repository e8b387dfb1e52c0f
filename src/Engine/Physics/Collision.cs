namespace CashArena.Engine;

/// <summary>What a solid contact reports to the collision hooks.</summary>
public sealed partial class Collision
{
    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.Object;
}
