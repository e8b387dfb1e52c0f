namespace CashArena.Engine;

public sealed partial class ParticleEffect
{
    private bool CollidesWithWorld => false;

    private bool Collide(ref Particle particle, System.Numerics.Vector3 from)
    {
        _ = particle;
        _ = from;
        return false;
    }
}
