using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>The combat kit's effects on the engine's particles: the blast, the muzzle flash, the puff of a death and the shot mark.</summary>
internal static class CombatEffects
{
    /// <summary>A fireball in a rolling smoke cloud, and its boom; removes itself when done.</summary>
    public static SceneObject Explosion()
    {
        // The smoke lasts longest, so it sits on the root and takes the whole effect away when it is
        // done; the fire only stops.
        var root = new SceneObject("Explosion");
        var smoke = EffectParts.OneShot(root, 24);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.8f;
        smoke.Lifetime = new FloatRange(1.2f, 2.2f);
        smoke.StartSpeed = new FloatRange(1f, 3f);
        smoke.StartSize = new FloatRange(1.2f, 2.2f);
        smoke.StartColor = new ColorRange(Color4.FromHex("#4a4a4a"), Color4.FromHex("#7a7470"));
        smoke.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        smoke.GravityScale = -0.15f;
        smoke.Drag = 1.5f;
        var fire = EffectParts.OneShot(root.CreateChild("Fire"), 40);
        fire.DestroyWhenDone = false;
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.6f;
        fire.Lifetime = new FloatRange(0.35f, 0.7f);
        fire.StartSpeed = new FloatRange(3f, 8f);
        fire.StartSize = new FloatRange(0.7f, 1.4f);
        fire.StartColor = new ColorRange(Color4.FromHex("#ffd25a"), Color4.FromHex("#ff6a1a"));
        fire.ColorOverLifetime = new ColorGradient(Color4.White, Color4.FromHex("#ff3b1a").WithAlpha(0f));
        fire.Drag = 4f;
        fire.AdditiveBlend = true;
        EffectParts.Sound(root, GameClips.Explosion, 1f);
        return root;
    }

    /// <summary>A short burst of hot light at a muzzle (played by the firearm on each shot).</summary>
    public static ParticleEffect MuzzleFlash(SceneObject muzzle)
    {
        var fx = muzzle.AddComponent<ParticleEffect>();
        fx.PlayOnActivate = false;
        fx.Looping = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 8)];
        fx.MaxParticles = 16;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 18f;
        fx.Lifetime = new FloatRange(0.04f, 0.09f);
        fx.StartSpeed = new FloatRange(2f, 5f);
        fx.StartSize = new FloatRange(0.06f, 0.14f);
        fx.StartColor = new ColorRange(Color4.FromHex("#fff6c8"), Color4.FromHex("#ffb347"));
        fx.AdditiveBlend = true;
        return fx;
    }

    /// <summary>A burst of dust and red sparks where an enemy falls, with a thud.</summary>
    public static ParticleEffect Death()
    {
        var root = new SceneObject("Death effect");
        var dust = EffectParts.OneShot(root, 24);
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.4f;
        dust.Lifetime = new FloatRange(0.5f, 1f);
        dust.StartSpeed = new FloatRange(1.5f, 4f);
        dust.StartSize = new FloatRange(0.3f, 0.6f);
        dust.StartColor = new ColorRange(Color4.FromHex("#e8e0d0"), Color4.FromHex("#b8ad98"));
        dust.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        dust.Drag = 3f;
        var bits = EffectParts.OneShot(root.CreateChild("Bits"), 14);
        bits.DestroyWhenDone = false;
        bits.Shape = ParticleShape.Sphere;
        bits.ShapeRadius = 0.3f;
        bits.Lifetime = new FloatRange(0.5f, 0.9f);
        bits.StartSpeed = new FloatRange(3f, 6f);
        bits.StartSize = new FloatRange(0.1f, 0.2f);
        bits.StartColor = new ColorRange(Color4.FromHex("#ff4040"), Color4.FromHex("#ffa040"));
        bits.GravityScale = 1f;
        EffectParts.Sound(root, GameClips.KnockDown, 0.7f);
        return dust;
    }

    /// <summary>A scorched hole: a small dark disc facing its forward axis, drawn just off the surface.</summary>
    public static SceneObject ShotMark()
    {
        var root = new SceneObject("Shot mark");
        var quad = root.CreateChild("Decal");
        // The disc's flat side faces +z, the mark's forward (out of the surface).
        quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var drawer = quad.AddComponent<MeshDrawer>().Show(MeshShapes.Cylinder(0.05f, 0.002f, 10), Color4.FromHex("#1b1714"));
        drawer.CastsShadows = false;
        drawer.Gloss = 0f;
        return root;
    }
}
