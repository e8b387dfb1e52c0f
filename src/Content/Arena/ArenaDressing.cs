using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The looks and the solid parts of an arena: the floor with its walkable area and its invisible
/// boundary, painted patches and roads, and the scenery. Scenery that blocks the way gets a solid
/// collider and a navigation obstacle, so the rivals plan round it and nobody walks through it.
/// </summary>
internal static class ArenaDressing
{
    private const float BoundaryHeight = 3f;

    public static void Build(Scene scene, ArenaPlan plan)
    {
        var root = scene.CreateObject("Arena");
        BuildFloor(scene, root, plan);
        var patches = scene.CreateObject("Floor patches", root.Transform);
        foreach (var patch in plan.Patches) BuildPatch(scene, patches, patch);
        var roads = scene.CreateObject("Roads", root.Transform);
        foreach (var road in plan.Roads) BuildRoad(scene, roads, road);
        var props = scene.CreateObject("Scenery", root.Transform);
        for (int i = 0; i < plan.Props.Count; i++) BuildProp(scene, props, plan.Props[i], i);
        SwingingSign.Build(scene, root, plan);
    }

    private static void BuildFloor(Scene scene, SceneObject root, ArenaPlan plan)
    {
        // The visible ground reaches far past the arena so the tilted view never shows its edge.
        var ground = scene.CreateObject("Ground", root.Transform);
        ground.Tag = "Ground";
        ground.AddComponent<MeshDrawer>().Show(MeshShapes.Plane(400f, 400f), plan.Ground).CastsShadows = false;
        var floor = scene.CreateObject("Floor", root.Transform);
        floor.Tag = "Ground";
        var area = floor.AddComponent<NavWalkableArea>();
        area.Size = new Vector3(plan.Size.X, 0f, plan.Size.Y);
        var slab = floor.AddComponent<ColliderBox>();
        slab.Size = new Vector3(400f, 1f, 400f);
        slab.Center = new Vector3(0f, -0.5f, 0f);

        // Invisible walls keep everyone inside; traffic (a trigger on a kinematic body) drives through them.
        var walls = scene.CreateObject("Boundary", root.Transform);
        float hx = plan.Size.X / 2f, hz = plan.Size.Y / 2f;
        // Each wall carries a box drawn only in the scene view, so a designer sees where the edge is.
        walls.AddComponent<Game.Displaying_collider_meshes>().Renderer_mesh_array =
        [
            Wall(scene, walls, new Vector3(0f, 0f, -hz - 0.5f), new Vector3(plan.Size.X + 2f, BoundaryHeight, 1f)),
            Wall(scene, walls, new Vector3(0f, 0f, hz + 0.5f), new Vector3(plan.Size.X + 2f, BoundaryHeight, 1f)),
            Wall(scene, walls, new Vector3(-hx - 0.5f, 0f, 0f), new Vector3(1f, BoundaryHeight, plan.Size.Y + 2f)),
            Wall(scene, walls, new Vector3(hx + 0.5f, 0f, 0f), new Vector3(1f, BoundaryHeight, plan.Size.Y + 2f)),
        ];
    }

    private static MeshDrawer Wall(Scene scene, SceneObject parent, Vector3 position, Vector3 size)
    {
        var wall = scene.CreateObject("Wall", parent.Transform);
        wall.Transform.Position = position;
        var box = wall.AddComponent<ColliderBox>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var display = scene.CreateObject("Wall display", wall.Transform);
        display.Transform.LocalPosition = box.Center;
        var drawer = display.AddComponent<MeshDrawer>();
        drawer.Show(MeshShapes.Box(size), Color4.White).CastsShadows = false;
        drawer.Enabled = false;
        return drawer;
    }

    private static void BuildPatch(Scene scene, SceneObject parent, FloorPatch patch)
    {
        var o = scene.CreateObject(patch.Round ? "Round patch" : "Patch", parent.Transform);
        o.Transform.Position = patch.Centre + new Vector3(0f, patch.Raise, 0f);
        var mesh = patch.Round ? MeshShapes.Cylinder(0.5f, 0.02f, 48) : MeshShapes.Plane(1f, 1f);
        o.Transform.LocalScale = new Vector3(patch.Size.X, 1f, patch.Size.Y);
        o.AddComponent<MeshDrawer>().Show(mesh, patch.Colour).CastsShadows = false;
    }

    private static void BuildRoad(Scene scene, SceneObject parent, RoadStrip road)
    {
        var o = scene.CreateObject("Road", parent.Transform);
        // Roads along x lie a hair higher, so a junction shows one road cleanly instead of two flickering.
        o.Transform.Position = road.Centre + new Vector3(0f, road.AlongX ? 0.04f : 0.03f, 0f);
        o.Transform.Rotation = Rotation.FromEuler(0f, road.AlongX ? 90f : 0f, 0f);
        o.AddComponent<MeshDrawer>().Show(RoadMesh(road), Color4.White).CastsShadows = false;
    }

    /// <summary>
    /// One mesh per road, laid out along its own z: asphalt, white edge lines, the yellow dashed centre
    /// line and the crossings, so a road is a single draw however many stripes it has.
    /// </summary>
    private static Mesh RoadMesh(RoadStrip road)
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Plane(road.Width, road.Length), Vector3.Zero, Palette.Asphalt);
        float edge = road.Width / 2f - 0.3f;
        var edgeLine = MeshShapes.Plane(0.15f, road.Length);
        m.Add(edgeLine, new Vector3(-edge, 0.005f, 0f), Palette.LaneWhite);
        m.Add(edgeLine, new Vector3(edge, 0.005f, 0f), Palette.LaneWhite);
        var dash = MeshShapes.Plane(0.18f, 1.6f);
        for (float z = -road.Length / 2f + 1.5f; z < road.Length / 2f - 1f; z += 3.2f)
            m.Add(dash, new Vector3(0f, 0.006f, z), Palette.LaneYellow);
        if (road.Crosswalks)
        {
            var stripe = MeshShapes.Plane(0.5f, 2.6f);
            foreach (float end in new[] { -1f, 1f })
            {
                float z = end * (road.Length / 2f - 2.2f);
                for (float x = -road.Width / 2f + 0.6f; x < road.Width / 2f - 0.3f; x += 1f)
                    m.Add(stripe, new Vector3(x, 0.007f, z), Palette.LaneWhite);
            }
        }
        return m.Build("Road");
    }

    private static void BuildProp(Scene scene, SceneObject parent, Prop prop, int index)
    {
        var o = scene.CreateObject(prop.Kind.ToString(), parent.Transform);
        o.Transform.Position = prop.Position;
        o.Transform.Rotation = Rotation.FromEuler(0f, prop.Yaw, 0f);
        var size = prop.Size;
        var drawer = o.AddComponent<MeshDrawer>();
        switch (prop.Kind)
        {
            case PropKind.Building:
                drawer.Show(Models.Building(size, prop.Colour), Color4.White).Gloss = 0.1f;
                Block(o, size);
                break;
            case PropKind.Planter:
                drawer.Show(Models.Planter(size), Color4.White);
                Block(o, size);
                break;
            case PropKind.Tree:
                drawer.Show(Models.Tree(size.Y), Color4.White);
                o.Transform.Rotation = Rotation.FromEuler(0f, index * 47f, 0f);
                Round(o, 0.45f, size.Y);
                break;
            case PropKind.Bench:
                drawer.Show(Models.Bench(), Color4.White);
                Block(o, size);
                break;
            case PropKind.Kiosk:
                drawer.Show(Models.Kiosk(Palette.BuildingWalls[index % Palette.BuildingWalls.Length]), Color4.White);
                Block(o, size);
                break;
            case PropKind.Fountain:
                drawer.Show(Models.Fountain(size.X / 2f), Color4.White).Gloss = 0.5f;
                Round(o, size.X / 2f, size.Y);
                break;
            case PropKind.ParkedCar:
                drawer.Show(Models.TrafficCar(index % 3 == 0 ? TrafficKind.Van : TrafficKind.Sedan, prop.Colour), Color4.White).Gloss = 0.45f;
                Block(o, index % 3 == 0 ? Models.TrafficCarSize(TrafficKind.Van) : size);
                break;
            case PropKind.Barrier:
                drawer.Show(Models.Barrier(), Color4.White);
                Block(o, size);
                break;
            default:
                drawer.Show(Models.Cone(), Color4.White);
                break;
        }
    }

    /// <summary>A box the rivals walk round and nobody walks through.</summary>
    private static void Block(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<ColliderBox>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        obstacle.Size = size;
        obstacle.Center = new Vector3(0f, size.Y / 2f, 0f);
    }

    private static void Round(SceneObject o, float radius, float height)
    {
        var cylinder = o.AddComponent<ColliderCapsule>();
        cylinder.Radius = radius;
        cylinder.Height = MathF.Max(height, radius * 2f);
        cylinder.Center = new Vector3(0f, cylinder.Height / 2f, 0f);
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = radius;
        obstacle.Size = new Vector3(radius * 2f, height, radius * 2f);
        obstacle.Center = new Vector3(0f, height / 2f, 0f);
    }
}
