using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The combat kit's humanoid: a root that walks on one upright capsule, and under "Model" eleven limbs
/// built from the characters' own shapes (capsule legs, arms and trunk, a ball of a head). Each limb
/// carries its mesh, its capsule and a kinematic body that rides along with the animation; joints tie
/// it to its parent limb (balls at the hips, shoulders, spine and neck, hinges at the knees and
/// elbows) so that, once its <see cref="Ragdoll_activity"/> switches on, the same limbs fall as a doll
/// of about 65 kg.
/// </summary>
internal static class CombatDoll
{
    public const string Model = "Model";

    // Pivot of each limb in its parent's space; its capsule hangs from it (or rises, for the trunk).
    internal static readonly DollPart[] Parts =
    [
        new("Pelvis", null, new Vector3(0f, 0.95f, 0f), 0.17f, 0.56f, Vector3.Zero, 12f),
        new("Chest", "Pelvis", new Vector3(0f, 0.15f, 0f), 0.3f, 0.66f, new Vector3(0f, 0.3f, 0f), 16f),
        new("Head", "Chest", new Vector3(0f, 0.5f, 0f), 0.22f, 0.44f, new Vector3(0f, 0.2f, 0f), 5f),
        new("Arm_upper_L", "Chest", new Vector3(-0.42f, 0.45f, 0f), 0.09f, 0.42f, new Vector3(0f, -0.17f, 0f), 2.5f),
        new("Arm_lower_L", "Arm_upper_L", new Vector3(0f, -0.34f, 0f), 0.08f, 0.42f, new Vector3(0f, -0.18f, 0f), 1.8f),
        new("Arm_upper_R", "Chest", new Vector3(0.42f, 0.45f, 0f), 0.09f, 0.42f, new Vector3(0f, -0.17f, 0f), 2.5f),
        new("Arm_lower_R", "Arm_upper_R", new Vector3(0f, -0.34f, 0f), 0.08f, 0.42f, new Vector3(0f, -0.18f, 0f), 1.8f),
        new("Leg_upper_L", "Pelvis", new Vector3(-0.15f, -0.05f, 0f), 0.12f, 0.5f, new Vector3(0f, -0.21f, 0f), 7.5f),
        new("Leg_lower_L", "Leg_upper_L", new Vector3(0f, -0.42f, 0f), 0.1f, 0.5f, new Vector3(0f, -0.22f, 0f), 4f),
        new("Leg_upper_R", "Pelvis", new Vector3(0.15f, -0.05f, 0f), 0.12f, 0.5f, new Vector3(0f, -0.21f, 0f), 7.5f),
        new("Leg_lower_R", "Leg_upper_R", new Vector3(0f, -0.42f, 0f), 0.1f, 0.5f, new Vector3(0f, -0.22f, 0f), 4f),
    ];

    /// <summary>Physics settings a scene with dolls runs under: sub-steps keep the limbs inside their limits.</summary>
    public static void Tune(PhysicsSystem physics)
    {
        physics.Substeps = Math.Max(physics.Substeps, 4);
    }

    /// <summary>The path of a limb below the root, for animation tracks ("Model/Pelvis/Chest/…").</summary>
    public static string PathOf(string part)
    {
        var names = new List<string>();
        for (string? p = part; p is not null; p = Find(p).Parent) names.Add(p);
        names.Add(Model);
        names.Reverse();
        return string.Join('/', names);
    }

    private static DollPart Find(string name)
    {
        foreach (var p in Parts) if (p.Name == name) return p;
        throw new ArgumentException($"No doll part '{name}'.", nameof(name));
    }

    /// <summary>
    /// Builds the doll under <paramref name="root"/>: the walking capsule and body on the root, the limbs,
    /// joints and a switched-off ragdoll; returns the limbs' renderers (for the damage flash).
    /// </summary>
    public static MeshDrawer[] Build(SceneObject root, Color4 cloth, Color4 skin, out Ragdoll_activity ragdoll)
    {
        var capsule = root.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var walker = root.AddComponent<PhysicsBody>();
        walker.Mass = 65f;
        walker.FreezeRotation = true;
        walker.Friction = 0f;
        walker.LinearDrag = 1f;

        var model = root.CreateChild(Model);
        var made = new Dictionary<string, SceneObject>();
        var drawers = new MeshDrawer[Parts.Length];
        var trousers = Color4.Lerp(cloth, Palette.Tyre, 0.55f);
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var parent = p.Parent is null ? model : made[p.Parent];
            var limb = parent.CreateChild(p.Name, p.Pivot);
            limb.Transform.LocalRotation = RestBend(p.Name);
            made[p.Name] = limb;
            var colour = p.Name == "Head" ? skin : p.Name.StartsWith("Leg", StringComparison.Ordinal) ? trousers : cloth;
            drawers[i] = Dress(limb, p, colour);
            var body = limb.AddComponent<PhysicsBody>();
            body.Mass = p.Mass;
            body.Kinematic = true;
            body.UsesGravity = false;
            body.Friction = 0.8f;
            body.ContinuousCollision = true;
            body.LinearDrag = 0.4f;
            // Limbs lose their spin fast, as flesh does; the round head most, or it would roll on.
            body.AngularDrag = p.Name == "Head" ? 3f : 2f;
            if (p.Parent is not null) Tie(limb, p, made[p.Parent].GetComponent<PhysicsBody>()!);
        }

        ragdoll = root.AddComponent<Ragdoll_activity>();
        ragdoll.AutoFind_components();
        return drawers;
    }

    /// <summary>
    /// The stance the joints measure from: hips a little forward, knees and elbows a little bent, so a
    /// doll never locks its legs into a column that stays standing.
    /// </summary>
    private static Quaternion RestBend(string part) => part switch
    {
        "Leg_upper_L" or "Leg_upper_R" => Rotation.FromEuler(-6f, 0f, 0f),
        "Leg_lower_L" or "Leg_lower_R" => Rotation.FromEuler(12f, 0f, 0f),
        "Arm_lower_L" or "Arm_lower_R" => Rotation.FromEuler(-10f, 0f, 0f),
        "Arm_upper_L" => Rotation.FromEuler(0f, 0f, -6f),
        "Arm_upper_R" => Rotation.FromEuler(0f, 0f, 6f),
        _ => Quaternion.Identity,
    };

    private static MeshDrawer Dress(SceneObject limb, DollPart p, Color4 colour)
    {
        Mesh mesh;
        if (p.Name == "Pelvis")
        {
            var c = limb.AddComponent<ColliderCapsule>();
            c.Radius = p.Radius;
            c.Height = p.Length;
            c.Axis = CapsuleAxis.X;
            mesh = DollModels.Limb("pelvis", p.Radius, p.Length, CapsuleAxis.X);
        }
        else if (p.Name == "Head")
        {
            var s = limb.AddComponent<ColliderSphere>();
            s.Radius = p.Radius;
            s.Center = p.Centre;
            mesh = DollModels.DollHead(p.Radius, p.Centre);
        }
        else
        {
            var c = limb.AddComponent<ColliderCapsule>();
            c.Radius = p.Radius;
            c.Height = p.Length;
            c.Center = p.Centre;
            mesh = DollModels.Limb(p.Name, p.Radius, p.Length, CapsuleAxis.Y, p.Centre);
        }
        var drawer = limb.AddComponent<MeshDrawer>().Show(mesh, colour);
        drawer.Gloss = 0.3f;
        return drawer;
    }

    private static void Tie(SceneObject limb, DollPart p, PhysicsBody parent)
    {
        switch (p.Name)
        {
            case "Chest":
                Ball(limb, parent, Vector3.UnitY, 35f, 30f);
                break;
            case "Head":
                Ball(limb, parent, Vector3.UnitY, 45f, 60f);
                break;
            case "Arm_upper_L" or "Arm_upper_R":
                Ball(limb, parent, -Vector3.UnitY, 85f, 45f);
                break;
            case "Leg_upper_L" or "Leg_upper_R":
                Ball(limb, parent, -Vector3.UnitY, 70f, 25f);
                break;
            case "Arm_lower_L" or "Arm_lower_R":
                // Elbows fold the forearm forward, a turn against the x axis.
                Hinge(limb, parent, -110f, 10f);
                break;
            default:
                // Knees fold the shin backward.
                Hinge(limb, parent, -12f, 118f);
                break;
        }
    }

    private static void Ball(SceneObject limb, PhysicsBody parent, Vector3 bone, float swing, float twist)
    {
        var j = limb.AddComponent<JointBall>();
        j.ConnectedBody = parent;
        j.TwistAxis = bone;
        j.SwingLimit = swing;
        j.TwistMin = -twist;
        j.TwistMax = twist;
    }

    private static void Hinge(SceneObject limb, PhysicsBody parent, float min, float max)
    {
        var j = limb.AddComponent<JointHinge>();
        j.ConnectedBody = parent;
        j.Axis = Vector3.UnitX;
        j.MinAngle = min;
        j.MaxAngle = max;
    }
}
