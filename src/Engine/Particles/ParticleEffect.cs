using System.Numerics;
using System.Runtime.CompilerServices;

namespace CashArena.Engine;

/// <summary>
/// A particle system on its object: while playing it emits particles at <see cref="EmissionRate"/> per
/// second and in <see cref="Bursts"/> over emission cycles of <see cref="Duration"/> seconds (one cycle,
/// or round and round when <see cref="Looping"/>), from a sphere or a cone; each particle flies with
/// its start speed under <see cref="GravityScale"/> × gravity for its lifetime, its size and colour
/// following the over-lifetime settings. The renderer draws the live particles through
/// <see cref="IParticleBatch"/>. Every array is sized once (<see cref="MaxParticles"/>), so a running
/// effect allocates nothing per frame. Random draws come from the runtime's generator for effects
/// (<see cref="Runtime.EffectRandom"/>), never from the shared one the game's rules draw from.
/// </summary>
/// <remarks>
/// Effect templates copied into the world play on activation (<see cref="PlayOnActivate"/>) and, with
/// <see cref="DestroyWhenDone"/>, remove their object once emission has ended and the last particle died,
/// theirs and those of the effects below them.
/// </remarks>
public sealed partial class ParticleEffect : Component, IParticleBatch
{
    /// <summary>World gravity the <see cref="GravityScale"/> multiplies.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    /// <summary>Start playing each time the object becomes active.</summary>
    public bool PlayOnActivate = true;

    /// <summary>Repeat the emission cycle until stopped; otherwise emit one cycle and end.</summary>
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle (1 by default).</summary>
    public float Duration = 1f;

    /// <summary>Particles per second while emitting (10 by default).</summary>
    public float EmissionRate = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Seconds each particle lives, drawn per particle.</summary>
    public FloatRange Lifetime = FloatRange.Of(1f);

    /// <summary>Speed at emission, drawn per particle.</summary>
    public FloatRange StartSpeed = FloatRange.Of(5f);

    /// <summary>Edge length at emission, drawn per particle.</summary>
    public FloatRange StartSize = FloatRange.Of(0.2f);

    /// <summary>Colour at emission, drawn per particle.</summary>
    public ColorRange StartColor = ColorRange.Of(Color4.White);

    /// <summary>Share of <see cref="StandardGravity"/> pulling the particles (0 by default).</summary>
    public float GravityScale;

    /// <summary>Share of its speed a particle loses per second (0 by default).</summary>
    public float Drag;

    /// <summary>Emission shape.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Sphere radius, or radius of the cone's base disc.</summary>
    public float ShapeRadius = 0.1f;

    /// <summary>Half-angle in degrees of the cone around the object's forward axis (25 by default).</summary>
    public float ConeAngle = 25f;

    /// <summary>Colour factor over a particle's life (0 at birth, 1 at death), or null.</summary>
    public ColorGradient? ColorOverLifetime;

    /// <summary>Size factor over a particle's life (0 at birth, 1 at death), or null.</summary>
    public KeyframeCurve? SizeOverLifetime;

    /// <summary>Whether particles stay in the world or move with the object.</summary>
    public ParticleSpace SimulationSpace = ParticleSpace.World;

    /// <summary>Most particles alive at once (500 by default); emission beyond it is dropped.</summary>
    public int MaxParticles = 500;

    /// <summary>Remove the object once a finished or stopped effect has no particle left.</summary>
    public bool DestroyWhenDone;

    /// <summary>Drawn adding light (sparks) rather than blending (smoke).</summary>
    public bool AdditiveBlend;

    /// <summary>A small mesh per particle, or null for camera-facing squares.</summary>
    public Mesh? Shape3D;

    [NotCopied, KeptWhenReused] private Particle[] _particles = Array.Empty<Particle>();
    [NotCopied] private int _count;
    [NotCopied] private bool _emitting;
    [NotCopied] private bool _played;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _emitCarry;
    [NotCopied] private bool _burstsDueAtStart;

    /// <summary>True while the effect emits (played, and neither stopped nor at the end of its one cycle).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <inheritdoc />
    public int ParticleCount => _count;

    internal override void ReadyBuffers() => EnsureCapacity();

    /// <summary>Starts emitting from the beginning of a cycle; live particles carry on.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _played = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstsDueAtStart = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        _played = true;
        var random = Runtime.EffectRandom;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(random);
    }

    /// <inheritdoc />
    public Vector3 ParticlePosition(int index)
    {
        var p = _particles[index].Position;
        return SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p) : p;
    }

    /// <summary>Velocity of particle <paramref name="index"/> in world space.</summary>
    public Vector3 ParticleVelocity(int index)
    {
        var v = _particles[index].Velocity;
        return SimulationSpace == ParticleSpace.Local ? Transform.TransformDirection(v) : v;
    }

    /// <summary>Seconds particle <paramref name="index"/> has lived.</summary>
    public float ParticleAge(int index) => _particles[index].Age;

    /// <inheritdoc />
    public float ParticleSize(int index) => _particles[index].Size;

    /// <inheritdoc />
    public Color4 ParticleColor(int index) => _particles[index].Color;

    /// <inheritdoc />
    Mesh? IParticleBatch.ParticleMesh => Shape3D;

    /// <inheritdoc />
    bool IParticleBatch.Additive => AdditiveBlend;

    /// <inheritdoc />
    protected internal override void OnActivated()
    {
        // Sized while the scene loads, not at the first play in the middle of a match (a character's
        // banking effect waits for the first money banked).
        EnsureCapacity();
        if (PlayOnActivate) Play();
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Simulate(Runtime.Clock.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="seconds"/> (what each frame does).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        var random = Runtime.EffectRandom;
        BeginHits();
        if (_emitting) EmitOver(seconds, random);
        UpdateParticles(seconds);
        RaiseHits();
        if (DestroyWhenDone && _played && !IsAlive && !Object.IsDestructionPending && !AnyAliveBelow(Object)) Destroy(Object);
    }

    // The object goes with everything under it: a longer-lived effect below (the stars of a puff of
    // dust) is waited for rather than cut off.
    private static bool AnyAliveBelow(SceneObject holder)
    {
        var children = holder.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveInHierarchy) continue;
            var effect = child.GetComponent<ParticleEffect>();
            if (effect is not null && effect.IsActiveAndEnabled && effect.IsAlive) return true;
            if (AnyAliveBelow(child)) return true;
        }
        return false;
    }

    private void EmitOver(float seconds, RandomSource random)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float start = _cycleTime;
        float end = start + seconds;
        // Bursts due in (start, end], and those at 0 when the cycle has just begun.
        FireBursts(start, MathF.Min(end, duration), _burstsDueAtStart, random);
        _burstsDueAtStart = false;
        float emitting = MathF.Min(end, duration) - start;
        _emitCarry += EmissionRate * MathF.Max(emitting, 0f);
        int whole = (int)_emitCarry;
        _emitCarry -= whole;
        for (int i = 0; i < whole && _count < _particles.Length; i++) Spawn(random);

        if (end < duration)
        {
            _cycleTime = end;
            return;
        }
        if (!Looping)
        {
            _cycleTime = duration;
            _emitting = false;
            return;
        }
        // Round again: the rest of the frame belongs to the next cycle (long frames cover one wrap only).
        float rest = MathF.Min(end - duration, duration);
        _cycleTime = 0f;
        FireBursts(0f, rest, true, random);
        _emitCarry += EmissionRate * rest;
        whole = (int)_emitCarry;
        _emitCarry -= whole;
        for (int i = 0; i < whole && _count < _particles.Length; i++) Spawn(random);
        _cycleTime = rest;
    }

    private void FireBursts(float after, float upTo, bool includeStart, RandomSource random)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            float t = bursts[b].Time;
            bool due = (t > after && t <= upTo) || (includeStart && t <= after);
            if (!due) continue;
            for (int i = 0; i < bursts[b].Count && _count < _particles.Length; i++) Spawn(random);
        }
    }

    private void Spawn(RandomSource random)
    {
        Vector3 offset, direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = random.OnUnitSphere();
            offset = direction * (ShapeRadius * random.Value);
        }
        else
        {
            var disc = random.InsideUnitCircle() * ShapeRadius;
            offset = new Vector3(disc.X, disc.Y, 0f);
            // A direction within the cone: a random tilt off the forward axis, a random turn round it.
            float tilt = MathF.Acos(1f - random.Value * (1f - MathF.Cos(ConeAngle * MathOps.DegToRad)));
            float turn = random.Value * 2f * MathF.PI;
            float sinTilt = MathF.Sin(tilt);
            direction = new Vector3(sinTilt * MathF.Cos(turn), sinTilt * MathF.Sin(turn), MathF.Cos(tilt));
        }
        float speed = StartSpeed.Draw(random);
        ref var p = ref _particles[_count++];
        if (SimulationSpace == ParticleSpace.World)
        {
            // Turned through the transform's out-of-line rotation: the same sums, and this method
            // keeps its precompiled code (a quaternion rotation written here would be compiled only
            // at run time, so every burst in a match would be spawned by unoptimised code).
            p.Position = Transform.Position + Transform.TransformDirection(offset);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = direction * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(Lifetime.Draw(random), 1e-3f);
        p.StartSize = StartSize.Draw(random);
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.StartColor = StartColor.Draw(random);
        p.Color = ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(0f) : p.StartColor;
    }

    // Runs every frame over every live particle and rotates by quaternions, which precompiled code
    // cannot hold: compiled optimised on its first call rather than left unoptimised for the match.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateParticles(float dt)
    {
        var gravity = StandardGravity * GravityScale;
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        // Size and colour are only ever drawn: a headless run moves its particles (they still hit
        // things) but leaves their looks where they started.
        bool looks = !Runtime.Options.Headless;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes the dead one's slot.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            var from = p.Position;
            p.Position = from + p.Velocity * dt;
            if (CollidesWithWorld && Collide(ref p, from) && p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            if (looks)
            {
                float life = p.Age / p.Lifetime;
                p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(life);
                p.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(life);
            }
            i++;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, MaxParticles);
        if (_particles.Length == capacity) return;
        var grown = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }
}
