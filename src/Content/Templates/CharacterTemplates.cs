using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The characters' templates. Each character is a root with its match component, a capsule
/// collider (its own, first collider), an upright rigid body and an animation state machine; under
/// it the visible model ("Model": body, head, cap and backpack, with the backpack's money bundles
/// that appear one by one) and the name label above the head ("Name"). Rivals add a navigation agent.
/// </summary>
internal static class CharacterTemplates
{
    /// <summary>Backpack bundles shown at most: one per 15 carried, so 90 fills the backpack.</summary>
    public const int BackpackBundles = 6;

    /// <summary>The player's character in its colour, with the pickup it drops and its effects.</summary>
    public static SceneObject Player(Color4 colour, MatchTemplates shared)
    {
        var root = new SceneObject("Player");
        root.Tag = "Player";
        var character = root.AddComponent<Player_control>();
        var model = Dress(root, character, colour, shared);
        character.Rotation_obj = model.Transform;
        // The player's own name reads first, a size above the rivals'.
        var label = character.Name_text!;
        label.Height = 0.85f;
        label.MinPixels = 30f;
        label.MaxPixels = 52f;
        return root;
    }

    /// <summary>A rival in its colour, walking the navigation mesh.</summary>
    public static SceneObject Rival(Color4 colour, MatchTemplates shared)
    {
        var root = new SceneObject("Rival");
        var character = root.AddComponent<AI_enemy>();
        Dress(root, character, colour, shared);
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.45f;
        agent.Acceleration = 60f;
        agent.AngularSpeed = 900f;
        agent.StoppingDistance = 0.05f;
        character.AI_agent = agent;
        return root;
    }

    private static SceneObject Dress(SceneObject root, Abstract_Character character, Color4 colour, MatchTemplates shared)
    {
        var collider = root.AddComponent<ColliderCapsule>();
        collider.Radius = 0.42f;
        collider.Height = 1.9f;
        collider.Center = new Vector3(0f, 0.95f, 0f);
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 60f;
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.LinearDrag = 4f;

        var model = root.CreateChild("Model");
        var look = model.CreateChild("Body");
        var drawer = look.AddComponent<MeshDrawer>().Show(Models.Character(colour), Color4.White);
        drawer.Gloss = 0.35f;

        var bundles = new SceneObject[BackpackBundles];
        var bundleMesh = Models.CashBundle();
        for (int i = 0; i < bundles.Length; i++)
        {
            // Stacked on top of the backpack, each a little askew so the pile reads as loose notes.
            var bundle = look.CreateChild($"Bundle {i + 1}", new Vector3((i % 2 == 0 ? -0.03f : 0.03f), 1.42f + i * 0.13f, -0.42f));
            bundle.Transform.LocalRotation = Rotation.FromEuler(0f, (i % 3 - 1) * 9f, 0f);
            bundle.AddComponent<MeshDrawer>().Show(bundleMesh, Color4.White);
            bundle.SetActive(false);
            bundles[i] = bundle;
        }

        // High enough above the cap that the label never sits on the head, seen from the tilted camera.
        var name = root.CreateChild("Name", new Vector3(0f, 3f, 0f));
        var label = name.AddComponent<WorldLabel>();
        label.Height = 0.7f;
        label.MinPixels = 24f;
        label.MaxPixels = 44f;
        label.Outline = new Color4(0f, 0f, 0f, 0.85f);

        var anim = root.AddComponent<AnimationStateMachine>();
        anim.Graph = CharacterMotion.Graph();

        character.Object_spawn_money_prefab = shared.DroppedCash;
        character.Money_Backpack_array = bundles;
        character.Mesh_player = model;
        character.Name_text = label;
        character.Anim = anim;
        character.Body = body;
        character.Mesh_color_array = [drawer];
        character.PS_Dead = shared.KnockDownEffect;
        character.PS_Respawn = shared.ReturnEffect;
        shared.AttachBankingEffect(root, character);
        return model;
    }
}
