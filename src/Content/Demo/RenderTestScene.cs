/*
 * Lays out a fixed display for judging the renderer by eye: Build sets the camera, sky, fog and
 * sun, then the ground, the shapes, a particle effect and a screen banner. Nearly everything solid
 * goes through Shape, which creates the object, draws its mesh, adds an optional floating name and
 * returns the drawer so that Build can adjust gloss or shadows. No component here steers the scene
 * afterwards; only the sparkles keep moving.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// "RenderTest": every built-in shape lit by the sun and throwing shadows on a bright ground, a
/// composed model, name labels in Latin, Cyrillic and Japanese, and a greeting on the screen.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public const string Greeting = "Hello · Привет · こんにちは";

    /// <summary>
    /// The colours are static readonly because C# does not allow a Color4 to be a const.
    /// </summary>
    public static readonly Color4 Sky = new(0.58f, 0.8f, 0.98f);
    public static readonly Color4 SkyTop = new(0.33f, 0.6f, 0.95f);
    public static readonly Color4 Ground = new(0.55f, 0.78f, 0.45f);
    public static readonly Color4 Red = new(0.92f, 0.2f, 0.2f);
    public static readonly Color4 Orange = new(1f, 0.6f, 0.15f);
    public static readonly Color4 Yellow = new(1f, 0.86f, 0.2f);
    public static readonly Color4 Teal = new(0.15f, 0.75f, 0.7f);
    public static readonly Color4 Blue = new(0.25f, 0.5f, 0.95f);
    public static readonly Color4 Violet = new(0.65f, 0.4f, 0.9f);

    public static SceneDefinition Definition => SceneDefinition.FromAction(Name, Build);

    public static void Build(Scene scene)
    {
        SceneAudio.Ensure(scene);
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 4.6f, -8.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 1.5f));
        var view = camera.AddComponent<SceneCamera>();
        view.FieldOfView = 55f;
        view.Background = Sky;
        view.SkyTop = SkyTop;
        // The shapes stand within about 13 units of the camera, well short of the fog. The ground
        // reaches 200 units from the centre, so its far edge lies beyond FogEnd.
        view.FogStart = 25f;
        view.FogEnd = 110f;

        var sun = scene.CreateObject("Sun");
        // Points down and towards +X and +Z, so shadows fall away from the camera, which looks
        // along +Z.
        sun.Transform.Forward = new Vector3(0.5f, -1f, 0.45f);
        sun.AddComponent<Sunlight>();

        var ground = Shape(scene, "Ground", MeshShapes.Plane(400f, 400f), Vector3.Zero, Ground);
        ground.Gloss = 0f;
        ground.CastsShadows = false;

        // These meshes are centred on their objects, so each Y is half the shape's height: 0.7 for
        // the 1.4 box, 1 for the capsule of height 2.
        Shape(scene, "Red box", MeshShapes.Box(new Vector3(1.4f, 1.4f, 1.4f)), new Vector3(-4.2f, 0.7f, 0f), Red, "Box");
        Shape(scene, "Orange sphere", MeshShapes.Sphere(0.8f, 32, 20), new Vector3(-1.6f, 0.8f, 0f), Orange, "Сфера").Gloss = 0.6f;
        Shape(scene, "Yellow cylinder", MeshShapes.Cylinder(0.6f, 1.6f, 32), new Vector3(1.2f, 0.8f, 0f), Yellow, "円柱");
        Shape(scene, "Teal capsule", MeshShapes.Capsule(0.5f, 2f), new Vector3(3.8f, 1f, 0f), Teal, "Капсула");
        Shape(scene, "Blue cone", MeshShapes.Cone(0.7f, 1.6f, 32), new Vector3(-2.8f, 0.8f, 3.2f), Blue, "コーン");
        Shape(scene, "Violet rounded box", MeshShapes.RoundedBox(new Vector3(1.6f, 1f, 1.2f), 0.25f), new Vector3(0.2f, 0.5f, 3.4f), Violet, "Rounded");

        var stack = new MeshComposer();
        var note = MeshShapes.Box(new Vector3(0.9f, 0.14f, 0.45f));
        // Notes 0.14 thick are stacked 0.15 apart, leaving a gap of 0.01. The first is centred at
        // 0.07, so the stack's base is at 0 and its top at 0.67 + 0.07 = 0.74. Each note turns 9
        // degrees further than the last, up to 36.
        for (int i = 0; i < 5; i++)
            stack.Add(note, new Vector3(0f, 0.07f + i * 0.15f, 0f), Rotation.FromEuler(0f, i * 9f, 0f), Vector3.One, i % 2 == 0 ? new Color4(0.3f, 0.75f, 0.35f) : new Color4(0.45f, 0.85f, 0.45f));
        // Placed at y = 0 because this mesh starts at its base, not its centre. White is passed
        // since the notes carry their own colours.
        Shape(scene, "Money stack", stack.Build("Money stack"), new Vector3(3.2f, 0f, 3.2f), Color4.White, "¥ € $");

        // Golden sparkles rising over the money stack, drawn as one particle batch.
        var sparkles = scene.CreateObject("Sparkles");
        sparkles.Transform.Position = new Vector3(3.2f, 0.9f, 3.2f);
        // Particles leave along the object's forward direction, so this sends them upwards.
        sparkles.Transform.Forward = Vector3.UnitY;
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.EmissionRate = 24f;
        effect.Lifetime = new FloatRange(0.8f, 1.4f);
        effect.StartSpeed = new FloatRange(0.8f, 1.6f);
        effect.StartSize = new FloatRange(0.1f, 0.18f);
        effect.StartColor = new ColorRange(new Color4(1f, 0.85f, 0.2f), new Color4(1f, 1f, 0.6f));
        effect.ConeAngle = 30f;
        effect.ShapeRadius = 0.3f;

        var canvas = UiBuild.Canvas(scene, "Canvas").Object;
        // Banner and greeting share a centre; the label's smaller box leaves 10 units at each side
        // and 5 above and below.
        UiBuild.Image(canvas, "Banner", new Vector2(0f, 440f), new Vector2(980f, 120f), new Color4(1f, 1f, 1f, 0.85f), UiBuild.RoundedPanel);
        UiBuild.Label(canvas, "Greeting", Greeting, new Vector2(0f, 440f), new Vector2(960f, 110f), 64f, new Color4(0.15f, 0.18f, 0.28f));
    }

    private static MeshDrawer Shape(Scene scene, string name, Mesh mesh, Vector3 position, Color4 color, string? label = null)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var drawer = obj.AddComponent<MeshDrawer>().Show(mesh, color);
        if (label is not null)
        {
            var text = obj.AddComponent<WorldLabel>();
            text.Text = label;
            // Measured from the mesh's own top, so the name clears it by 0.5 whether the mesh is
            // centred or starts at its base: 0.8 + 0.5 = 1.3 for the sphere, 0.74 + 0.5 = 1.24 for
            // the money stack.
            text.Offset = new Vector3(0f, mesh.BoundsMax.Y + 0.5f, 0f);
        }
        return drawer;
    }
}
