/*
 * Renders small scenes through the real window and checks screenshots, draw counters, allocations
 * and font atlases. Most picture tests go through `Render`, which builds a scene, steps it at 1/60
 * s and returns the last frame with the renderer's counts and font name. The allocation test keeps
 * its own window open so it can measure a running loop, and the font tests drive `TextFonts`
 * directly without a scene. The window collection keeps these tests from running beside each
 * other.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>Opens the real window in this process, renders small scenes and checks the pixels of the saved screenshots.</summary>
[Collection(WindowCollection.Name)]
public class WindowRenderTests
{
    private static readonly Color4 White = new(1f, 1f, 1f);

    /// <summary>
    /// The process id in the name keeps two test runs on one machine from overwriting each other's
    /// pictures.
    /// </summary>
    private static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"cash-arena-{name}-{Environment.ProcessId}.png");

    /// <summary>Runs frames of a scene in a 640×360 window and saves the last one.</summary>
    private static (Screenshot Shot, int DrawCalls, int Instances, string Font) Render(Action<Scene> build, int frames = 4, Action<RaylibRenderer>? prepare = null)
    {
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        build(scene);
        string path = TempPng("render");
        // A leftover file would let the test read an older picture if this run failed to save one.
        File.Delete(path);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 640, Height = 360, Vsync = false, Multisampling = false });
        rt.Renderer = window.Renderer;
        rt.InputDevice = window.Input;
        // Runs once the renderer exists but before the first frame, so a callback can read what
        // the driver gave, such as `ShadowDepthBits`, or change a setting that then holds for all
        // the frames.
        prepare?.Invoke(window.Renderer);
        for (int i = 0; i < frames; i++)
        {
            // Asked for just before the final step, so the picture and the counters returned below
            // describe the same frame.
            if (i == frames - 1) window.Renderer.RequestScreenshot(path);
            rt.Step(1f / 60f);
        }
        rt.Renderer = null;
        rt.InputDevice = null;
        // The tuple is filled before the `using` closes the window, so the counters and the font
        // name are read while the renderer is still alive.
        return (Screenshot.Load(path), window.Renderer.DrawCalls, window.Renderer.LastFrame.InstanceCount, window.Fonts.FontName);
    }

    private static void Camera(Scene scene, Vector3 position, Vector3 forward, Color4 background)
    {
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = position;
        cam.Transform.Forward = forward;
        var view = cam.AddComponent<SceneCamera>();
        view.Background = background;
        view.FogEnd = 0f;
    }

    [WindowFact]
    public void RedBoxAtPlusX_CameraLookingAlongPlusZ_IsDrawnInTheRightHalf()
    {
        var (shot, _, _, _) = Render(scene =>
        {
            Camera(scene, Vector3.Zero, Vector3.UnitZ, White);
            var box = scene.CreateObject("Red box");
            // The box is 2 wide around x = 3, so it spans x 2 to 4 and lies wholly on the +x side
            // of the view axis. That is why the left half must hold exactly zero red pixels; a
            // mirrored projection would swap the two counts.
            box.Transform.Position = new Vector3(3f, 0f, 10f);
            box.AddComponent<MeshDrawer>().Show(MeshShapes.Box(new Vector3(2f, 2f, 2f)), Color4.Red).Glow = 1f;
        });

        int half = shot.Width / 2;
        int left = shot.Count(0, 0, half, shot.Height, Screenshot.IsRed);
        int right = shot.Count(half, 0, shot.Width, shot.Height, Screenshot.IsRed);
        Assert.True(right > 1000, $"only {right} red pixels on the right");
        Assert.Equal(0, left);
        // +y is up on screen: the box sits on the horizon line, so it reaches no higher than it reaches lower.
        int top = shot.Count(half, 0, shot.Width, shot.Height / 2, Screenshot.IsRed);
        int bottom = shot.Count(half, shot.Height / 2, shot.Width, shot.Height, Screenshot.IsRed);
        // The tolerance leaves room for edge rows: with 1000 red pixels below the middle, 800 to
        // 1250 above it pass.
        Assert.InRange(top, bottom * 0.8, bottom * 1.25);
    }

    [WindowFact]
    public void LitScene_ShowsShadowOnTheGroundAndBackgroundAboveTheHorizon()
    {
        var sky = new Color4(0.5f, 0.7f, 0.95f);
        int depthBits = 0;
        var (shot, _, _, _) = Render(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 6f, -8f);
            cam.Transform.LookAt(Vector3.Zero);
            var view = cam.AddComponent<SceneCamera>();
            view.Background = sky;
            view.FogEnd = 0f;
            // The light's sideways part is a thousandth of its downward part, so from the roof's
            // height of 2 the shadow shifts by only 0.002 units.
            var sun = scene.CreateObject("Sun");
            // Straight down: the pillar's shadow falls right under it, beside nothing else.
            sun.Transform.Forward = new Vector3(0.001f, -1f, 0.001f);
            sun.AddComponent<Sunlight>().ShadowStrength = 1f;
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<MeshDrawer>().Show(MeshShapes.Plane(12f, 4f), White);
            var roof = scene.CreateObject("Roof");
            // The roof covers x −4 to −2 and z −1 to 1. The point sampled below, (−3, 0, 0.5),
            // therefore lies in its shadow, while its mirror image at x = 3 lies in the open.
            roof.Transform.Position = new Vector3(-3f, 2f, 0f);
            roof.AddComponent<MeshDrawer>().Show(MeshShapes.Box(new Vector3(2f, 0.2f, 2f)), Color4.Blue);
        }, prepare: r => depthBits = r.ShadowDepthBits);

        // The shadow map keeps sixteen bits of depth, which this driver can draw into.
        Assert.Equal(16, depthBits);

        // Above the ground plane there is only background.
        Assert.True(Screenshot.Near(shot[shot.Width / 2, 2], sky, 6), $"top pixel is {shot[shot.Width / 2, 2]}");
        // The ground under the roof is darker than the open ground on the other side.
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        // This second camera is never drawn; it only turns world points into pixels of the
        // finished picture. Its position and target must stay equal to those of the rendered
        // camera above, or the samples land on the wrong spots.
        var probe = scene.CreateObject("Camera");
        probe.Transform.Position = new Vector3(0f, 6f, -8f);
        probe.Transform.LookAt(Vector3.Zero);
        var view = probe.AddComponent<SceneCamera>();
        var size = new Vector2(shot.Width, shot.Height);
        // The line of sight from the camera to this point passes the roof's height, y = 2, at
        // about z = −2.3, in front of the roof's edge at z = −1. The pixel therefore shows shaded
        // ground and not the blue roof.
        var shaded = view.WorldToScreen(new Vector3(-3f, 0f, 0.5f), size);
        var open = view.WorldToScreen(new Vector3(3f, 0f, 0.5f), size);
        var s = shot[(int)shaded.X, (int)shaded.Y];
        var o = shot[(int)open.X, (int)open.Y];
        // Compares brightness as the sum of the three channels: if the open ground sums to 600,
        // the shaded ground must stay below 480.
        Assert.True(s.R + s.G + s.B < (o.R + o.G + o.B) * 0.8, $"shadowed {s} vs open {o}");
    }

    [WindowFact]
    public void ShadowPassLimitedToWhatTheViewReads_ChangesNoPixel()
    {
        // Looking down at a yard under a low sun: towers inside and outside the view throw long
        // shadows, some of them from off screen into it.
        static void Yard(Scene scene)
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 14f, -10f);
            cam.Transform.LookAt(Vector3.Zero);
            var view = cam.AddComponent<SceneCamera>();
            view.Background = new Color4(0.5f, 0.7f, 0.95f);
            view.FogEnd = 0f;
            view.FieldOfView = 50f;
            var sun = scene.CreateObject("Sun");
            // The light falls 0.6 for each 1 it moves along x, so a tower 11 high throws a shadow
            // about 18 units along x and 5.5 along z. That is long enough for towers outside the
            // picture to matter.
            sun.Transform.Forward = new Vector3(1f, -0.6f, 0.3f);
            var light = sun.AddComponent<Sunlight>();
            light.ShadowStrength = 1f;
            light.ShadowDistance = 90f;
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<MeshDrawer>().Show(MeshShapes.Plane(200f, 200f), White);
            for (int i = 0; i < 12; i++)
            {
                var tower = scene.CreateObject("Tower");
                // Heights cycle through 2, 5, 8 and 11, since `%` and `*` bind equally and run
                // from left to right.
                float height = 2f + i % 4 * 3f;
                // Half the height as y puts each tower's foot on the ground. Towers run from x =
                // −30 to 25 in steps of 5 and cycle through z = −6, 1 and 8.
                tower.Transform.Position = new Vector3(-30f + i * 5f, height / 2f, -6f + i % 3 * 7f);
                tower.AddComponent<MeshDrawer>().Show(MeshShapes.Box(new Vector3(1.5f, height, 1.5f)), Color4.Blue);
            }
        }

        var (limited, _, _, _) = Render(Yard);
        // The same yard with the limit switched off before its first frame gives the reference
        // picture. `Yard` takes nothing but the scene, so both runs build identical content.
        var (whole, _, _, _) = Render(Yard, prepare: r => r.LastFrame.LimitShadowRegion = false);

        Assert.Equal(whole.Width, limited.Width);
        int differ = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                var a = whole[x, y];
                var b = limited[x, y];
                // Compares exactly, without a tolerance: a shadow caster dropped by the limit
                // would change at least some pixels of its shadow.
                if (a.R != b.R || a.G != b.G || a.B != b.B) differ++;
            }
        Assert.Equal(0, differ);
        // The picture does hold shadows: the ground is not one colour.
        Assert.True(whole.Count(0, whole.Height / 2, whole.Width, whole.Height, c => c.R + c.G + c.B < 450) > 1000);
    }

    [WindowFact]
    public void ThousandObjectsInFiftyMeshes_AreDrawnInAboutFiftyCalls()
    {
        var (shot, drawCalls, instances, _) = Render(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 25f, -30f);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<SceneCamera>();
            scene.CreateObject("Sun").AddComponent<Sunlight>().Transform.Forward = new Vector3(0.3f, -1f, 0.2f);
            for (int i = 0; i < 1000; i++)
            {
                var obj = scene.CreateObject("Thing " + i);
                // Lays the objects out as 40 columns by 25 rows, x from −20 to 19 and z from −12
                // to 12.
                obj.Transform.Position = new Vector3(i % 40 - 20f, 0.5f, i / 40 - 12f);
                // The radius takes 50 values, 0.300 to 0.398, so each is shared by 20 objects. The
                // colour cycles through 7 values, which makes 350 pairs of radius and colour. The
                // upper limit of 100 calls therefore holds only if equal spheres share a mesh and
                // a colour change does not split a batch.
                obj.AddComponent<MeshDrawer>().Show(MeshShapes.Sphere(0.3f + i % 50 * 0.002f, 8, 6), new Color4(i % 7 / 7f, 0.5f, 0.6f));
            }
        });
        Assert.Equal(1000, instances);
        // One call per mesh for the shadow map and one for the view.
        Assert.InRange(drawCalls, 50, 100);
        // Guards against passing on an empty picture: the counters alone would not show that the
        // objects reached the screen.
        Assert.True(shot.DistinctColours() > 50);
    }

    [WindowFact]
    public void Text_InThreeScripts_ComesFromASystemFontAndIsDrawn()
    {
        var (shot, _, _, font) = Render(scene =>
        {
            Camera(scene, Vector3.Zero, Vector3.UnitZ, White);
            var label = scene.CreateObject("Label");
            label.Transform.Position = new Vector3(0f, 0f, 4f);
            var text = label.AddComponent<WorldLabel>();
            text.Text = "Hello Привет こんにちは";
            text.Color = Color4.Black;
            text.Outline = Color4.Clear;
            text.Height = 0.6f;
        }, frames: 30);

        // This needs an installed font that covers the scripts; with the built-in fallback the
        // test fails here instead of being skipped.
        Assert.NotEqual("built-in", font);
        // Dark glyph pixels in each third of the line: Latin on the left, Cyrillic in the middle, kana on the right.
        int y0 = shot.Height / 2 - 30, y1 = shot.Height / 2 + 30;
        static bool Dark(Raylib_cs.Color c) => c.R < 100 && c.G < 100 && c.B < 100;
        // In a 640-pixel window each part is 213 pixels wide, and the band above is 60 pixels high
        // around the middle row.
        int third = shot.Width / 3;
        static bool Light(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        for (int part = 0; part < 3; part++)
        {
            // Each part is judged alone, so one script without glyphs can't hide behind the ink of
            // the other two. With 50 dark pixels in a part, more than 100 light ones are needed.
            int dark = shot.Count(part * third, y0, (part + 1) * third, y1, Dark);
            Assert.True(dark > 40, $"no text drawn in part {part}");
            // The atlases keep coverage only: around and inside the letters the background shows
            // through, where a glyph drawn as an opaque box would hide it.
            Assert.True(shot.Count(part * third, y0, (part + 1) * third, y1, Light) > 2 * dark, $"text in part {part} is drawn as boxes");
        }
    }

    [WindowFact]
    public void TexturedPlane_ShowsBothCheckerColours_AndParticlesShowTheirColour()
    {
        var (shot, _, _, _) = Render(scene =>
        {
            Camera(scene, new Vector3(0f, 0f, -3f), Vector3.UnitZ, White);
            var board = scene.CreateObject("Board");
            // The quarter turn about x stands the flat plane upright, so the camera at z = −3
            // looks at its face and not along its edge.
            board.Transform.Rotation = Rotation.FromEuler(-90f, 0f, 0f);
            var drawer = board.AddComponent<MeshDrawer>().Show(MeshShapes.Plane(2f, 2f), White);
            drawer.Texture = TextureImage.Checker(64, 4, Color4.Black, new Color4(0f, 0.8f, 0f));
            drawer.Glow = 1f;
            var sparks = scene.CreateObject("Sparks").AddComponent<Sparks>();
            // Far enough to the right that the particles fall outside the middle square where the
            // board's colours are counted; their own count starts 120 pixels right of the centre.
            sparks.Transform.Position = new Vector3(2.2f, 0f, 0f);
        });

        static bool Green(Raylib_cs.Color c) => c.G > 150 && c.R < 60 && c.B < 60;
        static bool Black(Raylib_cs.Color c) => c.R < 40 && c.G < 40 && c.B < 40;
        int x0 = shot.Width / 2 - 100, x1 = shot.Width / 2 + 100, y0 = shot.Height / 2 - 100, y1 = shot.Height / 2 + 100;
        Assert.True(shot.Count(x0, y0, x1, y1, Green) > 2000, "no green squares");
        Assert.True(shot.Count(x0, y0, x1, y1, Black) > 2000, "no black squares");
        static bool Magenta(Raylib_cs.Color c) => c.R > 180 && c.B > 180 && c.G < 80;
        Assert.True(shot.Count(shot.Width / 2 + 120, 0, shot.Width, shot.Height, Magenta) > 200, "no particles");
    }

    /// <summary>
    /// Holds the frame loop to zero managed allocations once caches and buffers are filled. It
    /// repeats the set-up of `Render` because that method opens a window, loads a picture and
    /// closes again, all of which would allocate.
    /// </summary>
    [WindowFact]
    public void WarmRenderLoop_AllocatesNothing()
    {
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<SceneCamera>();
        scene.CreateObject("Sun").AddComponent<Sunlight>().Transform.Forward = new Vector3(0.3f, -1f, 0.4f);
        for (int i = 0; i < 200; i++)
        {
            var obj = scene.CreateObject("Thing");
            obj.Transform.Position = new Vector3(i % 20 - 10f, 0.5f, i / 20 - 5f);
            // The mix is deliberate coverage: boxes and spheres, five base colours, and every
            // seventh object half transparent, so that different drawing paths all run in the
            // measured loop.
            obj.AddComponent<MeshDrawer>().Show(i % 3 == 0 ? MeshShapes.Box() : MeshShapes.Sphere(0.4f), new Color4(i % 5 / 5f, 0.6f, 0.4f, i % 7 == 0 ? 0.5f : 1f));
            // Gives five objects, 0, 40, 80, 120 and 160, a Cyrillic label, so text drawing is
            // measured too.
            if (i % 40 == 0) obj.AddComponent<WorldLabel>().Text = "Метка " + i;
        }
        scene.CreateObject("Sparks").AddComponent<Sparks>();
        using var window = RaylibWindow.Open(new WindowSettings { Width = 640, Height = 360, Vsync = false, Multisampling = false });
        rt.Renderer = window.Renderer;
        rt.InputDevice = window.Input;
        // Lets first-use work, such as making glyphs and growing buffers, happen before anything
        // is measured.
        for (int i = 0; i < 20; i++) rt.Step(1f / 60f);
        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => rt.Step(1f / 60f), framesPerBatch: 20, measuredFrames: 60);
        // The renderer and input are detached before the assertion, so the runtime holds no
        // reference to them when the window closes, even if the test fails.
        rt.Renderer = null;
        rt.InputDevice = null;
        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void NoUsableFont_FallsBackToTheBuiltInFont_WithOneWarning()
    {
        using var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 240, Vsync = false, Multisampling = false });
        using var log = Log.Capture();
        var missing = new FontChoice(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), 0);
        // The list holds only a path that does not exist, so no installed font can be picked and
        // the fallback must be taken.
        using var fonts = new TextFonts(new GlyphSet(), [missing]);
        fonts.Prepare(240f, 0);
        // The second call gives a repeated warning the chance to appear; `Assert.Single` below
        // fails if it does.
        fonts.Prepare(240f, 1);

        Assert.Equal("built-in", fonts.FontName);
        // The fallback must still measure text: five letters at height 20 have to be wider than
        // one height.
        Assert.True(fonts.Measure("Hello", 20f).X > 20f);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Single(warnings, w => w.Contains("built-in font", StringComparison.Ordinal));
    }

    [WindowFact]
    public void ACharacterNoFontHas_IsABox_LoggedOnce_AndNewCharactersJoinTheAtlas()
    {
        using var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 240, Vsync = false, Multisampling = false });
        using var log = Log.Capture();
        using var fonts = new TextFonts(new GlyphSet());
        fonts.Prepare(240f, 0);
        // Without a system font the atlas checks below don't apply, so the test ends here as
        // passed.
        if (fonts.FontName == "built-in") return;
        int before = fonts.GlyphCount;

        // U+E000 is a private-use code point with no standard character. The box that stands in
        // for it is 12 wide at height 20, or 0.6 of the height.
        float box = fonts.Measure("\uE000", 20f).X;
        // Asks for the same missing character again, so the single warning expected below proves
        // that it is logged once and not once per use.
        fonts.Measure("a\uE000b", 20f);
        Assert.Equal(12f, box, 0.01f);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("U+E000", StringComparison.Ordinal));

        // A kanji no language file named yet: drawn once, it is in the atlas after the next rebuild.
        fonts.Measure("柱", 20f);
        // Measuring only notes that the character is wanted; this call rebuilds the atlas with it.
        fonts.Prepare(240f, 1);
        // Exactly one more glyph: the kanji joined, and the missing U+E000 added none.
        Assert.Equal(before + 1, fonts.GlyphCount);
        // A width other than the box's shows that the kanji now has a glyph of its own.
        Assert.NotEqual(box, fonts.Measure("柱", 20f).X);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [WindowFact]
    public void AtlasesRasterisedAheadOnAnotherThread_AreTheOnesTheFirstFrameUses()
    {
        var text = "Hello · Привіт · こんにちは";
        var glyphs = new GlyphSet();
        glyphs.AddText(text);
        // Before the window exists, on another thread, as the executable does while its scene builds.
        using var ahead = Task.Run(() =>
        {
            var fonts = new TextFonts(glyphs);
            // Runs with no window open, so it can only prepare the pixels; the texture checked
            // below can exist only after `Prepare` has run with the window.
            fonts.RasteriseAhead(240f);
            return fonts;
        }).GetAwaiter().GetResult();
        using var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 240, Vsync = false, Multisampling = false });
        // The control: the same glyph set without the head start, so equal counts, sizes and
        // widths show that working ahead changes nothing in the result.
        using var plain = new TextFonts(glyphs);
        // Capture starts after the early rasterising, so the check for warnings covers the
        // `Prepare` calls and the measuring.
        using var log = Log.Capture();
        ahead.Prepare(240f, 0);
        plain.Prepare(240f, 0);
        if (plain.FontName == "built-in") return;

        Assert.Equal(plain.GlyphCount, ahead.GlyphCount);
        Assert.Equal(plain.AtlasSize, ahead.AtlasSize);
        Assert.Equal(plain.Measure(text, 20f), ahead.Measure(text, 20f));
        Assert.True(ahead.Font.Texture.Id != 0 && ahead.Font.Texture.Mipmaps > 1);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        // Another height than the one rasterised for: the atlases are made again at the right size.
        ahead.Prepare(480f, 1);
        // The early atlases were made for 240, so the size must now follow 480 while the glyph
        // count stays as it was.
        Assert.Equal(TextFonts.AtlasSizeFor(480f), ahead.AtlasSize);
        Assert.Equal(plain.GlyphCount, ahead.GlyphCount);
    }

    /// <summary>
    /// Three magenta particles in a column, at 0.4 below, level with and 0.4 above the object, as
    /// the index runs from 0 to 2. Magenta appears nowhere else in the textured scene, so its
    /// pixels can be counted as particles.
    /// </summary>
    private sealed class Sparks : Component, IParticleBatch
    {
        public int ParticleCount => 3;
        public Vector3 ParticlePosition(int index) => Transform.Position + new Vector3(0f, index * 0.4f - 0.4f, 0f);
        public float ParticleSize(int index) => 0.3f;
        public Color4 ParticleColor(int index) => new(1f, 0f, 1f);
        public Mesh? ParticleMesh => null;
        public bool Additive => false;
    }
}
