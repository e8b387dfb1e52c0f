/*
 * Supplies a scene list with a bare menu and one arena in two match lengths. SceneList wraps Build
 * in a lambda per arena, so the arena's objects are created when a definition runs, not when the
 * list is made. Build works in order of dependence: the pickup template comes first because both
 * character templates refer to it, and those come before the cars that hold them as prefabs.
 * Templates are made with new SceneObject and stay outside the scene, while scene.CreateObject
 * places things in it.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>
/// A small but complete match scene, assembled the way a level builder does: floor and navigation
/// area, administrator, match screen, pickup spawner with six points, the player's car and three
/// rivals' cars with their character templates, and one road with two lanes of traffic.
/// </summary>
public static class FixtureArena
{
    /// <summary>
    /// The index is shared with the corners in Build, and entry 0 gets the player template, so a
    /// new order here changes which car is the player's.
    /// </summary>
    public static readonly string[] Names = { "Player", "Rival A", "Rival B", "Rival C" };

    /// <summary>
    /// The timer argument reaches "Fixture arena" alone; the long arena keeps 600 whatever is
    /// passed.
    /// </summary>
    public static SceneList SceneList(int startTimer = 20)
    {
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Menu", scene => scene.CreateObject("Nothing")));
        list.Add(SceneDefinition.FromAction("Fixture arena", scene => Build(scene, startTimer)));
        list.Add(SceneDefinition.FromAction("Long fixture arena", scene => Build(scene, 600)));
        return list;
    }

    private static void Build(Scene scene, int startTimer)
    {
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the height the other
        // objects stand on. The walkable area ends at 25 from the centre, inside the floor's edge
        // at 30.
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<ColliderBox>().Size = new Vector3(60, 1, 60);
        var walk = scene.CreateObject("Walkable");
        walk.AddComponent<NavWalkableArea>().Size = new Vector3(50, 0, 50);
        var block = scene.CreateObject("Kiosk");
        block.Transform.Position = new Vector3(0, 1, 8);
        block.AddComponent<ColliderBox>().Size = new Vector3(4, 2, 2);

        scene.CreateObject("Administrator").AddComponent<Game_administrator>().Start_timer = startTimer;

        var screen = scene.CreateObject("Match screen");
        var ui = screen.AddComponent<Player_interface_UI>();
        ui.Start_panel = screen.CreateChild("Start_panel");
        ui.Game_panel = screen.CreateChild("Game_panel");
        ui.Timer_text = ui.Game_panel.AddComponent<UiLabel>();
        ui.End_lose_panel = screen.CreateChild("End_lose_panel");
        ui.End_win_panel = screen.CreateChild("End_win_panel");
        var ends = scene.CreateObject("End screens");
        var endUi = ends.AddComponent<End_game_UI>();
        endUi.Canvas_game_wins = ends.CreateChild("Canvas_game_wins");
        endUi.Canvas_game_lose = ends.CreateChild("Canvas_game_lose");
        endUi.Canvas_game_wins.SetActive(false);
        endUi.Canvas_game_lose.SetActive(false);

        // The shape is a trigger, so characters pass through it and still raise contact hooks. Its
        // centre at 0.5 rests the unit box on the ground.
        var pickup = new SceneObject("Cash");
        var pickupShape = pickup.AddComponent<ColliderBox>();
        pickupShape.IsTrigger = true;
        pickupShape.Size = new Vector3(1, 1, 1);
        pickupShape.Center = new Vector3(0, 0.5f, 0);
        pickup.AddComponent<Money_item>().Score = 10;

        var home = scene.CreateObject("Home money").AddComponent<Home_money>();
        home.Item_spawn_prefab_array = new[] { pickup.GetComponent<Money_item>()! };
        var wander = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees make a ring: money point 1 lies at about (6, 0, 10.4). The
            // wander points use half the radius and are turned by 0.5 radians, so wander point 0
            // is at about (5.3, 0, 2.9). Both rings miss the kiosk, which covers z from 7 to 9 and
            // x from -2 to 2.
            float angle = i * MathF.PI / 3f;
            var point = scene.CreateObject("Money point " + i);
            point.Transform.Position = new Vector3(MathF.Cos(angle) * 12f, 0, MathF.Sin(angle) * 12f);
            point.AddComponent<Object_spawn_money>().Point_spawn = point.Transform;
            var w = scene.CreateObject("Wander " + i);
            w.Transform.Position = new Vector3(MathF.Cos(angle + 0.5f) * 6f, 0, MathF.Sin(angle + 0.5f) * 6f);
            wander.Add(w.Transform);
        }
        home.Position_home_array = wander.ToArray();

        // Character returns the base type, so a cast is needed to reach the field that belongs to
        // the concrete class; it holds because the returned component is the T that was added.
        var player = Character<Player_control>("Player template", pickup);
        ((Player_control)player).Rotation_obj = player.Object.CreateChild("Turning body").Transform;
        var rival = Character<AI_enemy>("Rival template", pickup);
        ((AI_enemy)rival).AI_agent = rival.Object.AddComponent<NavAgent>();

        var corners = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20) };
        for (int i = 0; i < 4; i++)
        {
            var car = scene.CreateObject(Names[i] + "'s car");
            // The car is placed before its spawn point is created, since moving it afterwards
            // would carry the child along. Corner -20 puts the car at -22 and its trigger from -25
            // to -19 on both axes, which still covers the spawn point at -20.
            car.Transform.Position = corners[i] * 1.1f;
            var trigger = car.AddComponent<ColliderBox>();
            trigger.IsTrigger = true;
            // The spawn point lies inside the trigger: rivals walk to it to bank.
            trigger.Size = new Vector3(6, 2, 6);
            var spawn = car.CreateChild("Spawn point");
            spawn.Transform.Position = corners[i];
            var money = car.AddComponent<Money_car>();
            money.Name_player = Names[i];
            money.Player_prefab = i == 0 ? player : rival;
            money.Point_spawn_player = spawn.Transform;
            money.Stack_money = car.CreateChild("Stack");
        }

        var road = scene.CreateObject("Road");
        var traffic = road.AddComponent<Spawn_car>();
        var east = road.CreateChild("East lane");
        // A yaw of 90 turns +Z to +X and 270 turns it to -X, so the lanes face each other from
        // opposite floor edges. They lie 4 apart, which leaves room between vehicles 2 wide.
        east.Transform.SetPositionAndRotation(new Vector3(-30, 0, -2), Rotation.FromEuler(0, 90, 0));
        var west = road.CreateChild("West lane");
        west.Transform.SetPositionAndRotation(new Vector3(30, 0, 2), Rotation.FromEuler(0, 270, 0));
        traffic.Points_spawn_array = new[] { east.Transform, west.Transform };
        traffic.Car_prefabs_array = new[] { TrafficCar("Van", 0.3f), TrafficCar("Taxi", 0.45f) };
    }

    /// <summary>
    /// Makes a character template with the parts both kinds share; the caller adds what is
    /// particular to T, such as the rival's NavAgent.
    /// </summary>
    private static Abstract_Character Character<T>(string name, SceneObject pickup) where T : Abstract_Character, new()
    {
        var o = new SceneObject(name);
        var capsule = o.AddComponent<ColliderCapsule>();
        capsule.Center = new Vector3(0, 1, 0);
        var body = o.AddComponent<PhysicsBody>();
        // Without this, contacts could tip the capsule over.
        body.FreezeRotation = true;
        var c = o.AddComponent<T>();
        c.Body = body;
        c.Object_spawn_money_prefab = pickup.GetComponent<Money_item>();
        c.Mesh_player = o.CreateChild("Mesh");
        c.Name_text = o.CreateChild("Name").AddComponent<WorldLabel>();
        c.Money_Backpack_array = new[] { o.CreateChild("Bundle 1"), o.CreateChild("Bundle 2"), o.CreateChild("Bundle 3") };
        c.Anim = o.AddComponent<AnimationStateMachine>();
        // The graph has two parameters and two states but no transitions, so it does not change
        // state by itself when a parameter changes.
        c.Anim.Graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value");
        c.Anim.Graph.AddState("Idle");
        c.Anim.Graph.AddState("Harm");
        return c;
    }

    private static Car TrafficCar(string name, float speed)
    {
        var o = new SceneObject(name);
        var box = o.AddComponent<ColliderBox>();
        // As a kinematic trigger the vehicle is not pushed by contacts and does not block
        // characters, but it still reports overlaps.
        box.IsTrigger = true;
        box.Size = new Vector3(2, 1.5f, 4);
        box.Center = new Vector3(0, 0.75f, 0);
        o.AddComponent<PhysicsBody>().Kinematic = true;
        var car = o.AddComponent<Car>();
        car.Speed_movement = speed;
        car.Time_destroy = 4f;
        return car;
    }
}
