/*
 * Drives a first-person player with simulated keys and mouse, and checks walking, shooting, using
 * things and pausing. The constructor builds the whole player before each case, switches it on and
 * steps once; tests then act through Frame or press keys themselves. The log components at the
 * bottom write into the shared _journal list, from which a test reads what was used and in what
 * order.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Player_control_FPSTests : IDisposable
{
    private readonly CombatWorld _w = new();
    private readonly Player_control_FPS _player;
    private readonly List<string> _journal = new();

    public Player_control_FPSTests()
    {
        var o = _w.Create("Player");
        o.Tag = "Player";
        // Stays off until the camera, pivot, pistol and mask are assigned, so the player does not
        // run with half its references set.
        o.SetActive(false);
        var c = o.AddComponent<ColliderCapsule>();
        c.Center = new Vector3(0, 1, 0);
        var body = o.AddComponent<PhysicsBody>();
        body.FreezeRotation = true;
        // The scene has no floor, so gravity would pull the player down and spoil the position
        // checks.
        body.UsesGravity = false;
        var eyes = o.CreateChild("Eyes", new Vector3(0, 1.6f, 0));
        var cam = eyes.AddComponent<SceneCamera>();
        // Puts the muzzle at (0.3, 1.4, 0.5), off the camera's line at (0, 1.6), so it has to turn
        // to hit what the crosshair covers.
        var gun = eyes.CreateChild("Pistol", new Vector3(0.3f, -0.2f, 0.5f));
        var muzzle = gun.CreateChild("Muzzle");
        var firearm = gun.AddComponent<Firearm>();
        firearm.Fire_point = muzzle.Transform;
        var bullet = new SceneObject("Bullet");
        bullet.AddComponent<Lifetime_object>().Time_destroy = 0.01f;
        firearm.Bullet_prefab = bullet;
        _player = o.AddComponent<Player_control_FPS>();
        _player.Cam = cam;
        _player.X_rotation = eyes.Transform;
        _player.Pistol = firearm;
        _player.Mask_interaction = QueryLayers.Of(0);
        _player.Speed_movement = 0.1f;
        o.SetActive(true);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Holds the keys for a single step and then releases them, so one call is one click or key
    /// press.
    /// </summary>
    private void Frame(params KeyCode[] down)
    {
        foreach (var k in down) _w.Runtime.Input.Press(k);
        _w.Step();
        foreach (var k in down) _w.Runtime.Input.Release(k);
    }

    /// <summary>
    /// With Speed_movement at 0.1, a held key moves the body 0.1 a frame along its axis. W with D
    /// gives the full 0.1 on both axes, so a diagonal is not shortened.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0.1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, 0.1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.1f, 0.1f)]
    [InlineData(new KeyCode[0], 0f, 0f)]
    public void Keys_StepTheBodyAFixedDistancePerFrame_TheFirstOfEachPairWinning(KeyCode[] keys, float x, float z)
    {
        // The keys stay down for all ten frames, which Frame would not do.
        foreach (var k in keys) _w.Runtime.Input.Press(k);
        // Frames as long as a physics step, so each frame's move is carried out by its own step.
        for (int i = 0; i < 10; i++) _w.Runtime.Step(_w.Runtime.Clock.FixedStep);
        // Steps run before the frame's hooks: nine moves are carried out, the tenth waits for its step.
        var p = _player.Transform.Position;
        Assert.Equal(x * 9f, p.X, 3);
        Assert.Equal(z * 9f, p.Z, 3);
    }

    /// <summary>
    /// Puts a box with the component T straight ahead of the player at eye height. The journal is
    /// handed over by two checks because ItemLog has to derive from Item and cannot share UseLog's
    /// field.
    /// </summary>
    private SceneObject Usable<T>(string name, float distance) where T : Component, new()
    {
        var o = _w.Create(name, new Vector3(0, 1.6f, distance));
        o.AddComponent<ColliderBox>().Size = new Vector3(1, 1, 0.2f);
        var u = o.AddComponent<T>();
        if (u is UseLog log) log.Journal = _journal;
        if (u is ItemLog itemLog) itemLog.Journal = _journal;
        return o;
    }

    [Fact]
    public void Click_UsesTheItemAndFires_AndUseKeyPrefersTheButton()
    {
        var item = Usable<ItemLog>("Medkit", 1.5f);
        Frame(KeyCode.Mouse0);
        Assert.Equal(["item Medkit"], _journal);
        Assert.NotNull(_w.Scene.Find("Bullet"));
        // E does nothing to an item.
        Frame(KeyCode.E);
        Assert.Single(_journal);

        item.Destroy();
        _w.Step();
        var both = Usable<ButtonLog>("Switch", 1.5f);
        // The switch now has both a button and an object component, and only the button's line may
        // appear.
        both.AddComponent<ObjectLog>().Journal = _journal;
        Frame(KeyCode.E);
        Assert.Equal(["item Medkit", "button Switch"], _journal);

        // Out of reach: nothing is used.
        both.Transform.Position = new Vector3(0, 1.6f, 3f);
        _w.Step();
        // The use at 1.5 worked and this one at 3 must not, so the reach ends between the box's
        // near faces at 1.4 and 2.9.
        Frame(KeyCode.E);
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void Shot_AimsAtWhatTheCrosshairCovers_OrTwentyAhead()
    {
        var muzzle = _player.Pistol!.Fire_point!;
        Frame(KeyCode.Mouse0);
        var aim = _player.Cam!.Transform.Position + _player.Cam.Transform.Forward * 20f;
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.Normalize(aim - muzzle.Position)) > 0.9999f);

        _w.Wall("Wall", new Vector3(0, 1.6f, 6f), new Vector3(10, 10, 0.2f));
        _w.Step();
        Frame(KeyCode.Mouse0);
        // The wall's centre at 6 less half its 0.2 thickness gives the near face at 5.9. From the
        // muzzle this lies almost 3 degrees away from the empty-scene aim, so a shot still aimed
        // twenty ahead would fail.
        var hit = new Vector3(0, 1.6f, 5.9f);
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.Normalize(hit - muzzle.Position)) > 0.9999f);
    }

    [Fact]
    public void PauseMenu_TakesTheInputAndFreesTheCursor_AndResumeGivesThemBack()
    {
        var pause = _w.Create("Pause").AddComponent<Pause_menu>();
        _player.Pause = pause;
        _w.Step();
        pause.Pause();
        _w.Step();
        Assert.False(_player.Movement_bool);
        Assert.False(_w.Runtime.Input.CursorLocked);
        // A click on the panel neither fires nor turns the view.
        _w.Runtime.Input.ReportMouseMovement(new Vector2(40, 0));
        // The mouse movement was reported before this step, so the turn and the click reach the
        // player in the same frame.
        Frame(KeyCode.Mouse0);
        Assert.Null(_w.Scene.Find("Bullet"));
        Assert.Equal(Quaternion.Identity, _player.Transform.Rotation);

        pause.Resume();
        _w.Step();
        Assert.True(_player.Movement_bool);
        Assert.True(_w.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void WithMovementOff_NoInputHasAnyEffect()
    {
        _player.Movement_bool = false;
        var pitch = _player.X_rotation!.LocalRotation;
        _w.Runtime.Input.ReportMouseMovement(new Vector2(30, 30));
        Frame(KeyCode.W, KeyCode.Mouse0);
        // Each input has its own check: position for W, pitch for the mouse movement, and the
        // missing bullet for the click.
        Assert.Equal(Vector3.Zero, _player.Transform.Position);
        Assert.Equal(pitch, _player.X_rotation.LocalRotation);
        Assert.Null(_w.Scene.Find("Bullet"));
    }
}

/// <summary>
/// Gives ButtonLog and ObjectLog one common field, so Usable can fill either through a single type
/// check. A log whose Journal is null writes nothing.
/// </summary>
public abstract class UseLog : Component
{
    public List<string>? Journal;
}

public sealed class ItemLog : Item
{
    public List<string>? Journal;

    public override void Interaction() => Journal?.Add($"item {Name}");
}

public sealed class ButtonLog : UseLog, I_button
{
    public void Activation() => Journal?.Add($"button {Name}");
}

public sealed class ObjectLog : UseLog, I_object
{
    public void Interaction() => Journal?.Add($"object {Name}");
}
