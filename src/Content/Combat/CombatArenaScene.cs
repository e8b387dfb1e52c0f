/*
 * Assembles a playable combat level from code: Definition wraps Build, and Build fills the scene
 * it is given. Order matters there, because later steps use what earlier ones return or name: the
 * fixed geometry comes first, then the player and enemies whose Health objects the usables, HUD
 * and round are wired to, and last the round that ties player, enemies, panels and pause screen
 * together. Geometry goes through Solid, Slab and Trim, which take world positions whatever the
 * parent. Characters are assembled while inactive and switched on once wired. Meshes made on first
 * use stay in static fields, so later builds share them.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// "Combat_arena": a walled concrete yard at dusk. The player starts in the south beside a small
/// armoury whose sliding door opens from a wall switch (a first-aid kit and a slow-motion hourglass
/// inside); low walls and crates give cover across the yard, with red barrels beside them; a ramp
/// climbs to a loading platform in the south-east, a storeroom stands open in the north-east, and a
/// pit gapes west of the middle. Four club-swinging enemies stand about the yard and wake when they
/// see the player. The HUD shows a crosshair and the health bar; the round ends on a Win panel when
/// every enemy is down or a Lose panel when the player is, each with Restart and Main_menu.
/// <code>
///   z +22 ┌───────────────────────────┐
///         │  E3        ▒▒      ┌─store┤    ▒ cover   b barrel
///         │ ▒▒b     E2         │      │    ■ crate   E enemy
///         │      ■       ▒▒b   └─  ───┤    P player  ~ pit
///         │  ~~        ▒▒▒▒b      E4  │
///         │  ~~    E1                 │
///         ├──┐   b▒▒       ▒▒b  ramp▓▓│
///         │ar│door    P          ▓▓▓▓│
///   z −22 └──┴────────────────────────┘
///       x −22                       x +22
/// </code>
/// </summary>
internal static class CombatArenaScene
{
    public const string SceneName = "Combat_arena";

    /// <summary>Layer of walls and cover: enemies cannot see through it.</summary>
    public const int Walls = AI_enemy_standart.Sight_blocker_layer;

    /// <summary>Layer of the enemies' sight volumes, which the player's rays pass through.</summary>
    public const int Senses = 9;

    /// <summary>
    /// Distance from the yard's centre to the inner face of each perimeter wall, in metres. The
    /// outer sides of the armoury and storeroom follow it, but the platform, cover, barrels and
    /// crates use literal coordinates, so a new value means moving those by hand.
    /// </summary>
    private const float Half = 22f;

    public static readonly Vector3 PlayerStart = new(-4f, 0f, -17f);

    /// <summary>
    /// One enemy is made for each entry, named by its place in the list (the first is Enemy_1). The
    /// second stands inside the storeroom. A start should keep clear of the pit, walls and cover,
    /// since the position is used as given.
    /// </summary>
    public static readonly Vector3[] EnemyStarts = [new(-9f, 0f, 12.6f), new(17f, 0f, 18f), new(-3f, 0f, 18f), new(18.5f, 0f, 1.5f)];

    public static readonly Vector3 PitCentre = new(-14f, 0f, 6f);

    /// <summary>
    /// X is the extent along x and Y the extent along z, both in metres. The floor slabs, pit
    /// walls, kerbs and the obstacle round the mouth are all derived from it, so the pit can be
    /// resized here.
    /// </summary>
    private static readonly Vector2 PitSize = new(5f, 5f);

    private static readonly Color4 Concrete = Color4.FromHex("#8d8f93");
    private static readonly Color4 ConcreteDark = Color4.FromHex("#6b6e74");
    private static readonly Color4 Brick = Color4.FromHex("#9c5a43");
    private static readonly Color4 Crate = Color4.FromHex("#b08850");

    public static SceneDefinition Definition() => SceneDefinition.FromAction(SceneName, Build);

    public static void Build(Scene scene)
    {
        SceneAudio.Ensure(scene);
        var physics = scene.Runtime.GetSystem<PhysicsSystem>();
        CombatDoll.Tune(physics);
        var menu = MenuKit.FadeAndMenu(scene);
        Light(scene);
        Yard(scene);
        // Copied to each spot by Barrels. Radius 3 and force 900 replace the template's defaults
        // of 2.5 and 8. The six blasts prepared below match the six spots in Barrels, so change
        // the two together.
        var barrel = BarrelTemplate.Build(loose: true, blastRadius: 3f, force: 900f);
        Barrels(scene, barrel);
        // Each barrel goes up once: a blast ready for every one before the fight.
        if (barrel.GetComponent<Explosion_Barrel>()?.PS_explosion_prefab is { } blast) scene.PrepareCopies(blast, 6);
        Debris(scene);
        var (door, switchLamp) = Armoury(scene);
        Storeroom(scene);
        Platform(scene);

        var player = Player(scene, out var playerHealth);
        var enemies = new Health[EnemyStarts.Length];
        // Read with the same index as EnemyStarts, so it needs at least as many colours as there
        // are starts; a fifth start without a fifth colour would throw while the scene is being
        // built.
        var clothes = new[] { "#5b3b8c", "#2f6f4f", "#8c3b3b", "#3b5b8c" };
        for (int i = 0; i < EnemyStarts.Length; i++)
            enemies[i] = Enemy(scene, $"Enemy_{i + 1}", EnemyStarts[i], Color4.FromHex(clothes[i]));

        Usables(scene, door, switchLamp, playerHealth);
        YardCrane.Build(scene);
        SceneAudio.Music(scene, GameClips.Music, 0.25f);

        // The pause screen and the round refer to things made at different times: the player gets
        // the pause screen here, while the pause screen gets its round only at the end of the
        // method, once that exists.
        var pause = PauseScreen.Build(scene, menu);
        player.Pause = pause;
        var hud = CombatScreens.Hud(scene, playerHealth);
        var (win, lose) = CombatScreens.EndPanels(scene, menu);
        // The round is made last because it takes the player, both sides' health, the two end
        // panels and the HUD. The enemy array is completely filled by then, with no empty slots
        // for the round to meet.
        var round = scene.CreateObject("Combat round").AddComponent<Combat_round>();
        round.Player = player;
        round.Player_health = playerHealth;
        round.Enemy_health_array = enemies;
        round.Win_panel = win;
        round.Lose_panel = lose;
        round.Hud = hud;
        pause.Round = round;
    }

    // ----- the place -----

    private static void Light(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(38f, 35f, 0f);
        var light = sun.AddComponent<Sunlight>();
        light.Color = new Color4(1f, 0.86f, 0.7f);
        light.Intensity = 1.1f;
        light.SkyAmbient = new Color4(0.5f, 0.55f, 0.72f);
        light.GroundAmbient = new Color4(0.36f, 0.33f, 0.3f);
        light.ShadowStrength = 0.65f;
        light.ShadowDistance = 40f;
    }

    /// <summary>
    /// Makes a box whose collider and mesh share one size, centred on the given point. The layer
    /// defaults to Walls, so a new solid blocks the enemies' sight unless the caller passes layer
    /// 0. A positive rounding changes only the mesh; the collider keeps its square edges.
    /// </summary>
    private static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, Color4 colour, int layer = Walls, float round = 0f)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.AddComponent<ColliderBox>().Size = size;
        var mesh = round > 0f ? MeshShapes.RoundedBox(size, round, 2) : MeshShapes.Box(size);
        o.AddComponent<MeshDrawer>().Show(mesh, colour).Gloss = 0.15f;
        return o;
    }

    private static void Yard(Scene scene)
    {
        var yard = scene.CreateObject("Yard");
        // The floor is four slabs round the pit, so the pit is a real hole.
        float px0 = PitCentre.X - PitSize.X / 2f, px1 = PitCentre.X + PitSize.X / 2f;
        // With its centre at x −14, z 6 and a size of 5 × 5, the mouth runs from x −16.5 to −11.5
        // and from z 3.5 to 8.5. Two slabs span the full width south and north of it and two
        // shorter ones fill the strip on either side, so they meet at the edges without
        // overlapping.
        float pz0 = PitCentre.Z - PitSize.Y / 2f, pz1 = PitCentre.Z + PitSize.Y / 2f;
        Slab(scene, yard, -Half - 20f, Half + 20f, -Half - 20f, pz0);
        Slab(scene, yard, -Half - 20f, Half + 20f, pz1, Half + 20f);
        Slab(scene, yard, -Half - 20f, px0, pz0, pz1);
        Slab(scene, yard, px1, Half + 20f, pz0, pz1);
        var area = yard.AddComponent<NavWalkableArea>();
        // The walkable area is the 44 × 44 m inside the walls, though the floor itself runs 20 m
        // further out on every side.
        area.Size = new Vector3(Half * 2f, 0f, Half * 2f);

        // The pit: dark walls down to a floor that kills whatever touches it; agents plan round its mouth.
        var pit = scene.CreateObject("Pit", yard.Transform);
        pit.Transform.Position = PitCentre;
        var keepOut = pit.AddComponent<NavObstacle>();
        // The obstacle is 0.6 m wider than the mouth, which keeps paths a further 0.3 m from the
        // edge on each side.
        keepOut.Size = new Vector3(PitSize.X + 0.6f, 2f, PitSize.Y + 0.6f);
        // The floor block is 1 m thick and centred at −4.5, so its top lies at −4, where the 4 m
        // walls end. Death_zone sits on this block, so a body has to fall the whole depth before
        // it is touched.
        var bottom = Solid(scene, pit, "Pit floor", PitCentre + new Vector3(0f, -4.5f, 0f), new Vector3(PitSize.X, 1f, PitSize.Y), Color4.FromHex("#1e1b1a"), layer: 0);
        bottom.AddComponent<Death_zone>();
        var dark = Color4.FromHex("#35302c");
        // Each wall is pushed out by half its 0.2 m thickness, which puts its inner face flush
        // with the edge of the slabs and leaves the opening its full size.
        Solid(scene, pit, "Pit wall N", PitCentre + new Vector3(0f, -2f, PitSize.Y / 2f + 0.1f), new Vector3(PitSize.X, 4f, 0.2f), dark, 0);
        Solid(scene, pit, "Pit wall S", PitCentre + new Vector3(0f, -2f, -PitSize.Y / 2f - 0.1f), new Vector3(PitSize.X, 4f, 0.2f), dark, 0);
        Solid(scene, pit, "Pit wall E", PitCentre + new Vector3(PitSize.X / 2f + 0.1f, -2f, 0f), new Vector3(0.2f, 4f, PitSize.Y), dark, 0);
        Solid(scene, pit, "Pit wall W", PitCentre + new Vector3(-PitSize.X / 2f - 0.1f, -2f, 0f), new Vector3(0.2f, 4f, PitSize.Y), dark, 0);
        // Yellow-and-black kerbs round the mouth read as a warning from across the yard.
        var warn = Color4.FromHex("#f2c230");
        Trim(scene, pit, PitCentre + new Vector3(0f, 0.02f, PitSize.Y / 2f + 0.2f), new Vector3(PitSize.X + 0.8f, 0.04f, 0.4f), warn);
        Trim(scene, pit, PitCentre + new Vector3(0f, 0.02f, -PitSize.Y / 2f - 0.2f), new Vector3(PitSize.X + 0.8f, 0.04f, 0.4f), warn);
        Trim(scene, pit, PitCentre + new Vector3(PitSize.X / 2f + 0.2f, 0.02f, 0f), new Vector3(0.4f, 0.04f, PitSize.Y), warn);
        Trim(scene, pit, PitCentre + new Vector3(-PitSize.X / 2f - 0.2f, 0.02f, 0f), new Vector3(0.4f, 0.04f, PitSize.Y), warn);

        // Painted lanes on the concrete.
        for (int i = -2; i <= 2; i++)
            Trim(scene, yard, new Vector3(i * 8f, 0.01f, -2f), new Vector3(0.25f, 0.02f, 30f), Color4.FromHex("#a3a59f"));

        // The perimeter: high brick walls with a coping.
        float h = 4.5f;
        // The north and south walls are 2 m longer than the yard so that they close the corners;
        // the east and west walls fit between them. Half a metre of offset on a wall 1 m thick
        // puts the inner face exactly at Half.
        Solid(scene, yard, "Wall N", new Vector3(0f, h / 2f, Half + 0.5f), new Vector3(Half * 2f + 2f, h, 1f), Brick);
        Solid(scene, yard, "Wall S", new Vector3(0f, h / 2f, -Half - 0.5f), new Vector3(Half * 2f + 2f, h, 1f), Brick);
        Solid(scene, yard, "Wall E", new Vector3(Half + 0.5f, h / 2f, 0f), new Vector3(1f, h, Half * 2f), Brick);
        Solid(scene, yard, "Wall W", new Vector3(-Half - 0.5f, h / 2f, 0f), new Vector3(1f, h, Half * 2f), Brick);
        foreach (var (c, s) in new[] { (new Vector3(0f, h, Half + 0.5f), new Vector3(Half * 2f + 2.4f, 0.25f, 1.3f)), (new Vector3(0f, h, -Half - 0.5f), new Vector3(Half * 2f + 2.4f, 0.25f, 1.3f)), (new Vector3(Half + 0.5f, h, 0f), new Vector3(1.3f, 0.25f, Half * 2f)), (new Vector3(-Half - 0.5f, h, 0f), new Vector3(1.3f, 0.25f, Half * 2f)) })
            Trim(scene, yard, c, s, ConcreteDark);

        // Cover: low concrete walls across the yard.
        var cover = scene.CreateObject("Cover", yard.Transform);
        foreach (var (x, z, w, d) in new[] { (-1f, -8f, 4.5f, 0.6f), (7f, -7f, 0.6f, 4f), (2f, 4f, 5f, 0.6f), (-8f, 11f, 4f, 0.6f), (10f, 12f, 0.6f, 4f), (-2f, 16f, 4f, 0.6f), (15f, -2f, 4f, 0.6f) })
            Solid(scene, cover, "Low wall", new Vector3(x, 0.6f, z), new Vector3(w, 1.2f, d), Concrete, round: 0.06f);
    }

    /// <summary>
    /// Lays a floor block over the given x and z ranges with its top at y = 0: it is 1 m thick and
    /// centred at −0.5. Each upper bound must be greater than its lower one, or the size turns zero
    /// or negative. The Ground tag is the one the ramp and deck also carry.
    /// </summary>
    private static void Slab(Scene scene, SceneObject parent, float x0, float x1, float z0, float z1)
    {
        var o = scene.CreateObject("Floor", parent.Transform);
        o.Tag = "Ground";
        var size = new Vector3(x1 - x0, 1f, z1 - z0);
        o.Transform.Position = new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f);
        o.AddComponent<ColliderBox>().Size = size;
        var drawer = o.AddComponent<MeshDrawer>().Show(MeshShapes.Box(size), Color4.FromHex("#9a9892"));
        drawer.Gloss = 0.05f;
    }

    /// <summary>
    /// Adds decoration only: there is no collider, so bodies and rays pass through, and it casts no
    /// shadow. Use Solid for anything that must stop a player or a bullet.
    /// </summary>
    private static void Trim(Scene scene, SceneObject parent, Vector3 centre, Vector3 size, Color4 colour)
    {
        var o = scene.CreateObject("Trim", parent.Transform);
        o.Transform.Position = centre;
        var d = o.AddComponent<MeshDrawer>().Show(MeshShapes.Box(size), colour);
        d.CastsShadows = false;
    }

    private static void Barrels(Scene scene, SceneObject template)
    {
        var holder = scene.CreateObject("Barrels");
        // Each spot is next to one of the low walls in Yard. The first, at x 1.9, stands just past
        // the end of the wall centred at x −1, which reaches x 1.25. Moving a wall there means
        // moving its barrel here.
        var spots = new[] { new Vector3(1.9f, 0f, -7.2f), new Vector3(7.9f, 0f, -4.6f), new Vector3(-0.8f, 0f, 4.9f), new Vector3(-10.6f, 0f, 11.8f), new Vector3(10.9f, 0f, 10.3f), new Vector3(15.2f, 0f, -1.1f) };
        for (int i = 0; i < spots.Length; i++)
            scene.AddCopy(template, spots[i], Rotation.FromEuler(0f, i * 37f, 0f), holder.Transform).Name = $"Barrel_{i + 1}";
    }

    private static void Debris(Scene scene)
    {
        // Loose crates: they tumble in blasts and float in slow motion.
        var holder = scene.CreateObject("Crates");
        // Each entry is x, z and yaw in degrees. Height is not listed, because it depends on the
        // index in the loop below.
        var spots = new[] { (4f, 8f, 0f), (4.9f, 8.3f, 20f), (4.4f, 8.1f, 1.1f), (-17f, -12f, 10f), (18f, 17f, 30f), (-4f, 12f, 45f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z, yaw) = spots[i];
            // Crates are 1 m cubes, so a centre at 0.5 rests on the floor. The third goes on top
            // of the first two: their tops are at 1.0, and a centre at 1.55 leaves a 5 cm gap for
            // it to settle through. Reordering the list would lift the wrong crate.
            float y = i == 2 ? 1.55f : 0.5f;
            var crate = scene.CreateObject($"Crate_{i + 1}", holder.Transform);
            crate.Transform.SetPositionAndRotation(new Vector3(x, y, z), Rotation.FromEuler(0f, yaw, 0f));
            crate.AddComponent<ColliderBox>().Size = Vector3.One;
            var body = crate.AddComponent<PhysicsBody>();
            body.Mass = 25f;
            body.Friction = 0.8f;
            crate.AddComponent<Object_Slow_motion>().Body = body;
            crate.AddComponent<MeshDrawer>().Show(Models_crate(), Crate).Gloss = 0.1f;
        }
    }

    /// <summary>
    /// Filled on first use and then shared by all crates and by later builds of the scene, so
    /// nothing may alter the mesh once it is made. The pistol, medkit and hourglass meshes are kept
    /// the same way.
    /// </summary>
    private static Mesh? _crate;

    private static Mesh Models_crate() => _crate ??= BuildCrate();

    /// <summary>
    /// The core is 0.96 m so that the slats, at the full 1 m of the collider, stand 2 cm proud of
    /// it.
    /// </summary>
    private static Mesh BuildCrate()
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(new Vector3(0.96f, 0.96f, 0.96f)), Vector3.Zero, Color4.White);
        var slat = Color4.FromHex("#7a5a30");
        foreach (var y in new[] { -0.4f, 0.4f })
        {
            m.Add(MeshShapes.Box(new Vector3(1f, 0.12f, 1f)), new Vector3(0f, y, 0f), slat);
        }
        // A centimetre deeper than the other slats, so where they cross the faces do not lie in
        // the same plane and flicker.
        m.Add(MeshShapes.Box(new Vector3(0.12f, 1f, 1.01f)), Vector3.Zero, slat);
        return m.Build("Crate");
    }

    private static (SlidingDoor door, MeshDrawer lamp) Armoury(Scene scene)
    {
        // South-west: 6 × 7 m, its door in the east wall facing the player's start.
        var room = scene.CreateObject("Armoury");
        // The room fills the yard's south-west corner, from −22 to −14 on both axes. Only north
        // and east walls are built, because the perimeter walls close the other two sides.
        float x0 = -Half, x1 = -14f, z0 = -Half, z1 = -14f;
        float h = 3.2f;
        Solid(scene, room, "Armoury wall N", new Vector3((x0 + x1) / 2f, h / 2f, z1), new Vector3(x1 - x0, h, 0.4f), Brick);
        // The east wall has a 1.8 m doorway in its middle.
        float mid = (z0 + z1) / 2f;
        // The middle of the wall is at z −18, so the doorway runs from −18.9 to −17.1. This piece
        // covers −22 to −18.9 and the next −17.1 to −14, each 3.1 m long.
        Solid(scene, room, "Armoury wall E1", new Vector3(x1, h / 2f, (z0 + mid - 0.9f) / 2f), new Vector3(0.4f, h, mid - 0.9f - z0), Brick);
        Solid(scene, room, "Armoury wall E2", new Vector3(x1, h / 2f, (mid + 0.9f + z1) / 2f), new Vector3(0.4f, h, z1 - mid - 0.9f), Brick);
        Solid(scene, room, "Armoury lintel", new Vector3(x1, h - 0.3f, mid), new Vector3(0.4f, 0.6f, 1.8f), Brick);
        Trim(scene, room, new Vector3((x0 + x1) / 2f, h + 0.1f, (z0 + z1) / 2f), new Vector3(x1 - x0 + 0.4f, 0.2f, z1 - z0 + 0.4f), ConcreteDark);

        var doorway = scene.CreateObject("Armoury door", room.Transform);
        doorway.Transform.Position = new Vector3(x1, 0f, mid);
        var leaf = scene.CreateObject("Leaf", doorway.Transform);
        leaf.Layer = Walls;
        // The leaf is 2.7 m tall, so 1.35 rests it on the floor. SlidingDoor writes the same 1.35
        // plus its lift into this local position, so the two must agree, and the doorway must stay
        // at floor level. Raised by 2.6 m, the leaf's lower edge comes level with the underside of
        // the lintel.
        leaf.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        leaf.AddComponent<ColliderBox>().Size = new Vector3(0.2f, 2.7f, 1.8f);
        // The enemies' grid follows the leaf: shut, it closes the doorway to them; raised, it frees it.
        leaf.AddComponent<NavObstacle>().Size = new Vector3(0.2f, 2.7f, 1.8f);
        leaf.AddComponent<MeshDrawer>().Show(MeshShapes.RoundedBox(new Vector3(0.2f, 2.7f, 1.8f), 0.03f, 2), Color4.FromHex("#4f6d7a")).Gloss = 0.5f;
        var door = doorway.AddComponent<SlidingDoor>();
        door.Leaf = leaf.Transform;
        // E on the leaf itself works too: the leaf's object passes the use on to the door.
        leaf.AddComponent<DoorLeaf>().Door = door;

        // On the yard side of the east wall, so the player can open the door from outside. Layer 0
        // is in the player's interaction mask, as is the layer of the walls.
        var plate = Solid(scene, room, "Door switch", new Vector3(x1 + 0.3f, 1.3f, mid - 1.5f), new Vector3(0.16f, 0.36f, 0.26f), Color4.FromHex("#2b2f36"), layer: 0);
        var lampObject = scene.CreateObject("Lamp", plate.Transform);
        lampObject.Transform.LocalPosition = new Vector3(0.09f, 0.08f, 0f);
        // Starts red because the door starts shut; DoorSwitch sets the colour only when the switch
        // is used, not on the first frame.
        var lamp = lampObject.AddComponent<MeshDrawer>().Show(MeshShapes.Sphere(0.05f, 10, 8), Color4.FromHex("#e5484d"));
        lamp.Glow = 1f;
        var button = plate.AddComponent<DoorSwitch>();
        button.Door = door;
        button.Lamp = lamp;
        return (door, lamp);
    }

    private static void Storeroom(Scene scene)
    {
        var room = scene.CreateObject("Storeroom");
        float x0 = 14f, x1 = Half, z0 = 14f, z1 = Half, h = 3.2f;
        // The two southern pieces cover x 14 to 17 and 19.6 to 22, which leaves an opening 2.6 m
        // wide with no door. The north and east sides are the perimeter walls.
        Solid(scene, room, "Store wall S1", new Vector3(x0 + 1.5f, h / 2f, z0), new Vector3(3f, h, 0.4f), Brick);
        Solid(scene, room, "Store wall S2", new Vector3(x1 - 1.2f, h / 2f, z0), new Vector3(2.4f, h, 0.4f), Brick);
        Solid(scene, room, "Store wall W", new Vector3(x0, h / 2f, (z0 + z1) / 2f), new Vector3(0.4f, h, z1 - z0), Brick);
        Trim(scene, room, new Vector3((x0 + x1) / 2f, h + 0.1f, (z0 + z1) / 2f), new Vector3(x1 - x0 + 0.4f, 0.2f, z1 - z0 + 0.4f), ConcreteDark);
        Solid(scene, room, "Shelf", new Vector3(x1 - 0.6f, 1f, (z0 + z1) / 2f), new Vector3(0.8f, 2f, 5f), Crate);
    }

    private static void Platform(Scene scene)
    {
        // A loading platform in the south-east with a ramp up its west side.
        var holder = scene.CreateObject("Platform");
        // Both are floor to the enemies' grid: they climb the ramp to a player on the deck.
        Solid(scene, holder, "Deck", new Vector3(17.5f, 0.8f, -17.5f), new Vector3(9f, 1.6f, 9f), Concrete).Tag = "Ground";
        // Solid makes the ramp level and the next line tilts it about its centre. At 15.5° a
        // length of 5.8 m rises about 1.55 m, close to the deck's 1.6 m, and its upper end reaches
        // about x 13, the deck's west edge. Length, angle and centre have to change together.
        // Layer 0 keeps it from blocking sight.
        var ramp = Solid(scene, holder, "Ramp", new Vector3(10.2f, 0.78f, -19f), new Vector3(5.8f, 0.3f, 3f), ConcreteDark, layer: 0);
        ramp.Transform.Rotation = Rotation.FromEuler(0f, 0f, 15.5f);
        ramp.Tag = "Ground";
    }

    // ----- who is in it -----

    private static Player_control_FPS Player(Scene scene, out Health health)
    {
        var root = scene.CreateObject("Player");
        root.Tag = "Player";
        // While the object is inactive its parts can be added and pointed at one another in any
        // order. Activating it earlier would let them start with fields such as Cam and Pistol
        // still null.
        root.SetActive(false);
        root.Transform.Position = PlayerStart;
        var capsule = root.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the capsule's height, so the object's origin is at the feet and PlayerStart can lie
        // on the floor. The enemies' and player's eye heights below are measured from there too.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 75f;
        // Keeps physics from tipping the upright capsule over when something strikes it.
        body.FreezeRotation = true;
        body.Friction = 0f;
        health = root.AddComponent<Health>();
        health.Health_active = 100;

        var eyes = scene.CreateObject("Eyes", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
        var cam = eyes.AddComponent<SceneCamera>();
        cam.FieldOfView = 72f;
        cam.NearPlane = 0.05f;
        cam.Priority = 10;
        cam.Background = Color4.FromHex("#f0b27a");
        cam.SkyTop = Color4.FromHex("#3b5b9a");
        cam.FogStart = 30f;
        cam.FogEnd = 90f;

        var pistol = scene.CreateObject("Pistol", eyes.Transform);
        pistol.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
        pistol.Transform.LocalScale = new Vector3(0.75f);
        pistol.AddComponent<MeshDrawer>().Show(PistolModel(), Color4.White).Gloss = 0.6f;
        var muzzle = scene.CreateObject("Muzzle", pistol.Transform);
        // The pistol is scaled by 0.75, so this offset of 0.2 ahead becomes 0.15 m, and bullets
        // start about 0.65 m in front of the eyes. It marks the front end of the steel block made
        // in BuildPistol.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.2f);
        var firearm = pistol.AddComponent<Firearm>();
        firearm.Fire_point = muzzle.Transform;
        firearm.Bullet_prefab = BulletTemplate();
        scene.PrepareCopies(firearm.Bullet_prefab, 4);
        firearm.Muzzle_flash = CombatEffects.MuzzleFlash(muzzle);

        var player = root.AddComponent<Player_control_FPS>();
        player.Name = "Игрок";
        player.Cam = cam;
        player.X_rotation = eyes.Transform;
        player.Pistol = firearm;
        // Senses is left out, otherwise the enemies' 18 m sight spheres would catch the
        // interaction ray. Walls has to be in, because the door's leaf is on that layer.
        player.Mask_interaction = QueryLayers.Of(0) | QueryLayers.Of(Walls);
        player.Distance_interaction = 2.5f;
        player.Speed_movement = 0.085f;
        player.Speed_rotation = 0.12f;
        player.Head = eyes.Transform;
        Hurt_sound(root, health, GameClips.KnockDown);
        var blast = root.AddComponent<HurtByBlast>();
        blast.Target = health;
        // Below HurtByBlast's default of 40, which the enemies keep: from 100 points the player is
        // left with 70 after one blast.
        blast.Damage_points = 30;
        root.SetActive(true);
        return player;
    }

    private static Mesh? _pistol;

    private static Mesh PistolModel() => _pistol ??= BuildPistol();

    private static Mesh BuildPistol()
    {
        var m = new MeshComposer();
        var steel = Color4.FromHex("#2d3138");
        // Centred at z 0.04 and 0.32 long, the block ends at z 0.2 with its axis at y 0.05, the
        // local position given to the muzzle in Player. Reshape one and the other must follow.
        m.Add(MeshShapes.RoundedBox(new Vector3(0.07f, 0.08f, 0.32f), 0.015f, 2), new Vector3(0f, 0.05f, 0.04f), steel);
        m.Add(MeshShapes.RoundedBox(new Vector3(0.06f, 0.16f, 0.08f), 0.015f, 2), new Vector3(0f, -0.05f, -0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), Vector3.One, Color4.FromHex("#5a4030"));
        m.Add(MeshShapes.Box(new Vector3(0.02f, 0.02f, 0.03f)), new Vector3(0f, 0.1f, 0.17f), Color4.FromHex("#ffd21f"));
        return m.Build("Pistol");
    }

    /// <summary>
    /// Makes the object that shots are copied from. It is created outside the scene, and because
    /// spent copies are reused, anything added here must work again on a second activation, as the
    /// sound does.
    /// </summary>
    private static SceneObject BulletTemplate()
    {
        // Nobody keeps hold of a spent bullet, so its copies come back for the next shots.
        var bullet = new SceneObject("Bullet") { Layer = QueryLayers.IgnoredByRays, ReuseCopies = true };
        bullet.AddComponent<ColliderSphere>().Radius = 0.03f;
        var body = bullet.AddComponent<PhysicsBody>();
        body.Mass = 0.01f;
        body.UsesGravity = false;
        // A ball 6 cm across can cross a thin body between two physics steps; continuous collision
        // tests the path between them. With gravity off, the shot flies straight.
        body.ContinuousCollision = true;
        var b = bullet.AddComponent<Bullet>();
        b.Body = body;
        b.Damage = 10;
        b.Shot_mark = CombatEffects.ShotMark();
        bullet.AddComponent<Lifetime_object>().Time_destroy = 2f;
        var tracer = bullet.AddComponent<MeshDrawer>().Show(MeshShapes.Sphere(0.03f, 8, 6), Color4.FromHex("#ffe08a"));
        tracer.Glow = 1f;
        tracer.CastsShadows = false;
        var shot = bullet.AddComponent<SoundSource>();
        shot.Clip = GameClips.Gunshot;
        shot.Volume = 0.5f;
        // The gunshot travels with the bullet and plays as each copy becomes active, so a reused
        // bullet sounds again.
        shot.PlayOnActivation = true;
        return bullet;
    }

    /// <summary>
    /// Assembles one enemy and returns its health, which Build collects for the round. The doll has
    /// to be built before the head and hand are looked up, since those are found by path among its
    /// limbs.
    /// </summary>
    private static Health Enemy(Scene scene, string name, Vector3 at, Color4 cloth)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        // The yaw depends on x, so the enemies do not all face the same way: at x −9 it is 117°,
        // at x 17 it is 299°.
        root.Transform.SetPositionAndRotation(at, Rotation.FromEuler(0f, 180f + at.X * 7f, 0f));
        var anim = root.AddComponent<AnimationStateMachine>();
        anim.Graph = CombatMotion.Graph();
        var drawers = CombatDoll.Build(root, cloth, Color4.FromHex("#e0b48c"), out var ragdoll);
        // Each limb needs its own component, because SlowMotionPickup searches the scene for them
        // and slows those it finds. While the enemy is on its feet, its agent and animation are
        // slowed separately.
        foreach (var limb in ragdoll.Rigidbody_array) limb.Object.AddComponent<Object_Slow_motion>().Body = limb;

        var flash = root.AddComponent<Blinking_effect>();
        flash.Material_body_array = drawers;
        var health = root.AddComponent<Health>();
        // Thirty points equal three bullets at 10 each, and a blast's 40 exceeds them in one go.
        health.Health_active = 30;
        health.Ragdoll_script = ragdoll;
        health.Blinking_effect_script = flash;
        health.Death_PS = CombatEffects.Death();
        // An enemy dies once, so one ready copy of its own death effect is enough.
        scene.PrepareCopies(health.Death_PS.Object, 1);

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.45f;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.3f;
        var ai = root.AddComponent<AI_enemy_standart>();
        ai.Name = name;
        ai.Navigation_agent = agent;
        ai.Speed_movement = 3.2f;
        ai.Distance_attack = 1.7f;
        ai.Head = root.Transform.Find("Model/Pelvis/Chest/Head");
        ai.Anim = anim;
        var walk = root.AddComponent<WalkFromAgent>();
        walk.Agent = agent;
        walk.Anim = anim;

        // The eyes: a wide sight volume on its own layer, so the player's rays pass through it.
        var sight = scene.CreateObject("Sight", root.Transform);
        sight.Layer = Senses;
        sight.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var view = sight.AddComponent<ColliderSphere>();
        view.IsTrigger = true;
        // A trigger 18 m in radius round the enemy, in a yard 44 m across, so it covers a large
        // part of the yard but not all of it.
        view.Radius = 18f;

        // The club in the right hand; its damage trigger spares its owner.
        var hand = root.Transform.Find("Model/Pelvis/Chest/Arm_upper_R/Arm_lower_R")!;
        var club = scene.CreateObject("Club", hand);
        club.Transform.LocalPosition = new Vector3(0f, -0.42f, 0.25f);
        club.Transform.LocalRotation = Rotation.FromEuler(-80f, 0f, 0f);
        club.AddComponent<MeshDrawer>().Show(MeshShapes.Capsule(0.06f, 0.75f, 8), Color4.FromHex("#5a3d22"));
        var blade = club.AddComponent<ColliderBox>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(0.2f, 0.8f, 0.2f);
        var hit = club.AddComponent<Trigger_damage>();
        hit.My_health = health;
        hit.Damage = 7;
        // Source must be set before the first frame, when HurtListener subscribes to the health;
        // set later, it would be ignored and the club would stay armed after death.
        var disarm = club.AddComponent<DisarmedByDeath>();
        disarm.Source = health;
        disarm.Blade = blade;

        Hurt_sound(root, health, GameClips.KnockDown);
        root.AddComponent<HurtByBlast>().Target = health;
        root.SetActive(true);
        return health;
    }

    /// <summary>
    /// Gives a character a sound for each hurt, on a child of its own that stays inactive until the
    /// listener has both its health and its sound control.
    /// </summary>
    private static void Hurt_sound(SceneObject root, Health health, SoundClip clip)
    {
        var holder = root.CreateChild("Hurt sound");
        holder.SetActive(false);
        var sound = holder.AddComponent<Sound_control>();
        sound.Type = Type_sound.Effect;
        sound.Type_scene_object_enum = Type_scene_object.Destroy;
        // SoundOnDamage plays entry 0, so the hurt clip has to stay first if more are added.
        sound.Sound_array.Add(new Sound_control.Sound_class { Name = "Hurt", Sound = clip, Sound_volume = 0.6f });
        var listener = holder.AddComponent<SoundOnDamage>();
        listener.Source = health;
        listener.Sound = sound;
        holder.SetActive(true);
    }

    /// <summary>
    /// Must run after Armoury, whose room it finds by name, and after Player, whose health the
    /// medkit heals.
    /// </summary>
    private static void Usables(Scene scene, SlidingDoor door, MeshDrawer lamp, Health player)
    {
        // Inside the armoury: a first-aid kit on a table and the slow-motion hourglass.
        var room = scene.Find("Armoury")!;
        Solid(scene, room, "Table", new Vector3(-18f, 0.45f, -20.5f), new Vector3(2.4f, 0.9f, 1f), Crate, layer: 0);
        var kit = scene.CreateObject("Medkit", room.Transform);
        // The table's top is at 0.9 m and the kit is 0.3 m high, so a centre at 1.05 sets it
        // exactly on the table.
        kit.Transform.Position = new Vector3(-18.6f, 1.05f, -20.5f);
        kit.AddComponent<ColliderBox>().Size = new Vector3(0.5f, 0.3f, 0.35f);
        kit.AddComponent<MeshDrawer>().Show(MedkitModel(), Color4.White).Gloss = 0.4f;
        kit.AddComponent<Medkit>().Patient = player;

        var glass = scene.CreateObject("Hourglass", room.Transform);
        glass.Transform.Position = new Vector3(-17.2f, 1.3f, -17.2f);
        var trigger = glass.AddComponent<ColliderSphere>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.9f;
        // The model is a child so that SpinAndBob can move it without moving the trigger, and so
        // that SlowMotionPickup can hide it while the parent stays active to time the end of the
        // slow motion.
        var look = scene.CreateObject("Look", glass.Transform);
        look.Transform.LocalPosition = Vector3.Zero;
        var shine = look.AddComponent<MeshDrawer>().Show(HourglassModel(), Color4.White);
        shine.Glow = 0.5f;
        look.AddComponent<SpinAndBob>();
        var pickup = glass.AddComponent<SlowMotionPickup>();
        pickup.Look = look;
        _ = door;
        _ = lamp;
    }

    private static Mesh? _medkit, _hourglass;

    private static Mesh MedkitModel() => _medkit ??= BuildMedkit();

    private static Mesh BuildMedkit()
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.RoundedBox(new Vector3(0.5f, 0.3f, 0.35f), 0.04f, 2), Vector3.Zero, Color4.White);
        var red = Color4.FromHex("#e5484d");
        // The kit's front face is at z 0.175 and the bars reach 0.19, so the cross stands 1.5 cm
        // proud instead of sharing the face's plane.
        m.Add(MeshShapes.Box(new Vector3(0.24f, 0.07f, 0.02f)), new Vector3(0f, 0f, 0.18f), red);
        m.Add(MeshShapes.Box(new Vector3(0.07f, 0.24f, 0.02f)), new Vector3(0f, 0f, 0.18f), red);
        return m.Build("Medkit");
    }

    private static Mesh HourglassModel() => _hourglass ??= BuildHourglass();

    private static Mesh BuildHourglass()
    {
        var m = new MeshComposer();
        var gold = Palette.Gold;
        m.Add(MeshShapes.Cylinder(0.28f, 0.06f, 16), new Vector3(0f, 0.42f, 0f), gold);
        m.Add(MeshShapes.Cylinder(0.28f, 0.06f, 16), new Vector3(0f, -0.42f, 0f), gold);
        // Turned half a circle about x, so its tip points down and meets the tip of the lower cone
        // in the middle of the glass.
        m.Add(MeshShapes.Cone(0.22f, 0.38f, 16), new Vector3(0f, 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, Color4.FromHex("#9fe6ff"));
        m.Add(MeshShapes.Cone(0.22f, 0.38f, 16), new Vector3(0f, -0.2f, 0f), Color4.FromHex("#9fe6ff"));
        return m.Build("Hourglass");
    }
}
