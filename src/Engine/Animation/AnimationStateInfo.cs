namespace CashArena.Engine;

/// <summary>What a layer is playing: the state, how far it has played, and its length.</summary>
public readonly record struct AnimationStateInfo(string Name, float NormalizedTime, float Length, bool Loops)
{
    /// <summary>True when the playing state has this name.</summary>
    public bool IsName(string name) => Name == name;
}
