/*
 * Pins down how the engine's left-handed world (+x right, +y up, +z forward) maps to screen pixels
 * and to the renderer's mirrored z axis. The projection tests place a camera in an empty scene
 * through CameraAt and compare where known points land on a 1280 by 720 screen. ScreenRay is
 * checked as the reverse of WorldToScreen, and the matrix test needs no scene.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Rendering;

public class AxisConversionTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static SceneCamera CameraAt(Scene scene, Vector3 position, Vector3 forward)
    {
        var obj = scene.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.Forward = forward;
        return obj.AddComponent<SceneCamera>();
    }

    [Fact]
    public void Project_PointAtPlusX_CameraLookingAlongPlusZ_LandsInRightHalf()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        var camera = CameraAt(rt.LoadEmptyScene(), Vector3.Zero, Vector3.UnitZ);

        var right = camera.WorldToScreen(new Vector3(3, 0, 10), Screen);
        var up = camera.WorldToScreen(new Vector3(0, 3, 10), Screen);

        // The 100 pixel margin proves a clear shift to one side, not a rounding error around the
        // centre at 640. Screen y grows downwards, so the raised point must get a smaller y.
        Assert.True(right.X > Screen.X / 2 + 100, $"+x drew at x={right.X}");
        Assert.Equal(Screen.Y / 2, right.Y, 1f);
        Assert.True(up.Y < Screen.Y / 2 - 100, $"+y drew at y={up.Y}");
        // The tolerance of 3 accepts either meaning of depth: 10 along the view axis, or about
        // 10.4 in a straight line.
        Assert.Equal(10f, right.Z, 3f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    public void Project_DepthSign_TellsFrontFromBehind(float x, float y, float z, bool inFront)
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        var camera = CameraAt(rt.LoadEmptyScene(), Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(inFront, camera.WorldToScreen(new Vector3(x, y, z), Screen).Z > 0);
    }

    [Fact]
    public void Project_CameraTurnedToPlusX_PutsPlusZOnTheLeft()
    {
        // A camera yawed 90° looks along +x, so +z (forward of the world) is on its left in a left-handed frame.
        using var world = new TestWorld();
        var rt = world.Runtime;
        var camera = CameraAt(rt.LoadEmptyScene(), Vector3.Zero, Vector3.UnitX);
        var p = camera.WorldToScreen(new Vector3(10, 0, 3), Screen);
        Assert.True(p.X < Screen.X / 2 - 100, $"+z drew at x={p.X}");
    }

    [Fact]
    public void ModelMatrix_MirrorsOnlyZ_AndMirrorIsItsOwnInverse()
    {
        var world = Matrix4x4.CreateTranslation(1, 2, 3);
        // The translation takes (1, 1, 1) to (2, 3, 4), and the mirror then flips only z, giving
        // (2, 3, -4).
        var p = Vector3.Transform(new Vector3(1, 1, 1), AxisConversion.ModelMatrix(world));
        Assert.Equal(new Vector3(2, 3, -4), p);
        Assert.Equal(Matrix4x4.Identity, AxisConversion.Mirror * AxisConversion.Mirror);
    }

    [Fact]
    public void ScreenRay_ThroughCentre_IsCameraForward()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        // This forward vector has length √2, so the expected direction is normalised before it is
        // compared: the ray must be of unit length.
        var camera = CameraAt(rt.LoadEmptyScene(), new Vector3(0, 5, 0), new Vector3(0, -1, 1));
        var (origin, direction) = camera.ScreenRay(Screen / 2, Screen);
        Assert.Equal(new Vector3(0, 5, 0), origin);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), direction) < 1e-4f);
        // Round trip: a point along the ray projects back to the centre pixel.
        var back = camera.WorldToScreen(origin + direction * 7f, Screen);
        // Half of 1280 by 720 is (640, 360), the pixel the ray was cast through.
        Assert.Equal(640f, back.X, 0.5f);
        Assert.Equal(360f, back.Y, 0.5f);
    }
}
