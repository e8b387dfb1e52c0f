/*
 * Builds the state graph that poses the combat doll, out of keyframed rotation tracks aimed at
 * limbs by the paths CombatDoll.PathOf returns. The bools "Move" and "Attack" drive the changes
 * between Idle, Walk and Attack. No transition here leads into Harm or Death, so they have to be
 * entered from outside the graph; Harm then finds its own way out, while Death has none. States
 * and parameters are matched by string, so a renamed one must change everywhere it is used.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The combat doll's animation graph: "Idle" breathes, "Walk" swings legs and arms while "Move" is
/// set, "Attack" swings the right arm with its club for as long as "Attack" is set, "Harm" flinches,
/// and "Death" slumps (the ragdoll takes over right after).
/// </summary>
internal static class CombatMotion
{
    public static AnimationGraph Graph()
    {
        string chest = CombatDoll.PathOf("Chest");
        string thighL = CombatDoll.PathOf("Leg_upper_L"), thighR = CombatDoll.PathOf("Leg_upper_R");
        string armL = CombatDoll.PathOf("Arm_upper_L"), armR = CombatDoll.PathOf("Arm_upper_R");
        string foreR = CombatDoll.PathOf("Arm_lower_R");
        var graph = new AnimationGraph().AddBool("Move").AddBool("Attack");

        var idle = graph.AddState("Idle", new MotionClip("Idle", 1.8f, loop: true)
            .Swing(chest, new Vector3(2f, 0f, 0f)));
        // Each arm shares its phase with the opposite leg (left thigh and right arm at 0, the
        // other pair at 0.5), which gives the usual cross-swing of a walk.
        var walk = graph.AddState("Walk", new MotionClip("Walk", 0.7f, loop: true)
            .Add(Rock(thighL, 28f, 0f)).Add(Rock(thighR, 28f, 0.5f))
            .Add(Rock(armL, 22f, 0.5f)).Add(Rock(armR, 22f, 0f))
            .Swing(chest, new Vector3(0f, 6f, 0f)));
        // The arm is lifted by 0.3 s, cocked to -160 degrees at 0.45 s and brought down to -20 by
        // 0.62 s, so the blow itself takes 0.17 s. The three tracks start and end at 0, which
        // keeps the loop free of a jump.
        var attack = graph.AddState("Attack", new MotionClip("Attack", 0.8f, loop: true)
            .Add(new MotionTrack(armR, MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.3f, -150f), new CurveKey(0.45f, -160f), new CurveKey(0.62f, -20f), new CurveKey(0.8f, 0f))))
            .Add(new MotionTrack(foreR, MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.3f, -40f), new CurveKey(0.62f, 0f), new CurveKey(0.8f, 0f))))
            .Add(new MotionTrack(chest, MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.3f, -6f), new CurveKey(0.62f, 14f), new CurveKey(0.8f, 0f)))));
        var harm = graph.AddState("Harm", new MotionClip("Harm", 0.35f, loop: false)
            .Add(new MotionTrack(chest, MotionChannel.Rotation, x: new KeyframeCurve(
                new CurveKey(0f, 0f), new CurveKey(0.1f, -18f), new CurveKey(0.35f, 0f)))));
        graph.AddState("Death", new MotionClip("Death", 0.5f, loop: false)
            .Add(new MotionTrack(chest, MotionChannel.Rotation, x: new KeyframeCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 25f)))));
        graph.BaseLayer.DefaultState = "Idle";

        idle.AddTransition("Walk").WhenTrue("Move").Blend(0.15f);
        idle.AddTransition("Attack").WhenTrue("Attack").Blend(0.1f);
        walk.AddTransition("Attack").WhenTrue("Attack").Blend(0.1f);
        walk.AddTransition("Idle").WhenFalse("Move").Blend(0.2f);
        // Attack leaves only through Walk: if "Move" is also false, Walk's own transition then
        // carries the doll on to Idle.
        attack.AddTransition("Walk").WhenFalse("Attack").Blend(0.15f);
        // With "Attack" clear only the unconditional transition to Idle can fire.
        harm.AddTransition("Attack").AfterExitTime(1f).Blend(0.1f).WhenTrue("Attack");
        harm.AddTransition("Idle").AfterExitTime(1f).Blend(0.1f);
        return graph;
    }

    /// <summary>A limb swinging forward and back about x through a whole cycle, starting at <paramref name="phase"/>.</summary>
    private static MotionTrack Rock(string path, float degrees, float phase)
    {
        var keys = new CurveKey[5];
        for (int i = 0; i < 5; i++)
        {
            // The keys fall on quarter cycles: 28 degrees at phase 0 gives 0, 28, 0, -28, 0 at 0,
            // 0.175, 0.35, 0.525 and 0.7 s, and phase 0.5 flips the signs. The 0.7 must equal the
            // length of the Walk clip, or the loop no longer closes on matching poses.
            float t = i / 4f;
            keys[i] = new CurveKey(t * 0.7f, degrees * MathF.Sin((t + phase) * MathF.Tau));
        }
        return new MotionTrack(path, MotionChannel.Rotation, x: new KeyframeCurve(keys));
    }
}
