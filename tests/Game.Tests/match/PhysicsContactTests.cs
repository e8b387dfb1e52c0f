/*
 * Sends the player through real physics steps against pickups, its own car and a traffic car, and
 * checks the line-of-sight query that other game code relies on. WalkingPlayer and TriggerBox
 * build the objects, and the fixture's world steps them. The contact tests share one order: build,
 * step once, tap to start the match, then move the player or add the car and let time run. Nothing
 * calls the contact handlers directly, so a wrong collider shape, trigger flag or body setting
 * makes these tests fail.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>The match's contacts through the real physics step, built the way a scene builds them.</summary>
[Collection(MatchEventsCollection.Name)]
public sealed class PhysicsContactTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts a 100 by 100 floor under the player, one unit thick and centred at y = -0.5, so its top
    /// lies at y = 0. The capsule is centred one unit above the object's origin, which keeps the
    /// origin at floor level. Call it once per test, as it also adds the match administrator.
    /// </summary>
    private Player_control WalkingPlayer(Vector3 at)
    {
        var floor = _world.Create("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<ColliderBox>().Size = new Vector3(100, 1, 100);
        _world.AddAdministrator();
        var o = _world.Create("Player", at);
        var capsule = o.AddComponent<ColliderCapsule>();
        capsule.Center = new Vector3(0, 1, 0);
        return _world.AddConfigured<Player_control>(o, p =>
        {
            p.Body = o.AddComponent<PhysicsBody>();
            // With rotation frozen, contacts cannot tip the capsule over while it walks.
            p.Body.FreezeRotation = true;
            p.Mesh_player = o.CreateChild("Mesh");
            p.Object_spawn_money_prefab = Characters.PickupTemplate();
        });
    }

    private SceneObject TriggerBox(string name, Vector3 at, Vector3 size)
    {
        var o = _world.Create(name, at);
        var box = o.AddComponent<ColliderBox>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    [Fact]
    public void ThePlayer_WalksIntoAPickup_AndTakesIt()
    {
        var player = WalkingPlayer(Vector3.Zero);
        var template = Characters.PickupTemplate(25);
        var shape = (ColliderBox)template.Object.GetComponent<Collider>()!;
        // The box spans z = 3.5 to 4.5 once the copy stands at z = 4. As a trigger it reports the
        // overlap without blocking, which the final check needs: the player must get past z = 5.
        shape.IsTrigger = true;
        shape.Size = new Vector3(1, 1, 1);
        shape.Center = new Vector3(0, 0.5f, 0);
        _world.Runtime.Copy(template.Object, new Vector3(0, 0, 4), Quaternion.Identity);
        _world.Step();
        _world.Tap();
        player.New_direction(new Vector2(0, 1));
        _world.StepSeconds(1f);
        Assert.Equal(25, player.Find_out_Active_score);
        Assert.True(player.Transform.Position.Z > 5f);
    }

    [Fact]
    public void ThePlayer_BanksByWalkingIntoItsOwnCar()
    {
        var player = WalkingPlayer(Vector3.Zero);
        // The trigger reaches from x = 4 to x = 6, so a player walking along +X from the origin
        // enters it well within the second that is simulated. The 40 then counts as total instead
        // of carried money.
        var car = TriggerBox("Car", new Vector3(5, 1, 0), new Vector3(2, 2, 4));
        var point = _world.Create("Spawn", new Vector3(3, 0, 0));
        _world.AddConfigured<Money_car>(car, c => { c.My_player = player; c.Point_spawn_player = point.Transform; });
        _world.Step();
        _world.Tap();
        player.Add_money(40);
        player.New_direction(new Vector2(1, 0));
        _world.StepSeconds(1f);
        Assert.Equal(40, player.Find_out_Total_score);
    }

    [Fact]
    public void ATrafficCar_KnocksThePlayerDown_WhoIsIntangibleUntilTheReturn()
    {
        var player = WalkingPlayer(Vector3.Zero);
        // The return point lies ten units away from the traffic lane at z = 0, so the taxi cannot
        // meet the player again after the return. The parked car gets no collider and only
        // supplies that point.
        var point = _world.Create("Spawn", new Vector3(-10, 0, -10));
        var parked = _world.Create("Parked car", new Vector3(-12, 0, -10));
        _world.AddConfigured<Money_car>(parked, c => { c.My_player = player; c.Point_spawn_player = point.Transform; });
        var carTemplate = new SceneObject("Taxi");
        var box = carTemplate.AddComponent<ColliderBox>();
        box.Size = new Vector3(2, 1.5f, 4);
        box.Center = new Vector3(0, 0.75f, 0);
        box.IsTrigger = true;
        carTemplate.AddComponent<PhysicsBody>().Kinematic = true;
        // 0.2 per sixtieth of a second is 12 units a second. Turned to face +X, the four-unit-long
        // taxi has its front at x = -6 and reaches the player at the origin in about half a
        // second. The checks after one second therefore fall inside the time the player is down.
        carTemplate.AddComponent<Car>().Speed_movement = 0.2f;
        _world.Step();
        _world.Tap();
        player.Add_money(30);
        _world.Runtime.Copy(carTemplate, new Vector3(-8, 0, 0), Rotation.FromEuler(0, 90, 0));
        _world.StepSeconds(1f);

        Assert.Equal(0, player.Find_out_Active_score);
        Assert.True(player.Body!.Kinematic);
        Assert.False(player.Find_out_Active_bool);
        // A hit with 30 carried leaves exactly one live pickup in the scene, worth 6, and the
        // carried amount drops to 0.
        var drop = Assert.Single(_world.Scene.Roots, r => r.Name == "Pickup" && !r.IsDestroyed);
        Assert.Equal(6, drop.GetComponent<Money_item>()!.Score);

        _world.StepSeconds(1.5f);
        Assert.False(player.Body.Kinematic);
        Assert.True(player.Find_out_Active_bool);
        Assert.InRange(Vector3.Distance(player.Transform.Position, point.Transform.Position), 0f, 0.2f);
    }

    [Fact]
    public void TheObstacleTest_SeesCollidersOnTheLine_ByLayer()
    {
        var a = _world.Create("A", new Vector3(0, 1, 0)).Transform;
        var b = _world.Create("B", new Vector3(10, 1, 0)).Transform;
        var wall = _world.Create("Wall", new Vector3(5, 1, 0));
        wall.AddComponent<ColliderBox>().Size = new Vector3(1, 4, 4);
        wall.Layer = 8;
        _world.Step();

        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(a, b));
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(a, b, 8));
        // The third argument is a layer number, and 40 matches layer 8 just as 8 does. This agrees
        // with a C# int shift, which keeps the low five bits of its count: 40 - 32 = 8.
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(a, b, 40));
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(a, b, 9));

        // Without a layer argument the query passes over layer 2, while naming layer 2 finds the
        // same wall. The step after the change lets the physics world take in the new layer before
        // the next query.
        wall.Layer = 2;
        _world.Step();
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(a, b));
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(a, b, 2));
    }

    [Fact]
    public void TheObstacleTest_IgnoresAColliderAroundTheStart_ButSeesTheTargetsOwn()
    {
        var a = _world.Create("A", new Vector3(0, 1, 0));
        a.AddComponent<ColliderBox>().Size = new Vector3(2, 2, 2);
        var b = _world.Create("B", new Vector3(10, 1, 0));
        _world.Step();
        // The line starts inside A's own box, which spans x = -1 to 1, and that box does not
        // count. B's box starts at x = 9, before the line ends at x = 10, so it does. A caller
        // asking whether a target is in view gets true from the target's own collider.
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(a.Transform, b.Transform));
        b.AddComponent<ColliderBox>().Size = new Vector3(2, 2, 2);
        _world.Step();
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(a.Transform, b.Transform));
    }
}
