/*
 * Checks how Camera_tracking places its object relative to a target, either axis by axis or in the
 * target's own axes. Setup builds a target and a camera at the origin and applies the settings
 * before any frame runs; the tests then step the world, or call the debug draw hook for the editor
 * preview, and compare position and angles.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

public sealed class Camera_trackingTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Moves its object from the ordinary frame callback, so the target changes place within the
    /// same step in which the camera is placed.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;
        protected override void OnFrame() => Transform.Position += Step;
    }

    private (Camera_tracking Camera, Transform Target) Setup(Vector3 targetAt, Action<Camera_tracking>? configure = null)
    {
        var target = _world.Create("Target", targetAt).Transform;
        var camera = _world.Create("Camera").AddComponent<Camera_tracking>();
        camera.Target = target;
        configure?.Invoke(camera);
        return (camera, target);
    }

    [Fact]
    public void WithTheDefaults_OnlyTheTargetsZIsFollowed()
    {
        // With no offset set, the unfollowed X and Y are pinned at 0, so a target at (3, 1, 10)
        // gives (0, 0, 10).
        var (camera, _) = Setup(new Vector3(3, 1, 10));
        _world.Step();
        Assert.Equal(new Vector3(0, 0, 10), camera.Transform.Position);
    }

    /// <summary>
    /// A followed axis is target plus offset, any other is the offset alone. In the second row X is
    /// 3 + 0 = 3, Y is not followed and stays at 5, and Z is 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0f, 5f, -3f)]
    [InlineData(true, false, true, 3f, 5f, 7f)]
    [InlineData(true, true, true, 3f, 6f, 7f)]
    public void PerAxisMode_PinsUnfollowedAxesAtTheOffset_AndLeavesTheOrientation(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        var (camera, _) = Setup(new Vector3(3, 1, 10), c =>
        {
            c.Follow_X_bool = x; c.Follow_Y_bool = y; c.Follow_Z_bool = z;
            c.Offset = new Vector3(0, 5, -3);
            // A pitch that neither the target nor the offset would produce, so finding it
            // unchanged shows that this mode does not write the rotation.
            c.Transform.EulerAngles = new Vector3(40, 0, 0);
        });
        _world.Step();
        Assert.Equal(new Vector3(ex, ey, ez), camera.Transform.Position);
        Assert.Equal(40f, camera.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void TargetRelativeMode_UsesTheTargetsAxes_NotItsScale_AndTurnsWithIt()
    {
        var (camera, target) = Setup(new Vector3(1, 0, 1), c =>
        {
            c.Rotation_bool = true;
            c.Offset = new Vector3(0, 2, -5);
            c.Offset_rotation = new Vector3(20, 0, 0);
        });
        // A quarter turn about Y swings the offset (0, 2, -5) to (-5, 2, 0), and added to the
        // target at (1, 0, 1) that gives (-4, 2, 1). If the scale of 3 counted, X would be -14 and
        // Y would be 6.
        target.EulerAngles = new Vector3(0, 90, 0);
        target.LocalScale = new Vector3(3, 3, 3);
        _world.Step();
        var p = camera.Transform.Position;
        Assert.Equal(-4f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(1f, p.Z, 4);
        var angles = camera.Transform.EulerAngles;
        Assert.Equal(20f, angles.X, 3);
        Assert.Equal(90f, angles.Y, 3);
    }

    [Fact]
    public void ThePlacement_FollowsTheTargetsMoveInTheSameFrame()
    {
        var (camera, target) = Setup(Vector3.Zero, c => c.Offset = new Vector3(0, 10, -10));
        // The mover is added after the camera, so order of creation does not help the camera. With
        // the target at z = 5 the camera must be at -5; placed before the move, it would lag one
        // unit behind at -6.
        target.Object.AddComponent<Mover>().Step = new Vector3(0, 0, 1);
        _world.Step(5);
        Assert.Equal(target.Position.Z - 10f, camera.Transform.Position.Z, 4);
    }

    [Fact]
    public void ADestroyedTarget_LeavesTheObjectWhereItWas()
    {
        var (camera, target) = Setup(new Vector3(0, 0, 4));
        _world.Step();
        target.Object.Destroy();
        _world.Step(3);
        Assert.Equal(new Vector3(0, 0, 4), camera.Transform.Position);
    }

    /// <summary>
    /// Passes no drawing surface, so in these cases the preview has to place the camera without
    /// drawing anything.
    /// </summary>
    private static void EditorPreview(Camera_tracking camera) =>
        EngineHooks.DebugDraw(camera, null);

    [Fact]
    public void TheEditorPreview_PlacesByTheAxisRule_EvenInTargetRelativeMode_OnlyWhenAskedTo()
    {
        var (camera, target) = Setup(new Vector3(3, 1, 10), c =>
        {
            c.Rotation_bool = true;
            c.Offset = new Vector3(0, 2, -5);
            c.Offset_rotation = new Vector3(10, 0, 0);
        });
        target.EulerAngles = new Vector3(0, 90, 0);
        EditorPreview(camera);
        // Debug_mode is still off, so the preview must leave the camera at the origin.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        camera.Debug_mode = true;
        EditorPreview(camera);
        // By the axis rule only Z is followed, 10 - 5 = 5, while X and Y take the offset's 0 and
        // 2. The target's own axes would have given (-2, 3, 10). The rotation does follow the
        // target-relative mode: 10 of pitch from the offset, 90 of yaw from the target.
        Assert.Equal(new Vector3(0, 2, 5), camera.Transform.Position);
        Assert.Equal(10f, camera.Transform.EulerAngles.X, 3);
        Assert.Equal(90f, camera.Transform.EulerAngles.Y, 3);
    }
}
