using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The match's particle effects: a shower of notes when money is taken, a green-and-gold fountain
/// when it is banked, a puff of dust and stars on a knock-down and a sparkling ring on the return.
/// The world-placed ones remove themselves once their last particle has died.
/// </summary>
internal static class EffectTemplates
{
    private static readonly Quaternion Up = Rotation.FromEuler(-90f, 0f, 0f);

    /// <summary>Notes flying up and fluttering down where a pickup was taken.</summary>
    public static ParticleEffect CashTaken()
    {
        var root = new SceneObject("Cash taken effect");
        var fx = EffectParts.OneShot(root, 18);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.3f;
        fx.Lifetime = new FloatRange(0.5f, 0.8f);
        fx.StartSpeed = new FloatRange(2.5f, 4.5f);
        fx.StartSize = new FloatRange(0.16f, 0.26f);
        fx.StartColor = new ColorRange(Palette.Cash, Palette.CashBand);
        fx.GravityScale = 0.6f;
        fx.Drag = 1.5f;
        fx.Shape3D = Models.CashBundle();
        fx.SizeOverLifetime = KeyframeCurve.Linear(0f, 1f, 1f, 0.2f);
        EffectParts.Sound(root, GameClips.CoinPickup, 0.7f);
        return fx;
    }

    /// <summary>A burst of stars and dust where a character was knocked down.</summary>
    public static ParticleEffect KnockDown()
    {
        var root = new SceneObject("Knock-down effect");
        var dust = EffectParts.OneShot(root, 26);
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.5f;
        dust.Lifetime = new FloatRange(0.45f, 0.9f);
        dust.StartSpeed = new FloatRange(2f, 5f);
        dust.StartSize = new FloatRange(0.35f, 0.7f);
        dust.StartColor = new ColorRange(Color4.FromHex("#f7f1e3"), Color4.FromHex("#d6cfc0"));
        dust.Drag = 3f;
        dust.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        var stars = EffectParts.OneShot(root.CreateChild("Stars"), 10);
        // The dust takes the whole puff away once the stars are done too.
        stars.DestroyWhenDone = false;
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.2f;
        stars.Lifetime = new FloatRange(0.6f, 1f);
        stars.StartSpeed = new FloatRange(3f, 6f);
        stars.StartSize = new FloatRange(0.2f, 0.3f);
        stars.StartColor = new ColorRange(Palette.Gold, Color4.FromHex("#fff3a0"));
        stars.GravityScale = 0.8f;
        stars.AdditiveBlend = true;
        EffectParts.Sound(root, GameClips.KnockDown, 0.8f);
        return dust;
    }

    /// <summary>A rising ring of sparkles where a character comes back at its car.</summary>
    public static ParticleEffect Return()
    {
        var root = new SceneObject("Return effect");
        root.Transform.LocalRotation = Up;
        var fx = EffectParts.OneShot(root, 30);
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 12f;
        fx.ShapeRadius = 0.7f;
        fx.Lifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSpeed = new FloatRange(1.5f, 3f);
        fx.StartSize = new FloatRange(0.12f, 0.22f);
        fx.StartColor = new ColorRange(Color4.FromHex("#a0f0ff"), Color4.White);
        fx.AdditiveBlend = true;
        fx.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        EffectParts.Sound(root, GameClips.Respawn, 0.6f);
        return fx;
    }

    /// <summary>The banking fountain: stays on the character, played each time it banks.</summary>
    public static ParticleEffect AddBanking(SceneObject character)
    {
        var holder = character.CreateChild("Banking effect", new Vector3(0f, 1.6f, 0f));
        holder.Transform.LocalRotation = Up;
        var fx = holder.AddComponent<ParticleEffect>();
        fx.PlayOnActivate = false;
        fx.Looping = false;
        fx.Duration = 0.4f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 24), new ParticleBurst(0.15f, 12)];
        fx.MaxParticles = 64;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 35f;
        fx.ShapeRadius = 0.3f;
        fx.Lifetime = new FloatRange(0.6f, 1f);
        fx.StartSpeed = new FloatRange(4f, 7f);
        fx.StartSize = new FloatRange(0.15f, 0.28f);
        fx.StartColor = new ColorRange(Palette.Cash, Palette.Gold);
        fx.GravityScale = 1f;
        fx.Shape3D = Models.CashBundle();
        var cue = holder.AddComponent<SoundWithEffect>();
        cue.Effect = fx;
        cue.Sound = SoundSpeaker.Effect(holder, 0.8f);
        cue.Sound.Sound_array.Add(new Sound_control.Sound_class { Name = "Banking", Sound = GameClips.Banking });
        return fx;
    }
}
