using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Turns an <see cref="ArenaPlan"/> into a playable match scene: the administrator, the scene-flow
/// manager and its fade, the arena, the four trucks with their characters, the money spawner with
/// its points and the rivals' wander points, the traffic, the camera and sun, and the screens.
/// Every value a component receives is set here, the way a designer would set it in an editor.
/// </summary>
internal static class MatchSceneBuilder
{
    /// <summary>Distance from a truck's centre to the spot beside its door where its character stands.</summary>
    private const float DoorDistance = 2.4f;

    /// <summary>Banked money per unit of the truck's stack scale: 100 banked fills the bed.</summary>
    private const float StackPerUnit = 0.01f;

    public static SceneDefinition Definition(string sceneName, Func<ArenaPlan> plan) =>
        SceneDefinition.FromAction(sceneName, scene => Build(scene, plan()));

    public static void Build(Scene scene, ArenaPlan plan)
    {
        if (plan.Cars.Count == 0 || !plan.Cars[0].Player) throw new ArgumentException("A match needs the player's truck first.", nameof(plan));

        var administrator = scene.CreateObject("Game administrator").AddComponent<Game_administrator>();
        administrator.Start_timer = plan.MatchSeconds;
        var menu = scene.CreateObject("Game menu").AddComponent<GameMenu>();

        ArenaDressing.Build(scene, plan);
        var templates = new MatchTemplates();
        var playerTruck = BuildTrucks(scene, plan, templates);
        BuildMoney(scene, plan, templates);
        BuildTraffic(scene, plan);
        var camera = BuildCameraAndSun(scene, plan, playerTruck);
        var music = scene.CreateObject("Music", scene.CreateObject("Audio").Transform).AddComponent<SoundSource>();
        music.Clip = GameClips.Music;
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnActivation = true;

        var joystick = MatchScreens.Controls(scene);
        var screen = MatchScreens.MatchScreen(scene, plan.Title);
        MatchHud.Build(scene, screen.Game_panel!);
        MatchScreens.EndScreens(scene, menu);
        PauseScreen.Build(scene, menu);
        scene.CreateObject("Best total").AddComponent<Best_total_record>();
        menu.Image_fon_black = MatchScreens.Fade(scene);

        // After the trucks, so the player's character exists when the links are made.
        var links = scene.CreateObject("Player links").AddComponent<PlayerTruckLinks>();
        links.Truck = playerTruck;
        links.Joystick = joystick;
        links.Camera = camera;
    }

    /// <summary>
    /// The trucks in plan order, the player's first; each creates its own character from its template,
    /// so the characters join the match in the trucks' order. Returns the player's truck.
    /// </summary>
    private static Money_car BuildTrucks(Scene scene, ArenaPlan plan, MatchTemplates templates)
    {
        var trucks = scene.CreateObject("Trucks");
        Money_car? playerTruck = null;
        foreach (var spot in plan.Cars)
        {
            var truck = scene.CreateObject("Truck " + spot.Name, trucks.Transform);
            truck.Transform.SetPositionAndRotation(spot.Position, Rotation.FromEuler(0f, spot.Yaw, 0f));
            var car = truck.AddComponent<Money_car>();
            car.Name_player = spot.Name;
            car.Color_player = spot.Colour;
            car.Stack_money_to_Score = StackPerUnit;

            var model = scene.CreateObject("Model", truck.Transform);
            var drawer = model.AddComponent<MeshDrawer>().Show(Models.MoneyTruck(spot.Colour), Color4.White);
            drawer.Gloss = 0.55f;
            var stack = scene.CreateObject("Money stack", model.Transform);
            stack.Transform.LocalPosition = new Vector3(0f, 1.1f, -1.2f);
            stack.AddComponent<MeshDrawer>().Show(Models.MoneyStack(), Color4.White).Gloss = 0.3f;
            car.Stack_money = stack;

            // The truck itself is solid and walked round; the banking trigger reaches over the door spot.
            var body = scene.CreateObject("Body", truck.Transform);
            var solid = body.AddComponent<ColliderBox>();
            solid.Size = new Vector3(2.1f, 1.9f, 4.8f);
            solid.Center = new Vector3(0f, 0.95f, 0f);
            var obstacle = body.AddComponent<NavObstacle>();
            obstacle.Size = solid.Size;
            obstacle.Center = solid.Center;
            var trigger = truck.AddComponent<ColliderBox>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f * DoorDistance + 1.6f, 2f, 5.6f);
            trigger.Center = new Vector3(0f, 1f, 0f);

            var door = scene.CreateObject("Spawn point", truck.Transform);
            var side = DoorSide(spot);
            door.Transform.SetPositionAndRotation(spot.Position + side * DoorDistance, Rotation.LookRotation(side));
            car.Point_spawn_player = door.Transform;

            if (spot.Player)
            {
                car.Player_prefab = CharacterTemplates.Player(spot.Colour, templates).GetComponent<Player_control>();
                playerTruck = car;
            }
            else
            {
                car.Player_prefab = CharacterTemplates.Rival(spot.Colour, templates).GetComponent<AI_enemy>();
            }
        }
        return playerTruck!;
    }

    /// <summary>The side of a truck its door opens to: the one facing the middle of the arena.</summary>
    private static Vector3 DoorSide(ParkingSpot spot)
    {
        var right = Vector3.Transform(Vector3.UnitX, Rotation.FromEuler(0f, spot.Yaw, 0f));
        return Vector3.Dot(right, -spot.Position) >= 0f ? right : -right;
    }

    private static void BuildMoney(Scene scene, ArenaPlan plan, MatchTemplates templates)
    {
        var money = scene.CreateObject("Money");
        var spawner = money.AddComponent<Home_money>();
        // Two piles for every tower: most pickups are worth 10, now and then one is worth 25.
        spawner.Item_spawn_prefab_array = [templates.SmallCash, templates.SmallCash, templates.BigCash];
        spawner.Time_spawn = plan.MoneyInterval;

        var marker = MeshShapes.Cylinder(0.85f, 0.015f, 32);
        for (int i = 0; i < plan.MoneyPoints.Count; i++)
        {
            var point = scene.CreateObject($"Money point {i + 1}", money.Transform);
            point.Transform.Position = plan.MoneyPoints[i];
            point.AddComponent<Object_spawn_money>().Point_spawn = point.Transform;
            var ring = scene.CreateObject("Marker", point.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            ring.AddComponent<MeshDrawer>().Show(marker, Palette.Gold.WithAlpha(0.3f)).CastsShadows = false;
        }

        var wander = new Transform[plan.WanderPoints.Count];
        for (int i = 0; i < wander.Length; i++)
        {
            var point = scene.CreateObject($"Wander point {i + 1}", money.Transform);
            point.Transform.Position = plan.WanderPoints[i];
            wander[i] = point.Transform;
        }
        spawner.Position_home_array = wander;
    }

    private static readonly Color4[] SedanColours = [Color4.FromHex("#ffffff"), Color4.FromHex("#ff5a5f"), Color4.FromHex("#7c5cff"), Color4.FromHex("#20c997")];

    private static void BuildTraffic(Scene scene, ArenaPlan plan)
    {
        for (int r = 0; r < plan.Traffic.Count; r++)
        {
            var road = plan.Traffic[r];
            var holder = scene.CreateObject($"Traffic {r + 1}");
            var spawner = holder.AddComponent<Spawn_car>();
            spawner.Time_spawn = road.MeanInterval;
            // Cars of one lane never come so close that they overlap.
            spawner.Minimum_Time_spawn = 1.1f;
            var lanes = new Transform[road.Lanes.Length];
            for (int i = 0; i < lanes.Length; i++)
            {
                var lane = scene.CreateObject($"Lane {i + 1}", holder.Transform);
                lane.Transform.SetPositionAndRotation(road.Lanes[i].Start, Rotation.FromEuler(0f, road.Lanes[i].Yaw, 0f));
                lanes[i] = lane.Transform;
            }
            spawner.Points_spawn_array = lanes;
            var kinds = new Car[road.Kinds.Length];
            for (int k = 0; k < kinds.Length; k++)
                kinds[k] = MatchTemplates.TrafficCar(road.Kinds[k], KindColour(road.Kinds[k], r + k), road);
            spawner.Car_prefabs_array = kinds;
        }
    }

    private static Color4 KindColour(TrafficKind kind, int index) => kind switch
    {
        TrafficKind.Taxi => Color4.FromHex("#ffcc1f"),
        TrafficKind.Bus => Color4.FromHex("#ff7a45"),
        TrafficKind.Van => Color4.FromHex("#f1f3f5"),
        _ => SedanColours[index % SedanColours.Length],
    };

    private static Camera_tracking BuildCameraAndSun(Scene scene, ArenaPlan plan, Money_car playerTruck)
    {
        var camera = scene.CreateObject("Main camera");
        var view = camera.AddComponent<SceneCamera>();
        view.FieldOfView = 50f;
        camera.AddComponent<KeepViewWide>().Upright = view.FieldOfView;
        view.Background = Palette.Sky;
        view.FogStart = 45f;
        view.FogEnd = 130f;
        // Over the spot where the player's character will appear; the links hand the camera the character itself.
        camera.Transform.SetPositionAndRotation(playerTruck.Point_spawn_player!.Position + plan.CameraOffset, Rotation.FromEuler(plan.CameraPitch, 0f, 0f));
        var tracking = camera.AddComponent<Camera_tracking>();
        tracking.Follow_X_bool = true;
        tracking.Follow_Y_bool = false;
        tracking.Follow_Z_bool = true;
        tracking.Offset = plan.CameraOffset;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(55f, -30f, 0f);
        var light = sun.AddComponent<Sunlight>();
        light.Intensity = 1.05f;
        light.SkyAmbient = new Color4(0.62f, 0.7f, 0.82f);
        light.GroundAmbient = new Color4(0.45f, 0.43f, 0.38f);
        light.ShadowStrength = 0.55f;
        light.ShadowDistance = 55f;
        return tracking;
    }
}
