/*
 * Checks that a scene with pathfinding, moving agents, animation components and particles
 * allocates nothing per frame once warm. Three agents go round four points between two obstacles,
 * each sent on by its own Wanderer, while an effect emits beside them. The scene first runs 300
 * frames, then the allocation helper steps it further and reports the bytes, which must be zero.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Navigation;

public class SteadyStateAllocationTests
{
    private sealed class Wanderer : Component
    {
        public NavAgent Agent = null!;
        /// <summary>
        /// Must be filled before the first frame: when the agent has no path, an empty array makes
        /// the remainder in OnFrame divide by zero.
        /// </summary>
        public Vector3[] Points = Array.Empty<Vector3>();
        /// <summary>
        /// Advanced before use when the agent has no path, so an agent that starts without one
        /// heads for Points[1] first.
        /// </summary>
        private int _next;

        protected internal override void OnFrame()
        {
            // A new destination whenever one is reached, and the same one re-sent every frame the way rivals do.
            if (!Agent.HasPath) _next = (_next + 1) % Points.Length;
            Agent.SetDestination(Points[_next]);
        }
    }

    [Fact]
    public void WalkingAnimatedAgentsAndParticles_AllocateNothingOnceWarm()
    {
        using var f = new NavFixture();
        f.Box(new Vector3(0, 0, 0), new Vector3(6, 2, 1));
        f.Cylinder(new Vector3(-4, 0, 4), 1f);
        var points = new[] { new Vector3(0, 0, 6), new Vector3(6, 0, -6), new Vector3(-6, 0, -5), new Vector3(-7, 0, 7) };
        for (int i = 0; i < 3; i++)
        {
            var agent = f.Agent(new Vector3(-6 + i * 2, 0, -8), speed: 5f + i);
            var wanderer = agent.Object.AddComponent<Wanderer>();
            wanderer.Agent = agent;
            wanderer.Points = points;
            var leg = agent.Object.CreateChild("Leg");
            _ = leg;
            var graph = new AnimationGraph().AddBool("Move");
            graph.AddState("Idle");
            graph.AddState("Walk", new MotionClip("Walk", 0.8f, loop: true).Swing("Leg", new Vector3(30, 0, 0)))
                .AddTransition("Idle").WhenFalse("Move").Blend(0.2f);
            graph.BaseLayer.FindState("Idle")!.AddTransition("Walk").WhenTrue("Move").Blend(0.2f);
            agent.Object.AddComponent<AnimationStateMachine>().Graph = graph;
        }
        var effect = f.Scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
        effect.EmissionRate = 200f;
        effect.MaxParticles = 300;
        effect.GravityScale = 1f;
        effect.SizeOverLifetime = KeyframeCurve.Linear(0f, 1f, 1f, 0f);
        effect.ColorOverLifetime = new ColorGradient(Color4.White, Color4.Clear);

        // Five simulated seconds, so that first-time work such as baking and growing buffers is
        // not counted.
        f.Step(300);
        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => f.Step(1), framesPerBatch: 60, measuredFrames: 300);

        Assert.Equal(0, allocated);
    }
}
