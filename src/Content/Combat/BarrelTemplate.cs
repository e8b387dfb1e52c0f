using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The red explosive barrel: a solid drum that goes off when damaged, hit by a car or caught in
/// another barrel's blast. Loose barrels (in the combat yard) are rigid bodies that a blast throws
/// and a shot sets off; the match's barrels stand fixed in the traffic lanes.
/// </summary>
internal static class BarrelTemplate
{
    public const float Radius = 0.4f;
    public const float Height = 1.1f;

    public static SceneObject Build(bool loose, float blastRadius = 2.5f, float force = 8f)
    {
        var root = new SceneObject("Barrel");
        var body = root.AddComponent<ColliderCapsule>();
        body.Radius = Radius;
        body.Height = Height;
        body.Center = new Vector3(0f, Height / 2f, 0f);
        if (loose)
        {
            var rigid = root.AddComponent<PhysicsBody>();
            rigid.Mass = 40f;
            rigid.Friction = 0.7f;
            rigid.AngularDrag = 0.8f;
            root.AddComponent<Object_Slow_motion>().Body = rigid;
        }
        // Walkers go round a barrel wherever it stands (or a blast leaves it), and through its place once it has gone off.
        var keepOut = root.AddComponent<NavObstacle>();
        keepOut.Shape = NavObstacleShape.Cylinder;
        keepOut.Radius = Radius;
        keepOut.Size = new Vector3(Radius * 2f, Height, Radius * 2f);
        keepOut.Center = new Vector3(0f, Height / 2f, 0f);
        var trigger = root.AddComponent<ColliderSphere>();
        trigger.IsTrigger = true;
        trigger.Radius = blastRadius;
        trigger.Center = new Vector3(0f, Height / 2f, 0f);
        var barrel = root.AddComponent<Explosion_Barrel>();
        barrel.Trigger_explosion = trigger;
        barrel.Radius_explosion = blastRadius;
        barrel.Force_explosion = force;
        barrel.PS_explosion_prefab = CombatEffects.Explosion();
        if (loose)
        {
            // In the combat yard a shot sets a barrel off: its health never dies, every hurt tells the barrel.
            var health = root.AddComponent<Health>();
            health.Health_active = 1;
            health.No_death_bool = true;
            var fuse = root.AddComponent<ExplodeWhenHurt>();
            fuse.Source = health;
            fuse.Barrel = barrel;
        }
        var model = root.CreateChild("Model");
        model.AddComponent<MeshDrawer>().Show(Model(), Color4.White).Gloss = 0.5f;
        return root;
    }

    private static Mesh? _model;

    private static Mesh Model() => _model ??= BuildModel();

    private static Mesh BuildModel()
    {
        var red = Color4.FromHex("#d7261e");
        var band = Color4.FromHex("#2b2b2b");
        var m = new MeshComposer();
        m.Add(MeshShapes.Cylinder(Radius, Height, 20), new Vector3(0f, Height / 2f, 0f), red);
        m.Add(MeshShapes.Cylinder(Radius + 0.02f, 0.06f, 20), new Vector3(0f, Height * 0.28f, 0f), band);
        m.Add(MeshShapes.Cylinder(Radius + 0.02f, 0.06f, 20), new Vector3(0f, Height * 0.72f, 0f), band);
        // A yellow hazard square on the side.
        m.Add(MeshShapes.Box(new Vector3(0.3f, 0.3f, 0.02f)), new Vector3(0f, Height / 2f, Radius + 0.005f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Vector3.One, Color4.FromHex("#ffd21f"));
        m.Add(MeshShapes.Cylinder(Radius - 0.05f, 0.02f, 20), new Vector3(0f, Height + 0.005f, 0f), Color4.FromHex("#a81c16"));
        return m.Build("Barrel");
    }
}
