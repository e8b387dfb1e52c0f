using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// What the renderer needs from a component that shows many small particles: their count and, per
/// particle, world position, size and colour. The renderer finds every active, enabled component
/// implementing it and draws each one in a single batch of camera-facing squares (or of
/// <see cref="ParticleMesh"/> when set).
/// </summary>
public interface IParticleBatch
{
    /// <summary>Particles alive now.</summary>
    int ParticleCount { get; }

    /// <summary>World position of particle <paramref name="index"/> (0 ≤ index &lt; count).</summary>
    Vector3 ParticlePosition(int index);

    /// <summary>Edge length in metres of particle <paramref name="index"/>.</summary>
    float ParticleSize(int index);

    /// <summary>Colour of particle <paramref name="index"/>; alpha fades it.</summary>
    Color4 ParticleColor(int index);

    /// <summary>A small mesh to draw per particle (unrotated, scaled by the size), or null for flat camera-facing squares.</summary>
    Mesh? ParticleMesh { get; }

    /// <summary>True to add the particles' light onto what is behind (sparks, fire); false to blend them (smoke, dust).</summary>
    bool Additive { get; }
}
