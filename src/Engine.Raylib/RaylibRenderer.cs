using System.Globalization;
using System.Numerics;
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Draws the runtime's active scene into the window (frame phase 8): the sun's shadow map, the lit
/// meshes batch by batch as instanced draws, the particle batches, the world labels, then every
/// system's screen layer (user-interface canvases) and the statistics overlay.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Texels along each side of the shadow map.</summary>
    public const int ShadowMapSize = 1024;

    private const int ShadowTextureSlot = 10;

    private readonly RenderFrame _frame = new();
    private readonly GpuResources _gpu = new();
    private readonly TextFonts _fonts;
    private readonly RaylibScreenPainter _painter;
    private readonly ScreenLayerCache _screenLayers;
    private readonly ShadowMap? _shadowMap;
    // One lit program per kind of surface, in the order of LitSurface.All; each built when first used
    // (but the common one at once), so the window does not wait for programs a scene never needs.
    private readonly LitProgram?[] _litPrograms;
    private LitProgram _lit;
    private SceneCamera? _frameCamera;
    private Sunlight? _frameSun;
    private readonly Shader _depth;
    private readonly InstanceStream _stream = new();
    private readonly Texture2D _white;
    private Texture2D _albedo;
    private Matrix4x4 _mvp;
    private readonly Raylib_cs.Mesh _particleQuad;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private string? _pendingScreenshot;
    private string _statsText = "";
    private double _statsUpdatedAt = double.NegativeInfinity;

    public RaylibRenderer(TextFonts fonts)
    {
        _fonts = fonts;
        _painter = new RaylibScreenPainter(fonts, image => _gpu.TextureFor(image));
        _screenLayers = new ScreenLayerCache(_painter);
        _litPrograms = new LitProgram?[LitSurface.All.Length];
        _lit = Program(new LitSurface(Textured: false, Shadowed: true));
        _depth = LoadShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _albedo = _white;
        _particleQuad = GpuResources.UploadParticleQuad();
        _shadowMap = ShadowMap.Create(ShadowMapSize);
        if (_shadowMap is null) Log.Warning("The graphics driver cannot render a shadow map; the scene is drawn without shadows.");
    }

    /// <summary>The painter screen layers draw with.</summary>
    public IScreenPainter Painter => _painter;

    /// <summary>What the last frame gathered (for statistics and tests).</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>How many of the last frame's user-interface painter calls were laid over from their kept picture rather than drawn again.</summary>
    public int ScreenCallsFromPicture => _screenLayers.LastFrameFromPicture;

    /// <summary>Times the kept user-interface picture was drawn again since the window opened.</summary>
    public int ScreenPictureRedraws => _screenLayers.Redraws;

    /// <summary>Bits of depth the sun's shadow map keeps per texel (0 without one).</summary>
    public int ShadowDepthBits => _shadowMap?.DepthBits ?? 0;

    /// <summary>Instanced draw calls the last frame issued for meshes and particles.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shows frames per second and frame time in the corner.</summary>
    public bool ShowStats { get; set; }

    /// <summary>The shown frames' lengths, which the statistics overlay averages over the last second; the window records each frame.</summary>
    public FrameRateMeter FrameRate { get; } = new();

    /// <summary>Saves the next frame, as drawn, to a PNG file.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Raised after a screenshot was written (or failed) with its path and success.</summary>
    public event Action<string, bool>? ScreenshotSaved;

    /// <summary>Draws the scenes' user-interface canvases over the 3D view (the scene view hides them while editing).</summary>
    public bool ShowScreenLayers { get; set; } = true;

    /// <summary>Drawn last over the screen in window pixels, before the statistics and any screenshot (the scene view's panels).</summary>
    public Action? ScreenOverlay { get; set; }

    /// <summary>Debug drawing (the scene view's gizmos) drawn over the 3D view each frame, or null for none.</summary>
    public DebugDrawList? Gizmos { get; set; }

    public void Render(Runtime runtime)
    {
        int width = Math.Max(1, RL.GetScreenWidth());
        int height = Math.Max(1, RL.GetScreenHeight());
        _painter.ScreenSize = new Vector2(width, height);
        _fonts.Prepare(height * RL.GetWindowScaleDPI().Y, runtime.Clock.UnscaledTime);
        _frame.Gather(runtime.ActiveScene, width / (float)height, ShadowMapSize);
        DrawCalls = 0;
        _stream.BeginFrame();

        RL.BeginDrawing();
        var camera = _frame.Camera;
        var sun = _frame.Sun;
        bool shadows = _shadowMap is not null && sun is { CastsShadows: true } && camera is not null;
        if (shadows) DrawShadowMap();

        RL.ClearBackground(Colors.ToRaylib(camera?.Background ?? new Color4(0.62f, 0.82f, 0.97f)));
        if (camera?.SkyTop is { } top) DrawSky(camera, top, width, height);
        if (camera is not null)
        {
            DrawScene(camera, sun, shadows);
            if (Gizmos is { } gizmos) DrawGizmos(gizmos);
            DrawLabels(camera, new Vector2(width, height));
        }

        if (ShowScreenLayers) _screenLayers.Draw(runtime, width, height);
        _painter.ResetClips();
        ScreenOverlay?.Invoke();
        if (ShowStats) DrawStats(runtime);
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            SaveScreenshot(path);
        }
        RL.EndDrawing();
        _gpu.EndFrame();
    }

    // The sky fades from its top colour down to the background exactly at the horizon, where the fog meets it.
    private void DrawSky(SceneCamera camera, Color4 top, int width, int height)
    {
        var t = camera.Transform;
        var level = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (level.LengthSquared() < 1e-6f) return;
        var far = t.Position + Vector3.Normalize(level) * camera.FarPlane * 0.5f;
        var horizon = AxisConversion.WorldToScreen(far, _frame.View * _frame.Projection, new Vector2(width, height));
        if (horizon.Z <= 0f || horizon.Y <= 0f) return;
        int bottom = (int)MathF.Min(horizon.Y, height);
        RL.DrawRectangleGradientV(0, 0, width, bottom, Colors.ToRaylib(top), Colors.ToRaylib(camera.Background));
    }

    private void DrawShadowMap()
    {
        RL.BeginTextureMode(_shadowMap!.Target);
        RL.ClearBackground(Raylib_cs.Color.White);
        // Only the texels the view can read are drawn: the rasteriser skips the rest of the map.
        var region = _frame.ShadowRegion;
        if (!region.IsEmpty)
        {
            BeginView(Matrix4x4.Identity, _frame.ShadowViewProjection);
            _mvp = Matrix4x4.Transpose(_frame.ShadowViewProjection);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(region.X, region.Y, region.Width, region.Height);
            var batches = _frame.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (b.ShadowCount > 0 && !b.Translucent) DrawInstances(b, b.Mesh.ShadowMesh, _depth, b.InShadowMap, b.ShadowCount);
            }
            Rlgl.DisableScissorTest();
            RL.EndMode3D();
        }
        RL.EndTextureMode();
    }

    private void DrawScene(SceneCamera camera, Sunlight? sun, bool shadows)
    {
        BeginView(_frame.View, _frame.Projection);
        _mvp = Matrix4x4.Transpose(_frame.View * _frame.Projection);
        SetFrameUniforms(camera, sun);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadowMap!.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }

        var batches = _frame.Batches;
        bool depthWrites = true;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.SeenCount == 0 || (b.IsFlat && !b.Translucent)) continue;
            if (b.Translucent && depthWrites)
            {
                DrawFlatLayers(shadows);
                // See-through surfaces blend over what is behind them without hiding what is drawn later.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthWrites = false;
            }
            SetBatchSurface(b, shadows);
            DrawInstances(b, b.Mesh, _lit.Shader, b.Seen, b.SeenCount);
        }
        if (depthWrites) DrawFlatLayers(shadows);
        _albedo = _white;
        DrawParticles(shadows);
        Rlgl.EnableDepthMask();

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        RL.EndMode3D();
    }

    private void SetBatchSurface(RenderBatch b, bool shadows)
    {
        bool textured = b.Texture is not null;
        Use(new LitSurface(textured, shadows));
        SetSurface(b.Gloss, b.Glow);
        _albedo = textured ? _gpu.TextureFor(b.Texture!) : _white;
    }

    // Roads, patches and the ground after everything standing on them, the layer nearest the eye first.
    private void DrawFlatLayers(bool shadows)
    {
        var runs = _frame.FlatRuns;
        var order = _frame.FlatInstances;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var b = run.Batch;
            SetBatchSurface(b, shadows);
            EnsureCapacity(run.Count);
            var models = b.Models;
            var colors = b.Colors;
            for (int k = 0; k < run.Count; k++)
            {
                int i = order[run.Start + k];
                _instances[k] = Pack(models[i], colors[i]);
            }
            Submit(_gpu.MeshFor(b.Mesh), _lit.Shader, run.Count);
        }
    }

    private void DrawGizmos(DebugDrawList gizmos)
    {
        BeginView(_frame.View, _frame.Projection);
        // See-through previews blend over the scene without hiding each other; lines draw on top.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var meshes = gizmos.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var colour = Colors.ToRaylib(m.Color);
            var positions = m.Mesh.Positions;
            var indices = m.Mesh.Indices;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            for (int k = 0; k < indices.Length; k++)
            {
                var p = AxisConversion.ToRenderer(Vector3.Transform(positions[indices[k]], m.World));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // All lines go into one batch: a colour is sent only when it changes.
        var lines = gizmos.Lines;
        Rlgl.Begin(DrawMode.Lines);
        var last = default(Color4);
        bool colourSent = false;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (Rlgl.CheckRenderBatchLimit(2))
            {
                Rlgl.Begin(DrawMode.Lines);
                colourSent = false;
            }
            if (!colourSent || l.Color != last)
            {
                var c = Colors.ToRaylib(l.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                last = l.Color;
                colourSent = true;
            }
            var from = AxisConversion.ToRenderer(l.From);
            var to = AxisConversion.ToRenderer(l.To);
            Rlgl.Vertex3f(from.X, from.Y, from.Z);
            Rlgl.Vertex3f(to.X, to.Y, to.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
    }

    private void DrawParticles(bool shadows)
    {
        var systems = _frame.Particles;
        if (systems.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The camera's right and up in renderer space are the first two columns of the view matrix.
        var view = _frame.View;
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        var toward = Vector3.Cross(right, up);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            int count = system.ParticleCount;
            if (count <= 0) continue;
            EnsureCapacity(count);
            var mesh = system.ParticleMesh;
            for (int i = 0; i < count; i++)
            {
                float size = system.ParticleSize(i);
                var position = system.ParticlePosition(i);
                Matrix4x4 model;
                if (mesh is null)
                {
                    var p = AxisConversion.ToRenderer(position);
                    model = new Matrix4x4(
                        right.X * size, right.Y * size, right.Z * size, 0,
                        up.X * size, up.Y * size, up.Z * size, 0,
                        toward.X, toward.Y, toward.Z, 0,
                        p.X, p.Y, p.Z, 1);
                }
                else
                {
                    model = AxisConversion.ModelMatrix(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position));
                }
                _instances[i] = Pack(model, system.ParticleColor(i));
            }
            Rlgl.DrawRenderBatchActive();
            RL.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Use(new LitSurface(false, shadows && mesh is not null, RoundParticle: mesh is null));
            SetSurface(0f, 0f);
            Submit(mesh is null ? _particleQuad : _gpu.MeshFor(mesh), _lit.Shader, count);
            RL.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLabels(SceneCamera camera, Vector2 screen)
    {
        var labels = _frame.Labels;
        if (labels.Count == 0) return;
        var viewProjection = _frame.View * _frame.Projection;
        float focal = screen.Y / 2f / MathF.Tan(camera.FieldOfView * MathOps.DegToRad / 2f);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var at = AxisConversion.WorldToScreen(label.Anchor, viewProjection, screen);
            if (at.Z <= camera.NearPlane) continue;
            float size = Math.Clamp(label.Height * focal / at.Z, label.MinPixels, label.MaxPixels);
            var extent = _fonts.Measure(label.Text, size);
            var corner = new Vector2(at.X - extent.X / 2f, at.Y - extent.Y / 2f);
            if (label.Outline.A > 0f)
            {
                var outline = Colors.ToRaylib(label.Outline);
                float o = MathF.Max(1f, size / 16f);
                _fonts.Draw(label.Text, corner + new Vector2(-o, 0), size, outline);
                _fonts.Draw(label.Text, corner + new Vector2(o, 0), size, outline);
                _fonts.Draw(label.Text, corner + new Vector2(0, -o), size, outline);
                _fonts.Draw(label.Text, corner + new Vector2(0, o), size, outline);
            }
            _fonts.Draw(label.Text, corner, size, Colors.ToRaylib(label.Color));
        }
    }

    private void DrawStats(Runtime runtime)
    {
        double now = runtime.Clock.UnscaledTime;
        if (now - _statsUpdatedAt >= 0.25)
        {
            _statsUpdatedAt = now;
            var ci = CultureInfo.InvariantCulture;
            _statsText = string.Format(ci, "{0:0} FPS  worst {1:0.0} ms  render {2:0.0} ms  {3} objects  {4} draws",
                FrameRate.FramesPerSecond, FrameRate.WorstMilliseconds, runtime.Stats[FramePhase.Render], _frame.InstanceCount, DrawCalls);
        }
        // Bottom left, where no part of the match screens sits (the timer and the money are along the top).
        var size = _fonts.Measure(_statsText, 16f);
        int plateHeight = (int)size.Y + 8;
        int top = RL.GetScreenHeight() - plateHeight - 8;
        RL.DrawRectangle(8, top, (int)size.X + 16, plateHeight, new Raylib_cs.Color(0, 0, 0, 150));
        _fonts.Draw(_statsText, new Vector2(16, top + 4), 16f, Raylib_cs.Color.White);
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        bool ok;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = RL.LoadImageFromScreen();
            try
            {
                // Encoded in memory and written by us: the library's own file writes are refused (F12 would save twice).
                ok = PngOf(image) is { } png && WriteAll(path, png);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ok = false;
        }
        if (ok) Log.Info($"Screenshot saved to {path}.");
        else Log.Error($"The screenshot could not be saved to {path}.");
        ScreenshotSaved?.Invoke(path, ok);
    }

    private static unsafe byte[]? PngOf(Raylib_cs.Image image)
    {
        int size = 0;
        byte* encoded;
        fixed (byte* type = ".png"u8)
            encoded = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        if (encoded is null || size <= 0) return null;
        try
        {
            return new ReadOnlySpan<byte>(encoded, size).ToArray();
        }
        finally
        {
            RL.MemFree(encoded);
        }
    }

    private static bool WriteAll(string path, byte[] bytes)
    {
        File.WriteAllBytes(Path.GetFullPath(path), bytes);
        return true;
    }

    private static void BeginView(Matrix4x4 view, Matrix4x4 projection)
    {
        // The window's 3D mode sets up depth testing and its matrix stack; our own matrices then replace its camera.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    // Every built lit program gets the frame's camera, sun and shadow settings, whichever batches use it.
    private void SetFrameUniforms(SceneCamera camera, Sunlight? sun)
    {
        _frameCamera = camera;
        _frameSun = sun;
        for (int i = 0; i < _litPrograms.Length; i++)
            if (_litPrograms[i] is { } p) SetFrameUniforms(p);
    }

    private void SetFrameUniforms(LitProgram p)
    {
        if (_frameCamera is not { } camera) return;
        var sun = _frameSun;
        var s = p.Shader;
        Set(s, p.SunDirection, _frame.SunDirection);
        Set(s, p.SunColor, sun is null ? new Vector3(1f, 0.97f, 0.9f) : Rgb(sun.Color) * sun.Intensity);
        Set(s, p.SkyAmbient, sun is null ? new Vector3(0.6f, 0.65f, 0.72f) : Rgb(sun.SkyAmbient));
        Set(s, p.GroundAmbient, sun is null ? new Vector3(0.4f, 0.38f, 0.35f) : Rgb(sun.GroundAmbient));
        Set(s, p.EyePosition, _frame.EyePosition);
        Set(s, p.FogColor, Rgb(camera.Background));
        RL.SetShaderValue(s, p.FogRange, new Vector2(camera.FogStart, camera.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(s, p.ShadowStrength, sun?.ShadowStrength ?? 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(s, p.ShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
        RL.SetShaderValue(s, p.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        RL.SetShaderValueMatrix(s, p.LightViewProjection, Matrix4x4.Transpose(_frame.ShadowViewProjection));
    }

    private LitProgram Program(LitSurface surface)
    {
        if (_litPrograms[surface.Index] is { } built) return built;
        var program = new LitProgram(LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment(surface)));
        _litPrograms[surface.Index] = program;
        SetFrameUniforms(program);
        return program;
    }

    private void Use(LitSurface surface) => _lit = Program(surface);

    private void SetSurface(float gloss, float glow)
    {
        RL.SetShaderValue(_lit.Shader, _lit.Gloss, Math.Clamp(gloss, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(_lit.Shader, _lit.Glow, Math.Clamp(glow, 0f, 1f), ShaderUniformDataType.Float);
    }

    private static void Set(Shader shader, int location, Vector3 value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    // Draws the instances of a batch that a pass wants: those marked in wanted, count of them.
    private void DrawInstances(RenderBatch batch, Mesh mesh, Shader shader, ReadOnlySpan<bool> wanted, int count)
    {
        EnsureCapacity(count);
        var models = batch.Models;
        var colors = batch.Colors;
        int n = 0;
        for (int i = 0; i < models.Length; i++)
            if (wanted[i]) _instances[n++] = Pack(models[i], colors[i]);
        Submit(_gpu.MeshFor(mesh), shader, count);
    }

    // One instanced draw of the first count packed instances with the pass's view-projection; the lit
    // shader also samples the current albedo texture.
    private void Submit(Raylib_cs.Mesh mesh, Shader shader, int count)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
        bool lit = shader.Id != _depth.Id;
        if (lit)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_albedo.Id);
        }
        fixed (Matrix4x4* p = _instances) _stream.Draw(mesh, shader.Locs[(int)ShaderLocationIndex.MatrixModel], p, count);
        if (lit) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
    }

    /// <summary>
    /// The instance layout the shaders read, sixteen floats, each four one column of their
    /// column-major matrix. A row-vector matrix laid out row by row is exactly that (its rows are
    /// the columns), so the model goes up as it is, the colour in the place of its last column.
    /// </summary>
    internal static Matrix4x4 Pack(in Matrix4x4 model, Color4 color)
    {
        var m = model;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        return m;
    }

    private void EnsureCapacity(int count)
    {
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
    }

    private static Shader LoadShader(string vertex, string fragment)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The renderer's shaders did not compile; see the lines above.");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _screenLayers.Dispose();
        _stream.Dispose();
        _shadowMap?.Dispose();
        RL.UnloadMesh(_particleQuad);
        foreach (var program in _litPrograms)
            if (program is not null) RL.UnloadShader(program.Shader);
        RL.UnloadShader(_depth);
    }
}
