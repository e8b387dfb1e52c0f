using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Draws a scene's meshes into an image on the processor: a perspective view from a given eye, lit
/// by the scene's sun with a sky-and-ground ambient, with a depth buffer and 2×2 supersampling.
/// For pictures of scenes that are not shown (a level list's previews); it needs no window.
/// Textures, particles and labels are left out. <see cref="Capture"/> takes what is to be drawn from
/// the scene (its meshes, where they stand, the light) on the scene's thread; <see cref="Draw"/> then
/// needs nothing of the scene, so the slow part can run on another thread while the scene is dropped.
/// </summary>
public sealed class SceneSnapshot
{
    private const int Supersample = 2;

    private readonly List<(Mesh Mesh, Matrix4x4 World, Color4 Tint)> _drawers;
    private readonly Vector3 _eye, _target, _toSun, _sunColour, _skyAmbient, _groundAmbient;
    private readonly float _fieldOfViewDegrees;
    private readonly int _width, _height, _triangles;
    private readonly Color4 _background;
    private readonly string _name;

    private SceneSnapshot(List<(Mesh, Matrix4x4, Color4)> drawers, Sunlight? sun, Vector3 eye, Vector3 target, float fieldOfViewDegrees, int width, int height, Color4 background, string name)
    {
        _drawers = drawers;
        foreach (var (mesh, _, _) in drawers) _triangles += mesh.TriangleCount;
        _eye = eye;
        _target = target;
        _fieldOfViewDegrees = fieldOfViewDegrees;
        _width = width;
        _height = height;
        _background = background;
        _name = name;
        _toSun = -(sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)) : sun.Transform.Forward);
        _sunColour = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        _skyAmbient = sun is null ? new Vector3(0.48f, 0.53f, 0.62f) : new Vector3(sun.SkyAmbient.R, sun.SkyAmbient.G, sun.SkyAmbient.B);
        _groundAmbient = sun is null ? new Vector3(0.3f, 0.28f, 0.26f) : new Vector3(sun.GroundAmbient.R, sun.GroundAmbient.G, sun.GroundAmbient.B);
    }

    /// <summary>Renders <paramref name="scene"/> seen from <paramref name="eye"/> towards <paramref name="target"/>.</summary>
    public static TextureImage Render(Scene scene, Vector3 eye, Vector3 target, float fieldOfViewDegrees, int width, int height, Color4 background, string name = "Snapshot") =>
        Capture(scene, eye, target, fieldOfViewDegrees, width, height, background, name).Draw();

    /// <summary>
    /// Takes down what a picture of <paramref name="scene"/> shows, as it stands now: the shown meshes
    /// (which never change once made), where each stands and its colour, and the sun. The scene may
    /// change or go afterwards; <see cref="Draw"/> draws what was taken down, on any thread.
    /// </summary>
    public static SceneSnapshot Capture(Scene scene, Vector3 eye, Vector3 target, float fieldOfViewDegrees, int width, int height, Color4 background, string name = "Snapshot")
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        Sunlight? sun = null;
        var drawers = new List<(Mesh, Matrix4x4, Color4)>();
        foreach (var root in scene.Roots) Collect(root, drawers, ref sun);
        return new SceneSnapshot(drawers, sun, eye, target, fieldOfViewDegrees, width, height, background, name);
    }

    /// <summary>Draws the picture taken down by <see cref="Capture"/> in buffers of its own, which go once it is drawn; safe to call from any thread, once or more.</summary>
    public TextureImage Draw() => Draw(new SnapshotBuffers());

    /// <summary>
    /// Draws the picture taken down by <see cref="Capture"/> in <paramref name="buffers"/>, grown to fit:
    /// pictures drawn one after another share one set. Any thread, one drawing per set at a time.
    /// </summary>
    public TextureImage Draw(SnapshotBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(buffers);
        // Triangles are flat-shaded, so each sample keeps only which triangle's shade it shows (0: the
        // sky): a third of the memory of a colour per sample, for the same picture.
        int samples = _width * Supersample * _height * Supersample;
        // One shade per triangle at most, after the sky's.
        buffers.Fit(samples, 1 + _triangles);
        Array.Clear(buffers.Shown, 0, samples);
        Array.Fill(buffers.Depth, float.MaxValue, 0, samples);
        return Draw(buffers.Shown, buffers.Depth, buffers.Shades);
    }

    private TextureImage Draw(int[] shown, float[] depth, Vector3[] shades)
    {
        int width = _width, height = _height, w = width * Supersample, h = height * Supersample;
        var eye = _eye;
        shades[0] = new Vector3(_background.R, _background.G, _background.B);
        int shadeCount = 1;

        var forward = Vector3.Normalize(_target - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float focal = 1f / MathF.Tan(_fieldOfViewDegrees * MathF.PI / 360f);
        float aspect = (float)w / h;
        var toSun = _toSun;
        var sunColour = _sunColour;
        var skyAmbient = _skyAmbient;
        var groundAmbient = _groundAmbient;

        const float near = 0.05f;
        Span<Vector3> view = stackalloc Vector3[3];
        Span<Vector3> clipped = stackalloc Vector3[4];
        Span<Vector3> screen = stackalloc Vector3[3];
        foreach (var (mesh, world, tint) in _drawers)
        {
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            var colours = mesh.Colors;
            var indices = mesh.Indices;
            var normalMatrix = world with { M41 = 0, M42 = 0, M43 = 0 };
            for (int t = 0; t < indices.Length; t += 3)
            {
                var shade = Vector3.Zero;
                int behind = 0;
                for (int k = 0; k < 3; k++)
                {
                    int index = indices[t + k];
                    var p = Vector3.Transform(positions[index], world) - eye;
                    view[k] = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                    if (view[k].Z < near) behind++;
                    var n = Vector3.Normalize(Vector3.TransformNormal(normals[index], normalMatrix));
                    var baseColour = new Vector3(tint.R, tint.G, tint.B);
                    if (colours.Length > 0) baseColour *= new Vector3(colours[index].R, colours[index].G, colours[index].B);
                    float hemisphere = n.Y * 0.5f + 0.5f;
                    var ambient = Vector3.Lerp(groundAmbient, skyAmbient, hemisphere);
                    shade += baseColour * (ambient + sunColour * MathF.Max(0f, Vector3.Dot(n, toSun)) * 0.8f);
                }
                if (behind == 3) continue;
                shade /= 3f;
                int shadeIndex = shadeCount++;
                shades[shadeIndex] = shade;
                // A triangle reaching behind the eye (the ground under the camera) is cut at the near plane.
                int count = ClipNear(view, clipped, near);
                for (int f = 1; f + 1 < count; f++)
                {
                    screen[0] = Project(clipped[0], focal, aspect, w, h);
                    screen[1] = Project(clipped[f], focal, aspect, w, h);
                    screen[2] = Project(clipped[f + 1], focal, aspect, w, h);
                    Fill(screen, shadeIndex, shown, depth, w, h);
                }
            }
        }

        var rgba = new byte[width * height * 4];
        const float share = 1f / (Supersample * Supersample);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                        sum += shades[shown[(y * Supersample + sy) * w + x * Supersample + sx]];
                sum *= share;
                int o = (y * width + x) * 4;
                rgba[o] = ToByte(sum.X);
                rgba[o + 1] = ToByte(sum.Y);
                rgba[o + 2] = ToByte(sum.Z);
                rgba[o + 3] = 255;
            }
        return new TextureImage(_name, width, height, rgba);
    }

    private static Vector3 Project(Vector3 v, float focal, float aspect, int w, int h)
    {
        float x = v.X * focal / (aspect * v.Z);
        float y = v.Y * focal / v.Z;
        return new Vector3((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h, v.Z);
    }

    /// <summary>The part of a triangle in front of the near plane: 0, 3 or 4 corners in order.</summary>
    private static int ClipNear(ReadOnlySpan<Vector3> v, Span<Vector3> result, float near)
    {
        int count = 0;
        for (int i = 0; i < 3; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % 3];
            bool aIn = a.Z >= near, bIn = b.Z >= near;
            if (aIn) result[count++] = a;
            if (aIn != bIn) result[count++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
        }
        return count;
    }

    private static void Collect(SceneObject o, List<(Mesh, Matrix4x4, Color4)> drawers, ref Sunlight? sun)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        foreach (var component in o.Components)
        {
            if (component is MeshDrawer { Enabled: true, Mesh: { } mesh } drawer && drawer.Color.A >= 0.5f) drawers.Add((mesh, o.Transform.WorldMatrix, drawer.Color));
            else if (component is Sunlight { Enabled: true } light) sun ??= light;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Object, drawers, ref sun);
    }

    // Flat-shaded triangle, both windings (a preview has no culling to get wrong), depth-tested per pixel.
    private static void Fill(ReadOnlySpan<Vector3> v, int shade, int[] shown, float[] depth, int w, int h)
    {
        var a = v[0];
        var b = v[1];
        var c = v[2];
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return;
        float inverse = 1f / area;
        // Depth in 1/z is linear across the screen.
        float ia = 1f / a.Z, ib = 1f / b.Z, ic = 1f / c.Z;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inverse;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inverse;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = 1f / (w0 * ia + w1 * ib + w2 * ic);
                int i = y * w + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                shown[i] = shade;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
