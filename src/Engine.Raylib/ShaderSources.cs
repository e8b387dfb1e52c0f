/*
 * Holds the GLSL 330 text for two instanced passes: a lit pass built from LitVertex and
 * LitFragment, and a depth-only pass built from DepthVertex and DepthFragment. Both vertex
 * programs splice in InstanceUnpack and read the instance matrix at attribute location 10, so one
 * instance layout serves both. LitFragment puts the version line and the surface's defines ahead
 * of a shared body, because GLSL needs the version first. The outputs of LitVertex must keep the
 * names and types of that body's inputs, or the program will not link.
 */
namespace CashArena.Engine.Raylib;

/// <summary>
/// Our GLSL programs. Every draw is instanced: each instance brings its model matrix with its
/// colour packed into the matrix's unused bottom row (an affine model matrix always ends in
/// 0, 0, 0, 1 there), so one draw call carries many differently coloured objects.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// GLSL indexes a matrix by column first, so m[c][3] walks the bottom row and yields red,
    /// green, blue and alpha from columns 0 to 3. InstanceModel changes only its by-value copy, so
    /// the tint can still be read afterwards. The row must be restored before transforming: with
    /// tint (1, 0.5, 0, 1) left in, the point (2, 4, 0) would get w = 2 + 2 + 0 + 1 = 5 instead of
    /// 1.
    /// </summary>
    private const string InstanceUnpack = """
        vec4 InstanceTint(mat4 m) { return vec4(m[0][3], m[1][3], m[2][3], m[3][3]); }
        mat4 InstanceModel(mat4 m)
        {
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }
        """;

    /// <summary>
    /// The instance's model is applied here first, so mvp must hold only what follows world space,
    /// or the model would count twice. A stretch of 2 along x shows the cofactor at work: it
    /// becomes diag(1, 2, 2), turning the normal (1, 1, 0) towards (1, 2, 0), away from the
    /// stretched axis. The shadow position maps -1..1 to 0..1, so -0.5 becomes 0.25.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform mat4 lightViewProjection;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        // Where the point falls in the shadow map, in the map's 0–1 texture space. The sun's projection
        // is orthographic (w is 1), so this is linear across a triangle and interpolates exactly.
        out vec3 fragShadowPosition;

        """ + InstanceUnpack + """

        void main()
        {
            mat4 model = InstanceModel(instanceTransform);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * InstanceTint(instanceTransform);
            // The cofactor matrix is the inverse transpose times the determinant: it keeps normals
            // square to stretched surfaces without a matrix inverse per vertex. The mirror into the
            // renderer's axes makes the determinant negative, hence the sign.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
            fragShadowPosition = (lightViewProjection * world).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment program for one kind of surface. Each choice is made when the program is
    /// built rather than by a branch on a uniform: a processor-rasterised driver runs both sides of
    /// every branch for every pixel, so a texture fetch for untextured surfaces, or shadow taps
    /// with shadows off, would be paid everywhere.
    /// </summary>
    public static string LitFragment(LitSurface surface) =>
        "#version 330\n"
        // One gathered fetch brings the four shadow-map texels the taps read.
        + "#extension GL_ARB_texture_gather : enable\n"
        + (surface.Textured ? "#define TEXTURED\n" : "")
        + (surface.Shadowed ? "#define SHADOWED\n" : "")
        + (surface.RoundParticle ? "#define ROUND_PARTICLE\n" : "")
        + LitFragmentBody;

    /// <summary>
    /// Compiles only behind the header LitFragment builds. Points outside the shadow map count as
    /// lit. The four depth tests weigh the same, so their order is irrelevant: three passes give
    /// 0.75, and with shadowStrength 0.6 direct light falls to 1 - 0.6 * 0.25 = 0.85, while ambient
    /// stays whole. The shoulder leaves colours alone while their brightest channel is at most 0.7.
    /// Fog is squared to stay thin nearby: range 10 to 30 at distance 20 gives 0.5, then 0.25. An
    /// empty or reversed range turns fog off, which also avoids dividing by zero.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadowPosition;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float gloss;
        uniform float glow;

        out vec4 finalColor;

        #ifdef SHADOWED
        float SunVisibility(float facing)
        {
            vec3 p = fragShadowPosition;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Surfaces turned away from the sun need more bias against shadow acne.
            float bias = mix(0.0035, 0.0008, clamp(facing, 0.0, 1.0));
            // The four texels around the point, equally weighted, soften the edge at a third of
            // the cost of a 3×3 kernel.
        #ifdef GL_ARB_texture_gather
            vec4 depths = textureGather(shadowMap, p.xy);
        #else
            vec4 depths = vec4(
                texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r,
                texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowTexel).r,
                texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowTexel).r,
                texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowTexel).r);
        #endif
            return dot(step(vec4(p.z - bias), depths), vec4(0.25));
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 albedo = fragColor;
        #endif
            float eyeDistance = length(eyePosition - fragPosition);
        #ifdef ROUND_PARTICLE
            // Flat particles are unlit and round, with a soft rim.
            vec3 color = albedo.rgb;
            albedo.a *= 1.0 - smoothstep(0.3, 0.5, length(fragTexCoord - vec2(0.5)));
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toSun = -sunDirection;
            float facing = dot(n, toSun);
            float diffuse = max(facing, 0.0);
        #ifdef SHADOWED
            float visible = diffuse > 0.0 ? SunVisibility(facing) : 1.0;
        #else
            float visible = 1.0;
        #endif
            float direct = 1.0 - shadowStrength * (1.0 - visible);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = (eyePosition - fragPosition) / eyeDistance;
            vec3 halfway = normalize(toSun + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), mix(12.0, 96.0, gloss)) * gloss * step(0.0, facing);
            vec3 color = albedo.rgb * (ambient + sunColor * diffuse * direct) + sunColor * highlight * direct;
            color = mix(color, albedo.rgb, glow);
            // A soft shoulder keeps sunlit bright colours from clipping to flat white.
            color = mix(color, 1.0 - exp(-color * 1.25) * 0.98, smoothstep(0.7, 1.4, max(color.r, max(color.g, color.b))));
        #endif
            if (fogRange.y > fogRange.x)
            {
                float fog = clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, fog * fog);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Uses only the position, so tint and alpha have no effect on the depth written. The packed
    /// colour must still be stripped, since it would otherwise distort w and with it the depth. As
    /// in the lit pass, mvp must not include the instance's model.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + InstanceUnpack + """

        void main()
        {
            gl_Position = mvp * InstanceModel(instanceTransform) * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth comes from the rasterised position, as gl_FragDepth is not written; the constant white
    /// matters only where a colour buffer is attached.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
