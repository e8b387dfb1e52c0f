using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// A character model made of primitive shapes (capsule body, sphere head, box limbs hanging from
/// joint pivots under a "Model" part) and the animation graph that moves it: "Idle", "Walk" (its rate
/// follows "Move_value"), "Harm" (a flinch, played by name), "Attack" (a punch, held while the "Attack"
/// parameter is true or played once by name) and "Death" (a fall backwards that stays down).
/// </summary>
public static class PrimitiveCharacter
{
    /// <summary>Builds the model under <paramref name="root"/> and adds its state machine.</summary>
    public static AnimationStateMachine Build(SceneObject root, Color4 colour)
    {
        var model = root.CreateChild("Model");
        var skin = new Color4(0.95f, 0.8f, 0.65f);
        var trousers = new Color4(0.2f, 0.22f, 0.3f);
        model.CreateChild("Body", new Vector3(0f, 1.15f, 0f)).AddComponent<MeshDrawer>().Show(MeshShapes.Capsule(0.3f, 0.9f), colour);
        model.CreateChild("Head", new Vector3(0f, 1.85f, 0f)).AddComponent<MeshDrawer>().Show(MeshShapes.Sphere(0.24f), skin);
        Limb(model, "Leg L", new Vector3(-0.14f, 0.75f, 0f), 0.75f, 0.16f, trousers);
        Limb(model, "Leg R", new Vector3(0.14f, 0.75f, 0f), 0.75f, 0.16f, trousers);
        Limb(model, "Arm L", new Vector3(-0.4f, 1.45f, 0f), 0.6f, 0.12f, colour);
        Limb(model, "Arm R", new Vector3(0.4f, 1.45f, 0f), 0.6f, 0.12f, colour);
        var machine = root.AddComponent<AnimationStateMachine>();
        machine.Graph = Graph();
        return machine;
    }

    /// <summary>A limb hangs from a pivot at its joint, so turning the pivot swings it.</summary>
    private static void Limb(SceneObject model, string name, Vector3 joint, float length, float thickness, Color4 colour)
    {
        var pivot = model.CreateChild(name, joint);
        pivot.CreateChild("Mesh", new Vector3(0f, -length / 2f, 0f)).AddComponent<MeshDrawer>()
            .Show(MeshShapes.Box(new Vector3(thickness, length, thickness)), colour);
    }

    /// <summary>The character's states and transitions.</summary>
    public static AnimationGraph Graph()
    {
        var graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value", 1f).AddBool("Attack");
        var idle = new MotionClip("Idle", 2f, loop: true)
            .Add(new MotionTrack("Model/Body", MotionChannel.Scale, y: new KeyframeCurve(
                new CurveKey(0f, 1f), new CurveKey(1f, 1.04f), new CurveKey(2f, 1f))))
            .Swing("Model/Arm L", new Vector3(0f, 0f, 4f))
            .Swing("Model/Arm R", new Vector3(0f, 0f, -4f));
        var walk = new MotionClip("Walk", 0.8f, loop: true)
            .Swing("Model/Leg L", new Vector3(35f, 0f, 0f))
            .Swing("Model/Leg R", new Vector3(-35f, 0f, 0f))
            .Swing("Model/Arm L", new Vector3(-30f, 0f, 0f))
            .Swing("Model/Arm R", new Vector3(30f, 0f, 0f))
            .Bob("Model", new Vector3(0f, 0.06f, 0f));
        // The flinch: the body snaps back, squashes a little and recovers.
        var harm = new MotionClip("Harm", 0.6f, loop: false)
            .Add(new MotionTrack("Model", MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f, -250f, -250f), new CurveKey(0.12f, -20f), new CurveKey(0.6f, 0f))))
            .Add(new MotionTrack("Model", MotionChannel.Scale, y: new KeyframeCurve(
                new CurveKey(0f, 1f), new CurveKey(0.12f, 0.85f), new CurveKey(0.45f, 1f))))
            .Add(new MotionTrack("Model/Arm L", MotionChannel.Rotation, z: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.15f, -70f), new CurveKey(0.6f, 0f))))
            .Add(new MotionTrack("Model/Arm R", MotionChannel.Rotation, z: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.15f, 70f), new CurveKey(0.6f, 0f))));
        // The punch: the right arm drives forward (a negative pitch lifts it to the front) and back.
        var attack = new MotionClip("Attack", 0.6f, loop: true)
            .Add(new MotionTrack("Model/Arm R", MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.15f, -95f), new CurveKey(0.3f, -95f), new CurveKey(0.6f, 0f))))
            .Add(new MotionTrack("Model", MotionChannel.Rotation, y: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.15f, -15f), new CurveKey(0.6f, 0f))));
        // The fall: backwards to the ground, where it stays.
        var death = new MotionClip("Death", 0.8f, loop: false)
            .Add(new MotionTrack("Model", MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.8f, -90f, -200f, 0f))))
            .Add(new MotionTrack("Model", MotionChannel.Position, y: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.8f, 0.3f))));

        var idleState = graph.AddState("Idle", idle);
        var walkState = graph.AddState("Walk", walk).WithSpeed(1f, "Move_value", floor: 0.4f);
        var harmState = graph.AddState("Harm", harm);
        var attackState = graph.AddState("Attack", attack);
        graph.AddState("Death", death);
        idleState.AddTransition("Walk").WhenTrue("Move").Blend(0.15f);
        idleState.AddTransition("Attack").WhenTrue("Attack").Blend(0.1f);
        walkState.AddTransition("Attack").WhenTrue("Attack").Blend(0.1f);
        walkState.AddTransition("Idle").WhenFalse("Move").Blend(0.2f);
        harmState.AddTransition("Idle").AfterExitTime(1f).Blend(0.15f);
        // Played by name it swings once; held by the parameter it keeps swinging.
        attackState.AddTransition("Idle").WhenFalse("Attack").AfterExitTime(1f).Blend(0.15f);
        return graph;
    }
}
