using CashArena.Engine;

namespace CashArena.Content;

/// <summary>Tells a character's animation whether its navigation agent is walking ("Move").</summary>
internal sealed class WalkFromAgent : Component
{
    public NavAgent? Agent;

    public AnimationStateMachine? Anim;

    protected override void OnLateFrame()
    {
        if (Agent is null || Anim is null || !Anim.Enabled) return;
        Anim.SetBool("Move", Agent.IsWalking && Agent.Velocity.LengthSquared() > 0.04f);
    }
}
