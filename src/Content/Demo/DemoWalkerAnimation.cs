using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>Feeds a demo walker's animation from its navigation agent: "Move" while it walks, "Move_value" from its speed.</summary>
public sealed class DemoWalkerAnimation : Component
{
    public NavAgent? Agent;
    public AnimationStateMachine? Anim;

    /// <summary>The speed at which the walk plays at its full rate.</summary>
    public float FullSpeed = 6f;

    protected override void OnFrame()
    {
        if (Agent is null || Anim is null) return;
        Anim.SetBool("Move", Agent.HasPath && Agent.Velocity.LengthSquared() > 0.01f);
        Anim.SetFloat("Move_value", Agent.Speed / FullSpeed);
    }
}
