namespace CashArena.Engine;

/// <summary>
/// The scene's directional light, shining along its object's forward axis, with the ambient light
/// that fills the shade: sky colour from above, ground colour from below. The first active one lights the scene.
/// </summary>
public sealed class Sunlight : Component
{
    public Color4 Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light falling from above.</summary>
    public Color4 SkyAmbient { get; set; } = new(0.48f, 0.53f, 0.62f);

    /// <summary>Ambient light bounced up from the ground.</summary>
    public Color4 GroundAmbient { get; set; } = new(0.3f, 0.28f, 0.26f);

    public bool CastsShadows { get; set; } = true;

    /// <summary>How far around the camera's view shadows reach, in metres.</summary>
    public float ShadowDistance { get; set; } = 45f;

    /// <summary>Darkness of a full shadow, 0 (none) to 1 (only ambient light).</summary>
    public float ShadowStrength { get; set; } = 0.75f;
}
