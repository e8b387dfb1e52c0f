/*
 * Each case builds a scene with one camera, steps the runtime twice at a given screen size and
 * reads back the field of view that KeepViewWide set. The upright angle is 50 degrees; it grows
 * only when the window is too tall to give 44 degrees across, and stops at 80.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Tests;

/// <summary>The match camera keeps a wide enough view across in tall windows and leaves wide ones alone.</summary>
public sealed class KeepViewWideTests
{
    [Theory]
    [InlineData(1920, 1080, 50f)]
    [InlineData(800, 600, 50f)]
    [InlineData(1080, 1080, 50f)]
    public void WideWindow_KeepsTheUprightView(int width, int height, float expected)
    {
        var camera = Run(width, height);
        Assert.Equal(expected, camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void TallWindow_WidensUntilTheViewAcrossIsTheMinimum(int width, int height)
    {
        var camera = Run(width, height);
        // Turns the upright angle into the angle across: halve, scale the tangent by width /
        // height, double. At 720x1280, about 71.4 degrees upright gives 44 across.
        float across = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height) * 180f / MathF.PI;
        Assert.True(camera.FieldOfView > 50f);
        Assert.Equal(44f, across, 2);
    }

    [Fact]
    public void VeryTallWindow_StopsAtTheWidestUprightView()
    {
        var camera = Run(200, 2000);
        Assert.Equal(80f, camera.FieldOfView, 3);
    }

    private static SceneCamera Run(int width, int height)
    {
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        var obj = scene.CreateObject("Camera");
        var camera = obj.AddComponent<SceneCamera>();
        camera.FieldOfView = 50f;
        obj.AddComponent<KeepViewWide>().Upright = 50f;
        rt.Input.ScreenSize = new Vector2(width, height);
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        return camera;
    }
}
