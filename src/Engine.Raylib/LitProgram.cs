/*
 * Looks up the uniform locations of one lit shader once, at construction, so that drawing code can
 * set uniforms without searching by name each time. The integers kept are locations, not the
 * uniforms' values.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>One built lit program and where its uniforms are.</summary>
internal sealed class LitProgram
{
    public LitProgram(Shader shader)
    {
        Shader = shader;
        // The names must match the shader source exactly. A uniform the program lacks, or that the
        // shader compiler dropped as unused, yields -1, which OpenGL ignores when a value is set
        // there.
        SunDirection = RL.GetShaderLocation(shader, "sunDirection");
        SunColor = RL.GetShaderLocation(shader, "sunColor");
        SkyAmbient = RL.GetShaderLocation(shader, "skyAmbient");
        GroundAmbient = RL.GetShaderLocation(shader, "groundAmbient");
        EyePosition = RL.GetShaderLocation(shader, "eyePosition");
        FogColor = RL.GetShaderLocation(shader, "fogColor");
        FogRange = RL.GetShaderLocation(shader, "fogRange");
        ShadowMap = RL.GetShaderLocation(shader, "shadowMap");
        ShadowStrength = RL.GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = RL.GetShaderLocation(shader, "shadowTexel");
        LightViewProjection = RL.GetShaderLocation(shader, "lightViewProjection");
        Gloss = RL.GetShaderLocation(shader, "gloss");
        Glow = RL.GetShaderLocation(shader, "glow");
        // Points the sampler at texture unit 0. A uniform's value stays with its program, so
        // setting it once is enough.
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texture0"), 0, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    public int SunDirection { get; }
    public int SunColor { get; }
    public int SkyAmbient { get; }
    public int GroundAmbient { get; }
    public int EyePosition { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowMap { get; }
    public int ShadowStrength { get; }
    public int ShadowTexel { get; }
    public int LightViewProjection { get; }
    public int Gloss { get; }
    public int Glow { get; }
}
