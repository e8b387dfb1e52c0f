/*
 * Checks the pictures SceneSnapshot draws of a scene by reading single pixels or comparing whole
 * images. Render does everything in one call, while Capture records a view that Draw can turn into
 * pixels later, with fresh or reused buffers. The fixture's world is built per test and released
 * in Dispose.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Rendering;

public sealed class SceneSnapshotTests : IDisposable
{
    private readonly RuntimeFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static (byte R, byte G, byte B) Pixel(TextureImage image, int x, int y)
    {
        // Pixels are stored row by row from the top, four bytes each, of which the fourth is
        // ignored here. In a picture 64 wide, (4, 1) starts at byte (64 + 4) × 4 = 272.
        int i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        return (p[i], p[i + 1], p[i + 2]);
    }

    [Fact]
    public void ABoxAhead_IsDrawnInTheMiddle_TheGroundReachingBehindTheEye_StillFillsTheLowerHalf_AndTheSkyShowsAbove()
    {
        var box = _world.Create("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.AddComponent<MeshDrawer>().Show(MeshShapes.Box(), new Color4(1f, 0f, 0f));
        // A ground far larger than the view: most of it lies behind the eye and must be cut, not dropped.
        var ground = _world.Create("Ground");
        ground.Transform.LocalScale = new Vector3(400f, 0.1f, 400f);
        ground.AddComponent<MeshDrawer>().Show(MeshShapes.Box(), new Color4(0f, 1f, 0f));
        var sky = new Color4(0f, 0f, 1f);

        var image = SceneSnapshot.Render(_world.Scene, new Vector3(0f, 2f, -6f), new Vector3(0f, 1f, 0f), 50f, 64, 36, sky);

        Assert.Equal((64, 36), (image.Width, image.Height));
        var middle = Pixel(image, 32, 18);
        // Lighting alters the box's brightness, so its colour is checked with wide limits. The sky
        // is unlit and must match exactly.
        Assert.True(middle.R > 100 && middle.G < 60 && middle.B < 60, $"middle is {middle}");
        var low = Pixel(image, 4, 34);
        Assert.True(low.G > 100 && low.R < 60, $"lower corner is {low}");
        Assert.Equal((0, 0, 255), Pixel(image, 4, 1));
    }

    [Fact]
    public void BuffersUsedBefore_ForALargerPictureOfAnotherView_DrawTheSamePixelsAsFreshOnes()
    {
        var box = _world.Create("Box");
        box.Transform.Position = new Vector3(0.5f, 1f, 0f);
        box.AddComponent<MeshDrawer>().Show(MeshShapes.Box(), new Color4(1f, 0.5f, 0f));
        var ground = _world.Create("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 0.1f, 40f);
        ground.AddComponent<MeshDrawer>().Show(MeshShapes.Box(), new Color4(0f, 1f, 0f));
        var sky = new Color4(0f, 0f, 1f);
        // Low, with the sky over the upper half.
        var near = SceneSnapshot.Capture(_world.Scene, new Vector3(0.3f, 1.2f, -5f), new Vector3(0f, 1.5f, 0f), 50f, 48, 27, sky);
        // Larger, from straight above: ground and box in every sample, so none of them is left as sky.
        var far = SceneSnapshot.Capture(_world.Scene, new Vector3(0f, 20f, -2f), Vector3.Zero, 70f, 96, 54, sky);

        var fresh = near.Draw();
        var buffers = new SnapshotBuffers();
        // The larger picture fills the shared buffers with closer and farther surfaces at other
        // positions. Colour or depth left over from it would show as differences in the smaller
        // picture drawn next.
        far.Draw(buffers);
        var reused = near.Draw(buffers);

        Assert.Equal(fresh.Pixels.ToArray(), reused.Pixels.ToArray());
    }
}
