using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The characters' animation graph: "Idle" breathes, "Walk" bobs and sways at a pace that follows
/// "Move_value" (slower under load), and "Harm" flinches once and falls back to "Idle".
/// </summary>
internal static class CharacterMotion
{
    private const string Body = "Model/Body";

    public static AnimationGraph Graph()
    {
        var graph = new AnimationGraph()
            .AddBool("Move")
            .AddFloat("Move_value", 1f);

        var idle = graph.AddState("Idle", new MotionClip("Idle", 1.6f, loop: true)
            .Bob(Body, new Vector3(0f, 0.025f, 0f)));
        var walk = graph.AddState("Walk", new MotionClip("Walk", 0.42f, loop: true)
            .Bob(Body, new Vector3(0f, 0.11f, 0f))
            .Swing(Body, new Vector3(4f, 0f, 7f)))
            .WithSpeed(1f, "Move_value", 0.45f);
        var harm = graph.AddState("Harm", new MotionClip("Harm", 0.5f, loop: false)
            .Add(new MotionTrack(Body, MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.12f, -40f), new CurveKey(0.5f, 0f)))));
        graph.BaseLayer.DefaultState = "Idle";

        idle.AddTransition("Walk").WhenTrue("Move").Blend(0.1f);
        walk.AddTransition("Idle").WhenFalse("Move").Blend(0.15f);
        harm.AddTransition("Idle").AfterExitTime(1f).Blend(0.1f);
        return graph;
    }
}
