/*
 * Assembles a complete scene in one pass. Build lays down the camera, the sun and a ground that is
 * drawn, collided with and walked on, then places obstacles, walkers, a marker, help text and a
 * fountain through the private helpers. The NavigationDemoDirector is created last, because it is
 * handed references to the objects made before it. From then on the director chooses destinations,
 * the agents travel to them, and a DemoWalkerAnimation on each walker turns that travel into
 * animation parameters.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// "NavigationDemo": walkers built from primitive shapes find their way round parked cars, crates,
/// posts and a wall to wherever the floor is clicked, walking and flinching with their animation
/// state machines, while particle bursts mark the clicks and a fountain's drops bounce on the floor.
/// </summary>
public static class NavigationDemoScene
{
    public const string Name = "NavigationDemo";

    /// <summary>
    /// Side of the square ground, shared by its mesh, collider and walkable area so that the three
    /// agree. The edge lies 15 units from the centre, so the director's default WanderExtent of 12
    /// keeps random destinations 3 units inside it.
    /// </summary>
    private const float ArenaSize = 30f;

    public static SceneDefinition Definition => SceneDefinition.FromAction(Name, Build);

    public static void Build(Scene scene)
    {
        SceneAudio.Ensure(scene);
        var camera = scene.CreateObject("Camera");
        var view = camera.AddComponent<SceneCamera>();
        // The position comes before LookAt, which turns the camera from wherever it stands at that
        // moment.
        camera.Transform.Position = new Vector3(0f, 19f, -22f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -1f));

        var sun = scene.CreateObject("Sun");
        sun.AddComponent<Sunlight>();
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);

        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.AddComponent<MeshDrawer>().Show(MeshShapes.Box(new Vector3(ArenaSize, 0.2f, ArenaSize)), new Color4(0.45f, 0.62f, 0.38f)).CastsShadows = false;
        // The box is 0.2 thick, so lowering its centre by 0.1 puts the top face at height 0. The
        // director's click test intersects the pointer ray with that same plane, so moving the
        // ground would make clicks land off the visible floor.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(ArenaSize, 0.2f, ArenaSize);
        var floor = ground.AddComponent<NavWalkableArea>();
        floor.Size = new Vector3(ArenaSize, 0f, ArenaSize);
        // Lifts the flat walkable area from the middle of the box (-0.1) to its top face at 0.
        floor.Center = new Vector3(0f, 0.1f, 0f);

        // Parked cars carry obstacle footprints; the wall and crates are plain static colliders.
        Car(scene, new Vector3(-6f, 0f, 4f), 20f, new Color4(0.85f, 0.2f, 0.2f));
        Car(scene, new Vector3(5f, 0f, -5f), -35f, new Color4(0.2f, 0.4f, 0.9f));
        Car(scene, new Vector3(8f, 0f, 7f), 90f, new Color4(0.95f, 0.8f, 0.15f));
        Solid(scene, "Wall", new Vector3(-2f, 1f, -2f), new Vector3(10f, 2f, 0.6f), 0f, new Color4(0.7f, 0.7f, 0.72f));
        Solid(scene, "Crate", new Vector3(2f, 0.6f, 4f), new Vector3(1.2f, 1.2f, 1.2f), 15f, new Color4(0.65f, 0.45f, 0.25f));
        Solid(scene, "Crate", new Vector3(-10f, 0.6f, -7f), new Vector3(1.2f, 1.2f, 1.2f), 40f, new Color4(0.65f, 0.45f, 0.25f));
        Post(scene, new Vector3(0f, 0f, 9f));
        Post(scene, new Vector3(-11f, 0f, 9f));
        Post(scene, new Vector3(11f, 0f, -10f));

        var walkers = new NavAgent[3];
        var colours = new[] { new Color4(0.95f, 0.55f, 0.15f), new Color4(0.55f, 0.25f, 0.8f), new Color4(0.15f, 0.7f, 0.7f) };
        // Walkers start in a row at x = -8, -5 and -2 with speeds 4, 5 and 6. Divided by
        // DemoWalkerAnimation's default FullSpeed of 6, these give Move_value about 0.67, 0.83 and
        // 1, so slower walkers also step more slowly. The colours array needs an entry for each
        // walker.
        for (int i = 0; i < walkers.Length; i++)
            walkers[i] = Walker(scene, $"Walker {i + 1}", new Vector3(-8f + i * 3f, 0f, -9f), colours[i], 4f + i);

        // Shows where a click sent the walkers: the director moves it to the first walker's
        // destination. Unattended wandering leaves it where it is.
        var marker = scene.CreateObject("Marker");
        marker.AddComponent<MeshDrawer>().Show(MeshShapes.Cylinder(0.35f, 0.05f), new Color4(1f, 1f, 1f, 0.8f)).CastsShadows = false;
        marker.Transform.Position = new Vector3(0f, 0f, -9f);

        var label = scene.CreateObject("Help");
        label.Transform.Position = new Vector3(0f, 3f, 12f);
        var text = label.AddComponent<WorldLabel>();
        text.Text = "Click the floor to send the walkers · H: flinch";
        text.Height = 1.2f;

        Fountain(scene, new Vector3(10f, 0.1f, 1f));

        // The director tolerates missing references, so a forgotten one fails quietly: without
        // Camera, clicks on the floor are ignored, and without a burst template no puff appears.
        var director = scene.CreateObject("Director").AddComponent<NavigationDemoDirector>();
        director.Camera = view;
        director.Walkers = walkers;
        director.Marker = marker.Transform;
        director.ClickBurst = BurstTemplate("Click burst", new Color4(1f, 0.95f, 0.4f), new Color4(1f, 0.5f, 0.1f), 24, 4f, 0.4f);
        director.HarmBurst = BurstTemplate("Harm burst", new Color4(1f, 0.2f, 0.2f), new Color4(1f, 0.8f, 0.8f), 16, 2.5f, 0.6f);
    }

    /// <summary>
    /// Places a car whose given point is on the floor, under its middle. The parts are drawn by
    /// children, while the obstacle sits on the parent.
    /// </summary>
    private static void Car(Scene scene, Vector3 at, float yaw, Color4 colour)
    {
        var car = scene.CreateObject("Parked car");
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var obstacle = car.AddComponent<NavObstacle>();
        // The footprint matches the body's 2 by 4 outline. Centred at 0.75, it spans heights 0 to
        // 1.5 and so covers the cabin, whose top is at 1.15 + 0.3 = 1.45.
        obstacle.Size = new Vector3(2f, 1.5f, 4f);
        obstacle.Center = new Vector3(0f, 0.75f, 0f);
        car.CreateChild("Body", new Vector3(0f, 0.5f, 0f)).AddComponent<MeshDrawer>().Show(MeshShapes.RoundedBox(new Vector3(2f, 0.8f, 4f), 0.15f), colour);
        car.CreateChild("Cabin", new Vector3(0f, 1.15f, -0.3f)).AddComponent<MeshDrawer>().Show(MeshShapes.RoundedBox(new Vector3(1.7f, 0.6f, 2f), 0.15f), new Color4(0.8f, 0.9f, 1f));
    }

    /// <summary>
    /// Here the given point is the centre of the box, so the caller must pass half the height as Y
    /// to stand it on the floor: the wall is 2 high at y = 1, a crate 1.2 high at y = 0.6. One size
    /// serves both collider and mesh.
    /// </summary>
    private static void Solid(Scene scene, string name, Vector3 at, Vector3 size, float yaw, Color4 colour)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.AddComponent<ColliderBox>().Size = size;
        o.AddComponent<MeshDrawer>().Show(MeshShapes.Box(size), colour);
    }

    private static void Post(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Post");
        // The given point is on the floor; raising it by 1, half the post's height of 2, stands
        // the post there.
        o.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var collider = o.AddComponent<ColliderCapsule>();
        collider.Radius = 0.4f;
        collider.Height = 2f;
        o.AddComponent<MeshDrawer>().Show(MeshShapes.Cylinder(0.4f, 2f), new Color4(0.3f, 0.3f, 0.35f));
    }

    private static NavAgent Walker(Scene scene, string name, Vector3 at, Color4 colour, float speed)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        // The state machine is added to the root, the same object that carries the agent. The
        // director's Flinch depends on this, as it looks for the machine on the walker's own
        // object.
        var anim = PrimitiveCharacter.Build(root, colour);
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.45f;
        var feed = root.AddComponent<DemoWalkerAnimation>();
        feed.Agent = agent;
        feed.Anim = anim;
        return agent;
    }

    /// <summary>
    /// Makes a one-shot burst for the director to copy at each puff. Speed and lifetime are upper
    /// limits: the click burst's 4 and 0.4 become ranges of 2 to 4 and 0.24 to 0.4.
    /// </summary>
    private static SceneObject BurstTemplate(string name, Color4 a, Color4 b, int count, float speed, float lifetime)
    {
        // Constructed directly instead of through scene.CreateObject, because it serves as a
        // pattern for copies and not as an object placed in the scene.
        var template = new SceneObject(name);
        var effect = template.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.Duration = 0.1f;
        // No steady emission: the particles come from the single burst at time 0.
        effect.EmissionRate = 0f;
        effect.Bursts = new[] { new ParticleBurst(0f, count) };
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 0.2f;
        effect.StartSpeed = new FloatRange(speed * 0.5f, speed);
        effect.StartSize = new FloatRange(0.12f, 0.25f);
        effect.StartColor = new ColorRange(a, b);
        effect.Lifetime = new FloatRange(lifetime * 0.6f, lifetime);
        effect.GravityScale = 0.6f;
        effect.Drag = 1.5f;
        effect.SizeOverLifetime = KeyframeCurve.Linear(0f, 1f, 1f, 0.2f);
        effect.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        // Lets each copy remove itself once its particles are gone; otherwise every click and
        // flinch would leave an object behind.
        effect.DestroyWhenDone = true;
        return template;
    }

    /// <summary>
    /// The basin is 0.2 high, so the caller's y of 0.1 rests it on the floor. The nozzle sits 0.15
    /// above its centre, just clear of the rim at 0.1.
    /// </summary>
    private static void Fountain(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Fountain");
        o.Transform.Position = at;
        var nozzle = o.CreateChild("Nozzle", new Vector3(0f, 0.15f, 0f));
        nozzle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);   // the cone points up
        var effect = nozzle.AddComponent<ParticleEffect>();
        // With lifetimes of 2.5 to 3 seconds, 60 drops a second settle at roughly 150 to 180 alive
        // at once.
        effect.EmissionRate = 60f;
        effect.ConeAngle = 12f;
        effect.ShapeRadius = 0.15f;
        effect.StartSpeed = new FloatRange(6f, 8f);
        effect.StartSize = new FloatRange(0.1f, 0.18f);
        effect.StartColor = new ColorRange(new Color4(0.4f, 0.7f, 1f), new Color4(0.85f, 0.95f, 1f));
        effect.Lifetime = new FloatRange(2.5f, 3f);
        effect.GravityScale = 1f;
        effect.CollideWithWorld = true;
        effect.Bounce = 0.35f;
        effect.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0.2f));
        o.AddComponent<MeshDrawer>().Show(MeshShapes.Cylinder(0.5f, 0.2f), new Color4(0.5f, 0.5f, 0.55f));
    }
}
