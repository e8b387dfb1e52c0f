/*
 * Checks what RenderFrame.Gather collects from a scene: batches of instances per mesh, their
 * order, culling, the part of the shadow map in use, and the camera, sun, labels and particles.
 * Tests build a scene with WorldWithCamera, add meshes through Drawer, call Gather and read the
 * frame's lists and counters. A frame is meant to be gathered repeatedly, and several tests do so
 * to show that results are rebuilt and memory is reused. Many expected orders and culling results
 * depend on the camera's place at (0, 10, -30), so moving it there changes what these tests prove.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Rendering;

public class RenderFrameTests
{
    /// <summary>
    /// The camera looks down at the origin from (0, 10, -30) and the sun shines at a slant. The
    /// caller owns the TestWorld and must keep it alive for as long as it uses the scene.
    /// </summary>
    private static (Runtime Runtime, Scene Scene) WorldWithCamera(TestWorld world)
    {
        var rt = world.Runtime;
        var scene = rt.LoadEmptyScene();
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, -30);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<SceneCamera>();
        var sun = scene.CreateObject("Sun");
        sun.Transform.Forward = new Vector3(0.3f, -1f, 0.4f);
        sun.AddComponent<Sunlight>();
        return (rt, scene);
    }

    /// <summary>
    /// Show hands back the drawer, which lets a test switch it off, scale it or compare its mesh in
    /// the same expression.
    /// </summary>
    private static MeshDrawer Drawer(Scene scene, Mesh mesh, Vector3 position, Color4 color)
    {
        var obj = scene.CreateObject("Thing");
        obj.Transform.Position = position;
        return obj.AddComponent<MeshDrawer>().Show(mesh, color);
    }

    [Fact]
    public void Gather_ThousandObjectsInFiftyMeshes_MakesFiftyBatches()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // Shapes with equal arguments share one mesh, so the radius grows by 0.001 per step to get
        // 50 distinct meshes.
        var meshes = Enumerable.Range(0, 50).Select(i => MeshShapes.Sphere(0.2f + i * 0.001f, 8, 6)).ToArray();
        for (int i = 0; i < 1000; i++)
            Drawer(scene, meshes[i % 50], new Vector3(i % 20 - 10, 0, i / 20 % 10), new Color4(i / 1000f, 0.5f, 0.5f));

        var frame = new RenderFrame();
        frame.Gather(scene, 16f / 9f);

        Assert.Equal(50, frame.Batches.Count);
        Assert.Equal(1000, frame.InstanceCount);
        // 1000 objects over 50 meshes make 20 instances per batch. Their colours differ, so colour
        // must not split a batch.
        Assert.All(frame.Batches, b => Assert.Equal(20, b.Count));
        Assert.NotNull(frame.Camera);
        Assert.NotNull(frame.Sun);
    }

    [Fact]
    public void Gather_SkipsDisabledRenderersInactiveObjectsAndEmptyMeshes()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var box = MeshShapes.Box();
        Drawer(scene, box, Vector3.Zero, Color4.Red);
        Drawer(scene, box, Vector3.UnitX, Color4.Red).Enabled = false;
        Drawer(scene, box, Vector3.UnitY, Color4.Red).Object.SetActive(false);
        // This drawer never gets a mesh through Show, so there is nothing to draw. Together with
        // the disabled drawer and the inactive object, that leaves one instance out of four.
        scene.CreateObject("Empty").AddComponent<MeshDrawer>();

        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);

        Assert.Equal(1, frame.InstanceCount);
    }

    [Fact]
    public void Gather_ColourChangeAndReEnable_ShowInTheNextFrame()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var d = Drawer(scene, MeshShapes.Box(), Vector3.Zero, Color4.Red);
        // The same frame is gathered twice, so the second result also proves that nothing is left
        // over from the first, in which the drawer was off.
        var frame = new RenderFrame();
        d.Enabled = false;
        frame.Gather(scene, 1.5f);
        Assert.Equal(0, frame.InstanceCount);

        d.Enabled = true;
        d.Color = Color4.Blue;
        frame.Gather(scene, 1.5f);
        Assert.Equal(Color4.Blue, frame.Batches[0].Colors[0]);
    }

    [Fact]
    public void Gather_SeeThroughBatches_ComeAfterSolidOnes()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // The see-through sphere is created first, so plain creation order would put it ahead of
        // the solid box and fail the test.
        Drawer(scene, MeshShapes.Sphere(), Vector3.Zero, Color4.Red.WithAlpha(0.5f));
        Drawer(scene, MeshShapes.Box(), Vector3.UnitX, Color4.Red);
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        Assert.False(frame.Batches[0].Translucent);
        Assert.True(frame.Batches[1].Translucent);
    }

    [Fact]
    public void Gather_SolidBatchesRunNearestFirst_SeeThroughOnesFarthestFirst()
    {
        // The camera stands at z = −30 looking at the origin.
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var far = Drawer(scene, MeshShapes.Box(), new Vector3(0, 0, 10), Color4.Red);
        var near = Drawer(scene, MeshShapes.Sphere(), new Vector3(0, 0, -10), Color4.Red);
        var farGlass = Drawer(scene, MeshShapes.Cylinder(), new Vector3(0, 0, 10), Color4.Red.WithAlpha(0.4f));
        var nearGlass = Drawer(scene, MeshShapes.Cone(), new Vector3(0, 0, -10), Color4.Red.WithAlpha(0.4f));
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        // Four different meshes give four batches, so batch order shows sorting order. The nearer
        // pair is about 22 units from the camera and the farther pair about 41. Solid things drawn
        // front to back hide later pixels, while see-through ones must blend from back to front.
        Assert.Equal([near.Mesh!, far.Mesh!, farGlass.Mesh!, nearGlass.Mesh!], frame.Batches.Select(b => b.Mesh));
    }

    [Fact]
    public void Gather_ObjectBehindTheCameraAndFarFromShadows_IsCulled()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // This box is 170 units behind the camera and far from anything whose shadow could be
        // seen, so neither pass needs it.
        Drawer(scene, MeshShapes.Box(), new Vector3(0, 10, -200), Color4.Red);
        Drawer(scene, MeshShapes.Box(), Vector3.Zero, Color4.Red);
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        Assert.Equal(1, frame.InstanceCount);
        Assert.Equal(1, frame.CulledCount);
    }

    [Fact]
    public void Gather_BroadGroundUnderTheCamera_IsDrawnAfterTheThingsStandingOnIt()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // The ground's centre is only about 14 units from the camera and the box about 36 away.
        // Sorting by centre distance alone would put the ground first, although it lies behind the
        // box in most of the picture.
        var ground = Drawer(scene, MeshShapes.Plane(200f, 200f), new Vector3(0, 0, -20), Color4.Green);
        var box = Drawer(scene, MeshShapes.Box(), new Vector3(0, 0.5f, 5), Color4.Red);
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        Assert.Equal([box.Mesh!, ground.Mesh!], frame.Batches.Select(b => b.Mesh));
    }

    [Fact]
    public void Gather_FlatLayers_RunNearestTheEyeFirst_AcrossBatches_AndUprightThingsStayInTheirBatches()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var patch = MeshShapes.Plane(1f, 1f);
        var road = MeshShapes.Plane(8f, 60f);
        // Patches in the order a level lays them, each a little higher than the one before; a road between them.
        var low = Drawer(scene, patch, new Vector3(0f, 0.01f, 0f), Color4.Red);
        low.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var high = Drawer(scene, patch, new Vector3(5f, 0.05f, 0f), Color4.Green);
        high.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        Drawer(scene, road, new Vector3(0f, 0.03f, 0f), Color4.Black);
        var ground = Drawer(scene, MeshShapes.Plane(400f, 400f), Vector3.Zero, Color4.Blue);
        var box = Drawer(scene, MeshShapes.Box(), new Vector3(0f, 0.5f, 0f), Color4.White);

        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);

        var order = new List<(Mesh Mesh, Color4 Colour)>();
        // A run is a stretch of neighbouring flat instances from one batch. FlatInstances holds
        // positions within that batch's arrays, so the colour is looked up in two steps: run.Start
        // + k finds the instance, and the instance finds the colour.
        foreach (var run in frame.FlatRuns)
            for (int k = 0; k < run.Count; k++)
                order.Add((run.Batch.Mesh, run.Batch.Colors[frame.FlatInstances[run.Start + k]]));
        Assert.Equal([(patch, Color4.Green), (road, Color4.Black), (patch, Color4.Red), (ground.Mesh!, Color4.Blue)], order);
        // Three flat meshes still need four runs: the road lies between the two patches in height,
        // so their shared batch can't be drawn in one go.
        Assert.Equal(4, frame.FlatRuns.Count);
        var boxBatch = Assert.Single(frame.Batches, b => b.Mesh == box.Mesh);
        Assert.False(boxBatch.IsFlat);
        Assert.All(frame.FlatRuns, r => Assert.True(r.Batch.IsFlat));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, true, true, true)]          // in view, under the sun's box
    [InlineData(0f, 40f, 0f, true, false, true)]          // above the view: only its shadow falls into it
    [InlineData(15f, 1f, -20f, true, false, false)]       // beside the camera: its shadow falls beside the view too
    [InlineData(0f, 0.5f, 200f, true, true, false)]       // far ahead: seen, past the shadow range
    [InlineData(0f, 0.5f, 0f, false, true, false)]        // a drawer that throws no shadow
    [InlineData(200f, 0.5f, 0f, true, false, false)]      // neither: culled
    public void Gather_MarksEachInstanceForTheViewAndTheShadowMap(float x, float y, float z, bool castsShadows, bool seen, bool inShadowMap)
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // The ground the shadows fall on; it throws none itself.
        Drawer(scene, MeshShapes.Plane(400f, 400f), Vector3.Zero, Color4.Green).CastsShadows = false;
        var box = Drawer(scene, MeshShapes.Box(), new Vector3(x, y, z), Color4.Red);
        box.CastsShadows = castsShadows;
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        // The box is the sole user of its mesh, so its batch is missing when it was culled.
        // Otherwise it is instance 0 of that batch, which the checks below rely on.
        var batch = frame.Batches.SingleOrDefault(b => b.Mesh == box.Mesh);
        if (!seen && !inShadowMap)
        {
            Assert.Null(batch);
            Assert.Equal(1, frame.CulledCount);
            return;
        }
        Assert.NotNull(batch);
        // An instance stays in a batch if either pass needs it, and the two flags say which. A box
        // at height 40 is kept with Seen false, since only its shadow reaches the view.
        Assert.Equal(seen, batch.Seen[0]);
        Assert.Equal(inShadowMap, batch.InShadowMap[0]);
        Assert.Equal(seen ? 1 : 0, batch.SeenCount);
        Assert.Equal(inShadowMap ? 1 : 0, batch.ShadowCount);
    }

    [Fact]
    public void Gather_ShadowRegion_HoldsTheTexelsOfEverySeenPoint_AndLeavesMostOfTheMapOut()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        Drawer(scene, MeshShapes.Plane(400f, 400f), Vector3.Zero, Color4.Green).CastsShadows = false;
        // A tower near the camera: its top, seen, reads texels beyond those of the ground seen.
        Drawer(scene, MeshShapes.Box(new Vector3(2f, 12f, 2f)), new Vector3(6f, 6f, -2f), Color4.Red);
        // Looking down on the arena as the match camera does.
        var camera = scene.Roots.Single(o => o.Name == "Camera").GetComponent<SceneCamera>()!;
        camera.Transform.Position = new Vector3(0f, 20f, -14.5f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.FieldOfView = 50f;
        // A low evening sun, so what stands high reads texels far beside the ground under it.
        var sun = scene.Roots.Single(o => o.Name == "Sun");
        sun.Transform.Forward = new Vector3(1f, -0.5f, 0.2f);
        sun.GetComponent<Sunlight>()!.ShadowDistance = 120f;
        const int Map = 1024;
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f, Map);

        var region = frame.ShadowRegion;
        // The region is the rectangle of shadow map texels that visible surfaces can read. Too
        // small a region would lose shadows and too large a one wastes work, so the test bounds it
        // from both sides.
        Assert.False(region.IsEmpty);
        Assert.True(region.X >= 0 && region.Y >= 0 && region.X + region.Width <= Map && region.Y + region.Height <= Map, $"{region}");
        // The limit is three quarters of 1024 × 1024, or 786432 texels.
        Assert.True((long)region.Width * region.Height < Map * Map * 3L / 4, $"{region} is most of the map");
        // Points on the ground the camera sees and on the tower read their texels inside the region.
        var points = new List<Vector3>();
        for (float x = -60f; x <= 60f; x += 1.5f)
            for (float z = -40f; z <= 120f; z += 1.5f)
                points.Add(new Vector3(x, 0f, z));
        // These ranges fill the tower, which is 2 × 12 × 2 around (6, 6, -2): x from 5 to 7, y
        // from 0 to 12, z from -3 to -1. They have to follow if the tower is moved.
        for (float x = 5f; x <= 7f; x += 0.5f)
            for (float y = 0f; y <= 12f; y += 0.5f)
                for (float z = -3f; z <= -1f; z += 0.5f)
                    points.Add(new Vector3(x, y, z));
        // 1500 by 1000 matches the aspect of 1.5 passed to Gather. With another ratio this test
        // and the frame would disagree about which points are in view.
        var screen = new Vector2(1500f, 1000f);
        int checkedPoints = 0;
        foreach (var point in points)
        {
            var at = camera.WorldToScreen(point, screen);
            if (at.Z <= 0f || at.X < 0f || at.X > screen.X || at.Y < 0f || at.Y > screen.Y) continue;
            // The shadow matrix works in the renderer's mirrored axes, so the point is converted
            // first. Scaling by 0.5 and adding 0.5 takes -1..1 to 0..1; a point in the middle of
            // the map becomes 0.5 and, times 1024, texel 512.
            var texture = Vector3.Transform(AxisConversion.ToRenderer(point), frame.ShadowViewProjection) * 0.5f + new Vector3(0.5f);
            float u = texture.X * Map, v = texture.Y * Map;
            // Past the map's edge the surface counts as sunlit and reads nothing.
            if (u <= 0f || u >= Map || v <= 0f || v >= Map) continue;
            // The filter reads the texels next to the point too.
            Assert.True(MathF.Max(u - 1f, 0f) >= region.X && MathF.Min(u + 1f, Map) <= region.X + region.Width
                && MathF.Max(v - 1f, 0f) >= region.Y && MathF.Min(v + 1f, Map) <= region.Y + region.Height,
                $"{point} reads texel ({u}, {v}) outside {region}");
            checkedPoints++;
        }
        // Points out of view or off the map were skipped, so without this count the loop could
        // pass having checked nothing.
        Assert.True(checkedPoints > 500, $"only {checkedPoints} seen points checked");

        // The whole map when asked for, as the renderer did before.
        frame.LimitShadowRegion = false;
        frame.Gather(scene, 1.5f, Map);
        Assert.Equal(new TexelRect(0, 0, Map, Map), frame.ShadowRegion);
    }

    [Fact]
    public void Gather_WithoutShadows_TheShadowRegionIsEmpty()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        Drawer(scene, MeshShapes.Box(), Vector3.Zero, Color4.Red);
        // Switching off the sun's shadows must empty the region and the shadow count, while the
        // box itself stays in its batch for the view.
        scene.Roots.Single(o => o.Name == "Sun").GetComponent<Sunlight>()!.CastsShadows = false;
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        Assert.True(frame.ShadowRegion.IsEmpty);
        Assert.Equal(0, Assert.Single(frame.Batches).ShadowCount);
    }

    [Fact]
    public void Gather_MeshScaledToNothing_IsNeitherDrawnNorShadowed()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        Drawer(scene, MeshShapes.Box(), Vector3.Zero, Color4.Red).Transform.LocalScale = Vector3.Zero;
        Drawer(scene, MeshShapes.Box(), Vector3.UnitX, Color4.Red).Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        // A box flattened along one axis is still a visible square; only one shrunk to a point is left out.
        Assert.Equal(1, frame.InstanceCount);
        Assert.Equal(1, frame.CulledCount);
    }

    [Fact]
    public void Gather_CountsTrianglesOfBothPasses_TheShadowPassWithStandIns()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var ball = MeshShapes.Sphere(1f, 32, 24);
        Drawer(scene, ball, new Vector3(0, 1, 0), Color4.Red);
        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);
        Assert.Equal(ball.TriangleCount, frame.SeenTriangles);
        Assert.Equal(ball.ShadowMesh.TriangleCount, frame.ShadowTriangles);
        Assert.True(frame.ShadowTriangles < frame.SeenTriangles / 4);
    }

    [Fact]
    public void Gather_HighestPriorityCameraDraws_LabelsAndParticlesAreListed()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        var second = scene.CreateObject("Second").AddComponent<SceneCamera>();
        // The camera from WorldWithCamera was created first and keeps its default priority, so
        // picking the first one found would fail here.
        second.Priority = 5;
        var label = scene.CreateObject("Label").AddComponent<WorldLabel>();
        label.Text = "Rival";
        // A label without text has nothing to show and must not be listed, which is why a single
        // label is expected below.
        scene.CreateObject("Blank label").AddComponent<WorldLabel>();
        scene.CreateObject("Sparks").AddComponent<TestParticles>();

        var frame = new RenderFrame();
        frame.Gather(scene, 1.5f);

        Assert.Same(second, frame.Camera);
        Assert.Same(label, Assert.Single(frame.Labels));
        Assert.Single(frame.Particles);
    }

    [Fact]
    public void Gather_WarmFrames_AllocateNothing()
    {
        using var world = new TestWorld();
        var (_, scene) = WorldWithCamera(world);
        // 200 drawers alternate between two shared meshes, so each frame refills large batches
        // instead of making many small ones.
        for (int i = 0; i < 200; i++) Drawer(scene, i % 2 == 0 ? MeshShapes.Box() : MeshShapes.Sphere(), new Vector3(i % 10, 0, i / 10), Color4.White);
        // Floor patches at many heights, so the flat layers are sorted every frame.
        for (int i = 0; i < 40; i++) Drawer(scene, MeshShapes.Plane(3f, 3f), new Vector3(i % 8 * 3f, 0.01f + i * 0.001f, i / 8 * 3f), Color4.Green);
        var frame = new RenderFrame();
        // The frame is created outside the measured call, so its lists can grow during the warm-up
        // and be reused afterwards. A list, closure or boxed value created inside Gather on each
        // call would show up as bytes here.
        Assert.Equal(0, CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => frame.Gather(scene, 1.5f), framesPerBatch: 20, measuredFrames: 200));
    }

    /// <summary>
    /// A minimal particle source with three fixed particles in a row along x, so that the frame has
    /// one batch to list without running a simulation.
    /// </summary>
    private sealed class TestParticles : Component, IParticleBatch
    {
        public int ParticleCount => 3;
        public Vector3 ParticlePosition(int index) => new(index, 0, 0);
        public float ParticleSize(int index) => 0.1f;
        public Color4 ParticleColor(int index) => Color4.Yellow;
        public Mesh? ParticleMesh => null;
        public bool Additive => true;
    }
}
