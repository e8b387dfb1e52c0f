using System.Numerics;

namespace CashArena.Engine;

public sealed partial class ParticleEffect
{
    private static readonly Action<Component, SceneObject> HitHook = static (component, other) => component.OnParticleHit(other);

    /// <summary>Particles bounce off the physics colliders and report what they hit (off by default).</summary>
    public bool CollideWithWorld;

    /// <summary>Layers of the colliders particles meet.</summary>
    public uint CollisionLayers = QueryLayers.Default;

    /// <summary>Share of the speed into the surface kept, outwards, after a hit (0.3 by default).</summary>
    public float Bounce = 0.3f;

    /// <summary>Share of its lifetime a particle loses on each hit (0 by default; 1 ends it at the hit).</summary>
    public float LifetimeLossOnHit;

    /// <summary>Raise the particle-hit hook on this object and on the object hit.</summary>
    public bool SendHitEvents = true;

    [NotCopied] private readonly List<ParticleHit> _hits = new(64);
    [NotCopied] private readonly List<SceneObject> _hitObjects = new(16);
    [NotCopied] private PhysicsSystem? _physics;

    /// <summary>Hits of the last simulated frame.</summary>
    public int HitCount => _hits.Count;

    /// <summary>Hit <paramref name="index"/> of the last simulated frame.</summary>
    public ParticleHit GetHit(int index) => _hits[index];

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the last frame's hits against
    /// <paramref name="other"/>, in the order they happened; returns their number.
    /// </summary>
    public int GetHits(SceneObject other, List<ParticleHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].Object == other) results.Add(_hits[i]);
        return results.Count;
    }

    private bool CollidesWithWorld => CollideWithWorld;

    private void BeginHits() => _hits.Clear();

    /// <summary>Moves a particle that crossed a collider since <paramref name="from"/> back to the surface and bounces it.</summary>
    private bool Collide(ref Particle particle, Vector3 from)
    {
        _physics ??= Runtime.GetSystem<PhysicsSystem>();
        bool local = SimulationSpace == ParticleSpace.Local;
        var worldFrom = local ? Transform.TransformPoint(from) : from;
        var worldTo = local ? Transform.TransformPoint(particle.Position) : particle.Position;
        if (!_physics.CastLine(worldFrom, worldTo, out var hit, CollisionLayers)) return false;
        // The effect's own object never stops its particles (a muzzle inside its gun's collider).
        if (hit.Object == Object) return false;

        var velocity = local ? Transform.TransformDirection(particle.Velocity) : particle.Velocity;
        var normal = hit.Normal;
        float into = Vector3.Dot(velocity, normal);
        var bounced = into < 0f ? velocity - (1f + Bounce) * into * normal : velocity;
        var surface = hit.Point + normal * 0.001f;
        particle.Position = local ? Transform.InverseTransformPoint(surface) : surface;
        particle.Velocity = local ? Transform.InverseTransformDirection(bounced) : bounced;
        particle.Age += particle.Lifetime * Math.Clamp(LifetimeLossOnHit, 0f, 1f);
        _hits.Add(new ParticleHit(hit.Point, normal, velocity, hit.Object, hit.Collider));
        return true;
    }

    /// <summary>Calls the particle-hit hooks once per object hit this frame, in the order of first hits.</summary>
    private void RaiseHits()
    {
        if (!SendHitEvents || _hits.Count == 0) return;
        _hitObjects.Clear();
        for (int i = 0; i < _hits.Count; i++)
            if (!_hitObjects.Contains(_hits[i].Object)) _hitObjects.Add(_hits[i].Object);
        var runtime = Runtime;
        var self = Object;
        for (int i = 0; i < _hitObjects.Count; i++)
        {
            var other = _hitObjects[i];
            var own = self.Components;
            for (int c = 0; c < own.Count; c++)
                if (own[c].IsActiveAndEnabled) runtime.InvokeHook(own[c], HitHook, other);
            if (other.IsDestroyed) continue;
            var theirs = other.Components;
            for (int c = 0; c < theirs.Count; c++)
                if (theirs[c].IsActiveAndEnabled) runtime.InvokeHook(theirs[c], HitHook, self);
        }
    }
}
