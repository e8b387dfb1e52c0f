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

    /// <summary>A match scene built in measured steps, so a background load reports how far it has got.</summary>
    public static SceneDefinition Definition(string sceneName, Func<ArenaPlan> plan) => new StepwiseDefinition(sceneName, plan);

    public static void Build(Scene scene, ArenaPlan plan)
    {
        var build = new MatchBuild(() => plan);
        foreach (var (_, step) in build.Steps()) step(scene);
    }

    private sealed class StepwiseDefinition(string name, Func<ArenaPlan> plan) : SceneDefinition(name)
    {
        public override void Plan(SceneBuildPlan steps)
        {
            var build = new MatchBuild(plan);
            foreach (var (label, step) in build.Steps()) steps.Add(label, step);
        }
    }

    /// <summary>One build of a match scene, step by step; each step is a share of the loading bar.</summary>
    private sealed class MatchBuild(Func<ArenaPlan> makePlan)
    {
        private ArenaPlan _plan = null!;
        private GameMenu _menu = null!;
        private MatchTemplates _templates = null!;
        private Money_car _playerTruck = null!;
        private Camera_tracking _camera = null!;

        public (string Label, Action<Scene> Step)[] Steps() =>
        [
            ("Managers", Managers),
            ("Arena", scene => ArenaDressing.Build(scene, _plan)),
            ("Trucks", Trucks),
            ("Money", scene => BuildMoney(scene, _plan, _templates)),
            ("Traffic", scene => BuildTraffic(scene, _plan)),
            ("Barrels", scene => BuildBarrels(scene, _plan)),
            ("Camera and music", CameraAndMusic),
            ("Screens", Screens),
        ];

        private void Managers(Scene scene)
        {
            _plan = makePlan();
            if (_plan.Cars.Count == 0 || !_plan.Cars[0].Player) throw new ArgumentException("A match needs the player's truck first.", nameof(makePlan));
            // First, so every sound component finds the shared audio object when it is created.
            SceneAudio.Ensure(scene);
            var administrator = scene.CreateObject("Game administrator").AddComponent<Game_administrator>();
            administrator.Start_timer = _plan.MatchSeconds;
            // Room for every pickup that can be out at once: one on every point and the dropped piles.
            administrator.Active_money_list.Capacity = _plan.MoneyPoints.Count + DroppedCashAtOnce(_plan);
            _menu = scene.CreateObject("Game menu").AddComponent<GameMenu>();
        }

        private void Trucks(Scene scene)
        {
            _templates = new MatchTemplates();
            _playerTruck = BuildTrucks(scene, _plan, _templates);
            // Copies ready before the start, as many as can be out at once, so that no pickup taken, knock-down
            // or return of the match makes one. A knock-down or return effect plays for longer than the second a
            // character is down (its burst and its slowest particle), so each character may have two of each out;
            // a taken effect plays for a second, within which every pickup out may be taken.
            int dropped = DroppedCashAtOnce(_plan);
            scene.PrepareCopies(_templates.CashTaken.Object, _plan.MoneyPoints.Count + dropped);
            scene.PrepareCopies(_templates.KnockDownEffect.Object, 2 * _plan.Cars.Count);
            scene.PrepareCopies(_templates.ReturnEffect.Object, 2 * _plan.Cars.Count);
            scene.PrepareCopies(_templates.DroppedCash.Object, dropped);
        }

        /// <summary>
        /// Piles of dropped cash that can lie at once: every character can be knocked down in the same
        /// moment (one blast catches a crowd), and a pile lies until somebody takes it, so the pile a
        /// character dropped on its last hit may still lie when it drops the next one: two a character.
        /// </summary>
        private static int DroppedCashAtOnce(ArenaPlan plan) => 2 * plan.Cars.Count;

        private void CameraAndMusic(Scene scene)
        {
            _camera = BuildCameraAndSun(scene, _plan, _playerTruck);
            SceneAudio.Music(scene, GameClips.Music, 0.35f);
        }

        private void Screens(Scene scene)
        {
            var joystick = MatchScreens.Controls(scene);
            scene.CreateObject("Key bindings").AddComponent<Match_key_bindings>().Joystick = joystick;
            var screen = MatchScreens.MatchScreen(scene, _plan.Title);
            MatchHud.Build(scene, screen.Game_panel!);
            MatchCoaching.Build(scene, screen);
            CountdownSound(scene, screen);
            MatchScreens.EndScreens(scene, _menu);
            PauseScreen.Build(scene, _menu);
            scene.CreateObject("Best total").AddComponent<Best_total_record>();
            _menu.Image_fon_black = MatchScreens.Fade(scene);

            // After the trucks, so the player's character exists when the links are made.
            var links = scene.CreateObject("Player links").AddComponent<PlayerTruckLinks>();
            links.Truck = _playerTruck;
            links.Joystick = joystick;
            links.Camera = _camera;
        }
    }

    /// <summary>A tick for each of the countdown's last five seconds, through the shared effect source.</summary>
    private static void CountdownSound(Scene scene, Player_interface_UI screen)
    {
        var holder = scene.CreateObject("Countdown ticks");
        holder.SetActive(false);
        var sound = holder.AddComponent<Sound_control>();
        sound.Type = Type_sound.Effect;
        sound.Type_scene_object_enum = Type_scene_object.Destroy;
        sound.Sound_array.Add(new Sound_control.Sound_class { Name = "Tick", Sound = GameClips.CountdownTick, Sound_volume = 0.8f });
        var ticks = holder.AddComponent<CountdownTicks>();
        ticks.Timer = screen.Timer_text;
        ticks.Sound = sound;
        holder.SetActive(true);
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
            // Names float over asphalt, grass and paving: a share of white keeps every colour legible on them.
            car.Color_player = Color4.Lerp(spot.Colour, Color4.White, 0.3f);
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
                // The player is drawn as "You" in the player's language; the match's records keep the plan's name.
                truck.AddComponent<Lang_car_name>().Car = car;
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
        // Every point may hold a pickup at once, of either kind: that many of each are ready before the start.
        scene.PrepareCopies(templates.SmallCash.Object, plan.MoneyPoints.Count);
        scene.PrepareCopies(templates.BigCash.Object, plan.MoneyPoints.Count);

        var marker = MeshShapes.Cylinder(0.85f, 0.015f, 32);
        for (int i = 0; i < plan.MoneyPoints.Count; i++)
        {
            var point = scene.CreateObject($"Money point {i + 1}", money.Transform);
            point.Transform.Position = plan.MoneyPoints[i];
            point.AddComponent<Object_spawn_money>().Point_spawn = point.Transform;
            var ring = scene.CreateObject("Marker", point.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            // A faint cool-grey spot, nothing like the gold of money: an empty point is a place, not a pickup.
            ring.AddComponent<MeshDrawer>().Show(marker, new Color4(0.25f, 0.3f, 0.42f, 0.16f)).CastsShadows = false;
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

    /// <summary>Barrels in the lanes, each a copy of one fixed barrel; a car's touch or a neighbour's blast sets it off.</summary>
    private static void BuildBarrels(Scene scene, ArenaPlan plan)
    {
        if (plan.Barrels.Count == 0) return;
        var holder = scene.CreateObject("Barrels");
        var template = BarrelTemplate.Build(loose: false);
        // A barrel goes up once, but one hit twice within its tenth of a second (a car's touch and a
        // neighbour's blast) shows its effect twice: two blasts ready for every barrel.
        if (template.GetComponent<Explosion_Barrel>()?.PS_explosion_prefab is { } blast) scene.PrepareCopies(blast, 2 * plan.Barrels.Count);
        for (int i = 0; i < plan.Barrels.Count; i++)
        {
            var barrel = scene.AddCopy(template, plan.Barrels[i], Quaternion.Identity, holder.Transform);
            barrel.Name = $"Barrel_{i + 1}";
        }
    }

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
            {
                kinds[k] = MatchTemplates.TrafficCar(road.Kinds[k], KindColour(road.Kinds[k], r + k), road);
                scene.PrepareCopies(kinds[k].Object, CarsAtOnce(kinds[k], spawner.Minimum_Time_spawn));
            }
            spawner.Car_prefabs_array = kinds;
        }
    }

    /// <summary>
    /// Cars of one kind a road can have out at once: each lives its lifetime, a new one comes at
    /// most once a minimum interval, and every car of a road may be of the same kind.
    /// </summary>
    private static int CarsAtOnce(Car car, float minimumInterval) => (int)MathF.Floor(car.Time_destroy / minimumInterval) + 1;

    private static Color4 KindColour(TrafficKind kind, int index) => kind switch
    {
        TrafficKind.Taxi => Color4.FromHex("#ffcc1f"),
        TrafficKind.Bus => Color4.FromHex("#ff7a45"),
        TrafficKind.Van => Color4.FromHex("#f1f3f5"),
        _ => SedanColours[index % SedanColours.Length],
    };

    /// <summary>The scenery tall enough to hide a character: buildings, trees, kiosks and parked cars.</summary>
    private static MeshDrawer[] TallScenery(Scene scene)
    {
        var found = new List<MeshDrawer>();
        var scenery = scene.Find("Arena")?.Transform.Find("Scenery");
        if (scenery is null) return [];
        foreach (var child in scenery.Children)
        {
            if (child.Object.Name is not (nameof(PropKind.Building) or nameof(PropKind.Tree) or nameof(PropKind.Kiosk) or nameof(PropKind.ParkedCar))) continue;
            if (child.Object.GetComponent<MeshDrawer>() is { } drawer) found.Add(drawer);
        }
        return found.ToArray();
    }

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
        // After the tracking, so the view is cleared from where the camera stands this frame.
        camera.AddComponent<Camera_see_through>().Occluders = TallScenery(scene);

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
