/*
 * Checks the camera component that fades scenery standing between the camera and the player, hides
 * the labels of characters behind scenery and stacks labels that would overlap on screen. Block
 * makes the scenery, and Scene then adds the administrator, the player, the camera and the
 * component under test, so the blocks must exist before Scene is called. The tests move a block or
 * a character, let time pass and read opacity, shadows, label state or label offsets.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with one another.
/// </summary>
[Collection(MatchEventsCollection.Name)]
public sealed class Camera_see_throughTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the headless test swaps in another world; Dispose releases whichever
    /// one is held at the end.
    /// </summary>
    private MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MeshDrawer Block(string name, Vector3 at, Vector3 size)
    {
        var o = _world.Create(name, at);
        return o.AddComponent<MeshDrawer>().Show(MeshShapes.Box(size), Color4.White);
    }

    /// <summary>A camera 20 up and 15 back from the origin looking at it, over a player at the origin.</summary>
    private (Camera_see_through View, Player_control Player) Scene(params MeshDrawer[] occluders)
    {
        _world.AddAdministrator();
        var player = Characters.Add<Player_control>(_world, "Player");
        var camera = _world.Create("Camera", new Vector3(0, 20, -15));
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        camera.AddComponent<SceneCamera>();
        var view = _world.AddConfigured<Camera_see_through>(camera, v =>
        {
            v.Target = player.Transform;
            v.Occluders = occluders;
            v.Surround_radius = 0f;
        });
        // Runs one frame before returning, so the component has already seen its scenery by the
        // time a test moves anything.
        _world.Step();
        return (view, player);
    }

    [Fact]
    public void SceneryBetweenTheCameraAndThePlayer_FadesToSeeThrough_AndComesBackOnceClear()
    {
        var between = Block("Building in front", new Vector3(0, 0, -7), new Vector3(8, 12, 4));
        var aside = Block("Building aside", new Vector3(20, 0, 0), new Vector3(8, 12, 4));
        var (_, player) = Scene(between, aside);
        // Half a second leaves room for a fade that runs over several frames, which is why opacity
        // is checked against a limit here and not against one exact value.
        _world.StepSeconds(0.5f);
        Assert.True(between.Color.A < 0.3f, $"in the way: opacity {between.Color.A}");
        Assert.False(between.CastsShadows);
        Assert.Equal(1f, aside.Color.A);

        player.Transform.Position = new Vector3(-12, 0, 10);
        _world.StepSeconds(0.5f);
        // On the way back the opacity has to reach exactly 1 within the half second, and the
        // shadow has to return with it.
        Assert.Equal(1f, between.Color.A);
        Assert.True(between.CastsShadows);
    }

    [Fact]
    public void AHeadlessRun_ShowsNothing_SoSceneryInTheWayStaysAsItIs()
    {
        // The helpers build in whatever world the field holds, so the replacement has to be in
        // place before Block and Scene are called.
        _world.Dispose();
        _world = new MatchWorld(headless: true);
        var between = Block("Building in front", new Vector3(0, 0, -7), new Vector3(8, 12, 4));
        var (view, _) = Scene(between);
        _world.StepSeconds(0.5f);
        Assert.Equal(1f, between.Color.A);
        Assert.True(between.CastsShadows);
        // What stands in the way is still known to whoever asks.
        Assert.True(view.Find_out_Blocked(new Vector3(0, 20, -15), new Vector3(0, 0, -7), 0f));
        Assert.False(view.Find_out_Blocked(new Vector3(0, 20, -15), new Vector3(20, 0, 20), 0f));
    }

    [Fact]
    public void SceneryMovedIntoTheWay_AfterItWasMeasured_FadesToo()
    {
        var parked = Block("Parked van", new Vector3(20, 0, 0), new Vector3(8, 12, 4));
        var (_, _) = Scene(parked);
        _world.StepSeconds(0.5f);
        Assert.Equal(1f, parked.Color.A);

        // Takes the van to the spot that counts as in the way in the fading test. Bounds
        // remembered from its old place would leave it opaque.
        parked.Transform.Position = new Vector3(0, 0, -7);
        _world.StepSeconds(0.5f);
        Assert.True(parked.Color.A < 0.3f, $"pushed into the way: opacity {parked.Color.A}");
    }

    [Fact]
    public void ARivalBehindScenery_HasItsLabelHidden_ShownAgainInTheOpen()
    {
        var wall = Block("Wall", new Vector3(12, 0, 6), new Vector3(6, 12, 2));
        var (_, _) = Scene(wall);
        // The straight line from the camera at (0, 20, -15) to the rival at (12, 0, 12) passes the
        // wall's depth, z = 6, at about x = 9.3 and y = 4.4.
        var rival = Characters.Add<Abstract_Character>(_world, "Rival", new Vector3(12, 0, 12), configure: r => r.Name_text = _world.Create("Label").AddComponent<WorldLabel>());
        rival.Name_text!.Text = "Kim";
        _world.Step(2);
        Assert.False(rival.Name_text.Enabled);
        rival.Transform.Position = new Vector3(-8, 0, 0);
        _world.Step(2);
        Assert.True(rival.Name_text.Enabled);
    }

    [Fact]
    public void LabelsThatWouldOverlap_AreStacked_TheLowerOnePushedUp()
    {
        var (view, player) = Scene();
        var labels = new List<WorldLabel>();
        // Kim and Dex stand about 0.4 apart, so their labels collide on screen. Far stands well
        // away from both, and its label must not be shifted.
        foreach (var (name, at) in new[] { ("Kim", new Vector3(0.2f, 0, 0.1f)), ("Dex", new Vector3(-0.1f, 0, -0.2f)), ("Far", new Vector3(10, 0, 10)) })
        {
            var c = Characters.Add<Abstract_Character>(_world, name, at);
            var label = c.Object.CreateChild("Name").AddComponent<WorldLabel>();
            label.Transform.LocalPosition = new Vector3(0, 3, 0);
            label.Text = name;
            label.MinPixels = 30f;
            c.Name_text = label;
            labels.Add(label);
        }
        _world.Step(2);
        var camera = view.Object.GetComponent<SceneCamera>()!;
        var screen = _world.Runtime.Input.ScreenSize;
        // Gives the label's vertical screen position, which grows downward: Kim's value minus
        // Dex's being at least 30 means Dex's label is higher by no less than the 30 set as
        // MinPixels.
        float Top(WorldLabel l) => camera.WorldToScreen(l.Anchor, screen).Y;
        // Kim stands a little behind Dex, so higher on the screen: Dex is lifted clear above it.
        Assert.Equal(Vector3.Zero, labels[0].Offset);
        Assert.True(Top(labels[0]) - Top(labels[1]) >= 30f, $"Dex at {Top(labels[1])}, Kim at {Top(labels[0])}");
        Assert.Equal(Vector3.Zero, labels[2].Offset);
    }
}
