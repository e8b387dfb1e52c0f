/*
 * Checks the Bezier curve functions and the two components that carry an object back and forth
 * between markers, Movement_object along a straight line and Movement_bezier_object along a cubic
 * curve. Both advance a path parameter, Step, by Speed on each physics step, and Movement_end
 * holds the direction. The tests therefore run Warm once for the first frame and then count single
 * physics steps. The remaining tests cover the random start and the preview, whose drawing calls
 * RecordingDraw collects.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

public sealed class Path_moverTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>One frame of exactly one physics step.</summary>
    private void PhysicsStep(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            _world.Step(1, _world.Clock.FixedStep);
            // Guards the tests' counting: if a frame ran no physics step, or two, the tables of
            // expected parameters would be out of line with the frames.
            Assert.Equal(1, _world.Clock.PhysicsStepsThisFrame);
        }
    }

    /// <summary>Runs the new components' first frames (a component gets no physics step before its first frame).</summary>
    private void Warm() => _world.Step(1, _world.Clock.FixedStep);

    private Transform Marker(string name, Vector3 at) => _world.Create(name, at).Transform;

    [Fact]
    public void Curves_EvaluateTheQuadraticAndCubicForms_AndClampTheParameter()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 2, 0), c = new(2, 0, 0), d = new(3, 3, 3);
        // At t = 0.5 the quadratic weights are 0.25, 0.5 and 0.25, so X is 0.5 + 0.5 = 1 and Y is
        // 0.5 * 2 = 1.
        Assert.Equal(new Vector3(1, 1, 0), Game_Bezier_curve.Get_point_Bezier(a, b, c, 0.5f));
        Assert.Equal(a, Game_Bezier_curve.Get_point_Bezier(a, b, c, d, -0.3f));
        Assert.Equal(d, Game_Bezier_curve.Get_point_Bezier(a, b, c, d, 1.7f));
        Assert.Equal(c, Game_Bezier_curve.Get_point_Bezier(a, b, c, 1.7f));
        // Bernstein form at t = 0.25 for comparison.
        float t = 0.25f, u = 1 - t;
        var bernstein = u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
        var cubic = Game_Bezier_curve.Get_point_Bezier(a, b, c, d, t);
        // Compared within a tolerance, because two ways of computing the same cubic may round
        // differently.
        Assert.True(Vector3.Distance(bernstein, cubic) < 1e-5f, $"{cubic} vs {bernstein}");
    }

    [Fact]
    public void TheArrayForm_UsesTheFirstFourPoints_AndIgnoresTheRest()
    {
        // The fifth point lies far off, so using it in any way would visibly change the result.
        Vector3[] five = [new(0, 0, 0), new(1, 2, 0), new(2, 2, 1), new(3, 0, 0), new(100, 100, 100)];
        // Multiples of 0.125 are exact in a float, so the loop visits nine values and really ends
        // on 1.
        for (float t = 0f; t <= 1f; t += 0.125f)
            Assert.Equal(Game_Bezier_curve.Get_point_Bezier(five[0], five[1], five[2], five[3], t), Game_Bezier_curve.Get_point_Bezier(five, t));
        // Three points are too few for a cubic, and the array form reports this with an exception.
        Assert.Throws<ArgumentException>(() => Game_Bezier_curve.Get_point_Bezier(new Vector3[3], 0.5f));
    }

    // 0.5 does not divide the path into steps that land on the ends from 0.25: the parameter
    // overshoots each end by less than one speed, the far end turns and moves back in one step, the
    // near end only turns.
    [Theory]
    [InlineData(false, new[] { -0.25f, -0.25f, 0.25f, 0.75f, 1.25f, 0.75f, 0.25f, -0.25f, -0.25f, 0.25f })]
    [InlineData(true, new[] { 0.75f, 1.25f, 0.75f, 0.25f, -0.25f, -0.25f, 0.25f, 0.75f })]
    public void BothMovers_StepBackAndForth_OnePhysicsStepAtATime(bool forward, float[] expected)
    {
        // With forward false the parameter goes from 0.25 down to -0.25, spends one step there
        // turning, then climbs through 0.25 and 0.75 to 1.25 and comes straight back to 0.75. With
        // forward true it joins the same cycle on the way up.
        var start = Marker("Start", new Vector3(0, 0, 0));
        var end = Marker("End", new Vector3(4, 0, 0));
        var middle = Marker("Middle", new Vector3(0, 0, 4));
        var middle2 = Marker("Middle 2", new Vector3(4, 0, 4));
        var slider = _world.AddConfigured<Movement_object>(_world.Create("Slider"), m =>
        {
            m.Start_point = start; m.End_point = end; m.Speed = 0.5f; m.Step = 0.25f; m.Movement_end = forward;
        });
        // The Bezier mover moves this separate object and not the one it sits on, so the position
        // is checked here.
        var carried = _world.Create("Carried").Transform;
        var bezier = _world.AddConfigured<Movement_bezier_object>(_world.Create("Bezier"), m =>
        {
            m.Start_point = start; m.Middle_Point = middle; m.Middle_Point_2 = middle2; m.End_point = end;
            m.Object = carried; m.Speed = 0.5f; m.Step = 0.25f; m.Movement_end = forward;
        });
        // Uses up the first frame, so the first physics step counted below belongs to the first
        // entry of the table.
        Warm();
        foreach (var step in expected)
        {
            PhysicsStep();
            Assert.Equal(step, slider.Step, 5);
            Assert.Equal(step, bezier.Step, 5);
            Assert.Equal(MathOps.Lerp(start.Position, end.Position, step), slider.Transform.Position);
            Assert.Equal(Game_Bezier_curve.Get_point_Bezier(start.Position, middle.Position, middle2.Position, end.Position, step), carried.Position);
            // Past either end the clamp keeps both objects on their paths' ends.
            if (step < 0f) Assert.Equal((start.Position, start.Position), (slider.Transform.Position, carried.Position));
            if (step > 1f) Assert.Equal((end.Position, end.Position), (slider.Transform.Position, carried.Position));
        }
    }

    [Fact]
    public void WithTheDefaults_TheSliderReachesTheEndInAboutAHundredSteps_AndFollowsAMovedMarker()
    {
        var start = Marker("Start", Vector3.Zero);
        var end = Marker("End", new Vector3(10, 0, 0));
        var slider = _world.AddConfigured<Movement_object>(_world.Create("Slider", new Vector3(5, 5, 5)), m => { m.Start_point = start; m.End_point = end; });
        slider.Transform.EulerAngles = new Vector3(0, 30, 0);
        Warm();
        // One step more than a hundred, and the parameter is only required to be at least 1, so
        // the test does not hang on how a hundred small float additions round.
        PhysicsStep(101);
        Assert.True(slider.Step >= 1f && slider.Movement_end, $"step {slider.Step}");
        // The parameter may be past 1 here, yet X is exactly the marker's 10, because the position
        // is clamped to the end.
        Assert.Equal(10f, slider.Transform.Position.X, 4);
        PhysicsStep();
        // The direction turns only on the step after the end was reached, not on the step that
        // reached it.
        Assert.False(slider.Movement_end);
        // The yaw of 30 set at the start is still there, so the slider writes the position and
        // leaves the rotation alone.
        Assert.Equal(30f, slider.Transform.EulerAngles.Y, 3);

        end.Position = new Vector3(10, 0, 20);
        PhysicsStep();
        // The slider is only a step or two from the end, so if it reads the marker afresh its Z is
        // close to the new 20. A path remembered from the start would keep Z at 0.
        Assert.True(slider.Transform.Position.Z > 15f, $"{slider.Transform.Position}");
    }

    [Fact]
    public void ARandomStart_DrawsFromTheSharedGenerator_OnTheFirstFrame()
    {
        var bezier = _world.AddConfigured<Movement_bezier_object>(_world.Create("Bezier"), m => m.Random_position_bool = true);
        // Seeded after the component was created and before its first frame, so the value can only
        // match if the draw happens in that frame. It must also be the first draw from the shared
        // generator; an earlier one would shift the result.
        _world.Runtime.Random.Seed(7);
        _world.Step();
        Assert.Equal(new RandomSource(7).Range(0f, 1f), bezier.Step);
        Assert.True(bezier.Movement_end);
    }

    [Fact]
    public void ThePreview_DrawsTwentySegments_AndTheMeshThreeTimes_OnlyWhenEverythingIsSet()
    {
        var mesh = MeshShapes.Box(Vector3.One);
        var start = Marker("Start", Vector3.Zero);
        var end = Marker("End", new Vector3(0, 0, 10));
        var own = _world.Create("Mover");
        // The mover and the carried object get different scales and rotations, so the checks below
        // can tell which of the two each preview mesh was taken from.
        own.Transform.LocalScale = new Vector3(2, 2, 2);
        own.Transform.EulerAngles = new Vector3(0, 90, 0);
        var carried = _world.Create("Carried").Transform;
        carried.LocalScale = new Vector3(1, 3, 1);
        var bezier = _world.AddConfigured<Movement_bezier_object>(own, m =>
        {
            m.Start_point = start; m.Middle_Point = Marker("M1", new Vector3(5, 0, 3)); m.Middle_Point_2 = Marker("M2", new Vector3(5, 0, 7));
            m.End_point = end; m.Object = carried; m.Step = 0.5f;
        });

        var draw = new RecordingDraw();
        EngineHooks.DebugDraw(bezier, draw);
        // Everything but the mesh is set, and still nothing may be drawn.
        Assert.Empty(draw.Meshes);

        bezier.Object_mesh = mesh;
        EngineHooks.DebugDraw(bezier, draw);
        // The same recorder was used for the call without a mesh, so a total of 20 also shows that
        // the first call drew no lines.
        Assert.Equal(20, draw.Lines.Count);
        Assert.Equal(start.Position, draw.Lines[0].From);
        Assert.Equal(end.Position, draw.Lines[^1].To);
        // Twenty segments make each one 1/20 of the parameter range, so the first ends at t =
        // 0.05.
        Assert.Equal(Game_Bezier_curve.Get_point_Bezier(start.Position, new Vector3(5, 0, 3), new Vector3(5, 0, 7), end.Position, 0.05f), draw.Lines[0].To);
        Assert.Equal(3, draw.Meshes.Count);
        // The mesh at the carried object is 0.001 larger on each axis than the object's own scale
        // of (1, 3, 1).
        Assert.Equal(new Vector3(1.001f, 3.001f, 1.001f), draw.Meshes[0].Scale);
        Assert.Equal(carried.Rotation, draw.Meshes[0].Rotation);
        // The mesh at the start marker takes the mover's own rotation and 0.8 of its scale: 2 *
        // 0.8 = 1.6.
        Assert.Equal((start.Position, own.Transform.Rotation, new Vector3(1.6f)), (draw.Meshes[1].Position, draw.Meshes[1].Rotation, draw.Meshes[1].Scale));
        Assert.Equal(end.Position, draw.Meshes[2].Position);
        Assert.False(draw.ColourSet);
    }

    /// <summary>
    /// Keeps lines and meshes in the order they were drawn, which lets the test look at the first
    /// and last segment. Boxes and spheres are accepted but not recorded.
    /// </summary>
    private sealed class RecordingDraw : IDebugDraw
    {
        private Color4 _color;
        public readonly List<(Vector3 From, Vector3 To)> Lines = [];
        public readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> Meshes = [];
        public bool ColourSet;

        /// <summary>
        /// The flag is raised by any assignment, even of the same colour, so the test can tell that
        /// the preview left the colour untouched.
        /// </summary>
        public Color4 Color { get => _color; set { _color = value; ColourSet = true; } }
        public void Line(Vector3 from, Vector3 to) => Lines.Add((from, to));
        public void WireBox(Vector3 centre, Vector3 size) { }
        public void WireSphere(Vector3 centre, float radius) { }
        public void MeshAt(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) => Meshes.Add((position, rotation, scale));
    }
}
