namespace CashArena.Engine;

/// <summary>Whether live particles stay where they were emitted or move with their system's object.</summary>
public enum ParticleSpace
{
    /// <summary>Particles keep their place in the world when the object moves.</summary>
    World,

    /// <summary>Particles are carried along with the object.</summary>
    Local,
}
